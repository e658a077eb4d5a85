using Microsoft.Xna.Framework;
using Tchibum.Engine;

namespace Tchibum.Desktop.Rendering;

/// <summary>
/// Where a frame draws differently from the one before it: it remembers what was shown (each command, the
/// rectangle it covered and the texture it was drawn from) and compares the next frame with that. Commands are
/// matched from both ends; whatever differs in between marks its old and new places. A piece whose picture
/// now comes from another texture (uploaded again, a shrunk copy, its source let go) marks its own place only.
/// No graphics here: it is plain lists in, rectangles out.
/// </summary>
internal sealed class DamageFinder
{
    /// <summary>More changed rectangles than this become the tiles they touch.</summary>
    internal const int MaxRects = 32;

    internal const int Tile = 64;

    private readonly List<DrawCommand> _shown = new();
    private readonly List<Rectangle> _shownBounds = new();
    private readonly List<object?> _shownTextures = new();
    private Color4 _shownBackground;
    private bool[] _tiles = Array.Empty<bool>();

    /// <summary>Whether a shown frame is remembered; until then every frame is whole.</summary>
    public bool Valid { get; private set; }

    /// <summary>The rectangles of the last <see cref="Find"/>: joined, none overlapping.</summary>
    public List<Rectangle> Rects { get; } = new();

    /// <summary>The next frame can't be compared with what is on screen (another target, a resize, an expose).</summary>
    public void Forget() => Valid = false;

    /// <summary>
    /// What was just drawn: the list, each command's rectangle and the texture each draws from now. A sprite
    /// uploaded again while the frame was drawn (<paramref name="replaced"/>: the same picture needed larger by a
    /// later piece) may have left earlier pieces drawn from its old texture, so those count as drawn from the one
    /// they had before the frame (<paramref name="before"/>) and are drawn again next frame.
    /// </summary>
    public void Remember(DrawList list, IReadOnlyList<Rectangle> bounds, IReadOnlyList<object?> textures,
        IReadOnlyList<object?>? before = null, IReadOnlySet<Sprite>? replaced = null)
    {
        _shown.Clear();
        _shown.AddRange(list.Commands);
        _shownBounds.Clear();
        for (int i = 0; i < bounds.Count; i++) _shownBounds.Add(bounds[i]);
        _shownTextures.Clear();
        for (int i = 0; i < textures.Count; i++)
        {
            bool stale = before != null && replaced is { Count: > 0 } && list.Commands[i].Sprite is { } s && replaced.Contains(s);
            _shownTextures.Add(stale ? before![i] : textures[i]);
        }
        _shownBackground = list.Background;
        Valid = true;
    }

    /// <summary>
    /// Fills <see cref="Rects"/> with where this list differs from the remembered one. False when the frame must
    /// be drawn whole: nothing remembered, another background, or more than half the screen changed (redrawing
    /// most of it piecemeal costs more than once whole). True with no rectangles: nothing changed.
    /// </summary>
    public bool Find(DrawList list, IReadOnlyList<Rectangle> bounds, IReadOnlyList<object?> textures)
    {
        Rects.Clear();
        if (!Valid || !list.Background.Equals(_shownBackground)) return false;
        var now = list.Commands;
        int n = now.Count, o = _shown.Count, p = 0;
        while (p < n && p < o && Same(now, textures, p, p)) p++;
        if (p == n && p == o) return true;
        int s = 0;
        while (s < n - p && s < o - p && Same(now, textures, n - 1 - s, o - 1 - s)) s++;
        if (n == o)
        {
            for (int i = p; i < n - s; i++)
                if (!now[i].Equals(_shown[i]))
                {
                    Add(bounds[i]);
                    Add(_shownBounds[i]);
                }
                else if (!ReferenceEquals(textures[i], _shownTextures[i])) Add(bounds[i]);
        }
        else if (!AddUnmatched(now, bounds, textures, p, n - s, o - s))
        {
            for (int i = p; i < n - s; i++) Add(bounds[i]);
            for (int i = p; i < o - s; i++) Add(_shownBounds[i]);
        }
        int w = list.ScreenWidth, h = list.ScreenHeight;
        if (Rects.Count > MaxRects) JoinIntoTiles(w, h);
        long area = 0;
        foreach (var r in Rects) area += (long)r.Width * r.Height;
        return area * 2 < (long)w * h;
    }

    /// <summary>More pieces than this between the matching ends are not aligned, just redrawn.</summary>
    internal const int MaxAligned = 256;

    private int[] _common = [];

