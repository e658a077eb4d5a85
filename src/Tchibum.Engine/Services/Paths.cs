namespace Tchibum.Engine;

/// <summary>Where player data, the player's settings and logs go: the XDG folders on Linux, the platform's app-data folder elsewhere.</summary>
public static class Paths
{
    public const string AppFolder = "tchibum";

    public static string DataDirectory()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Path.Combine(XdgOr("XDG_DATA_HOME", ".local/share"), AppFolder);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tchibum");
    }

    /// <summary>The player's own settings.json, read over the shipped one.</summary>
    public static string ConfigDirectory()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Path.Combine(XdgOr("XDG_CONFIG_HOME", ".config"), AppFolder);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tchibum");
    }

    public static string StateDirectory()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Path.Combine(XdgOr("XDG_STATE_HOME", ".local/state"), AppFolder);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tchibum", "logs");
    }

    private static string XdgOr(string variable, string fallbackUnderHome)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        // The XDG rules say a relative value is to be ignored.
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallbackUnderHome);
    }
}
