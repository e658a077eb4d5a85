using Tchibum.Engine;

namespace Tchibum.Desktop.Platform;

/// <summary>The window as the engine sees it: the drawable size (set by the host on every frame and resize) and the locale.</summary>
internal sealed class WindowDevice : IDevice
{
    public WindowDevice(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public SystemLanguage SystemLanguage => SystemLocale.Language();
}
