namespace Tchibum.Desktop.Platform;

/// <summary>
/// A picture the size of the window kept in a framebuffer of our own, in the window's own pixel layout, and
/// copied to the window with glBlitFramebuffer. The software rasteriser copies between framebuffers of one
/// layout as plain memory, several times cheaper than drawing a textured quad over the screen; MonoGame's own
/// render targets have another layout (and are stored upside down), so it can't do this with them. MonoGame
/// doesn't wrap these calls; they come straight from the context.
/// <para>While <see cref="Bind"/> is in effect MonoGame believes it draws to the window and draws here instead.</para>
/// </summary>
internal sealed unsafe class GlFrame : IDisposable
{
    private const int Texture2D = 0x0DE1, TextureBinding2D = 0x8069, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;
    private const int TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Nearest = 0x2600;
    private const int Framebuffer = 0x8D40, DrawFramebuffer = 0x8CA9, ReadFramebuffer = 0x8CA8, FramebufferBinding = 0x8CA6;
    private const int ColorAttachment0 = 0x8CE0, FramebufferComplete = 0x8CD5;
    private const int ScissorTest = 0x0C11, ColorBufferBit = 0x4000, PackAlignment = 0x0D05;

    private readonly Gl _gl;
    private uint _texture, _framebuffer;

    public int Width { get; }
    public int Height { get; }

    private GlFrame(Gl gl, int width, int height)
    {
        _gl = gl;
        Width = width;
        Height = height;
    }

    /// <summary>A frame for the current GL context, or null when the context lacks a call it needs or can't make one.</summary>
    public static GlFrame? Create(int width, int height)
    {
        var gl = Gl.Current;
        if (gl == null) return null;
        var f = new GlFrame(gl, width, height);
        int boundTexture = 0, boundFramebuffer = 0;
        gl.GetIntegerv(TextureBinding2D, &boundTexture);
        gl.GetIntegerv(FramebufferBinding, &boundFramebuffer);
        uint t = 0, fb = 0;
        gl.GenTextures(1, &t);
        gl.BindTexture(Texture2D, t);
        gl.TexParameteri(Texture2D, TextureMinFilter, Nearest);
        gl.TexParameteri(Texture2D, TextureMagFilter, Nearest);
        // Unsized RGBA given as BGRA bytes: the driver picks its BGRA layout, the one the window has.
        gl.TexImage2D(Texture2D, 0, Rgba, width, height, 0, Bgra, UnsignedByte, null);
        gl.GenFramebuffers(1, &fb);
        gl.BindFramebuffer(Framebuffer, fb);
        gl.FramebufferTexture2D(Framebuffer, ColorAttachment0, Texture2D, t, 0);
        bool complete = gl.CheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        gl.BindFramebuffer(Framebuffer, (uint)boundFramebuffer);
        gl.BindTexture(Texture2D, (uint)boundTexture); // MonoGame remembers what it bound
        f._texture = t;
        f._framebuffer = fb;
        if (complete) return f;
        f.Dispose();
        return null;
    }

    /// <summary>Draws go here until the next copy or read; MonoGame must have the window as its target.</summary>
    public void Bind() => _gl.BindFramebuffer(Framebuffer, _framebuffer);

    /// <summary>Draws go to the window again, without a copy.</summary>
    public void Unbind() => _gl.BindFramebuffer(Framebuffer, 0);

    /// <summary>Copies the frame to the window's framebuffer; the scissor test is off for the copy and restored after.</summary>
    public void CopyToWindow()
    {
        bool scissor = _gl.IsEnabled(ScissorTest) != 0;
        if (scissor) _gl.Disable(ScissorTest);
        _gl.BindFramebuffer(ReadFramebuffer, _framebuffer);
        _gl.BindFramebuffer(DrawFramebuffer, 0);
        _gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        _gl.BindFramebuffer(Framebuffer, 0);
        if (scissor) _gl.Enable(ScissorTest);
    }

    /// <summary>The frame's pixels, bottom row first, as BGRA bytes (tests and checks).</summary>
    public void Read(byte[] into) => ReadRows(_gl, _framebuffer, into, Width, 0, Height);

    /// <summary>The window's back buffer, the same way as <see cref="Read"/> (it must be this frame's size).</summary>
    public void ReadWindow(byte[] into) => ReadWindowRows(into, Width, Height, 0, Height);

    /// <summary>Rows of the window's back buffer (of the given height) counted from its top, as BGRA bytes; nothing without GL.</summary>
    public static void ReadWindowRows(byte[] into, int width, int height, int top, int rows)
    {
        if (Gl.Current is Gl gl) ReadRows(gl, 0, into, width, height - top - rows, rows);
    }

    private static void ReadRows(Gl gl, uint framebuffer, byte[] into, int width, int bottom, int rows)
    {
        if (into.Length < width * rows * 4) throw new ArgumentException("too small", nameof(into));
        gl.BindFramebuffer(ReadFramebuffer, framebuffer);
        gl.PixelStorei(PackAlignment, 4);
        fixed (byte* p = into) gl.ReadPixels(0, bottom, width, rows, Bgra, UnsignedByte, p);
        gl.BindFramebuffer(Framebuffer, 0);
    }

    public void Dispose()
    {
        uint fb = _framebuffer, t = _texture;
        if (fb != 0) _gl.DeleteFramebuffers(1, &fb);
        if (t != 0) _gl.DeleteTextures(1, &t);
        _framebuffer = _texture = 0;
    }
}
