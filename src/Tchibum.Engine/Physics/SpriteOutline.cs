using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.ConvexHull;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tchibum.Engine;

/// <summary>
/// The traced outline of one sprite, in sprite pixels (origin at the bottom-left corner, y up): the outer
/// outline of its largest opaque island, simplified, and the convex pieces Aether can take. Traced once per
/// sprite; colliders scale it to their own placement.
/// </summary>
internal sealed class SpriteOutline
{
    private SpriteOutline(AVector2[] outline, List<AVector2[]> pieces, int islands, int solidPixels, bool fallback)
    {
        Outline = outline;
        Pieces = pieces;
        Islands = islands;
        SolidPixels = solidPixels;
        IsFallback = fallback;
        foreach (var p in pieces) PieceArea += MathF.Abs(SignedArea(p));
    }

    /// <summary>Simplified outer outline, counter-clockwise.</summary>
    public AVector2[] Outline { get; }
    /// <summary>Convex pieces, counter-clockwise, each within Aether's vertex limit.</summary>
    public List<AVector2[]> Pieces { get; }
    /// <summary>Opaque islands found (only the largest is kept).</summary>
    public int Islands { get; }
    /// <summary>Pixels of the kept island after its holes were filled.</summary>
    public int SolidPixels { get; }
    public float PieceArea { get; }
    /// <summary>True when the sprite had nothing opaque and its whole rectangle stands in.</summary>
    public bool IsFallback { get; }

    public static SpriteOutline Trace(Sprite sprite)
    {
        int w = sprite.Width, h = sprite.Height;
        // Padded grid (one empty pixel all round), rows bottom-up so y grows upwards as in the world.
        int gw = w + 2, gh = h + 2, n = gw * gh;
        var scratch = Scratch.For(n);
        var solid = scratch.Solid;
        for (int row = 0; row < h; row++)
        {
            int y = h - row; // padded row of sprite row `row`
            for (int x = 0; x < w; x++)
                if (sprite.IsOpaqueAt(x, row)) solid[y * gw + x + 1] = true;
        }

        var queue = scratch.Queue;
        int islands = KeepLargestIsland(solid, n, gw, gh, queue, scratch.Label, out int kept);
        if (kept == 0)
        {
            var rect = new[] { new AVector2(0, 0), new AVector2(w, 0), new AVector2(w, h), new AVector2(0, h) };
            return new SpriteOutline(rect, new List<AVector2[]> { rect }, 0, 0, fallback: true);
        }

        // Outer outline only: fill holes, and close diagonal pinches so the border is one simple loop.
        for (int guard = 0; guard < 64; guard++)
        {
            FillHoles(solid, n, gw, gh, queue, scratch.Outside);
            if (!FillPinches(solid, gw, gh)) break;
        }

        int solidCount = 0;
        for (int i = 0; i < n; i++) if (solid[i]) solidCount++;

        var raw = TraceBorder(solid, n, gw, gh);
        AVector2[] outline = raw;
        for (float tolerance = MathF.Max(1f, MathF.Max(w, h) / 128f); tolerance >= 0.5f; tolerance *= 0.5f)
        {
            var simplified = SimplifyClosed(raw, tolerance);
            if (simplified.Length >= 3 && IsSimple(simplified))
            {
                outline = simplified;
                break;
            }
        }

        return new SpriteOutline(outline, Decompose(outline), islands, solidCount, fallback: false);
    }

    /// <summary>
    /// The tracer's pixel grids, kept per thread and grown to the largest sprite traced: each new object's
    /// outline then costs its polygon, not four grids the size of its picture.
    /// </summary>
    private sealed class Scratch
    {
        [ThreadStatic] private static Scratch? _mine;

        public bool[] Solid = [], Outside = [];
        public int[] Queue = [], Label = [];

        /// <summary>Grids of at least n cells, the solid and label ones cleared over the first n.</summary>
        public static Scratch For(int n)
        {
            var s = _mine ??= new Scratch();
            if (s.Solid.Length < n)
            {
                s.Solid = new bool[n];
                s.Outside = new bool[n];
                s.Queue = new int[n];
                s.Label = new int[n];
            }
            else
            {
                Array.Clear(s.Solid, 0, n);
                Array.Clear(s.Label, 0, n);
            }
            return s;
        }
    }

