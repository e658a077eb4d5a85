using Microsoft.Xna.Framework;
using Tchibum.Engine;

namespace Tchibum.Desktop.Rendering;

/// <summary>
/// Where a frame draws differently from the one before it: it remembers what was shown (each command, the
/// rectangle it covered and the texture it was drawn from) and compares the next frame with that. Commands are
/// matched from both ends and then side by side, looking a little ahead past pieces that appeared or went; a
/// piece that differs marks its old and new places, one that appeared or went its own. A piece whose picture
/// now comes from another texture (uploaded again, a shrunk copy, its source let go) marks its own place only.
/// No graphics here: it is plain lists in, rectangles out.
/// </summary>
internal sealed class DamageFinder
{
    /// <summary>More changed rectangles than this become the tiles they touch.</summary>
    internal const int MaxRects = 32;

    internal const int Tile = 64;

    private readonly List<DrawCommand> _shown = new();
    private readonly PieceCovers _shownCovers = new();
    private PieceCovers? _covers;
    private IReadOnlyList<Rectangle>? _nowBounds;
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
    /// they had before the frame (<paramref name="before"/>) and are drawn again next frame. Each piece's place
    /// is its rectangle, or its <paramref name="covers"/> when given (a turned picture's strips).
    /// </summary>
    public void Remember(DrawList list, IReadOnlyList<Rectangle> bounds, IReadOnlyList<object?> textures,
        IReadOnlyList<object?>? before = null, IReadOnlySet<Sprite>? replaced = null, PieceCovers? covers = null)
    {
        _shown.Clear();
        _shown.AddRange(list.Commands);
        if (covers != null) _shownCovers.CopyFrom(covers);
        else
        {
            _shownCovers.Clear();
            for (int i = 0; i < bounds.Count; i++) _shownCovers.Add(bounds[i]);
        }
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
    public bool Find(DrawList list, IReadOnlyList<Rectangle> bounds, IReadOnlyList<object?> textures, PieceCovers? covers = null)
    {
        Rects.Clear();
        _nowBounds = bounds;
        _covers = covers;
        if (!Valid || !list.Background.Equals(_shownBackground)) return false;
        var now = list.Commands;
        int n = now.Count, o = _shown.Count, p = 0;
        while (p < n && p < o && Same(now, textures, p, p)) p++;
        if (p == n && p == o) return true;
        int s = 0;
        while (s < n - p && s < o - p && Same(now, textures, n - 1 - s, o - 1 - s)) s++;
        // In between, the two lists are walked side by side: a piece that differs marks its old and new places,
        // and one that appeared or went (a bubble fading in or out) marks only its own, so the pieces after it
        // that are still drawn the same are not drawn again.
        int i = p, j = p, ni = n - s, nj = o - s;
        while (i < ni && j < nj)
        {
            if (now[i].Equals(_shown[j]))
            {
                if (!ReferenceEquals(textures[i], _shownTextures[j])) AddNow(i);
                i++;
                j++;
                continue;
            }
            int k = Resync(now, i, ni, j, nj, out bool added);
            if (k > 0 && added)
                for (int e = i + k; i < e; i++) AddNow(i);
            else if (k > 0)
                for (int e = j + k; j < e; j++) AddShown(j);
            else
            {
                AddNow(i++);
                AddShown(j++);
            }
        }
        for (; i < ni; i++) AddNow(i);
        for (; j < nj; j++) AddShown(j);
        int w = list.ScreenWidth, h = list.ScreenHeight;
        if (Rects.Count > MaxRects) JoinIntoTiles(w, h);
        long area = 0;
        foreach (var r in Rects) area += (long)r.Width * r.Height;
        return area * 2 < (long)w * h;
    }

    /// <summary>Pieces looked ahead for the same piece in the other list, when the two differ.</summary>
    internal const int Lookahead = 16;

    /// <summary>
    /// How many pieces at <paramref name="i"/> appeared (<paramref name="added"/>) or at <paramref name="j"/>
    /// went before the two lists draw the same piece again, the nearest first; 0 when not within
    /// <see cref="Lookahead"/>. Whichever pieces are paired, pairing only equal ones in order keeps every pixel
    /// outside the marked places as it was.
    /// </summary>
    private int Resync(List<DrawCommand> now, int i, int ni, int j, int nj, out bool added)
    {
        for (int k = 1; k <= Lookahead; k++)
        {
            if (i + k < ni && now[i + k].Equals(_shown[j]))
            {
                added = true;
                return k;
            }
            if (j + k < nj && now[i].Equals(_shown[j + k]))
            {
                added = false;
                return k;
            }
        }
        added = false;
        return 0;
    }

    private bool Same(List<DrawCommand> now, IReadOnlyList<object?> textures, int i, int j) =>
        now[i].Equals(_shown[j]) && ReferenceEquals(textures[i], _shownTextures[j]);

    private void AddNow(int i)
    {
        if (_covers == null) Add(_nowBounds![i]);
        else foreach (var r in _covers.Of(i)) Add(r);
    }

    private void AddShown(int j)
    {
        foreach (var r in _shownCovers.Of(j)) Add(r);
    }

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
