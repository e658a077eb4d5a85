/*
 * Checks the sentence Program.StartFailure makes from a failed start's exception and what is known
 * of the display by then. One theory runs over a table of failures and holds each sentence to the
 * same shape; the other varies only the colour depth. Both call the method directly, so no window
 * is opened.
 */
using Microsoft.Xna.Framework.Graphics;

namespace Tchibum.Desktop.Tests.Host;

/// <summary>A failed start is told in one plain sentence that names what to check or install.</summary>
public sealed class StartFailureTests
{
    /// <summary>
    /// The two NullReferenceException rows show that the exception type alone does not decide:
    /// without video the sentence is about the display, with video and 3 X errors it is about
    /// OpenGL.
    /// </summary>
    public static TheoryData<Exception, bool, int, string> Cases => new()
    {
        { new NoSuitableGraphicsDeviceException("Failed to create graphics device!"), true, 0, "OpenGL" },
        { new InvalidOperationException("outer", new NoSuitableGraphicsDeviceException("inner")), true, 0, "OpenGL" },
        { new DllNotFoundException("libSDL2-2.0.so.0: cannot open shared object file"), true, 0, "apt install libgl1" },
        { new NullReferenceException(), false, 0, "display" },   // SDL went on without a video driver
        { new Exception("SDL_Init failed: No available video device"), true, 0, "DISPLAY" },
        { new NullReferenceException(), true, 3, "OpenGL" },     // X refused the GL context
        { new IOException("disk full"), true, 0, "disk full" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OneSentenceSaysWhatToDo(Exception e, bool videoStarted, int xErrors, string mentions)
    {
        var sentence = Program.StartFailure(e, "/tmp/tchibum.log", videoStarted, xErrors);
        Assert.Contains(mentions, sentence);
        Assert.DoesNotContain('\n', sentence);
        // Stack trace lines contain this word between spaces, so a trace pasted into the sentence
        // fails here.
        Assert.DoesNotContain(" at ", sentence);
        Assert.StartsWith("Tchibum could not", sentence);
        Assert.DoesNotContain("tools/", sentence); // a script in the repository, not in what players install
    }

    [Theory]
    [InlineData(8, "only 8-bit colour")]
    [InlineData(24, "install the OpenGL libraries")]
    [InlineData(null, "install the OpenGL libraries")]
    public void A_display_with_too_few_colours_is_named_instead_of_libraries_to_install(int? depth, string mentions)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the advice is for X displays");
            return;
        }
        // The exception and the 2 X errors stay fixed, so the depth alone changes the advice; null
        // gives the same advice as 24.
        var sentence = Program.StartFailure(new NoSuitableGraphicsDeviceException("no visual"), "/tmp/tchibum.log", true, 2, depth);
        Assert.Contains(mentions, sentence);
        Assert.EndsWith(".", sentence);
    }
}