    // ----- islands -----

    /// <summary>Labels 4-connected islands and keeps only the largest. Returns how many there were.</summary>
    private static int KeepLargestIsland(bool[] solid, int n, int gw, int gh, int[] queue, int[] label, out int keptPixels)
    {
        int islands = 0, best = 0, bestSize = 0;
        for (int start = 0; start < n; start++)
        {
            if (!solid[start] || label[start] != 0) continue;
            islands++;
            int head = 0, tail = 0;
            queue[tail++] = start;
            label[start] = islands;
            while (head < tail)
            {
                int i = queue[head++];
                int x = i % gw, y = i / gw;
                if (x > 0 && solid[i - 1] && label[i - 1] == 0) { label[i - 1] = islands; queue[tail++] = i - 1; }
                if (x < gw - 1 && solid[i + 1] && label[i + 1] == 0) { label[i + 1] = islands; queue[tail++] = i + 1; }
                if (y > 0 && solid[i - gw] && label[i - gw] == 0) { label[i - gw] = islands; queue[tail++] = i - gw; }
                if (y < gh - 1 && solid[i + gw] && label[i + gw] == 0) { label[i + gw] = islands; queue[tail++] = i + gw; }
            }
            if (tail > bestSize) { bestSize = tail; best = islands; }
        }
        for (int i = 0; i < n; i++) solid[i] = best != 0 && label[i] == best;
        keptPixels = bestSize;
        return islands;
    }

    /// <summary>Everything the outside can't reach (4-connected) becomes solid.</summary>
    private static void FillHoles(bool[] solid, int n, int gw, int gh, int[] queue, bool[] outside)
    {
        Array.Clear(outside, 0, n);
        int head = 0, tail = 0;
        queue[tail++] = 0; // the padding corner is always empty
        outside[0] = true;
        while (head < tail)
        {
            int i = queue[head++];
            int x = i % gw, y = i / gw;
            if (x > 0 && !solid[i - 1] && !outside[i - 1]) { outside[i - 1] = true; queue[tail++] = i - 1; }
            if (x < gw - 1 && !solid[i + 1] && !outside[i + 1]) { outside[i + 1] = true; queue[tail++] = i + 1; }
            if (y > 0 && !solid[i - gw] && !outside[i - gw]) { outside[i - gw] = true; queue[tail++] = i - gw; }
            if (y < gh - 1 && !solid[i + gw] && !outside[i + gw]) { outside[i + gw] = true; queue[tail++] = i + gw; }
        }
        for (int i = 0; i < n; i++) if (!outside[i]) solid[i] = true;
    }

    /// <summary>
    /// Where two solid pixels touch only at a corner the border would cross itself; filling one of the empty
    /// pair keeps it a simple loop at the cost of one pixel.
    /// </summary>
    private static bool FillPinches(bool[] solid, int gw, int gh)
    {
        bool changed = false;
        for (int y = 0; y < gh - 1; y++)
            for (int x = 0; x < gw - 1; x++)
            {
                int i = y * gw + x;
                bool a = solid[i], b = solid[i + 1], c = solid[i + gw], d = solid[i + gw + 1];
                if (a && d && !b && !c) { solid[i + 1] = true; changed = true; }
                else if (b && c && !a && !d) { solid[i] = true; changed = true; }
            }
        return changed;
    }

    // ----- border -----

