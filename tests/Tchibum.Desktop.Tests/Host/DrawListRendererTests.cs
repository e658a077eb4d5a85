using System.Numerics;
using Tchibum.Desktop.Rendering;
using Tchibum.Engine;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Tchibum.Desktop.Tests.Host;

/// <summary>The parts of the drawing that need no graphics device: mipmap levels, stand-ins and the rectangles pieces cover.</summary>
public class DrawListRendererTests
{
    [Fact]
    public void Each_mipmap_level_is_the_mean_of_the_pixels_under_it_odd_edges_included()
    {
        // 3 x 1: the last column has no partner and stands for itself.
        byte[] src = [0, 0, 0, 0, 200, 100, 40, 255, 9, 9, 9, 9];
        var half = TextureCache.HalveBox(src, 3, 1, out int w, out int h);
        Assert.Equal((1, 1), (w, h));
        Assert.Equal(new byte[] { 100, 50, 20, 128 }, half);

        // 2 x 2 of one premultiplied colour stays that colour.
        byte[] flat = [60, 30, 0, 128, 60, 30, 0, 128, 60, 30, 0, 128, 60, 30, 0, 128];
        Assert.Equal(new byte[] { 60, 30, 0, 128 }, TextureCache.HalveBox(flat, 2, 2, out _, out _));
    }

    [Fact]
    public void A_picture_shrunk_to_its_drawn_size_averages_the_area_each_pixel_covers()
    {
        // 3 x 1 to 2 x 1: each new pixel covers one and a half old ones.
        byte[] src = [0, 0, 0, 0, 90, 90, 90, 90, 240, 240, 240, 240];
        Assert.Equal(new byte[] { 30, 30, 30, 30, 190, 190, 190, 190 }, TextureCache.ResizeArea(src, 3, 1, 2, 1));

        // Halving exactly is the mipmap's box filter.
        byte[] four = new byte[4 * 4 * 4];
        for (int i = 0; i < four.Length; i++) four[i] = (byte)(i * 7 % 251);
        Assert.Equal(TextureCache.HalveBox(four, 4, 4, out _, out _), TextureCache.ResizeArea(four, 4, 4, 2, 2));

        // One colour stays that colour at any size.
        var flat = new byte[5 * 3 * 4];
        for (int i = 0; i < flat.Length; i += 4) { flat[i] = 60; flat[i + 1] = 30; flat[i + 2] = 0; flat[i + 3] = 128; }
        var small = TextureCache.ResizeArea(flat, 5, 3, 3, 2);
        for (int i = 0; i < small.Length; i += 4) Assert.Equal(new byte[] { 60, 30, 0, 128 }, small[i..(i + 4)]);
    }

    [Theory]
    [InlineData(7)]   // bands that don't divide the rows evenly
    [InlineData(64)]  // more bands than old rows under each new one
    public void A_picture_shrunk_in_bands_on_several_threads_is_the_one_shrunk_whole(int bands)
    {
        // Three old rows to two new ones: a band's first new row shares its old rows with the band above.
        int w = 301, h = 150, dw = 200, dh = 100;
        var src = new byte[w * h * 4];
        new Random(18).NextBytes(src);
        Assert.Equal(TextureCache.ResizeArea(src, w, h, dw, dh, bands: 1), TextureCache.ResizeArea(src, w, h, dw, dh, bands));
    }

    [Theory]
    [InlineData(4, 3, 5, 3)]
    [InlineData(3, 64, 3, 65)]
    [InlineData(1, 2, 3, 3)]   // one and two are both powers of two
    [InlineData(6, 5, 6, 5)]
    public void A_stand_in_repeats_the_last_column_and_row_until_no_side_is_a_power_of_two(int w, int h, int pw, int ph)
    {
        var src = new byte[w * h * 4];
        new Random(w * 100 + h).NextBytes(src);
        var padded = TextureCache.PadOff(src, w, h, out int gotW, out int gotH);
        Assert.Equal((pw, ph), (gotW, gotH));
        Assert.Equal(pw * ph * 4, padded.Length);
        for (int y = 0; y < ph; y++)
            for (int x = 0; x < pw; x++)
            {
                int from = (Math.Min(y, h - 1) * w + Math.Min(x, w - 1)) * 4, to = (y * pw + x) * 4;
                Assert.Equal(src[from..(from + 4)], padded[to..(to + 4)]);
            }
    }

    [Theory]
    [InlineData(0, 0, 10, 10, 2, 3, 4, 5)]      // a hole inside: four bands round it
    [InlineData(0, 0, 10, 10, -5, -5, 30, 30)]  // hidden whole: nothing to fill
    [InlineData(0, 0, 10, 10, 20, 20, 5, 5)]    // a hole outside: the whole area
    [InlineData(5, 5, 10, 10, 0, 0, 8, 20)]     // a hole over the left edge: the bands right of it
    [InlineData(0, 0, 10, 10, 0, 0, 10, 7)]     // the menu's background, short of the bottom: the bottom rows
    public void The_background_colour_fills_just_the_area_a_lone_backdrop_piece_leaves(int ax, int ay, int aw, int ah, int hx, int hy, int hw, int hh)
    {
        var area = new Rectangle(ax, ay, aw, ah);
        var hole = new Rectangle(hx, hy, hw, hh);
        Span<Rectangle> into = stackalloc Rectangle[4];
        var bands = DrawListRenderer.Outside(area, hole, into).ToArray();
        var filled = new int[40, 40];
        foreach (var b in bands)
            for (int y = b.Top; y < b.Bottom; y++)
                for (int x = b.Left; x < b.Right; x++) filled[x + 10, y + 10]++;
        for (int y = -10; y < 30; y++)
            for (int x = -10; x < 30; x++)
            {
                bool want = area.Contains(x, y) && !hole.Contains(x, y);
                Assert.True(filled[x + 10, y + 10] == (want ? 1 : 0), $"pixel {x},{y} filled {filled[x + 10, y + 10]} times");
            }
    }

