using System.Reflection;
using System.Runtime.InteropServices;
using Tchibum.Engine;

namespace Tchibum.Desktop;

/// <summary>What the program says about itself: its id, version, help text and where its files are.</summary>
internal static partial class About
{
    /// <summary>
    /// The one application id: the desktop entry, the AppStream metainfo, the icon names and the window's class
    /// all use it, so a desktop can tie the running window to its launcher.
    /// </summary>
    public const string AppId = "io.github.tchibum.Tchibum";

    /// <summary>The version the build was given (one place: the Version property of Tchibum.Desktop.csproj).</summary>
    public static string Version => SplitInformational().Version;

    /// <summary>The short commit the build came from, or null when it was built outside a git checkout.</summary>
    public static string? Commit => SplitInformational().Commit;

    public static string VersionLine => FormatVersion(Version, Commit);

    internal static string FormatVersion(string version, string? commit) =>
        commit == null ? "tchibum " + version : $"tchibum {version} ({commit})";

    /// <summary>"0.2.0+c6cdea8e…" as the SDK writes it when the source revision is known.</summary>
    internal static (string Version, string? Commit) ParseInformational(string? informational, string fallback)
    {
        if (string.IsNullOrWhiteSpace(informational)) return (fallback, null);
        int plus = informational.IndexOf('+');
        if (plus < 0) return (informational, null);
        string rev = informational[(plus + 1)..].Trim();
        return (informational[..plus], rev.Length == 0 ? null : rev[..Math.Min(7, rev.Length)]);
    }

    private static (string Version, string? Commit) SplitInformational()
    {
        var asm = typeof(About).Assembly;
        return ParseInformational(asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion,
            asm.GetName().Version?.ToString(3) ?? "0");
    }

    /// <summary>
    /// The game's assets: beside the program, or in Contents/Resources when it runs from a macOS app bundle
    /// (the program is then in Contents/MacOS).
    /// </summary>
    public static string AssetRoot(string? baseDirectory = null)
    {
        string dir = baseDirectory ?? AppContext.BaseDirectory;
        string beside = Path.Combine(dir, "assets");
        string bundled = Path.GetFullPath(Path.Combine(dir, "..", "Resources", "assets"));
        return !Directory.Exists(beside) && Directory.Exists(bundled) ? bundled : beside;
    }

    public static string? SettingsFile => Paths.ConfigDirectory() is { } dir ? Path.Combine(dir, "settings.json") : null;

    public static string Help(string? dataDir = null)
    {
        const string Nowhere = "(no home folder: kept in memory)";
        string? data = dataDir ?? Paths.DataDirectory();
        string? state = Paths.StateDirectory();
        string? cache = Paths.CacheDirectory();
        return $"""
            tchibum: does it float or sink? An everyday object hangs over a pool; say which, and watch it drop in.

            {HostOptions.Usage}

            Files:
              {(data != null ? Path.Combine(data, "prefs.txt") : Nowhere)}
                  best score, sound on or off (--data-dir moves it, with analytics.jsonl)
              {(state != null ? Path.Combine(state, "tchibum.log") : Nowhere)}
                  the log of the last run; the three before it are kept as tchibum.log.1 to .3
              {(cache != null ? Path.Combine(cache, "Tchibum.jitprofile") : Nowhere)}
                  which code the last run compiled, so the next one starts sooner; safe to delete
                  (a run started with --scene keeps its own, beside it)
              {SettingsFile ?? Nowhere}
                  your settings, if the file exists: any of them replace the shipped ones
              {Path.Combine(AssetRoot(), "settings.json")}
                  the shipped settings (--settings FILE is read over them instead of yours)

            Exit codes:
              0  closed normally, or printed help or version
              1  could not start, or stopped on an error (the message says why)
              2  bad command-line arguments
            """;
    }

    /// <summary>
    /// The Windows build is a GUI program, so a console it was started from gets nothing unless it attaches
    /// to it; output that is already redirected to a file or pipe is left as it is.
    /// </summary>
    public static void UseParentConsole()
    {
        if (!OperatingSystem.IsWindows()) return;
        const int StdOutput = -11, AttachParentProcess = -1;
        var handle = GetStdHandle(StdOutput);
        if (handle == IntPtr.Zero || handle == new IntPtr(-1)) AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);
}
