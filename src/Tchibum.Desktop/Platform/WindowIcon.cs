using System.Runtime.InteropServices;
using StbImageSharp;
using Tchibum.Engine;

namespace Tchibum.Desktop.Platform;

/// <summary>Sets the window's icon from a PNG; an absent file leaves SDL's default.</summary>
internal static class WindowIcon
{
    /// <summary>
    /// Desktops show icons at 16–64 pixels, and an X server may refuse a window property as large as a
    /// 256-pixel icon, so larger pictures are halved until they fit.
    /// </summary>
    public const int MaxSide = 64;

    /// <summary>The icon's pixels, shrunk to fit; null when there is no file (SDL's default stays) or it can't be read (logged).</summary>
    public static (byte[] Pixels, int Width, int Height)? Load(string path, ILog log)
    {
        if (!File.Exists(path)) return null;
        try
        {
            ImageResult img;
            using (var stream = File.OpenRead(path))
                img = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            return Shrink(img.Data, img.Width, img.Height, MaxSide);
        }
        catch (Exception e)
        {
            log.Error($"Could not set the window icon from {path}: {e.Message}");
            return null;
        }
    }

    public static void TrySet(IntPtr window, (byte[] Pixels, int Width, int Height)? icon)
    {
        if (window == IntPtr.Zero || icon is not var (pixels, w, h)) return;
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // Bytes are R,G,B,A in memory: on a little-endian machine that is these masks.
            var surface = Sdl.CreateRGBSurfaceFrom(pin.AddrOfPinnedObject(), w, h, 32, w * 4,
                0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
            if (surface == IntPtr.Zero) return;
            Sdl.SetWindowIcon(window, surface); // SDL copies the pixels
            Sdl.FreeSurface(surface);
        }
        finally { pin.Free(); }
    }

    /// <summary>Halves the picture (2×2 averages, weighted by alpha so edges keep their colour) until no side exceeds maxSide.</summary>
    public static (byte[] Pixels, int Width, int Height) Shrink(byte[] rgba, int width, int height, int maxSide)
    {
        while ((width > maxSide || height > maxSide) && width >= 2 && height >= 2)
        {
            int w = width / 2, h = height / 2;
            var next = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int r = 0, g = 0, b = 0, a = 0;
                    for (int dy = 0; dy < 2; dy++)
                        for (int dx = 0; dx < 2; dx++)
                        {
                            int i = ((2 * y + dy) * width + 2 * x + dx) * 4;
                            int pa = rgba[i + 3];
                            r += rgba[i] * pa; g += rgba[i + 1] * pa; b += rgba[i + 2] * pa; a += pa;
                        }
                    int o = (y * w + x) * 4;
                    if (a > 0)
                    {
                        next[o] = (byte)((r + a / 2) / a);
                        next[o + 1] = (byte)((g + a / 2) / a);
                        next[o + 2] = (byte)((b + a / 2) / a);
                    }
                    next[o + 3] = (byte)((a + 2) / 4);
                }
            rgba = next;
            width = w;
            height = h;
        }
        return (rgba, width, height);
    }
}
