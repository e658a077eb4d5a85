using System.Reflection;
using System.Runtime.InteropServices;

namespace Tchibum.Desktop.Platform;

/// <summary>
/// The few SDL calls MonoGame doesn't wrap. They go to the SDL library MonoGame ships beside the executable,
/// so both talk to the same loaded copy (a system SDL would be a second, uninitialised one).
/// </summary>
internal static class Sdl
{
    private const string Lib = "SDL2";

    static Sdl() => NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);

    /// <summary>Forces the resolver in before the first call from anywhere in this assembly.</summary>
    public static void EnsureResolver() { }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Lib) return IntPtr.Zero;
        foreach (var candidate in Candidates())
            if (File.Exists(candidate) && NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        string fallback = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        return NativeLibrary.TryLoad(fallback, assembly, path, out var h) ? h : IntPtr.Zero;
    }

    private static IEnumerable<string> Candidates()
    {
        string baseDir = AppContext.BaseDirectory;
        string arch = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.Arm64 => "arm64",
            Architecture.X86 => "x86",
            _ => "x64",
        };
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(baseDir, "runtimes", "win-" + arch, "native", "SDL2.dll");
            yield return Path.Combine(baseDir, "SDL2.dll");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return Path.Combine(baseDir, "runtimes", "osx", "native", "libSDL2-2.0.0.dylib");
            yield return Path.Combine(baseDir, "libSDL2-2.0.0.dylib");
        }
        else
        {
            yield return Path.Combine(baseDir, "runtimes", "linux-" + arch, "native", "libSDL2-2.0.so.0");
            yield return Path.Combine(baseDir, "libSDL2-2.0.so.0");
        }
    }

    [DllImport(Lib, EntryPoint = "SDL_setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>
    /// Sets a variable in the process environment SDL reads (.NET keeps a copy of its own that SDL never sees),
    /// unless it is set already: the user's own value wins. Some settings, like the window class, exist only as variables.
    /// </summary>
    public static void SetEnvironmentDefault(string name, string value) => SetEnv(name, value, 0);

    [DllImport(Lib, EntryPoint = "SDL_SetWindowMinimumSize")]
    public static extern void SetWindowMinimumSize(IntPtr window, int minW, int minH);

    [DllImport(Lib, EntryPoint = "SDL_SetWindowIcon")]
    public static extern void SetWindowIcon(IntPtr window, IntPtr surface);

    [DllImport(Lib, EntryPoint = "SDL_CreateRGBSurfaceFrom")]
    public static extern IntPtr CreateRGBSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch,
        uint rmask, uint gmask, uint bmask, uint amask);

    [DllImport(Lib, EntryPoint = "SDL_FreeSurface")]
    public static extern void FreeSurface(IntPtr surface);

    [DllImport(Lib, EntryPoint = "SDL_DisableScreenSaver")]
    public static extern void DisableScreenSaver();

    [DllImport(Lib, EntryPoint = "SDL_EnableScreenSaver")]
    public static extern void EnableScreenSaver();

    [DllImport(Lib, EntryPoint = "SDL_SetWindowSize")]
    public static extern void SetWindowSize(IntPtr window, int w, int h);

    [DllImport(Lib, EntryPoint = "SDL_GetNumVideoDisplays")]
    private static extern int GetNumVideoDisplays();

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X, Y, W, H;
    }

    [DllImport(Lib, EntryPoint = "SDL_GetDisplayBounds")]
    private static extern int GetDisplayBounds(int display, out Rect rect);

    /// <summary>The widest and the tallest of the displays (each side on its own), or null when SDL names none.</summary>
    public static (int Width, int Height)? LargestDisplay()
    {
        try
        {
            int w = 0, h = 0;
            for (int i = 0, n = GetNumVideoDisplays(); i < n; i++)
            {
                if (GetDisplayBounds(i, out var r) != 0) continue;
                w = Math.Max(w, r.W);
                h = Math.Max(h, r.H);
            }
            return w > 0 && h > 0 ? (w, h) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [DllImport(Lib, EntryPoint = "SDL_GetWindowSize")]
    private static extern void GetWindowSize(IntPtr window, out int w, out int h);

    /// <summary>The window's size as SDL knows it, or null without a window or an SDL to ask.</summary>
    public static (int Width, int Height)? WindowSize(IntPtr window)
    {
        if (window == IntPtr.Zero) return null;
        try
        {
            GetWindowSize(window, out int w, out int h);
            return w > 0 && h > 0 ? (w, h) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [DllImport(Lib, EntryPoint = "SDL_GetDisplayUsableBounds")]
    private static extern int GetDisplayUsableBounds(int index, out Rect rect);

    /// <summary>What each display leaves for windows (panels and docks left out); empty when SDL can't say.</summary>
    public static List<ScreenBox> DisplayBounds()
    {
        var list = new List<ScreenBox>();
        try
        {
            int n = GetNumVideoDisplays();
            for (int i = 0; i < n; i++)
                if (GetDisplayUsableBounds(i, out var r) == 0 && r.W > 0 && r.H > 0) list.Add(new ScreenBox(r.X, r.Y, r.W, r.H));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return list;
    }

    [DllImport(Lib, EntryPoint = "SDL_GetWindowFlags")]
    private static extern uint GetWindowFlags(IntPtr window);

    private const uint WindowMinimized = 0x40;

    /// <summary>Whether the window is minimised (false when SDL can't say).</summary>
    public static bool IsMinimized(IntPtr window)
    {
        if (window == IntPtr.Zero) return false;
        try { return (GetWindowFlags(window) & WindowMinimized) != 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width, Height, RefreshRate;
        public IntPtr DriverData;
    }

    [DllImport(Lib, EntryPoint = "SDL_GetWindowDisplayMode")]
    private static extern int GetWindowDisplayMode(IntPtr window, out DisplayMode mode);

    /// <summary>The refresh rate of the display the window is on, in Hz, or null when SDL doesn't know it.</summary>
    public static int? RefreshRate(IntPtr window)
    {
        if (window == IntPtr.Zero) return null;
        try { return GetWindowDisplayMode(window, out var mode) == 0 && mode.RefreshRate > 0 ? mode.RefreshRate : null; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [DllImport(Lib, EntryPoint = "SDL_GL_GetCurrentContext")]
    private static extern IntPtr GetCurrentGlContext();

    /// <summary>The calling thread's GL context, or zero.</summary>
    public static IntPtr CurrentGlContext()
    {
        try { return GetCurrentGlContext(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return IntPtr.Zero; }
    }

    [DllImport(Lib, EntryPoint = "SDL_AddEventWatch")]
    private static extern unsafe void AddEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [DllImport(Lib, EntryPoint = "SDL_DelEventWatch")]
    private static extern unsafe void DelEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> filter, IntPtr userdata);

    private const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402, WindowEvent = 0x200;
    private const byte WindowShown = 1, WindowExposed = 3, WindowSizeChanged = 6, WindowMaximized = 8, WindowRestored = 9;
    private static volatile bool s_windowRepaint;

    /// <summary>Whether the window was shown, uncovered or resized since the last call: what it showed may be gone.</summary>
    public static bool TakeWindowRepaint()
    {
        if (!s_windowRepaint) return false;
        s_windowRepaint = false;
        return true;
    }

    private const uint TouchMouseId = uint.MaxValue;
    private const byte LeftButton = 1;
    private static Action<bool, int, int>? s_onLeftButton;

    /// <summary>
    /// Every left-button press and release as SDL sees it, with window coordinates, on the thread that pumps
    /// SDL's events. MonoGame only offers the button's state once a frame, which misses a click between frames.
    /// </summary>
    public static unsafe bool WatchLeftButton(Action<bool, int, int> onButton)
    {
        try
        {
            s_onLeftButton = onButton;
            AddEventWatch(&OnEvent, IntPtr.Zero);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_onLeftButton = null;
            return false;
        }
    }

    public static unsafe void StopWatchingLeftButton()
    {
        if (s_onLeftButton == null) return;
        s_onLeftButton = null;
        try { DelEventWatch(&OnEvent, IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (Uint32 each), button, state, clicks, padding (Uint8), x, y (Sint32).
    [UnmanagedCallersOnly]
    private static unsafe int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        try
        {
            byte* e = (byte*)sdlEvent;
            uint type = *(uint*)e;
            if ((type == MouseButtonDown || type == MouseButtonUp) && *(uint*)(e + 12) != TouchMouseId && e[16] == LeftButton)
                s_onLeftButton?.Invoke(type == MouseButtonDown, *(int*)(e + 20), *(int*)(e + 24));
            // SDL_WindowEvent: type, timestamp, windowID (Uint32 each), event (Uint8).
            else if (type == WindowEvent && e[12] is WindowShown or WindowExposed or WindowSizeChanged or WindowRestored or WindowMaximized)
                s_windowRepaint = true;
        }
        catch
        {
            // An exception must not unwind into SDL.
        }
        return 1;
    }

    [DllImport(Lib, EntryPoint = "SDL_GetCurrentVideoDriver")]
    private static extern IntPtr GetCurrentVideoDriverPtr();

    /// <summary>The video driver SDL is using, or null when its video part did not start (no display reachable).</summary>
    public static string? CurrentVideoDriver()
    {
        try { return Marshal.PtrToStringUTF8(GetCurrentVideoDriverPtr()); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [DllImport(Lib, EntryPoint = "SDL_SetHint")]
    public static extern int SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    [DllImport(Lib, EntryPoint = "SDL_GL_GetProcAddress")]
    private static extern IntPtr GlGetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string proc);

    /// <summary>A GL function of the current context, or zero when there is none.</summary>
    public static IntPtr GlProc(string name)
    {
        try { return GlGetProcAddress(name); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return IntPtr.Zero; }
    }
}
