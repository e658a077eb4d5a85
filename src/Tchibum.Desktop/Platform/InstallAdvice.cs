namespace Tchibum.Desktop.Platform;

/// <summary>
/// What a player installs when the game can't start, for the system it runs on. The packages carry
/// everything else (the .NET runtime, SDL, OpenAL, HarfBuzz); only graphics come from the system.
/// </summary>
internal static class InstallAdvice
{
    public enum Os { Linux, Windows, MacOS }

    public static Os Current => OperatingSystem.IsWindows() ? Os.Windows : OperatingSystem.IsMacOS() ? Os.MacOS : Os.Linux;

    public static string Graphics(Os? os = null) => (os ?? Current) switch
    {
        Os.Windows => "install or update the driver of your graphics card (from its maker or Windows Update), which brings OpenGL",
        Os.MacOS => "Tchibum needs macOS 12 or later, whose OpenGL it uses; update macOS",
        _ => "install the OpenGL libraries or your graphics driver (Debian or Ubuntu: sudo apt install libgl1 libglx-mesa0 libgl1-mesa-dri; "
            + "Fedora: sudo dnf install mesa-libGL mesa-dri-drivers; Arch: sudo pacman -S mesa)",
    };

    public static string MissingLibrary(Os? os = null) => (os ?? Current) switch
    {
        Os.Windows => "reinstall Tchibum from its zip, keeping every file beside Tchibum.exe",
        Os.MacOS => "reinstall Tchibum.app from its zip",
        _ => "reinstall Tchibum, and install the X11 and OpenGL libraries (Debian or Ubuntu: sudo apt install libgl1 libx11-6 "
            + "libxext6 libxcursor1 libxi6 libxrandr2 libxfixes3 libxss1; Fedora: sudo dnf install mesa-libGL libX11 libXext libXcursor libXi libXrandr libXScrnSaver)",
    };
}
