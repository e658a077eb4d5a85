namespace Tchibum.Desktop.Tests.Host;

/// <summary>The window the player left, put back on the displays there are now.</summary>
public sealed class WindowPlacementTests
{
    // L and R side by side, S a small laptop screen, T one under the window's minimum size.
    private static readonly Dictionary<char, ScreenBox> Displays = new()
    {
        ['L'] = new(0, 0, 1920, 1080),
        ['R'] = new(1920, 0, 1280, 1024),
        ['S'] = new(0, 0, 1366, 768),
        ['T'] = new(0, 0, 400, 300),
    };

    private const int MinW = HostOptions.MinWidth, MinH = HostOptions.MinHeight;

    [Theory]
    // saved width, height, position (x, y or none), displays now, expected x, y, width, height
    [InlineData(1280, 720, "100,50", "LR", 100, 50, 1280, 720)]          // as it was
    [InlineData(1000, 700, "2100,100", "LR", 2100, 100, 1000, 700)]      // on the second display
    [InlineData(1000, 700, "1700,600", "LR", 1920, 324, 1000, 700)]      // mostly on the second: moved inside it
    [InlineData(1000, 700, "2100,100", "L", 920, 100, 1000, 700)]        // its display is gone
    [InlineData(800, 600, "-9000,9000", "LR", 0, 480, 800, 600)]         // far off every display
    [InlineData(2560, 1440, "0,0", "S", 0, 0, 1366, 768)]                // bigger than the display now
    [InlineData(1280, 720, "", "L", 320, 180, 1280, 720)]                // no position kept: centred
    [InlineData(100, 100, "10,10", "L", 10, 10, MinW, MinH)]             // under the minimum size
    [InlineData(1280, 720, "0,0", "T", 0, 0, MinW, MinH)]                // a display under the minimum
    [InlineData(1280, 720, "5,6", "", 5, 6, 1280, 720)]                  // no display known
    public void The_saved_window_fits_what_is_visible_now(int width, int height, string position, string displays,
        int x, int y, int w, int h)
    {
        (int, int)? saved = position.Length == 0 ? null : (int.Parse(position.Split(',')[0]), int.Parse(position.Split(',')[1]));
        var now = displays.Select(c => Displays[c]).ToArray();
        Assert.Equal(new ScreenBox(x, y, w, h), WindowPlacement.Fit(width, height, saved, now));
    }
}
