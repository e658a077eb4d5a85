using System.Numerics;

namespace Tchibum.Engine;

/// <summary>
/// A picture decoded once: premultiplied RGBA pixels (row 0 at the top), a pivot (0..1, y up, centre by
/// default) and how many of its pixels make one world unit. The host attaches its texture in
/// <see cref="RendererData"/>; once the texture holds the pixels, a picture that can be read again from its
/// file lets them go (<see cref="ReleasePixels"/>), keeping only an alpha mask when something may trace it.
/// </summary>
public sealed class Sprite
{
    private byte[]? _pixels;
    private byte[]? _alpha;
    private readonly Func<byte[]?>? _reload;

    public Sprite(string key, int width, int height, byte[] pixels, float pixelsPerUnit = 100f)
        : this(key, width, height, pixels, pixelsPerUnit, null, keepsAlpha: true)
    {
    }

    /// <param name="reload">Decodes the same pixels again (from the picture's file); without it the pixels are never let go.</param>
    /// <param name="keepsAlpha">Whether an alpha mask outlives the pixels (the collider tracer reads it).</param>
    public Sprite(string key, int width, int height, byte[] pixels, float pixelsPerUnit, Func<byte[]?>? reload, bool keepsAlpha)
    {
        Key = key;
        Width = width;
        Height = height;
        _pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
        _reload = reload;
        KeepsAlpha = keepsAlpha;
    }

    public string Key { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Premultiplied RGBA, 4 bytes a pixel; null once released (<see cref="ReadPixels"/> decodes them again).</summary>
    public byte[]? Pixels => _pixels;
    public float PixelsPerUnit { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Borders for nine-slice drawing in pixels (left, bottom, right, top); zero for none.</summary>
    public Vector4 Border { get; set; }
    public bool IsPlaceholder { get; init; }
    public bool KeepsAlpha { get; }

    /// <summary>Set by the host when it uploads the texture.</summary>
    public object? RendererData { get; set; }

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Pixels at least this opaque are the picture's shape: colliders are traced along them.</summary>
    public const byte OpaqueAlpha = 128;

    /// <summary>Whether a pixel belongs to the picture's shape (see <see cref="OpaqueAlpha"/>).</summary>
    public bool IsOpaqueAt(int x, int y) => AlphaAt(x, y) >= OpaqueAlpha;

    public byte AlphaAt(int x, int y)
    {
        int i = y * Width + x;
        if (_pixels != null) return _pixels[i * 4 + 3];
        _alpha ??= AlphaOf(ReadPixels());
        return _alpha.Length > i ? _alpha[i] : (byte)0;
    }

    /// <summary>The pixels, decoded again if they were released (an empty array if the file has gone).</summary>
    public byte[] ReadPixels() => _pixels ?? _reload?.Invoke() ?? Array.Empty<byte>();

    /// <summary>
    /// Called by the host once a texture holds the pixels: a sprite that can decode them again drops them,
    /// keeping an alpha mask when <see cref="KeepsAlpha"/>. Sprites made in code keep theirs.
    /// </summary>
    public void ReleasePixels()
    {
        if (_pixels == null || _reload == null) return;
        if (KeepsAlpha) _alpha = AlphaOf(_pixels);
        _pixels = null;
    }

    /// <summary>Drops the host's texture (disposing it) so the next draw uploads again; for pictures no longer shown.</summary>
    public void ReleaseTexture()
    {
        if (RendererData is IDisposable d) d.Dispose();
        RendererData = null;
    }

    private static byte[] AlphaOf(byte[] rgba)
    {
        var a = new byte[rgba.Length / 4];
        for (int i = 0; i < a.Length; i++) a[i] = rgba[i * 4 + 3];
        return a;
    }
}
