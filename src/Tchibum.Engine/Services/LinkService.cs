using System.Diagnostics;

namespace Tchibum.Engine;

/// <summary>
/// Opens web pages in the system browser. Only absolute http and https addresses pass; the address goes to
/// the opener as one argument, never through a shell, so nothing in it can become a command.
/// </summary>
public sealed class LinkService
{
    private readonly ILinkLauncher _launcher;
    private readonly ILog _log;

    public LinkService(ILinkLauncher launcher, ILog log)
    {
        _launcher = launcher;
        _log = log;
    }

    public static bool IsAllowed(string? url, out string normalised)
    {
        normalised = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (char ch in url)
            if (char.IsControl(ch) || ch == ' ') return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        // "https://tchibum.example@evil.example/" goes to evil.example: an address with a user part is a disguise.
        if (uri.UserInfo.Length > 0) return false;
        normalised = uri.AbsoluteUri;
        return true;
    }

    public bool Open(string? url)
    {
        if (!IsAllowed(url, out var safe))
        {
            _log.Error("Refused to open a link that is not an http or https address: " + LogText.Outside(url));
            return false;
        }
        try
        {
            _launcher.Launch(safe);
            return true;
        }
        catch (Exception e)
        {
            _log.Error("Could not open the browser: " + e.Message);
            return false;
        }
    }
}

/// <summary>The desktop's opener: xdg-open, open or the URL handler, with the address as a single argument.</summary>
public sealed class SystemLinkLauncher : ILinkLauncher
{
    public void Launch(string absoluteUrl)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            psi = new ProcessStartInfo("rundll32.exe");
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open");
        else psi = new ProcessStartInfo("xdg-open");
        psi.ArgumentList.Add(absoluteUrl);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        using var p = Process.Start(psi);
    }
}
