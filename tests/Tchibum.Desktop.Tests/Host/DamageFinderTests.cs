/*
 * Gives DamageFinder made-up frames and checks which rectangles it says must be drawn again. A
 * frame is a DrawList plus a list of bounds and a list of textures, matched by index. Remember
 * takes the frame last shown; Find then compares another with it, returning true when redrawing
 * Rects is enough and false when the frame must be drawn whole. Fixed cases pin down exact
 * rectangles, while a randomised test checks that no changed pixel is left out of them.
 */
using System.Numerics;
using Tchibum.Desktop.Rendering;
using Tchibum.Engine;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Tchibum.Desktop.Tests.Host;

/// <summary>Where a frame differs from the last one shown, from lists of pieces alone.</summary>
public class DamageFinderTests
{
    private const int W = 1280, H = 720;

    /// <summary>A 20×10 piece at (x, y), its rectangle its box.</summary>
    private static (DrawCommand Command, Rectangle Bounds, object? Texture) Piece(int x, int y, object? texture = null, Sprite? sprite = null) =>
        (new DrawCommand { Kind = DrawKind.Sprite, Sprite = sprite ?? Resources.White, Center = new Vector2(x + 10, y + 5), Size = new Vector2(20, 10), Color = Color4.White },
            new Rectangle(x, y, 20, 10), texture);

    /// <summary>
    /// Plain objects do for textures here, as the tests need only tell one identity from another.
    /// </summary>
    private static readonly object TextureA = new(), TextureB = new();

    /// <summary>
    /// Remembers the first frame, then looks for changes in the second.
    /// </summary>
    private static (DamageFinder Finder, bool Parts) Compare(
        IEnumerable<(DrawCommand Command, Rectangle Bounds, object? Texture)> before,
        IEnumerable<(DrawCommand Command, Rectangle Bounds, object? Texture)> after)
    {
        var finder = new DamageFinder();
        var (list, bounds, textures) = Frame(before);
        finder.Remember(list, bounds, textures);
        (list, bounds, textures) = Frame(after);
        // The finder is returned with the result because Find leaves its rectangles in it; both
        // tuple items are evaluated before the caller can read Rects.
        return (finder, finder.Find(list, bounds, textures));
    }

    /// <summary>
    /// Splits pieces into the three lists the finder takes. Entry i of each describes the same
    /// piece, so they must grow together, and their order is the drawing order.
    /// </summary>
    private static (DrawList, List<Rectangle>, List<object?>) Frame(IEnumerable<(DrawCommand Command, Rectangle Bounds, object? Texture)> pieces)
    {
        var list = new DrawList { ScreenWidth = W, ScreenHeight = H };
        var bounds = new List<Rectangle>();
        var textures = new List<object?>();
        foreach (var (c, b, t) in pieces)
        {
            list.Commands.Add(c);
            bounds.Add(b);
            textures.Add(t);
        }
        return (list, bounds, textures);
    }

