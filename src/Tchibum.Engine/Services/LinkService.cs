using System.Diagnostics;

namespace Tchibum.Engine;

/// <summary>
/// Opens web pages, and the pages shipped with the game, in the system browser. Only absolute http and https
/// addresses and names of pages in the game's own folder ("pages/privacy.html") pass; what reaches the opener
/// is one argument, never through a shell, so nothing in it can become a command.
/// </summary>
public sealed class LinkService
{
    private readonly ILinkLauncher _launcher;
    private readonly ILog _log;
    private readonly string? _pageRoot;

    public LinkService(ILinkLauncher launcher, ILog log, string? pageRoot = null)
    {
        _launcher = launcher;
        _log = log;
        _pageRoot = pageRoot;
    }

    /// <summary>The player's language as a page suffix ("pt" tries privacy.pt.html first); null or empty for none.</summary>
    public Func<string?>? PageLanguage { get; set; }

    /// <summary>A shipped page's name: lower-case words, digits, '-' and '_', folders by '/', ending in .html; nothing that can leave the folder.</summary>
    public static bool IsPageName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 200 || !name.EndsWith(".html", StringComparison.Ordinal)) return false;
        foreach (var part in name[..^5].Split('/'))
        {
            if (part.Length == 0) return false;
            foreach (char ch in part)
                if (!(ch is >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_')) return false;
        }
        return true;
    }

    /// <summary>The file of a shipped page, in the player's language when there is one; null when the page is not there.</summary>
    public string? LocalPage(string name)
    {
        if (_pageRoot == null || !IsPageName(name)) return null;
        string bare = name[..^5];
        var language = PageLanguage?.Invoke();
        var tries = new List<string>(2);
        if (!string.IsNullOrEmpty(language) && language.All(char.IsAsciiLetterLower)) tries.Add($"{bare}.{language}.html");
        tries.Add(name);
        foreach (var t in tries)
        {
            var path = Path.GetFullPath(Path.Combine(_pageRoot, t));
            // A regular file only: a folder, a device or a link to elsewhere is not one of our pages.
            var info = new FileInfo(path);
            if (info.Exists && info.LinkTarget == null) return path;
        }
        return null;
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
        string safe;
        if (IsPageName(url))
        {
            var path = LocalPage(url!);
            if (path == null)
            {
                _log.Error($"The page {url} is not in the game's folder {LogText.Outside(_pageRoot)}; nothing was opened.");
                return false;
            }
            safe = new Uri(path).AbsoluteUri;
        }
        else if (!IsAllowed(url, out safe))
        {
            _log.Error("Refused to open a link that is neither an http or https address nor a page of the game: " + LogText.Outside(url));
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

/// <summary>The desktop's opener: xdg-open, open or the URL handler, with the address (web or file) as a single argument.</summary>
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
