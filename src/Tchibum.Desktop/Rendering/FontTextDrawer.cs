/*
 * Turns text draw commands into TextRenderer calls and answers two questions about them: how large
 * the laid-out text is and which pixels its glyphs may touch. Draw, Extent and Ink each derive
 * alignment, box and font size from the command in the same way, so a change to one must be made
 * in the others or the reported areas stop matching what is drawn. Best-fit sizes come from
 * FitSize. Fit and ink results are kept in two plain dictionaries without locking, so calls must
 * not overlap across threads.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tchibum.Desktop.Text;
using Tchibum.Engine;
using RectangleF = System.Drawing.RectangleF;

namespace Tchibum.Desktop.Rendering;

/// <summary>Draw-list texts through <see cref="TextRenderer"/>, with best fit (shrinking down to half size) cached per string and box.</summary>
internal sealed class FontTextDrawer : ITextDrawer
{
    /// <summary>
    /// Bounds both caches; a full one is emptied whole before the next insert, which costs only
    /// recomputation.
    /// </summary>
    private const int MaxFitEntries = 4096;
    private readonly TextRenderer _text;
    private readonly Dictionary<FitKey, float> _fit = new();

    /// <summary>
    /// Size is in quarter pixels and the box is cut to whole pixels, so a 100.2 and a 100.9 wide
    /// box share one entry.
    /// </summary>
    private readonly record struct FitKey(string Text, int Size, int Width, int Height, bool Wrap);

    // The glyphs' box from the text's box's corner: the same wherever the box goes, but for whole-pixel rounding.
    private readonly Dictionary<InkKey, RectangleF> _ink = new();

    /// <summary>
    /// Holds what shapes the glyphs' box but not the position or colours, so a moved or recoloured
    /// text still hits. A new input to the ink measurement must be added here too.
    /// </summary>
    private readonly record struct InkKey(string Text, float Size, float Width, float Height, TextAnchor Alignment, bool BestFit, bool Wrap, float Outline);

    public FontTextDrawer(TextRenderer text) => _text = text;

    public void Draw(SpriteBatch batch, in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return;
        var (h, v) = Align(c.Alignment);
        var rect = new RectangleF(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        float size = c.BestFit ? FitSize(c.Text, c.FontSize, rect, c.Wrap) : c.FontSize;
        _text.Draw(batch, c.Text, rect, size, ToColor(c.Color), h, v, c.Wrap, c.Outline, ToColor(c.OutlineColor));
    }

    /// <summary>
    /// Places the measured size in the box by alignment, without the outline: 60 wide, centred in a
    /// 100 wide box at 10, starts at 30. Text larger than its box reaches outside it.
    /// </summary>
    public RectangleF Extent(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return RectangleF.Empty;
        var (h, v) = Align(c.Alignment);
        var rect = new RectangleF(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        float size = c.BestFit ? FitSize(c.Text, c.FontSize, rect, c.Wrap) : c.FontSize;
        var m = _text.Measure(c.Text, size, c.Wrap ? rect.Width : float.PositiveInfinity);
        float x = h switch
        {
            TextAlignH.Center => rect.X + (rect.Width - m.X) / 2,
            TextAlignH.Right => rect.Right - m.X,
            _ => rect.X,
        };
        float y = v switch
        {
            TextAlignV.Middle => rect.Y + (rect.Height - m.Y) / 2,
            TextAlignV.Bottom => rect.Bottom - m.Y,
            _ => rect.Y,
        };
        return new RectangleF(x, y, m.X, m.Y);
    }

    public RectangleF Ink(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return RectangleF.Empty;
        var key = new InkKey(c.Text, c.FontSize, c.Rect.Width, c.Rect.Height, c.Alignment, c.BestFit, c.Wrap, c.Outline);
        if (!_ink.TryGetValue(key, out var ink))
        {
            var (h, v) = Align(c.Alignment);
            var rect = new RectangleF(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            float size = c.BestFit ? FitSize(c.Text, c.FontSize, rect, c.Wrap) : c.FontSize;
            ink = _text.Ink(c.Text, rect, size, h, v, c.Wrap, c.Outline);
            // Stored relative to the box's corner; the command's position is added back on return.
            if (!ink.IsEmpty) ink.Offset(-rect.X, -rect.Y);
            if (_ink.Count >= MaxFitEntries) _ink.Clear();
            _ink[key] = ink;
        }
        // Returned before the padding below, which would give an empty box a size.
        if (ink.IsEmpty) return ink;
        // A pixel either way for the rounding of the glyphs' places, which depends on where the box is.
        return new RectangleF(c.Rect.X + ink.X - 1, c.Rect.Y + ink.Y - 1, ink.Width + 2, ink.Height + 2);
    }

    /// <summary>The largest whole-pixel size from the requested one down to half of it at which the text fits its box.</summary>
    internal float FitSize(string text, float requested, RectangleF rect, bool wrap)
    {
        var key = new FitKey(text, (int)MathF.Round(requested * 4), (int)rect.Width, (int)rect.Height, wrap);
        if (_fit.TryGetValue(key, out var cached)) return cached;

        // Unwrapped text is measured on unlimited width, leaving the width test in Fits to reject
        // it.
        float maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        bool Fits(float s)
        {
            var m = _text.Measure(text, s, maxWidth);
            return m.X <= rect.Width + 0.5f && m.Y <= rect.Height + 0.5f;
        }

        float result = requested;
        if (!Fits(requested))
        {
            // Sizes are drawn in whole pixels, so search those (fitting shrinks as the size does).
            int lo = Math.Max(1, (int)MathF.Ceiling(requested / 2)), hi = Math.Max(lo, (int)MathF.Floor(requested));
            // Even half size is too big: it is used anyway and the text overflows.
            if (!Fits(lo)) result = lo;
            else
            {
                while (lo < hi)
                {
                    // Rounded up so that lo = mid always advances; rounded down, lo 19 and hi 20
                    // would loop forever. For 30 requested and 20 fitting, the range 15–30 tries
                    // 23, 19, 21, 20 and ends at 20.
                    int mid = (lo + hi + 1) / 2;
                    if (Fits(mid)) lo = mid; else hi = mid - 1;
                }
                result = lo;
            }
        }
        if (_fit.Count >= MaxFitEntries) _fit.Clear();
        _fit[key] = result;
        return result;
    }

    public static (TextAlignH H, TextAlignV V) Align(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (TextAlignH.Left, TextAlignV.Top),
        TextAnchor.UpperCenter => (TextAlignH.Center, TextAlignV.Top),
        TextAnchor.UpperRight => (TextAlignH.Right, TextAlignV.Top),
        TextAnchor.MiddleLeft => (TextAlignH.Left, TextAlignV.Middle),
        TextAnchor.MiddleRight => (TextAlignH.Right, TextAlignV.Middle),
        TextAnchor.LowerLeft => (TextAlignH.Left, TextAlignV.Bottom),
        TextAnchor.LowerCenter => (TextAlignH.Center, TextAlignV.Bottom),
        TextAnchor.LowerRight => (TextAlignH.Right, TextAlignV.Bottom),
        _ => (TextAlignH.Center, TextAlignV.Middle),
    };

    /// <summary>Straight alpha, as <see cref="TextRenderer"/> premultiplies itself.</summary>
    private static Color ToColor(Color4 c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));
}
