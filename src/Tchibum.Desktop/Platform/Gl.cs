/*
 * Gives the host a table of GL function pointers that goes with the GL context current on the
 * calling thread. Callers such as GlFrame and GlBands ask Current, which compares that context
 * with the remembered one and runs Load only when they differ. Load resolves each name through
 * Sdl.GlProc and hands out the table only if no lookup came back zero, so callers test the table
 * for null once and not each pointer.
 */
namespace Tchibum.Desktop.Platform;

/// <summary>The GL calls the host makes itself (MonoGame doesn't wrap them), looked up once per context.</summary>
internal sealed unsafe class Gl
{
    public delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
    public delegate* unmanaged<int, uint, void> BindFramebuffer, BindTexture;
    public delegate* unmanaged<int, int*, void> GetIntegerv;
    /// <summary>
    /// GL's boolean comes back as a single byte, so callers compare it with 0.
    /// </summary>
    public delegate* unmanaged<int, byte> IsEnabled;
    public delegate* unmanaged<int, void> Enable, Disable;
    public delegate* unmanaged<int, uint*, void> GenTextures, GenFramebuffers;
    public delegate* unmanaged<int, uint*, void> DeleteTextures, DeleteFramebuffers;
    public delegate* unmanaged<int, int, int, void> TexParameteri;
    /// <summary>
    /// The last argument may be null: GL then allocates the texture without filling it, as
    /// GlFrame.Create has it do.
    /// </summary>
    public delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
    public delegate* unmanaged<int, int, int, uint, int, void> FramebufferTexture2D;
    public delegate* unmanaged<int, int> CheckFramebufferStatus;
    public delegate* unmanaged<int, int, void> PixelStorei;
    /// <summary>
    /// GL writes straight to the address and knows no array length, so the caller must pin the
    /// array and check its size first, as GlFrame.ReadRows does (4 bytes a pixel).
    /// </summary>
    public delegate* unmanaged<int, int, int, int, int, int, void*, void> ReadPixels;
    public delegate* unmanaged<int, float*, void> GetFloatv;
    public delegate* unmanaged<int, int, int, int, void> Scissor;
    public delegate* unmanaged<float, float, float, float, void> ClearColor;
    public delegate* unmanaged<int, void> Clear;

    private static IntPtr s_context;
    private static Gl? s_gl;

    /// <summary>The calls for the calling thread's context; null without one, or when one is missing.</summary>
    public static Gl? Current
    {
        get
        {
            var context = Sdl.CurrentGlContext();
            if (context == IntPtr.Zero) return null;
            if (context != s_context)
            {
                // Remembered before the outcome is known: a context that lacks a call keeps its
                // null and isn't searched again until another context has been seen.
                s_context = context;
                s_gl = Load();
            }
            return s_gl;
        }
    }

    private static Gl? Load()
    {
        var gl = new Gl();
        bool ok = true;
        IntPtr P(string name)
        {
            var p = Sdl.GlProc(name);
            // One miss spoils the whole table, whichever call it was.
            if (p == IntPtr.Zero) ok = false;
            return p;
        }
        // The cast from IntPtr is unchecked, so each signature must match GL's own, argument for
        // argument.
        gl.BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)P("glBlitFramebuffer");
        gl.BindFramebuffer = (delegate* unmanaged<int, uint, void>)P("glBindFramebuffer");
        gl.BindTexture = (delegate* unmanaged<int, uint, void>)P("glBindTexture");
        gl.GetIntegerv = (delegate* unmanaged<int, int*, void>)P("glGetIntegerv");
        gl.IsEnabled = (delegate* unmanaged<int, byte>)P("glIsEnabled");
        gl.Enable = (delegate* unmanaged<int, void>)P("glEnable");
        gl.Disable = (delegate* unmanaged<int, void>)P("glDisable");
        gl.GenTextures = (delegate* unmanaged<int, uint*, void>)P("glGenTextures");
        gl.GenFramebuffers = (delegate* unmanaged<int, uint*, void>)P("glGenFramebuffers");
        gl.DeleteTextures = (delegate* unmanaged<int, uint*, void>)P("glDeleteTextures");
        gl.DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)P("glDeleteFramebuffers");
        gl.TexParameteri = (delegate* unmanaged<int, int, int, void>)P("glTexParameteri");
        gl.TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)P("glTexImage2D");
        gl.FramebufferTexture2D = (delegate* unmanaged<int, int, int, uint, int, void>)P("glFramebufferTexture2D");
        gl.CheckFramebufferStatus = (delegate* unmanaged<int, int>)P("glCheckFramebufferStatus");
        gl.PixelStorei = (delegate* unmanaged<int, int, void>)P("glPixelStorei");
        gl.ReadPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)P("glReadPixels");
        gl.GetFloatv = (delegate* unmanaged<int, float*, void>)P("glGetFloatv");
        gl.Scissor = (delegate* unmanaged<int, int, int, int, void>)P("glScissor");
        gl.ClearColor = (delegate* unmanaged<float, float, float, float, void>)P("glClearColor");
        gl.Clear = (delegate* unmanaged<int, void>)P("glClear");
        return ok ? gl : null;
    }
}
