using System.Numerics;

namespace Tchibum.Engine;

/// <summary>
/// A picture decoded once: premultiplied RGBA pixels (row 0 at the top), a pivot (0..1, y up, centre by
/// default) and how many of its pixels make one world unit. The host attaches its texture in
/// <see cref="RendererData"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string key, int width, int height, byte[] pixels, float pixelsPerUnit = 100f)
    {
        Key = key;
        Width = width;
        Height = height;
        Pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Key { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Premultiplied RGBA, 4 bytes a pixel.</summary>
    public byte[] Pixels { get; }
    public float PixelsPerUnit { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Borders for nine-slice drawing in pixels (left, bottom, right, top); zero for none.</summary>
    public Vector4 Border { get; set; }
    public bool IsPlaceholder { get; init; }

    /// <summary>Set by the host when it uploads the texture.</summary>
    public object? RendererData { get; set; }

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Pixels at least this opaque are the picture's shape: colliders are traced along them.</summary>
    public const byte OpaqueAlpha = 128;

    public byte AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3];

    /// <summary>Whether a pixel belongs to the picture's shape (see <see cref="OpaqueAlpha"/>).</summary>
    public bool IsOpaqueAt(int x, int y) => AlphaAt(x, y) >= OpaqueAlpha;
}
