using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tchibum.Desktop.Platform;

/// <summary>
/// While the window and GL context are being made, X errors are counted instead of letting Xlib's default
/// handler end the process (it does that when no GL driver can be loaded). The failure then surfaces as an
/// exception the start-up code can explain. The previous handler comes back once the first frame is drawn.
/// </summary>
internal static unsafe class XStartupErrors
{
    private static IntPtr _previous;
    private static bool _installed;
    private static int _count;

    public static int Count => _count;

    [DllImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            _previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public static void Restore()
    {
        if (!_installed) return;
        _installed = false;
        XSetErrorHandler(_previous);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        Interlocked.Increment(ref _count);
        return 0;
    }
}