    /// <summary>
    /// Each row holds a name, the frame before, the frame after and the expected rectangles, in no
    /// particular order. Overlapping old and new places join: a piece moved from x 100 to 105
    /// covers 100..120 and then 105..125, giving one rectangle 25 wide. Places that don't overlap,
    /// as after a move from 100 to 300, stay two.
    /// </summary>
    public static TheoryData<string, (DrawCommand, Rectangle, object?)[], (DrawCommand, Rectangle, object?)[], Rectangle[]> Cases => new()
    {
        { "unchanged: nothing", [Piece(0, 0), Piece(100, 100)], [Piece(0, 0), Piece(100, 100)], [] },
        { "moved: old and new places", [Piece(0, 0), Piece(100, 100)], [Piece(0, 0), Piece(300, 100)],
            [new Rectangle(100, 100, 20, 10), new Rectangle(300, 100, 20, 10)] },
        { "moved onto its old place: one joined rectangle", [Piece(100, 100)], [Piece(105, 100)], [new Rectangle(100, 100, 25, 10)] },
        { "inserted mid-list: only the new piece", [Piece(0, 0), Piece(500, 500)], [Piece(0, 0), Piece(200, 200), Piece(500, 500)],
            [new Rectangle(200, 200, 20, 10)] },
        { "removed mid-list: only its old place", [Piece(0, 0), Piece(200, 200), Piece(500, 500)], [Piece(0, 0), Piece(500, 500)],
            [new Rectangle(200, 200, 20, 10)] },
        { "texture changed: that piece's place only", [Piece(0, 0, TextureA), Piece(400, 300, TextureA)], [Piece(0, 0, TextureA), Piece(400, 300, TextureB)],
            [new Rectangle(400, 300, 20, 10)] },
        // The menu: a swaying logo, still buttons after it, then drifting bubbles, one of which fades out.
        { "one of the moving pieces gone: the still ones between are not drawn again",
            [Piece(0, 0), Piece(100, 100), Piece(200, 100), Piece(500, 500), Piece(600, 500), Piece(700, 500)],
            [Piece(1, 0), Piece(100, 100), Piece(200, 100), Piece(501, 500), Piece(601, 500)],
            [new Rectangle(0, 0, 21, 10), new Rectangle(500, 500, 21, 10), new Rectangle(600, 500, 21, 10), new Rectangle(700, 500, 20, 10)] },
        { "a moving piece appeared at the front of the moving ones",
            [Piece(0, 0), Piece(100, 100), Piece(500, 500), Piece(600, 500)],
            [Piece(1, 0), Piece(100, 100), Piece(400, 500), Piece(501, 500), Piece(601, 500)],
            [new Rectangle(0, 0, 21, 10), new Rectangle(400, 500, 20, 10), new Rectangle(500, 500, 21, 10), new Rectangle(600, 500, 21, 10)] },
        { "changed and inserted side by side", [Piece(0, 0), Piece(100, 100), Piece(300, 300)], [Piece(0, 0), Piece(100, 200), Piece(200, 200), Piece(300, 300)],
            [new Rectangle(100, 100, 20, 10), new Rectangle(100, 200, 20, 10), new Rectangle(200, 200, 20, 10)] },
        { "inserted mid-list while the last piece moved: the pieces between untouched",
            [Piece(0, 0), Piece(100, 100), Piece(200, 200), Piece(300, 300)], [Piece(0, 0), Piece(105, 100), Piece(200, 200), Piece(600, 600), Piece(305, 300)],
            [new Rectangle(100, 100, 25, 10), new Rectangle(600, 600, 20, 10), new Rectangle(300, 300, 25, 10)] },
        { "removed mid-list while the first piece moved", [Piece(0, 0), Piece(200, 200), Piece(250, 250), Piece(500, 500)], [Piece(5, 0), Piece(200, 200), Piece(500, 500)],
            [new Rectangle(0, 0, 25, 10), new Rectangle(250, 250, 20, 10)] },
        { "two overlapping pieces swapped: one of them redrawn, which covers where they overlap", [Piece(0, 0), Piece(200, 200), Piece(210, 200), Piece(900, 0)], [Piece(0, 0), Piece(210, 200), Piece(200, 200), Piece(900, 0), Piece(0, 600)],
            [new Rectangle(210, 200, 20, 10), new Rectangle(0, 600, 20, 10)] },
        { "texture changed in a list of another length", [Piece(0, 0), Piece(400, 300, TextureA)], [Piece(0, 0), Piece(400, 300, TextureB), Piece(900, 600)],
            [new Rectangle(400, 300, 20, 10), new Rectangle(900, 600, 20, 10)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_redraws_the_places_that_changed(string why, (DrawCommand, Rectangle, object?)[] before, (DrawCommand, Rectangle, object?)[] after, Rectangle[] expected)
    {
        var (finder, parts) = Compare(before, after);
        Assert.True(parts, why);
        // Sorting both sides leaves the order of Rects free, but a missing, extra or repeated
        // rectangle still fails.
        Assert.Equal(expected.OrderBy(r => (r.X, r.Y)), finder.Rects.OrderBy(r => (r.X, r.Y)));
    }

    [Fact]
    public void Pieces_drawn_before_their_picture_was_uploaded_again_that_frame_are_drawn_again_next_frame()
    {
        // A tick shown small on a pressed button, then the same tick needed larger beside the answer: drawing the
        // second uploads the picture again, after the first was drawn from its old texture.
        var tick = new Sprite("tick", 4, 4, new byte[4 * 4 * 4]);
        var finder = new DamageFinder();
        var (list, bounds, textures) = Frame([Piece(100, 400, TextureA, tick), Piece(700, 100, TextureA)]);
        finder.Remember(list, bounds, textures);

        (list, bounds, var before) = Frame([Piece(100, 400, TextureA, tick), Piece(700, 100, TextureA), Piece(600, 300, TextureA, tick)]);
        // Textures as they stand after the frame: the tick's two entries now hold B, while the
        // list from before the drawing has A for all three pieces.
        var after = new List<object?> { TextureB, TextureA, TextureB };
        // The set names the sprites uploaded again during the frame and compares by reference, so
        // it matches this very tick object.
        finder.Remember(list, bounds, after, before, new HashSet<Sprite>(ReferenceEqualityComparer.Instance) { tick });

        // Find gets the very frame just remembered, so the rectangles can come only from the
        // repeated upload. Both tick places are listed; the piece at (700, 100) uses another
        // sprite and is not.
        Assert.True(finder.Find(list, bounds, after));
        Assert.Equal([new Rectangle(100, 400, 20, 10), new Rectangle(600, 300, 20, 10)], finder.Rects.OrderBy(r => r.X));
    }

    [Fact]
    public void Every_pixel_outside_the_rectangles_is_drawn_by_the_same_pieces_in_the_same_order()
    {
        // Random edits of a list (moved, recoloured, inserted, removed, swapped, texture changed), checked on a
        // small screen pixel by pixel: what reaches a pixel, in order, must be the same unless a rectangle holds it.
        var rng = new Random(18);
        // The fixed seed makes every run repeat the same trials, so the trial number in a failure
        // message is enough to find it again.
        for (int trial = 0; trial < 300; trial++)
        {
            // x is at most 109 and y at most 59, so a 20×10 piece ends by 129 and 69, inside the
            // 130×70 pixels checked below.
            var before = Enumerable.Range(0, rng.Next(1, 30)).Select(_ => Piece(rng.Next(0, 110), rng.Next(0, 60), rng.Next(3) == 0 ? TextureA : null)).ToList();
            // The pieces are value tuples, so replacing entries in this copy leaves the earlier
            // frame as it was.
            var after = before.ToList();
            for (int e = rng.Next(1, 6); e > 0; e--)
            {
                // An insertion may go past the last piece, hence the extra value for at; cut is
                // held to an existing index. The list starts with at least one piece and loses one
                // only while it has more, so cut never drops below zero.
                int at = rng.Next(after.Count + 1), cut = Math.Min(at, after.Count - 1);
                // An edit whose guard fails does nothing, such as a swap at index 0, so a trial
                // may end with fewer edits than it drew.
                switch (rng.Next(6))
                {
                    case 0 when after.Count > 0: after[cut] = Piece(rng.Next(0, 110), rng.Next(0, 60), after[cut].Texture); break;
                    case 1 when after.Count > 0: after[cut] = after[cut] with { Command = after[cut].Command with { Color = Color4.Black } }; break;
                    // About half of the insertions copy a piece already in the list, so the finder
                    // also has to cope with identical pieces when it matches the two frames.
                    case 2: after.Insert(at, rng.Next(2) == 0 && after.Count > 0 ? after[rng.Next(after.Count)] : Piece(rng.Next(0, 110), rng.Next(0, 60))); break;
                    case 3 when after.Count > 1: after.RemoveAt(cut); break;
                    case 4 when after.Count > 1 && cut > 0: (after[cut], after[cut - 1]) = (after[cut - 1], after[cut]); break;
                    case 5 when after.Count > 0: after[cut] = after[cut] with { Texture = TextureB }; break;
                }
            }
            var finder = new DamageFinder();
            var (list, bounds, textures) = Frame(before);
            finder.Remember(list, bounds, textures);
            var (listAfter, boundsAfter, texturesAfter) = Frame(after);
            Assert.True(finder.Find(listAfter, boundsAfter, texturesAfter));
            var redrawn = new bool[130, 70];
            // The right and bottom ends are clipped because the lists declare a 1280×720 screen,
            // so a rectangle may reach beyond the small grid.
            foreach (var r in finder.Rects)
                for (int y = r.Top; y < Math.Min(r.Bottom, 70); y++)
                    for (int x = r.Left; x < Math.Min(r.Right, 130); x++) redrawn[x, y] = true;
            for (int y = 0; y < 70; y++)
                for (int x = 0; x < 130; x++)
                {
                    // Redrawn pixels are skipped, so rectangles larger than needed pass here; the
                    // fixed cases are what hold them tight.
                    if (redrawn[x, y]) continue;
                    Assert.True(Reaching(before, x, y).SequenceEqual(Reaching(after, x, y)), $"trial {trial}: pixel ({x}, {y})");
                }
        }

        // Where keeps the list order, so the sequence is the paint order at that pixel. Swapping
        // two overlapping pieces therefore counts as a change, while swapping two equal ones does
        // not.
        static IEnumerable<(DrawCommand, object?)> Reaching(List<(DrawCommand Command, Rectangle Bounds, object? Texture)> pieces, int x, int y) =>
            pieces.Where(p => p.Bounds.Contains(x, y)).Select(p => (p.Command, p.Texture));
    }

    [Fact]
    public void Many_scattered_changes_become_the_tiles_they_touch()
    {
        // 40 drops along a row, each moved by a pixel: 40 rectangles, more than are drawn one by one.
        var before = Enumerable.Range(0, 40).Select(i => Piece(i * 30, 100)).ToArray();
        // Each old and new place join into a rectangle 21 wide, leaving 9 pixels to the next, so
        // the 40 don't merge by themselves. The touched tiles lie side by side and must come back
        // as one strip.
        var after = Enumerable.Range(0, 40).Select(i => Piece(i * 30 + 1, 100)).ToArray();
        var (finder, parts) = Compare(before, after);
        Assert.True(parts);
        // y 100..110 lies in the tile row 64..128; the drops span x 0..1191, so tiles 0..18 (to 1216).
        Assert.Equal(new Rectangle(0, 64, 19 * DamageFinder.Tile, DamageFinder.Tile), Assert.Single(finder.Rects));
    }

    [Fact]
    public void The_frame_is_drawn_whole_when_most_of_the_screen_changed_or_nothing_is_known()
    {
        // The piece covers 600,000 of the screen's 921,600 pixels, about 65 percent, so moving it
        // by one pixel changes more than half the screen.
        var big = new DrawCommand { Kind = DrawKind.Sprite, Sprite = Resources.White, Size = new Vector2(1000, 600), Color = Color4.White };
        var (_, parts) = Compare([(big, new Rectangle(0, 0, 1000, 600), null)], [(big with { Center = Vector2.One }, new Rectangle(1, 1, 1000, 600), null)]);
        Assert.False(parts);

        var finder = new DamageFinder();
        var (list, bounds, textures) = Frame([Piece(0, 0)]);
        // Nothing has been remembered yet, so there is no earlier frame to compare with.
        Assert.False(finder.Find(list, bounds, textures));
        finder.Remember(list, bounds, textures);
        Assert.True(finder.Find(list, bounds, textures));
        // Forget puts the finder back to knowing no frame, until the next Remember.
        finder.Forget();
        Assert.False(finder.Find(list, bounds, textures));
        finder.Remember(list, bounds, textures);
        // The background shows wherever no piece covers it, so its change calls for a whole frame.
        // The list altered here is the same object that was remembered, so the finder must keep
        // the old colour itself and not just a reference to the list.
        list.Background = Color4.White;
        Assert.False(finder.Find(list, bounds, textures));
    }
}