    [Fact]
    public void A_texture_is_opaque_only_when_every_texel_is()
    {
        Assert.True(TextureCache.AllOpaque([1, 2, 3, 255, 0, 0, 0, 255]));
        Assert.False(TextureCache.AllOpaque([1, 2, 3, 255, 0, 0, 0, 254]));
        Assert.False(TextureCache.AllOpaque([255, 255, 255, 0, 9, 9, 9, 255]));
    }

    [Fact]
    public void A_piece_covers_its_turned_box_plus_a_pixel_clipped_to_the_screen()
    {
        var upright = new DrawCommand { Kind = DrawKind.Sprite, Center = new Vector2(100, 50), Size = new Vector2(40, 20), Pivot = new Vector2(0.5f, 0.5f) };
        // The box spans 80 to 120 and 40 to 60; a pixel more on each side gives 79 to 121 and 39
        // to 61, so 42 by 22.
        Assert.Equal(new Rectangle(79, 39, 42, 22), DrawListRenderer.Bounds(upright, 1280, 720));

        // A quarter turn swaps width and height about the centre. Its cosine isn't quite zero in
        // floats, and the expected box leaves no room for an extra pixel from that.
        var turned = upright with { Rotation = MathF.PI / 2 };
        Assert.Equal(new Rectangle(89, 29, 22, 42), DrawListRenderer.Bounds(turned, 1280, 720));

        var offScreen = upright with { Center = new Vector2(-500, -500) };
        Assert.Equal(Rectangle.Empty, DrawListRenderer.Bounds(offScreen, 1280, 720));

        var edge = upright with { Center = new Vector2(0, 0) };
        // Unclipped it would run from -21 to 21 and -11 to 11; what is left of it on screen starts
        // at 0.
        Assert.Equal(new Rectangle(0, 0, 21, 11), DrawListRenderer.Bounds(edge, 1280, 720));
    }

    [Fact]
    public void Moving_pictures_snap_to_whole_pixels_and_half_pixel_turns_so_a_slow_sway_changes_only_when_it_shows()
    {
        var logo = new DrawCommand { Kind = DrawKind.Sprite, Sprite = Resources.White, Center = new Vector2(640.3f, 168.6f), Size = new Vector2(580, 226), Pivot = new Vector2(0.5f, 0.5f), Rotation = 0.0192f, Color = Color4.White };
        var still = logo with { Static = true, Center = new Vector2(10.4f, 10.4f) };
        var text = logo with { Kind = DrawKind.Text, Text = "x" };
        var list = new List<DrawCommand> { logo, logo with { Center = logo.Center + new Vector2(0.1f, 0.1f), Rotation = logo.Rotation + 0.0002f }, still, text };
        DrawListRenderer.SnapMoving(list);

        Assert.Equal(new Vector2(640, 169), list[0].Center);
        Assert.Equal(list[0], list[1]); // a tenth of a pixel and a hair of a turn later: the same picture
        float reach = MathF.Sqrt(290 * 290 + 113 * 113);
        Assert.InRange(MathF.Abs(list[0].Rotation - logo.Rotation) * reach, 0, 0.25f + 1e-3f); // corners at most a quarter pixel off
        Assert.Equal(still, list[2]);
        Assert.Equal(text, list[3]);
    }

    [Fact]
    public void Commands_are_the_same_only_when_every_drawn_detail_is()
    {
        var a = new DrawCommand { Kind = DrawKind.Sprite, Sprite = Resources.White, Center = new Vector2(1, 2), Size = new Vector2(3, 4), Color = Color4.White, Static = true };
        Assert.True(DrawListRenderer.Same(a, a with { }));
        Assert.False(DrawListRenderer.Same(a, a with { Center = new Vector2(1, 2.5f) }));
        Assert.False(DrawListRenderer.Same(a, a with { Color = Color4.White.WithAlpha(0.5f) }));
        Assert.False(DrawListRenderer.Same(a, a with { Sprite = Resources.Placeholder("x") }));
        Assert.False(DrawListRenderer.Same(a, a with { Rotation = 0.1f }));

        // Every field, so one added later can't be left out of the comparison.
        foreach (var field in typeof(DrawCommand).GetFields())
        {
            object boxed = a;
            field.SetValue(boxed, Other(field.GetValue(a), field.FieldType));
            Assert.False(DrawListRenderer.Same(a, (DrawCommand)boxed), field.Name);
        }
    }

    private static object Other(object? value, Type type) => value switch
    {
        bool b => !b,
        float f => f + 1,
        Vector2 v => v + Vector2.One,
        Vector4 v => v + Vector4.One,
        Color4 c => c with { G = c.G / 2 + 0.1f },
        RectF r => r with { X = r.X + 1 },
        Enum e => Enum.GetValues(type).Cast<object>().First(x => !x.Equals(e)),
        Sprite => Resources.Placeholder("other"),
        null when type == typeof(Sprite) => Resources.White,
        _ => (value as string ?? "") + "x",
    };
}