    /// <summary>
    /// Walks the pixel edges of the single solid region with the solid side on the left, so the loop comes out
    /// counter-clockwise. Corners are in unpadded pixel units; only corners where the walk turns are kept.
    /// </summary>
    private static AVector2[] TraceBorder(bool[] solid, int n, int gw, int gh)
    {
        // Lowest row, leftmost pixel: its bottom edge runs east with solid above and nothing below.
        int start = Array.IndexOf(solid, true, 0, n);
        int sx = start % gw, sy = start / gw;
        var points = new List<AVector2>();
        int x = sx, y = sy, dx = 1, dy = 0;
        int guard = 4 * n + 8;
        do
        {
            x += dx;
            y += dy;
            // Cells ahead of corner (x, y), left and right of the walking direction (left normal is (-dy, dx)).
            bool aheadLeft = SolidAt(solid, gw, gh, x + ((dx - dy - 1) >> 1), y + ((dy + dx - 1) >> 1));
            bool aheadRight = SolidAt(solid, gw, gh, x + ((dx + dy - 1) >> 1), y + ((dy - dx - 1) >> 1));
            int ndx, ndy;
            if (!aheadLeft) { ndx = -dy; ndy = dx; }        // turn left
            else if (!aheadRight) { ndx = dx; ndy = dy; }   // straight on
            else { ndx = dy; ndy = -dx; }                   // turn right
            if (ndx != dx || ndy != dy) points.Add(new AVector2(x - 1, y - 1));
            dx = ndx;
            dy = ndy;
        } while ((x != sx || y != sy || dx != 1 || dy != 0) && --guard > 0);
        return points.ToArray();
    }

    private static bool SolidAt(bool[] solid, int gw, int gh, int cx, int cy) =>
        cx >= 0 && cy >= 0 && cx < gw && cy < gh && solid[cy * gw + cx];

    // ----- simplification -----

    /// <summary>Douglas–Peucker on a closed loop: split at the corner farthest from the first, then each half.</summary>
    internal static AVector2[] SimplifyClosed(AVector2[] loop, float tolerance)
    {
        int n = loop.Length;
        if (n <= 4) return loop;
        int far = 0;
        float farD = -1;
        for (int i = 1; i < n; i++)
        {
            float d = (loop[i] - loop[0]).LengthSquared();
            if (d > farD) { farD = d; far = i; }
        }
        var keep = new bool[n];
        keep[0] = keep[far] = true;
        Reduce(loop, 0, far, tolerance, keep);
        Reduce(loop, far, n, tolerance, keep);
        var result = new List<AVector2>();
        for (int i = 0; i < n; i++) if (keep[i]) result.Add(loop[i]);
        return result.ToArray();
    }

    private static void Reduce(AVector2[] loop, int first, int last, float tolerance, bool[] keep)
    {
        if (last - first < 2) return;
        var a = loop[first];
        var b = loop[last % loop.Length];
        int index = -1;
        float max = tolerance;
        for (int i = first + 1; i < last; i++)
        {
            float d = DistanceToSegment(loop[i], a, b);
            if (d > max) { max = d; index = i; }
        }
        if (index < 0) return;
        keep[index] = true;
        Reduce(loop, first, index, tolerance, keep);
        Reduce(loop, index, last, tolerance, keep);
    }

