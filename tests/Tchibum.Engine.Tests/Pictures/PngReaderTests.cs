using System.Runtime.CompilerServices;
using StbImageSharp;
using Tchibum.Engine;
using Xunit;

namespace Tchibum.Engine.Tests.Pictures;

public class PngReaderTests
{
    // From the test binaries up (a deterministic build maps the source file's path away), else from this file.
    private static string Assets([CallerFilePath] string here = "")
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(here) ?? "" })
            for (var d = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Tchibum.slnx"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("The repository's assets folder was not found.");
    }

    [Fact]
    public void Every_shipped_picture_reads_as_the_general_decoder_reads_it()
    {
        var files = Directory.GetFiles(Assets(), "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        int ours = 0;
        foreach (var path in files)
        {
            var file = File.ReadAllBytes(path);
            if (PngReader.TryRead(file) is not var (w, h, rgba)) continue;
            ours++;
            var stb = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
            Assert.True(stb.Width == w && stb.Height == h, path);
            Assert.True(stb.Data.AsSpan().SequenceEqual(rgba), path);
        }
        // RGB, RGBA and palette pictures with and without transparency: all of ours are of those kinds.
        Assert.Equal(files.Length, ours);
    }

    [Fact]
    public void A_file_that_does_not_read_cleanly_is_left_to_the_general_decoder()
    {
        var good = File.ReadAllBytes(Path.Combine(Assets(), "ui", "background.png"));
        var cases = new List<byte[]>
        {
            Array.Empty<byte>(),
            good[..7],
            good[..(good.Length / 2)], // its pixels cut short
            good[..8].Concat(new byte[20]).ToArray(), // no header
            Corrupt((byte[])good.Clone()),
        };
        foreach (var file in cases) Assert.Null(PngReader.TryRead(file));
    }

    /// <summary>A copy whose image data inflates to nonsense.</summary>
    private static byte[] Corrupt(byte[] png)
    {
        for (int i = png.Length / 2; i < png.Length / 2 + 64; i++) png[i] ^= 0x5A;
        return png;
    }
}
