namespace Tchibum.Desktop;

/// <summary>A rectangle of the desktop, in its coordinates.</summary>
internal readonly record struct ScreenBox(int X, int Y, int Width, int Height)
{
    public long Overlap(ScreenBox o)
    {
        long w = Math.Min(X + Width, o.X + o.Width) - Math.Max(X, o.X);
        long h = Math.Min(Y + Height, o.Y + o.Height) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// The window as the player left it, fitted to the displays there are now: a monitor may be gone, or smaller,
/// since the last run.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>
    /// The display the saved window overlaps most (the first one when it overlaps none) holds the window whole:
    /// shrunk to fit if need be, never under the minimum size, and moved inside it. With no saved position the
    /// window is centred on that display.
    /// </summary>
    public static ScreenBox Fit(int width, int height, (int X, int Y)? position, IReadOnlyList<ScreenBox> displays)
    {
        int w = Math.Max(HostOptions.MinWidth, width), h = Math.Max(HostOptions.MinHeight, height);
        if (displays.Count == 0) return new ScreenBox(position?.X ?? 0, position?.Y ?? 0, w, h);
        var display = displays[0];
        if (position is var (px, py))
        {
            long best = 0;
            foreach (var d in displays)
            {
                long area = d.Overlap(new ScreenBox(px, py, w, h));
                if (area > best) { best = area; display = d; }
            }
        }
        w = Math.Min(w, Math.Max(HostOptions.MinWidth, display.Width));
        h = Math.Min(h, Math.Max(HostOptions.MinHeight, display.Height));
        int x = position?.X ?? display.X + (display.Width - w) / 2;
        int y = position?.Y ?? display.Y + (display.Height - h) / 2;
        x = Math.Clamp(x, display.X, Math.Max(display.X, display.X + display.Width - w));
        y = Math.Clamp(y, display.Y, Math.Max(display.Y, display.Y + display.Height - h));
        return new ScreenBox(x, y, w, h);
    }
}
