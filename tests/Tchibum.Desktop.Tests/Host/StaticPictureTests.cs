/*
 * Checks which leading static pieces StaticPicture holds, when it asks for a redraw, and which
 * later runs it finds. The tests call Plan once per frame on the same object, because it compares
 * each frame with those before. After a call, End is the index where the picture stops and Runs
 * lists the settled stretches beyond it. A static piece that changes drops out of either, and
 * returns after holding still for SettleFrames frames.
 */
using System.Numerics;
using Tchibum.Desktop.Rendering;
using Tchibum.Engine;

namespace Tchibum.Desktop.Tests.Host;

/// <summary>Which static pieces the cached picture holds, and when it is drawn again.</summary>
public class StaticPictureTests
{
    private static DrawCommand Piece(float x, bool isStatic) =>
        new() { Kind = DrawKind.Sprite, Sprite = Resources.White, Center = new Vector2(x, 10), Size = new Vector2(20, 10), Color = Color4.White, Static = isStatic };

    private static DrawList List(params DrawCommand[] commands)
    {
        var list = new DrawList { ScreenWidth = 1280, ScreenHeight = 720 };
        list.Commands.AddRange(commands);
        return list;
    }

    [Fact]
    public void A_static_piece_that_changes_leaves_the_picture_until_it_holds_still_so_the_picture_is_drawn_twice_for_it()
    {
        var picture = new StaticPicture(null);
        var sky = Piece(0, true);
        DrawList Frame(float button) => List(sky, Piece(button, true), Piece(500, false));

        // On the first frame static pieces count as settled at once: the sky and the button go in,
        // and the moving piece at index 2 ends the picture.
        Assert.True(picture.Plan(Frame(100), pictureSized: false, out bool redraw));
        Assert.True(redraw);
        Assert.Equal(2, picture.End);
        picture.Plan(Frame(100), pictureSized: true, out redraw);
        Assert.False(redraw);

        // The button fades in over ten frames: out of the picture at once, drawn over it meanwhile.
        int redraws = 0;
        for (int i = 1; i <= 10; i++)
        {
            // The button's x goes from 101 to 110, so it differs in each frame although it is
            // still flagged static. Only the sky before it can stay, hence End 1.
            picture.Plan(Frame(100 + i), pictureSized: true, out redraw);
            if (redraw) redraws++;
            Assert.Equal(1, picture.End);
        }
        // Then holds still: back in once it has for long enough.
        for (int i = 1; i < StaticPicture.SettleFrames; i++)
        {
            picture.Plan(Frame(110), pictureSized: true, out redraw);
            if (redraw) redraws++;
        }
        Assert.Equal(1, picture.End);
        picture.Plan(Frame(110), pictureSized: true, out redraw);
        Assert.True(redraw);
        Assert.Equal(2, picture.End);
        // One redraw took the button out, and the second, asserted just above and not counted
        // here, put it back; the frames between cost none.
        Assert.Equal(1, redraws);
        Assert.Equal(Frame(110).Commands.Take(2), picture.Drawn);
    }

    [Fact]
    public void Another_background_or_size_draws_it_again_and_a_list_without_static_pieces_has_none()
    {
        var picture = new StaticPicture(null);
        var list = List(Piece(0, true), Piece(50, false));
        picture.Plan(list, pictureSized: false, out _);
        // Changes the background and nothing else, with the picture's size reported as right; the
        // next call does the reverse.
        list.Background = Color4.White;
        picture.Plan(list, pictureSized: true, out bool redraw);
        Assert.True(redraw);
        picture.Plan(list, pictureSized: false, out redraw);
        Assert.True(redraw);

        Assert.False(picture.Plan(List(Piece(50, false)), pictureSized: true, out _));
        Assert.Equal(0, picture.End);
    }

    /// <summary>
    /// Runs are (first index, count). In the first case index 0 belongs to the picture, indexes 2
    /// to 4 make the run (2, 3), and index 6 is alone and left out. In the last case the list opens
    /// with a moving piece, so the picture holds nothing and both stretches are runs.
    /// </summary>
    public static TheoryData<string, bool[], (int, int)[]> RunCases => new()
    {
        { "settled pieces after a moving one", [true, false, true, true, true, false, true], [(2, 3)] },
        { "nothing static after the picture", [true, true, false, false], [] },
        { "two runs between moving pieces", [false, true, true, false, true, true, true], [(1, 2), (4, 3)] },
    };

    [Theory]
    [MemberData(nameof(RunCases))]
    public void Runs_of_settled_static_pieces_after_the_picture_are_found_one_piece_runs_left_out(string why, bool[] isStatic, (int, int)[] expected)
    {
        var picture = new StaticPicture(null);
        picture.Plan(List(isStatic.Select((s, i) => Piece(i * 30, s)).ToArray()), pictureSized: false, out _);
        Assert.True(expected.SequenceEqual(picture.Runs), why);
    }

    [Fact]
    public void A_piece_that_changes_leaves_its_run_until_it_holds_still()
    {
        var picture = new StaticPicture(null);
        // The band is index 3, in the middle of the run from 2 to 5. When it changes, it splits
        // the run into a single piece at 2 and the pair at 4 and 5.
        DrawList Frame(float band) => List(Piece(0, true), Piece(500, false), Piece(20, true), Piece(band, true), Piece(60, true), Piece(80, true));
        picture.Plan(Frame(40), pictureSized: false, out _);
        Assert.Equal([(2, 4)], picture.Runs);

        picture.Plan(Frame(41), pictureSized: true, out _);
        Assert.Equal([(4, 2)], picture.Runs); // the piece before it is alone: drawn by itself
        // The first frame at 41 counted as the change, so SettleFrames repeats are needed before
        // the run is whole again.
        for (int i = 0; i < StaticPicture.SettleFrames; i++) picture.Plan(Frame(41), pictureSized: true, out _);
        Assert.Equal([(2, 4)], picture.Runs);
    }
}
