/*
 * Checks that textures prepared ahead from a draw list match, field by field, what
 * TextureCache.Prepare makes on demand for the same need. FirstPictures.Of reads the commands in
 * order and settles one need for each distinct sprite. Take then hands a prepared picture out only
 * when sprite and need both match, and gives it up once. The tests build the list by hand, so the
 * sizes below decide the needs.
 */
using System.Numerics;
using Tchibum.Desktop.Rendering;
using Tchibum.Engine;

namespace Tchibum.Desktop.Tests.Host;

/// <summary>The first frame's pictures, prepared before the window opens, are what that frame would have made itself.</summary>
public class FirstPicturesTests
{
    private static Sprite Picture(string key, int w, int h)
    {
        // Four bytes a pixel. The pattern repeats only every 251 bytes, so neighbouring pixels
        // differ and a shifted or wrongly scaled copy shows up in the comparison.
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 7 % 251);
        return new Sprite(key, w, h, px);
    }

    private static DrawCommand Piece(Sprite s, float w, float h, bool still, DrawKind kind = DrawKind.Sprite) =>
        new() { Kind = kind, Sprite = s, Center = new Vector2(300, 200), Size = new Vector2(w, h), Color = Color4.White, Static = still };

    [Fact]
    public void Each_picture_is_prepared_for_the_need_its_first_draw_asks_and_taken_once()
    {
        var background = Picture("background", 192, 108);
        var logo = Picture("logo", 64, 25); // a side that is a power of two: a stand-in
        var panel = Picture("panel", 32, 32);
        var list = new DrawList { ScreenWidth = 128, ScreenHeight = 72 };
        list.Commands.Add(Piece(background, 128.2f, 72.1f, still: true)); // shrunk to 129 x 73
        list.Commands.Add(Piece(logo, 58.1f, 22.7f, still: false)); // moving: twice its size, within the picture's
        list.Commands.Add(Piece(panel, 50, 20, still: true, DrawKind.SlicedSprite));
        list.Commands.Add(Piece(background, 10, 10, still: true)); // drawn again: the first need is the one prepared
        var first = FirstPictures.Of(list);

        var cases = new (Sprite Sprite, TextureCache.PictureNeed Need)[]
        {
            (background, new(129, 73, true, true, true)),
            (logo, new(64, 25, false, true, true)),
            (panel, new(32, 32, false, true, true)),
        };
        foreach (var (sprite, need) in cases)
        {
            // A sliced panel needs its whole picture, whatever size it is drawn at. Twice the
            // moving logo's 58.1 x 22.7 exceeds its 64 x 25 pixels, so the Math.Min below brings
            // that need down to the picture's own size.
            var (w, h, atSize) = sprite == panel ? (sprite.Width, sprite.Height, false) : TextureCache.NeedOf(list.Commands.First(c => c.Sprite == sprite));
            Assert.Equal(need, new TextureCache.PictureNeed(Math.Min(w, sprite.Width), Math.Min(h, sprite.Height), atSize, true, true));
            var ready = first.Take(sprite, need);
            Assert.NotNull(ready);
            var made = TextureCache.Prepare(sprite, need);
            Assert.Equal((made.Width, made.Height, made.Mips, made.Later), (ready.Width, ready.Height, ready.Mips, ready.Later));
            Assert.Equal(made.Pixels, ready.Pixels);
            Assert.Equal(made.StandIn, ready.StandIn);
            // The first Take removed the picture, so the same request now finds nothing.
            Assert.Null(first.Take(sprite, need));
        }
        Assert.NotNull(TextureCache.Prepare(logo, cases[1].Need).StandIn);
    }

    [Fact]
    public void A_picture_asked_for_at_another_size_is_not_taken()
    {
        var background = Picture("background", 192, 108);
        var list = new DrawList { ScreenWidth = 128, ScreenHeight = 72 };
        list.Commands.Add(Piece(background, 128.2f, 72.1f, still: true));
        var first = FirstPictures.Of(list);
        // The window came up larger than the engine ticked at.
        Assert.Null(first.Take(background, new TextureCache.PictureNeed(160, 90, true, true, true)));
        // Even the size that was prepared is gone now: the refused request above has already
        // dropped the picture.
        Assert.Null(first.Take(background, new TextureCache.PictureNeed(129, 73, true, true, true)));
    }
}
