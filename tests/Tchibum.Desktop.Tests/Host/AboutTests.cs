/*
 * Checks the texts About builds and the folder it picks for assets. The version tests go through
 * ParseInformational and FormatVersion with made-up input, then through VersionLine for the
 * running build. The asset test works on real folders in a temporary directory, which it deletes
 * even when an assertion fails.
 */
namespace Tchibum.Desktop.Tests.Host;

/// <summary>--version names the version and the commit; --help names the program, its files and its exit codes.</summary>
public sealed class AboutTests
{
    /// <summary>
    /// The commit is what follows the plus sign, cut to seven characters; with nothing there the
    /// brackets go too. A pre-release tag before the plus stays in the version.
    /// </summary>
    [Theory]
    [InlineData("0.2.0+c6cdea8e1f0b2a3d", "tchibum 0.2.0 (c6cdea8)")]
    [InlineData("0.2.0-beta.1+c6cdea8", "tchibum 0.2.0-beta.1 (c6cdea8)")]
    [InlineData("0.2.0", "tchibum 0.2.0")]          // built outside a git checkout
    [InlineData("0.2.0+", "tchibum 0.2.0")]
    [InlineData(null, "tchibum 9.9.9")]             // no informational version at all: the assembly version
    public void VersionLine(string? informational, string expected)
    {
        var (version, commit) = About.ParseInformational(informational, "9.9.9");
        Assert.Equal(expected, About.FormatVersion(version, commit));
    }

    /// <summary>
    /// The commit is optional in the pattern, so a build without one passes too.
    /// </summary>
    [Fact]
    public void ThisBuildKnowsItsVersion() => Assert.Matches(@"^tchibum \d+\.\d+\.\d+(\S*)?( \([0-9a-f]{7}\))?$", About.VersionLine);

    [Fact]
    public void HelpNamesTheProgramItsFilesAndExitCodes()
    {
        string help = About.Help("/tmp/somewhere");
        Assert.Contains("Usage: tchibum", help);
        Assert.Contains(Path.Combine("/tmp/somewhere", "prefs.txt"), help);
        Assert.Contains("tchibum.log", help);
        Assert.Contains("Tchibum.jitprofile", help);
        Assert.Contains(Path.Combine("tchibum", "settings.json"), help);
        // The two leading spaces and the one after tie the digit to the list of codes, so a 0
        // inside a version or a path doesn't count.
        foreach (var code in new[] { "0 ", "1 ", "2 " }) Assert.Contains("  " + code, help);
    }

    [Fact]
    public void AssetsAreBesideTheProgramOrInTheMacBundlesResources()
    {
        var dir = Directory.CreateTempSubdirectory("tchibum-about-").FullName;
        try
        {
            string macOs = Path.Combine(dir, "Tchibum.app", "Contents", "MacOS");
            string resources = Path.Combine(dir, "Tchibum.app", "Contents", "Resources", "assets");
            Directory.CreateDirectory(macOs);
            Directory.CreateDirectory(resources);
            Assert.Equal(resources, About.AssetRoot(macOs));

            // Made only after the first check, so that both folders exist now and the result shows
            // which has precedence.
            Directory.CreateDirectory(Path.Combine(macOs, "assets"));   // beside the program wins
            Assert.Equal(Path.Combine(macOs, "assets"), About.AssetRoot(macOs));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
