/*
 * Draws test sprites from a yes-or-no question asked of each pixel. Rect, Disc and Ring each
 * supply a mask to FromMask, which fills the pixel buffer; tests can pass masks of their own.
 */
using Tchibum.Engine;

namespace Tchibum.Engine.Tests.Physics;

/// <summary>Sprites drawn in code: opaque white where the shape is, transparent elsewhere.</summary>
internal static class TestSprites
{
    public static Sprite FromMask(string key, int width, int height, Func<int, int, bool> solid, float pixelsPerUnit = 100f)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (solid(x, y))
                {
                    // Four bytes per pixel, row after row: in a 64-wide sprite, x = 2, y = 1
                    // starts at (64 + 2) · 4 = 264.
                    int i = (y * width + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = 255;
                }
        return new Sprite(key, width, height, pixels, pixelsPerUnit);
    }

    public static Sprite Rect(int width, int height, float pixelsPerUnit = 100f) =>
        FromMask($"rect{width}x{height}", width, height, (_, _) => true, pixelsPerUnit);

    public static bool InDisc(int x, int y, float cx, float cy, float r)
    {
        // Measures from the pixel's centre, so Disc(25, 54) fills columns 2 to 51, exactly 50
        // pixels across.
        float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
        return dx * dx + dy * dy <= r * r;
    }

    public static Sprite Disc(int radius, int size) =>
        FromMask($"disc{radius}", size, size, (x, y) => InDisc(x, y, size / 2f, size / 2f, radius));

    public static Sprite Ring(int outer, int inner, int size) =>
        FromMask($"ring{outer}-{inner}", size, size,
            (x, y) => InDisc(x, y, size / 2f, size / 2f, outer) && !InDisc(x, y, size / 2f, size / 2f, inner));
}
