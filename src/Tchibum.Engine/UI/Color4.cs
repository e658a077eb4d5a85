/*
 * Holds an immutable colour; its helpers return new values, so callers must keep the result.
 */
using System.Numerics;

namespace Tchibum.Engine;

/// <summary>Straight (not premultiplied) RGBA, each 0..1 (alpha may be set outside; drawing clamps it).</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1, 1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0, 1);
    public static readonly Color4 Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Bits above the low 24 are ignored: 0xFF8000 gives R 1, G about 0.502, B 0.
    /// </summary>
    public static Color4 FromHex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public Color4 WithAlpha(float a) => new(R, G, B, a);
    /// <summary>
    /// Alpha is kept; nothing clamps here, so 0.8 times 1.5 gives 1.2.
    /// </summary>
    public Color4 Times(float k) => new(R * k, G * k, B * k, A);
    public Vector4 ToVector4() => new(R, G, B, A);
}
