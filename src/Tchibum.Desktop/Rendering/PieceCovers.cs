using Microsoft.Xna.Framework;
using Tchibum.Engine;

namespace Tchibum.Desktop.Rendering;

/// <summary>
/// The rectangles each piece of a frame covers on screen, in list order: one for most, a stack of strips for a
/// turned picture, whose box is much larger than the picture (a wide logo swaying a degree covers its corners'
/// triangles too). Reused from frame to frame.
/// </summary>
internal sealed class PieceCovers
{
    /// <summary>
    /// A turned picture's strips are this many pixels across, on lines of the screen that are multiples of it, so
    /// its strips before and after a small move pair up.
    /// </summary>
    internal const int Strip = 64;

    private readonly List<Rectangle> _rects = new();
    private readonly List<int> _ends = new();

    public int Count => _ends.Count;

    public void Clear()
    {
        _rects.Clear();
        _ends.Clear();
    }

    /// <summary>The rectangles of piece <paramref name="i"/>.</summary>
    public ReadOnlySpan<Rectangle> Of(int i)
    {
        int start = i == 0 ? 0 : _ends[i - 1];
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_rects)[start.._ends[i]];
    }

    /// <summary>The next piece covers its box.</summary>
    public void Add(Rectangle box)
    {
        if (box.Width > 0 && box.Height > 0) _rects.Add(box);
        _ends.Add(_rects.Count);
    }

    public void CopyFrom(PieceCovers other)
    {
        _rects.Clear();
        _rects.AddRange(other._rects);
        _ends.Clear();
        _ends.AddRange(other._ends);
    }

    /// <summary>
    /// The next piece: <paramref name="box"/> (its turned box with a pixel of margin, clipped to the screen) or,
    /// for a turned picture larger than two strips, the strips of that box each only as long as the picture
    /// reaches within it, and a pixel more at either end as the box has. A wide picture is cut in columns (its
    /// top and bottom edges slope across the box), a tall one in rows: whichever covers less.
    /// </summary>
    public void Add(in DrawCommand c, Rectangle box)
    {
        if (c.Rotation == 0 || c.Kind == DrawKind.Text || (box.Height <= 2 * Strip && box.Width <= 2 * Strip))
        {
            Add(box);
            return;
        }
        Span<System.Numerics.Vector2> quad = stackalloc System.Numerics.Vector2[4];
        Corners(c, quad);
        int start = _rects.Count;
        long rows = Strips(quad, box, columns: false);
        int rowsEnd = _rects.Count;
        long columns = Strips(quad, box, columns: true);
        // Keep the cheaper cut.
        if (columns < rows) _rects.RemoveRange(start, rowsEnd - start);
        else _rects.RemoveRange(rowsEnd, _rects.Count - rowsEnd);
        _ends.Add(_rects.Count);
    }

    /// <summary>Adds the box's strips across (rows) or down (<paramref name="columns"/>); returns their area.</summary>
    private long Strips(ReadOnlySpan<System.Numerics.Vector2> quad, Rectangle box, bool columns)
    {
        Span<System.Numerics.Vector2> turned = stackalloc System.Numerics.Vector2[4];
        for (int k = 0; k < 4; k++) turned[k] = columns ? new(quad[k].Y, quad[k].X) : quad[k];
        int from = columns ? box.Left : box.Top, to = columns ? box.Right : box.Bottom;
        int low = columns ? box.Top : box.Left, high = columns ? box.Bottom : box.Right;
        long area = 0;
        for (int a = from; a < to;)
        {
            int next = Math.Min(to, (a / Strip + 1) * Strip);
            // A line of pixels is reached by the picture up to a pixel either side of it (filtering).
            if (Reach(turned, a - 1, next + 1, out float min, out float max))
            {
                int b0 = Math.Clamp((int)MathF.Floor(min) - 1, low, high);
                int b1 = Math.Clamp((int)MathF.Ceiling(max) + 1, low, high);
                if (b1 > b0)
                {
                    _rects.Add(columns ? new Rectangle(a, b0, next - a, b1 - b0) : new Rectangle(b0, a, b1 - b0, next - a));
                    area += (long)(b1 - b0) * (next - a);
                }
            }
            a = next;
        }
        return area;
    }

    /// <summary>The picture's corners on screen, in order round it.</summary>
    internal static void Corners(in DrawCommand c, Span<System.Numerics.Vector2> into)
    {
        float w = MathF.Abs(c.Size.X), h = MathF.Abs(c.Size.Y);
        float px = c.FlipX ? 1f - c.Pivot.X : c.Pivot.X;
        float l = -px * w, r = (1 - px) * w, t = -c.Pivot.Y * h, b = (1 - c.Pivot.Y) * h;
        float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation), cx = c.Center.X, cy = c.Center.Y;
        into[0] = At(l, t);
        into[1] = At(r, t);
        into[2] = At(r, b);
        into[3] = At(l, b);

        System.Numerics.Vector2 At(float x, float y) => new(cx + x * cos - y * sin, cy + x * sin + y * cos);
    }

    /// <summary>How far along x a convex polygon reaches between two heights; false when it doesn't reach them.</summary>
    internal static bool Reach(ReadOnlySpan<System.Numerics.Vector2> polygon, float top, float bottom, out float minX, out float maxX)
    {
        minX = float.MaxValue;
        maxX = float.MinValue;
        for (int k = 0; k < polygon.Length; k++)
        {
            var a = polygon[k];
            var b = polygon[(k + 1) % polygon.Length];
            if (a.Y >= top && a.Y <= bottom) Take(a.X, ref minX, ref maxX);
            Cross(a, b, top, ref minX, ref maxX);
            Cross(a, b, bottom, ref minX, ref maxX);
        }
        return minX <= maxX;

        static void Cross(System.Numerics.Vector2 a, System.Numerics.Vector2 b, float y, ref float minX, ref float maxX)
        {
            if ((a.Y - y) * (b.Y - y) >= 0) return;
            Take(a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y), ref minX, ref maxX);
        }

        static void Take(float x, ref float minX, ref float maxX)
        {
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
        }
    }
}
