/*
 * Passes row reads on to GlFrame and finds out by trial whether GL can be used.
 */
using Tchibum.Desktop.Rendering;

namespace Tchibum.Desktop.Platform;

/// <summary>The window's back buffer through GL's own calls.</summary>
internal sealed class GlWindowSurface : IWindowSurface
{
    public static readonly GlWindowSurface Instance = new();

    public bool HasGl
    {
        get
        {
            // Making a 1 by 1 frame tests a complete framebuffer, beyond the function lookups.
            if (GlFrame.Create(1, 1) is not GlFrame frame) return false;
            frame.Dispose();
            return true;
        }
    }

    public void ReadRows(byte[] into, int width, int height, int top, int rows) => GlFrame.ReadWindowRows(into, width, height, top, rows);
}
