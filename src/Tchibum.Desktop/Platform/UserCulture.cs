using System.Globalization;

namespace Tchibum.Desktop.Platform;

/// <summary>
/// The user's culture and console charset, settled before anything formats text or writes to the console.
/// A LANG or LC_ALL with an empty charset ("C.@", "pt_BR.") breaks the runtime in two places: its charset
/// reading throws on a dot at the very end, and a culture it can't name makes it look up the error message in
/// that same culture, so the process aborts. Such a locale is read as one with no charset, and the culture
/// falls back to the invariant one, as it does for any locale the runtime doesn't know.
/// </summary>
internal static class UserCulture
{
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static void Settle()
    {
        // Only POSIX locale variables have charsets; elsewhere the UI language may differ from the formats.
        if (OperatingSystem.IsWindows()) return;
        foreach (var name in Variables)
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (value != null && WithoutEmptyCharset(value) is { } plain) Environment.SetEnvironmentVariable(name, plain);
        }
        if (CultureInfo.DefaultThreadCurrentUICulture != null) return;
        // With a culture to look messages up in, naming the user's culture can fail the ordinary way.
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InstalledUICulture;
    }

    /// <summary>"pt_BR." and "C.@" as "pt_BR" and "C"; null when the locale's charset is not empty.</summary>
    internal static string? WithoutEmptyCharset(string locale)
    {
        int dot = locale.IndexOf('.');
        if (dot < 0) return null;
        int at = locale.IndexOf('@', dot);
        return (at < 0 ? locale.Length : at) == dot + 1 ? locale[..dot] : null;
    }
}
