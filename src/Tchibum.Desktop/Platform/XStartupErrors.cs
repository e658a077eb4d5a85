using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tchibum.Desktop.Platform;

/// <summary>
/// While the window and GL context are being made, X errors are counted instead of letting Xlib's default
/// handler end the process (it does that when no GL driver can be loaded). The failure then surfaces as an
/// exception the start-up code can explain. Once the first frame is drawn, an X error (the window destroyed
/// from outside) or a lost connection (the X server gone) ends the game with one plain sentence and a log
/// line, instead of Xlib's raw report.
/// </summary>
internal static unsafe class XStartupErrors
{
    private static bool _installed;
    private static bool _running;
    private static int _count;
    private static Action<string>? _report;
    private static int _exiting;

    public static int Count => _count;

    [DllImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6", EntryPoint = "XDefaultDepth")]
    private static extern int XDefaultDepth(IntPtr display, int screen);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <param name="report">Tells the player and the log one sentence, once the window is up and the display fails.</param>
    public static void Install(Action<string> report)
    {
        _report = report;
        if (_installed || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnConnectionLost);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>The window is up: from now on an X error ends the game, told plainly.</summary>
    public static void Restore() => _running = true;

    /// <summary>The colour depth of the default screen of DISPLAY, or null when it can't be asked.</summary>
    public static int? DisplayDepth()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int depth = XDefaultDepth(d, XDefaultScreen(d));
            XCloseDisplay(d);
            return depth;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    // XErrorEvent: type, display, resource id, serial, then the error code as a byte.
    private const int ErrorCodeOffset = 8 + 8 + 8 + 8;
    private const byte BadWindow = 3, BadDrawable = 9;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        Interlocked.Increment(ref _count);
        if (!_running) return 0;
        byte code = Marshal.ReadByte(errorEvent, ErrorCodeOffset);
        Stop(code is BadWindow or BadDrawable
            ? "Tchibum stopped because its window was closed from outside (the display no longer knows it)."
            : $"Tchibum stopped because the display reported an error (X error {code}) for its window.");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnConnectionLost(IntPtr display)
    {
        Stop($"Tchibum stopped because the connection to the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" was lost: the desktop session or X server has closed.");
        return 0;
    }

    /// <summary>One sentence on the terminal, the same in the log, and exit code 1. Xlib must not go on after this.</summary>
    private static void Stop(string sentence)
    {
        if (Interlocked.Exchange(ref _exiting, 1) != 0) return;
        try { _report?.Invoke(sentence); }
        catch { }
        Environment.Exit(1);
    }
}
