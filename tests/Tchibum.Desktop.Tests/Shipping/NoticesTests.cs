using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Tchibum.Desktop.Tests.Shipping;

/// <summary>Every package that ships with the game has its notice in THIRD-PARTY-NOTICES.md, at the version shipped.</summary>
public sealed partial class NoticesTests
{
    // Build-time tools: nothing of them is in the output.
    private static readonly HashSet<string> BuildOnly = new(StringComparer.OrdinalIgnoreCase) { "Microsoft.NET.ILLink.Tasks" };

    [Fact]
    public void EveryShippedPackageHasANotice()
    {
        string root = RepoRoot();
        var shipped = ShippedPackages(root);
        Assert.Contains("MonoGame.Framework.DesktopGL", shipped.Keys); // the lists were read at all

        var headings = Heading().Matches(File.ReadAllText(Path.Combine(root, "THIRD-PARTY-NOTICES.md")))
            .Select(m => (m.Groups[1].Value, m.Groups[2].Value)).ToHashSet();
        var missing = shipped.Where(p => !headings.Contains((p.Key, p.Value))).Select(p => $"{p.Key} {p.Value}").ToList();
        Assert.True(missing.Count == 0,
            "No notice for " + string.Join(", ", missing) + ": run tools/notices/make-notices.py and commit THIRD-PARTY-NOTICES.md.");
    }

    /// <summary>
    /// The packages the game's build restores (its lock file, with what they bring along), and every package of
    /// Directory.Packages.props that a project under src/ references, even before the lock file is refreshed.
    /// </summary>
    internal static Dictionary<string, string> ShippedPackages(string root)
    {
        var result = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        using (var lockFile = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "src", "Tchibum.Desktop", "packages.lock.json"))))
        {
            foreach (var p in lockFile.RootElement.GetProperty("dependencies").GetProperty("net10.0").EnumerateObject())
                if (p.Value.GetProperty("type").GetString() != "Project" && !BuildOnly.Contains(p.Name))
                    result[p.Name] = p.Value.GetProperty("resolved").GetString()!;
        }

        var versions = XDocument.Load(Path.Combine(root, "Directory.Packages.props")).Descendants("PackageVersion")
            .ToDictionary(e => (string)e.Attribute("Include")!, e => (string)e.Attribute("Version")!, StringComparer.OrdinalIgnoreCase);
        foreach (var project in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.csproj", SearchOption.AllDirectories))
            foreach (var reference in XDocument.Load(project).Descendants("PackageReference"))
            {
                string id = (string)reference.Attribute("Include")!;
                if (!BuildOnly.Contains(id) && versions.TryGetValue(id, out var v)) result[id] = v;
            }
        return result;
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tchibum.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Tchibum.slnx above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^## (\S+) (\S+)\s*$", RegexOptions.Multiline)]
    private static partial Regex Heading();
}
