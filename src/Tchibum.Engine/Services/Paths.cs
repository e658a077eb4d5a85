namespace Tchibum.Engine;

/// <summary>Where player data, the player's settings, logs and the cache go: the XDG folders on Linux, the platform's app-data folder elsewhere.</summary>
public static class Paths
{
    public const string AppFolder = "tchibum";

    /// <summary>The player-data folder, always absolute; null when the system names none (no usable home folder).</summary>
    public static string? DataDirectory()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Under(XdgOr("XDG_DATA_HOME", ".local/share"), AppFolder);
        return Under(Absolute(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)), "Tchibum");
    }

    /// <summary>The player's own settings.json, read over the shipped one; null when the system names no folder.</summary>
    public static string? ConfigDirectory()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Under(XdgOr("XDG_CONFIG_HOME", ".config"), AppFolder);
        return Under(Absolute(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)), "Tchibum");
    }

    /// <summary>The log folder, always absolute; null when the system names none.</summary>
    public static string? StateDirectory()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Under(XdgOr("XDG_STATE_HOME", ".local/state"), AppFolder);
        return Under(Absolute(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)), "Tchibum", "logs");
    }

    /// <summary>What the game can rebuild if it is lost (the start-up profile); null when the system names no folder.</summary>
    public static string? CacheDirectory()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Under(XdgOr("XDG_CACHE_HOME", ".cache"), AppFolder);
        return Under(Absolute(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)), "Tchibum", "cache");
    }

    private static string? XdgOr(string variable, string fallbackUnderHome)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        // The XDG rules say a relative value is to be ignored.
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
        // Empty when HOME names a folder that does not exist: a path built on it would land in the working directory.
        return Under(Absolute(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)), fallbackUnderHome);
    }

    private static string? Absolute(string folder) => folder.Length > 0 && Path.IsPathFullyQualified(folder) ? folder : null;

    private static string? Under(string? root, params string[] parts) => root == null ? null : Path.Combine([root, .. parts]);
}