    /// <summary>
    /// Lists of other lengths (an object appears mid-list while the answer's label goes at the end): the pieces in
    /// between are matched in order, by the longest common run, and only those without a match mark their places,
    /// with matched ones drawn from another texture. A pixel no unmatched piece reaches is covered by the same
    /// pieces in the same order as before, so it is unchanged. False when there are too many to align.
    /// </summary>
    private bool AddUnmatched(List<DrawCommand> now, IReadOnlyList<Rectangle> bounds, IReadOnlyList<object?> textures, int p, int nEnd, int oEnd)
    {
        int a = nEnd - p, b = oEnd - p;
        if (a > MaxAligned || b > MaxAligned) return false;
        int stride = b + 1;
        if (_common.Length < (a + 1) * stride) _common = new int[(a + 1) * stride];
        // _common[i * stride + j]: the longest common run of now[p + i..] and shown[p + j..] (within the middles).
        for (int j = 0; j <= b; j++) _common[a * stride + j] = 0;
        for (int i = a - 1; i >= 0; i--)
        {
            _common[i * stride + b] = 0;
            for (int j = b - 1; j >= 0; j--)
                _common[i * stride + j] = now[p + i].Equals(_shown[p + j])
                    ? _common[(i + 1) * stride + j + 1] + 1
                    : Math.Max(_common[(i + 1) * stride + j], _common[i * stride + j + 1]);
        }
        int x = 0, y = 0;
        while (x < a && y < b)
        {
            if (now[p + x].Equals(_shown[p + y]) && _common[x * stride + y] == _common[(x + 1) * stride + y + 1] + 1)
            {
                if (!ReferenceEquals(textures[p + x], _shownTextures[p + y])) Add(bounds[p + x]);
                x++;
                y++;
            }
            else if (_common[(x + 1) * stride + y] >= _common[x * stride + y + 1]) Add(bounds[p + x++]);
            else Add(_shownBounds[p + y++]);
        }
        while (x < a) Add(bounds[p + x++]);
        while (y < b) Add(_shownBounds[p + y++]);
        return true;
    }

    private bool Same(List<DrawCommand> now, IReadOnlyList<object?> textures, int i, int j) =>
        now[i].Equals(_shown[j]) && ReferenceEquals(textures[i], _shownTextures[j]);

    /// <summary>Adds a rectangle, joining it with any it overlaps (so no pixel is drawn twice over).</summary>
    private void Add(Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        for (int i = 0; i < Rects.Count;)
        {
            if (Rects[i].Intersects(r))
            {
                r = Rectangle.Union(r, Rects[i]);
                Rects.RemoveAt(i);
                i = 0;
                continue;
            }
            i++;
        }
        Rects.Add(r);
    }

    /// <summary>
    /// Many scattered rectangles (a splash of drops) become the tiles they touch, joined along each row and then
    /// down where rows match: few rectangles, and not the whole span between the drops.
    /// </summary>
    private void JoinIntoTiles(int screenW, int screenH)
    {
        int cols = (screenW + Tile - 1) / Tile, rows = (screenH + Tile - 1) / Tile;
        if (_tiles.Length < cols * rows) _tiles = new bool[cols * rows];
        Array.Clear(_tiles, 0, cols * rows);
        foreach (var r in Rects)
            for (int ty = r.Y / Tile; ty <= (r.Bottom - 1) / Tile && ty < rows; ty++)
                for (int tx = r.X / Tile; tx <= (r.Right - 1) / Tile && tx < cols; tx++)
                    _tiles[ty * cols + tx] = true;
        Rects.Clear();
        for (int ty = 0; ty < rows; ty++)
            for (int tx = 0; tx < cols;)
            {
                if (!_tiles[ty * cols + tx]) { tx++; continue; }
                int start = tx;
                while (tx < cols && _tiles[ty * cols + tx]) tx++;
                var run = Rectangle.Intersect(new Rectangle(start * Tile, ty * Tile, (tx - start) * Tile, Tile), new Rectangle(0, 0, screenW, screenH));
                // The same run in the row above grows down instead of starting a new rectangle.
                int above = -1;
                for (int i = 0; i < Rects.Count && above < 0; i++)
                    if (Rects[i].X == run.X && Rects[i].Width == run.Width && Rects[i].Bottom == run.Y) above = i;
                if (above >= 0) Rects[above] = new Rectangle(run.X, Rects[above].Y, run.Width, Rects[above].Height + run.Height);
                else Rects.Add(run);
            }
    }
}