    private static float DistanceToSegment(AVector2 p, AVector2 a, AVector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= 0) return (p - a).Length();
        float t = Math.Clamp(((p.X - a.X) * ab.X + (p.Y - a.Y) * ab.Y) / len2, 0f, 1f);
        return (p - new AVector2(a.X + ab.X * t, a.Y + ab.Y * t)).Length();
    }

    internal static bool IsSimple(AVector2[] loop)
    {
        int n = loop.Length;
        for (int i = 0; i < n; i++)
        {
            var a1 = loop[i];
            var a2 = loop[(i + 1) % n];
            for (int j = i + 2; j < n; j++)
            {
                if ((j + 1) % n == i) continue; // neighbours share a corner
                if (SegmentsTouch(a1, a2, loop[j], loop[(j + 1) % n])) return false;
            }
        }
        return true;
    }

    private static bool SegmentsTouch(AVector2 p1, AVector2 p2, AVector2 q1, AVector2 q2)
    {
        float d1 = Cross(q2 - q1, p1 - q1), d2 = Cross(q2 - q1, p2 - q1);
        float d3 = Cross(p2 - p1, q1 - p1), d4 = Cross(p2 - p1, q2 - p1);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(q1, q2, p1)) || (d2 == 0 && OnSegment(q1, q2, p2))
            || (d3 == 0 && OnSegment(p1, p2, q1)) || (d4 == 0 && OnSegment(p1, p2, q2));
    }

    private static bool OnSegment(AVector2 a, AVector2 b, AVector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    private static float Cross(AVector2 a, AVector2 b) => a.X * b.Y - a.Y * b.X;

    internal static float SignedArea(AVector2[] poly)
    {
        float area = 0;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            area += poly[j].X * poly[i].Y - poly[i].X * poly[j].Y;
        return area * 0.5f;
    }

    // ----- convex pieces -----

    /// <summary>
    /// Bayazit's decomposition (few, larger pieces); ear clipping if Bayazit loses area; the convex hull as the
    /// last resort, so a collider always has a shape.
    /// </summary>
    private static List<AVector2[]> Decompose(AVector2[] outline)
    {
        float area = MathF.Abs(SignedArea(outline));
        foreach (var algorithm in new[] { TriangulationAlgorithm.Bayazit, TriangulationAlgorithm.Earclip })
        {
            List<Vertices> parts;
            try { parts = Triangulate.ConvexPartition(new Vertices(outline), algorithm, true, 0.001f); }
            catch (Exception) { continue; }
            var pieces = new List<AVector2[]>();
            float sum = 0;
            foreach (var part in parts)
                foreach (var piece in Fit(part))
                {
                    pieces.Add(piece);
                    sum += MathF.Abs(SignedArea(piece));
                }
            if (pieces.Count > 0 && MathF.Abs(sum - area) <= 0.01f * area + 1f) return pieces;
        }
        return Fit(GiftWrap.GetConvexHull(new Vertices(outline)));
    }

    /// <summary>
    /// Makes a piece something a polygon shape takes: convex, counter-clockwise, no collinear or doubled
    /// corners, 3 to <see cref="Settings.MaxPolygonVertices"/> corners (larger ones are fanned into several).
    /// </summary>
    private static List<AVector2[]> Fit(Vertices part)
    {
        var result = new List<AVector2[]>();
        var v = new List<AVector2>(part);
        if (SignedArea(v.ToArray()) < 0) v.Reverse();
        // Corners that add nothing (collinear or repeated) would only weaken the contacts.
        for (int guard = 0; guard < 4 && v.Count >= 3; guard++)
        {
            bool removed = false;
            for (int i = 0; i < v.Count && v.Count >= 3; i++)
            {
                var prev = v[(i + v.Count - 1) % v.Count];
                var next = v[(i + 1) % v.Count];
                var e1 = v[i] - prev;
                var e2 = next - v[i];
                if (e1.LengthSquared() < 1e-6f || Cross(e1, e2) <= 1e-4f * e1.Length() * e2.Length())
                {
                    v.RemoveAt(i);
                    i--;
                    removed = true;
                }
            }
            if (!removed) break;
        }
        if (v.Count < 3) return result;
        var arr = v.ToArray();
        if (!IsConvex(arr))
        {
            arr = GiftWrap.GetConvexHull(new Vertices(arr)).ToArray();
            if (SignedArea(arr) < 0) Array.Reverse(arr);
        }
        if (arr.Length < 3 || MathF.Abs(SignedArea(arr)) < 1e-3f) return result;

        int max = Settings.MaxPolygonVertices;
        if (arr.Length <= max)
        {
            result.Add(arr);
            return result;
        }
        // Fan a large convex polygon into pieces that share its first corner.
        for (int from = 1; from < arr.Length - 1; from += max - 2)
        {
            int count = Math.Min(max - 1, arr.Length - from);
            var piece = new AVector2[count + 1];
            piece[0] = arr[0];
            Array.Copy(arr, from, piece, 1, count);
            result.Add(piece);
        }
        return result;
    }

    private static bool IsConvex(AVector2[] poly)
    {
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var c = poly[(i + 2) % poly.Length];
            if (Cross(b - a, c - b) <= 0) return false;
        }
        return true;
    }
}
