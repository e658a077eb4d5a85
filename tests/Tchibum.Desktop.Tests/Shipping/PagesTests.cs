using System.Text.RegularExpressions;

namespace Tchibum.Desktop.Tests.Shipping;

/// <summary>The pages the menu's links open: each one the shipped settings name is there, and the game page tells this version.</summary>
public sealed partial class PagesTests
{
    private static string Pages => Path.Combine(NoticesTests.RepoRoot(), "assets", "pages");

    [Fact]
    public void EveryPageTheShippedSettingsNameIsShippedAndTheGamePageNamesThisVersion()
    {
        string assets = Path.GetDirectoryName(Pages)!;
        var settings = Tchibum.Game.GameSettings.Load(Path.Combine(assets, "settings.json"), new Tchibum.Engine.Testing.MemoryLog());
        foreach (var page in new[] { settings.PrivacyPolicyUrl, settings.TermsUrl, settings.StoreUrl })
            Assert.True(File.Exists(Path.Combine(assets, page)), $"the settings name {page}, which is not in assets");

        foreach (var file in Directory.GetFiles(Pages, "tchibum*.html"))
            Assert.Equal(About.Version, VersionSpan().Match(File.ReadAllText(file)).Groups[1].Value);
    }

    [Fact]
    public void EachTranslatedPageSaysItsLanguageAndLinksOnlyToPagesThatExist()
    {
        foreach (var file in Directory.GetFiles(Pages, "*.html"))
        {
            string name = Path.GetFileName(file), html = File.ReadAllText(file);
            var code = Regex.Match(name, @"^[a-z]+\.([a-z]+)\.html$") is { Success: true } m ? m.Groups[1].Value : "en";
            Assert.Contains($"<html lang=\"{code}\"", html);
            foreach (Match link in PageLink().Matches(html))
                Assert.True(File.Exists(Path.Combine(Pages, link.Groups[1].Value)), $"{name} links to {link.Groups[1].Value}");
        }
    }

    [Fact]
    public void TheTermsPageQuotesTheGamesLicenceAsTheRepositoryHoldsIt()
    {
        // The page carries a copy for players who have only the game; it must not drift from LICENSE.
        string licence = File.ReadAllText(Path.Combine(NoticesTests.RepoRoot(), "LICENSE")).ReplaceLineEndings("\n");
        string mit = licence[..(licence.IndexOf("\n---", StringComparison.Ordinal) is int end and > 0 ? end : licence.Length)].Trim();
        var quoted = Regex.Match(File.ReadAllText(Path.Combine(Pages, "terms.html")).ReplaceLineEndings("\n"), "<pre>\n(.*?)</pre>", RegexOptions.Singleline);
        Assert.True(quoted.Success, "terms.html quotes no licence");
        Assert.Equal(mit, quoted.Groups[1].Value.Trim());
    }

    [GeneratedRegex("<span class=\"version\">([^<]*)</span>")]
    private static partial Regex VersionSpan();

    // Links between the pages themselves; those to the licence files beside the game are checked in the package.
    [GeneratedRegex("href=\"([a-z]+(?:\\.[a-z]+)?\\.(?:html|css))(?:#[a-z-]+)?\"")]
    private static partial Regex PageLink();
}
