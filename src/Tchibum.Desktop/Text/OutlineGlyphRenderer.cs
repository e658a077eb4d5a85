using FontStashSharp;

namespace Tchibum.Desktop.Text;

/// <summary>
/// Glyph bitmaps for FontStashSharp. Plain glyphs come out as the stock renderer makes them. For
/// the "stroked" effect the stock renderer bakes a black rim around a white glyph, which cannot
/// take an outline colour; here the stroked glyph is instead the glyph grown by a round pen of
/// the effect's radius, all white, so drawing it tinted behind the plain text gives an outline
/// of any colour.
/// </summary>
internal static class OutlineGlyphRenderer
{
    public static readonly GlyphRenderer Instance = Render;

    private static void Render(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        if (options.Effect != FontSystemEffect.Stroked || options.EffectAmount <= 0)
        {
            GlyphRenderers.Default(input, output, options);
            return;
        }

        var w = options.Size.X;
        var h = options.Size.Y;
        var radius = options.EffectAmount;
        var kernel = Kernel(radius);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var best = 0;
                foreach (var (dx, dy, weight) in kernel)
                {
                    int sx = x + dx, sy = y + dy;
                    if ((uint)sx >= (uint)w || (uint)sy >= (uint)h) continue;
                    var v = input[sy * w + sx] * weight >> 8;
                    if (v > best)
                    {
                        best = v;
                        if (best >= 255) break;
                    }
                }

                var a = (byte)Math.Min(best, 255);
                var o = (y * w + x) * 4;
                if (options.PremultiplyAlpha)
                {
                    output[o] = output[o + 1] = output[o + 2] = output[o + 3] = a;
                }
                else
                {
                    output[o] = output[o + 1] = output[o + 2] = 255;
                    output[o + 3] = a;
                }
            }
        }
    }

    // Offsets inside a disc of the given radius, with coverage (0..256) falling off over the last
    // pixel so the rim is antialiased. Full-coverage offsets come first to end the search early.
    private static readonly Dictionary<int, (int Dx, int Dy, int Weight)[]> Kernels = [];

    private static (int Dx, int Dy, int Weight)[] Kernel(int radius)
    {
        lock (Kernels)
        {
            if (Kernels.TryGetValue(radius, out var cached)) return cached;
            var list = new List<(int, int, int)>();
            for (var dy = -radius; dy <= radius; dy++)
            {
                for (var dx = -radius; dx <= radius; dx++)
                {
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    var coverage = Math.Clamp(radius + 0.5f - d, 0f, 1f);
                    if (coverage > 0) list.Add((dx, dy, (int)MathF.Round(coverage * 256)));
                }
            }
            var kernel = list.OrderByDescending(k => k.Item3).ToArray();
            Kernels[radius] = kernel;
            return kernel;
        }
    }
}
