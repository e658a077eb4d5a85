/*
 * Locates the folder of real font files once, when the type is first used, and builds paths into
 * it for tests that open fonts by name.
 */
using Tchibum.Desktop.Text;

namespace Tchibum.Desktop.Tests.Text;

internal static class TestFonts
{
    /// <summary>The shipped fonts: copied next to the test assembly, else found in the repo's assets/fonts.</summary>
    public static string Directory { get; } = Find();

    private static string Find()
    {
        // Finding the Latin file is enough to accept a folder; the other fonts are not checked
        // here.
        if (File.Exists(Path.Combine(FontChain.DefaultDirectory, FontChain.Latin))) return FontChain.DefaultDirectory;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts");
            if (File.Exists(Path.Combine(candidate, FontChain.Latin))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/fonts with the shipped fonts was not found.");
    }

    public static string PathOf(string file) => Path.Combine(Directory, file);
}
