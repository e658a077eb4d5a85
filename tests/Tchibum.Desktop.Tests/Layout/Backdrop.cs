using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Desktop.Tests.Layout;

/// <summary>
/// What the player sees under a text: every picture drawn before it, blended from the window's background up,
/// read from the sprites' own pixels. Texts under it don't count; a text's outline isn't counted in its favour.
/// </summary>
internal static class Backdrop
{
    /// <summary>The lowest contrast of the text's colour against its backdrop, over points spread through its glyph box.</summary>
    public static float WorstContrast(DrawList list, int textIndex, RectF box)
    {
        var text = list.Commands[textIndex].Color;
        float worst = float.MaxValue;
        const int Columns = 7, Rows = 3;
        for (int gy = 0; gy < Rows; gy++)
            for (int gx = 0; gx < Columns; gx++)
            {
                // The middle of the box, where the letters' strokes are: its ends may hold only a short word's air.
                var p = new Vector2(box.X + box.Width * (0.2f + 0.6f * gx / (Columns - 1)), box.Y + box.Height * (0.3f + 0.4f * gy / (Rows - 1)));
                var under = At(list, textIndex, p);
                var over = Blend(under, text);
                worst = Math.Min(worst, Contrast(Luminance(over), Luminance(under)));
            }
        return worst;
    }

    public static Vector3 At(DrawList list, int below, Vector2 p)
    {
        var c = new Vector3(list.Background.R, list.Background.G, list.Background.B);
        for (int i = 0; i < below; i++)
        {
            var d = list.Commands[i];
            if (d.Kind == DrawKind.Text || d.Sprite == null) continue;
            if (Sample(d, p) is { } px) c = Vector3.Lerp(c, new Vector3(px.X, px.Y, px.Z), px.W);
        }
        return c;
    }

    private static Vector3 Blend(Vector3 under, Color4 over) =>
        Vector3.Lerp(under, new Vector3(over.R, over.G, over.B), Math.Clamp(over.A, 0, 1));

    /// <summary>The command's colour at a window pixel, tint and alpha applied; null where it doesn't reach.</summary>
    private static Vector4? Sample(in DrawCommand d, Vector2 p)
    {
        var s = d.Sprite!;
        // Into the sprite's own frame: unturned, its pivot at the origin.
        var q = p - d.Center;
        if (d.Rotation != 0)
        {
            float cos = MathF.Cos(-d.Rotation), sin = MathF.Sin(-d.Rotation);
            q = new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos);
        }
        float w = d.Size.X, h = d.Size.Y;
        float x = q.X + d.Pivot.X * w, y = q.Y + d.Pivot.Y * h;
        if (x < 0 || y < 0 || x >= w || y >= h || s.Width == 0 || s.Height == 0) return null;
        float u, v;
        if (d.Kind == DrawKind.SlicedSprite)
        {
            u = Slice(x, w, d.ScreenBorder.X, d.ScreenBorder.Z, s.Border.X, s.Border.Z, s.Width);
            v = Slice(y, h, d.ScreenBorder.W, d.ScreenBorder.Y, s.Border.W, s.Border.Y, s.Height);
        }
        else
        {
            u = x / w * s.Width;
            v = y / h * s.Height;
        }
        if (d.FlipX) u = s.Width - 1 - u;
        int ix = Math.Clamp((int)u, 0, s.Width - 1), iy = Math.Clamp((int)v, 0, s.Height - 1);
        var pixels = s.ReadPixels();
        int k = (iy * s.Width + ix) * 4;
        if (pixels.Length < k + 4) return null;
        float a = pixels[k + 3] / 255f * Math.Clamp(d.Color.A, 0, 1);
        return new Vector4(pixels[k] / 255f * d.Color.R, pixels[k + 1] / 255f * d.Color.G, pixels[k + 2] / 255f * d.Color.B, a);
    }

    /// <summary>Nine-slice: fixed ends in screen pixels, the middle stretched.</summary>
    private static float Slice(float x, float size, float startPx, float endPx, float startSrc, float endSrc, int src)
    {
        if (x < startPx) return x / Math.Max(startPx, 1e-3f) * startSrc;
        if (x > size - endPx) return src - (size - x) / Math.Max(endPx, 1e-3f) * endSrc;
        float mid = size - startPx - endPx;
        return startSrc + (x - startPx) / Math.Max(mid, 1e-3f) * (src - startSrc - endSrc);
    }

    /// <summary>Relative luminance of an sRGB colour.</summary>
    public static float Luminance(Vector3 c) => 0.2126f * Linear(c.X) + 0.7152f * Linear(c.Y) + 0.0722f * Linear(c.Z);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    public static float Contrast(float a, float b) => (Math.Max(a, b) + 0.05f) / (Math.Min(a, b) + 0.05f);
}
