/*
 * Checks the strips PieceCovers lays over a turned picture, and the smaller redraw areas
 * DamageFinder gets from them. Add takes a command and its bounding box, and Of returns the
 * rectangles for the piece at that index, in the order the pieces were added. Too small a cover
 * would leave stale pixels on screen, too large a one wastes drawing, so the tests bound it from
 * both sides. Coverage is verified pixel by pixel with a separate inside test on the picture's
 * four corners.
 */
using System.Numerics;
using Tchibum.Desktop.Rendering;
using Tchibum.Engine;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Tchibum.Desktop.Tests.Host;

/// <summary>The strips a turned picture covers: every pixel it draws, and little of its box's empty corners.</summary>
public class PieceCoversTests
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// A wide picture, 586 x 228 and centred near the top of the window; the tests change its turn,
    /// place, pivot or mirroring.
    /// </summary>
    private static DrawCommand Logo(float rotation, Vector2? center = null, Vector2? pivot = null, bool flip = false) => new()
    {
        Kind = DrawKind.Sprite,
        Sprite = Resources.White,
        Center = center ?? new Vector2(640, 168),
        Size = new Vector2(586, 228),
        Pivot = pivot ?? new Vector2(0.5f, 0.5f),
        Rotation = rotation,
        FlipX = flip,
        Color = Color4.White,
    };

    private static Rectangle[] Cover(in DrawCommand c)
    {
        // A new PieceCovers holds just this one piece, so its index is 0.
        var covers = new PieceCovers();
        covers.Add(c, DrawListRenderer.Bounds(c, W, H));
        return covers.Of(0).ToArray();
    }

    [Theory]
    [InlineData(0.021f, 0.5f, 0.5f, false)]
    [InlineData(-0.021f, 0.5f, 0.5f, false)]
    [InlineData(0.6f, 0.2f, 0.9f, false)]
    [InlineData(-2.5f, 0.3f, 0.1f, true)]
    [InlineData(1.5707964f, 0.5f, 0.5f, false)]
    public void The_strips_hold_every_pixel_the_turned_picture_reaches_and_no_more_than_its_box(float rotation, float pivotX, float pivotY, bool flip)
    {
        var c = Logo(rotation, new Vector2(600, 330), new Vector2(pivotX, pivotY), flip);
        var box = DrawListRenderer.Bounds(c, W, H);
        var strips = Cover(c);
        Assert.True(strips.Length > 1);
        // Strips lie in the box, side by side on whole strip lines, none overlapping.
        bool columns = strips[0].Bottom != strips[1].Top;
        for (int k = 0; k < strips.Length; k++)
        {
            // Intersecting with the box changes nothing only when the strip lies wholly inside it.
            Assert.Equal(strips[k], Rectangle.Intersect(strips[k], box));
            if (k > 0) Assert.Equal(columns ? strips[k - 1].Right : strips[k - 1].Bottom, columns ? strips[k].Left : strips[k].Top);
            // The first strip starts at the box's own edge, which may lie anywhere; the later ones
            // start on multiples of Strip. Fixed lines let strips from two frames match up even
            // when the picture has moved.
            if (k > 0) Assert.Equal(0, (columns ? strips[k].Left : strips[k].Top) % PieceCovers.Strip);
        }
        // Every pixel whose centre the picture covers, and its neighbours (filtering), is in a strip.
        Span<Vector2> quad = stackalloc Vector2[4];
        PieceCovers.Corners(c, quad);
        for (int y = box.Top; y < box.Bottom; y++)
            for (int x = box.Left; x < box.Right; x++)
            {
                // Pixel (x, y) has its centre at (x + 0.5, y + 0.5), and that point decides
                // whether the pixel belongs to the picture.
                if (!Inside(quad, new Vector2(x + 0.5f, y + 0.5f))) continue;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        var p = (X: x + dx, Y: y + dy);
                        if (!box.Contains(p.X, p.Y)) continue;
                        Assert.True(strips.Any(r => r.Contains(p.X, p.Y)), $"pixel ({p.X}, {p.Y})");
                    }
            }
    }

    [Fact]
    public void A_wide_logo_swaying_a_degree_covers_much_less_than_its_box()
    {
        var c = Logo(0.021f);
        var box = DrawListRenderer.Bounds(c, W, H);
        long area = Cover(c).Sum(r => (long)r.Width * r.Height);
        // The box adds the triangles at its corners, about 586 × 12 + 228 × 5 pixels; the strips little more
        // than the pixel of margin round the picture.
        Assert.Equal((594, 244), (box.Width, box.Height));
        // The picture itself is 133,608 pixels, the upper limit here 138,650 and the box 594 x 244
        // = 144,936, so a cover that fell back to the box would fail.
        Assert.InRange(area, 586L * 228, 590L * 235);
    }

    [Fact]
    public void Upright_pictures_short_ones_and_texts_cover_their_box()
    {
        Assert.Equal([DrawListRenderer.Bounds(Logo(0), W, H)], Cover(Logo(0)));
        // At 60 x 40 the turned picture gets one rectangle, its box, in place of strips.
        var small = Logo(0.3f) with { Size = new Vector2(60, 40) };
        Assert.Equal([DrawListRenderer.Bounds(small, W, H)], Cover(small));
        // The text is turned and its rectangle is large, so neither angle nor size explains the
        // single box: the kind alone does.
        var text = Logo(0.3f) with { Kind = DrawKind.Text, Text = "x", Rect = new RectF(10, 10, 400, 300) };
        Assert.Equal([DrawListRenderer.Bounds(text, W, H)], Cover(text));
    }

    [Fact]
    public void A_turned_picture_that_moved_redraws_its_strips_not_its_box()
    {
        var before = Logo(0.020f);
        var after = Logo(0.0216f, new Vector2(640, 169));
        var covers = new PieceCovers();
        var list = new DrawList { ScreenWidth = W, ScreenHeight = H };
        var finder = new DamageFinder();
        Frame(before);
        // The order matters: the old frame is remembered before Frame refills the same list and
        // covers. The finder therefore has to keep its own record of the old strips, or it would
        // compare the new frame with itself.
        finder.Remember(list, [DrawListRenderer.Bounds(before, W, H)], [null], covers: covers);
        Frame(after);
        Assert.True(finder.Find(list, [DrawListRenderer.Bounds(after, W, H)], [null], covers));

        var box = Rectangle.Union(DrawListRenderer.Bounds(before, W, H), DrawListRenderer.Bounds(after, W, H));
        long area = finder.Rects.Sum(r => (long)r.Width * r.Height);
        Assert.InRange(area, 586L * 228, 590L * 237);
        Assert.True(box.Width * (long)box.Height > 590L * 245);
        // Each strip of the old place joined the same strip of the new one.
        Assert.Equal(finder.Rects.Count, finder.Rects.Select(r => r.Left).Distinct().Count());

        void Frame(DrawCommand c)
        {
            // List and covers are cleared and filled together, because the piece's index in one
            // has to match its index in the other.
            list.Commands.Clear();
            list.Commands.Add(c);
            covers.Clear();
            covers.Add(c, DrawListRenderer.Bounds(c, W, H));
        }
    }

    private static bool Inside(ReadOnlySpan<Vector2> quad, Vector2 p)
    {
        // The point is inside when it lies on the same side of all four edges, whichever way round
        // the corners run, so mirrored pictures work too. For the square (0,0), (10,0), (10,10),
        // (0,10), the point (5, 5) gives +50 at every edge, while (15, 5) gives +50 at the first
        // and -50 at the second and is rejected.
        int sign = 0;
        for (int k = 0; k < 4; k++)
        {
            var a = quad[k];
            var b = quad[(k + 1) % 4];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            int s = Math.Sign(cross);
            // Zero means the point is on the line through that edge; it says nothing about the
            // side, so the other edges decide.
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
