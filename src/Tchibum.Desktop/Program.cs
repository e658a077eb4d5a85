using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Tchibum.Desktop;
using Tchibum.Desktop.Audio;
using Tchibum.Desktop.Platform;
using Tchibum.Desktop.Rendering;
using Tchibum.Engine;
using Tchibum.Game;

/// <summary>Command line, log, engine and window. Exit codes: 0 fine, 1 could not start or stopped on an error, 2 bad arguments.</summary>
public static class Program
{
    /// <summary>The game opens on its splash.</summary>
    internal static string DefaultScene => TchibumGame.FirstScene;

    public static int Main(string[] args) => Start(args);

    /// <summary>
    /// The whole host; a test host adds scenes of its own (registered beside the game's, reachable with --scene).
    /// </summary>
    internal static int Start(string[] args, params (string Name, Action<Scene> Build)[] extraScenes)
    {
        UserCulture.Settle();
        var options = HostOptions.Parse(args);
        if (options.Error != null || options.ShowHelp || options.ShowVersion) About.UseParentConsole();
        if (options.Error != null)
        {
            Console.Error.WriteLine("tchibum: " + options.Error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(About.Help(options.DataDir));
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(About.VersionLine);
            return 0;
        }
        return Run(options, extraScenes);
    }

    internal static string Version => About.Version;

    /// <summary>Measured on the menu and the game scene at 60 fps: 1 thread 31 % and 20 % of a core, 2 threads 34 % and 22 %, unset 66 %.</summary>
    private const string SoftwareRendererThreads = "1";

    /// <summary>Two arenas let the decoders and the driver's threads allocate beside the game's; one or four measured the same.</summary>
    private const int HeapArenas = 2;

    /// <summary>The heap's top kept (far above a frame's working memory) and the size from which a block gets its own mapping (glibc's default).</summary>
    private const int HeapTopKept = 64 << 20, OwnMappingFrom = 128 << 10;

    private static int Run(HostOptions options, (string Name, Action<Scene> Build)[] extraScenes)
    {
        LibC.LimitHeapArenas(HeapArenas);
        LibC.FixHeapThresholds(HeapTopKept, OwnMappingFrom);
        // First, so the record covers the whole start. Only a real run records: --version must not replace it.
        string? refused = StartupProfile.Start(Paths.CacheDirectory(), AppDomain.CurrentDomain.FriendlyName, options.Scene);
        var console = new SwitchableWriter(Console.Error);
        // The file opens once the run is known to be a real one: a mistyped option must not erase the log of the run before.
        // A line per object answered only when asked for: hours of play must not fill a player's log.
        using var log = new FileLog(console) { Debugging = Environment.GetEnvironmentVariable("TCHIBUM_DEBUG") == "1" };
        if (refused != null) log.Error(refused);
        string? stateDir = Paths.StateDirectory();
        string logPath = stateDir != null ? Path.Combine(stateDir, "tchibum.log") : "(no log file)";

        string assetRoot = About.AssetRoot();
        string? dataDir = options.DataDir ?? Paths.DataDirectory();
        var device = new WindowDevice(options.Width, options.Height);
        HostGame? game = null;
        // Settings, engine and scenes are built on another thread while the window and its GL context open;
        // the window waits for them before it shows, so every start-up error still comes before it.
        // Its ticks before the first frame wait until the window is made: a start that cannot open one does
        // nothing a started game does (the splash's first steps ask for an ad, say).
        var windowMade = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var engineReady = Task.Run(() => BuildEngine(options, extraScenes, log, device, assetRoot, dataDir, stateDir, logPath, windowMade.Task));
        try
        {
            if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
                && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                windowMade.SetResult(false);
                engineReady.GetAwaiter().GetResult(); // its errors go first
                return Fail(log, console, null,
                    "Tchibum could not open a window because no display was found: run it from a desktop session (DISPLAY or WAYLAND_DISPLAY must be set).");
            }

            Sdl.EnsureResolver();
            XStartupErrors.Install(sentence => Fail(log, console, null, sentence));
            // A finger on a touch screen must arrive once, as a touch, not also as a mouse click.
            Sdl.SetHint("SDL_TOUCH_MOUSE_EVENTS", "0");
            // Without this SDL falls back to an invisible off-screen window when the display can't be reached.
            // (An SDL_VIDEODRIVER set by the user still wins over a hint.)
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) Sdl.SetHint("SDL_VIDEODRIVER", "x11,wayland");
            // The window's class (X11) and app id (Wayland) name our desktop entry, so the desktop shows its icon and name.
            Sdl.SetEnvironmentDefault("SDL_VIDEO_X11_WMCLASS", About.AppId);
            Sdl.SetEnvironmentDefault("SDL_VIDEO_WAYLAND_WMCLASS", About.AppId);
            // Before GL loads: Mesa's software renderer wakes a worker per core every frame, and our frames redraw
            // small parts, which one thread fills for half the CPU of the default. A player's own value wins;
            // other drivers don't read it.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS")))
            {
                Sdl.SetEnvironmentDefault("LP_NUM_THREADS", SoftwareRendererThreads);
                log.Info($"LP_NUM_THREADS is unset: Mesa's software renderer, if it is the one drawing, uses {SoftwareRendererThreads} thread.");
            }
            // Mesa's software vertex stage compiles each vertex shader with LLVM: 15 ms of a first launch's first
            // picture, for frames of a few hundred vertices, which its interpreter runs for no CPU we could measure.
            // Drivers that shade vertices in hardware never use it. A player's own value wins.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DRAW_USE_LLVM")))
                Sdl.SetEnvironmentDefault("DRAW_USE_LLVM", "0");
            string scene = options.Scene ?? DefaultScene;
            game = new HostGame(engineReady, device, log, scene, options.Width, options.Height, options.Fps, assetRoot)
            {
                Autoplays = options.Autoplay != null,
                TimeMultiplier = options.Autoplay ?? 1,
                CacheStatic = !options.NoLayerCache,
                FirstLook = TchibumGame.FirstLookOf(scene),
                CheckDrawing = options.CheckDrawing,
                RemembersWindow = !options.SizeGiven,
                CheckKeptFrame = options.CheckKeptFrame,
            };
            windowMade.SetResult(true);
            // Ctrl+C or a kill closes the window the ordinary way, on the game's own thread.
            var host = game;
            void Close(PosixSignalContext ctx)
            {
                ctx.Cancel = true;
                host.RequestExit();
            }
            using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
            using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            game.Run();
            log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Closed after {0} frames in {1:0.0} s ({2:0} frames a second); {3}.",
                game.Frames, watch.Elapsed.TotalSeconds, game.Frames / Math.Max(0.001, watch.Elapsed.TotalSeconds), game.AllocationReport()));
            return 0;
        }
        catch (Exception caught)
        {
            windowMade.TrySetResult(false);
            // What went wrong building the engine happened before anything the window did.
            var e = FailureOf(engineReady) ?? caught;
            if (e is StartStoppedException stop)
            {
                Console.Error.WriteLine(stop.Message);
                return stop.ExitCode;
            }
            OpenLog(log, stateDir, logPath, dataDir);
            bool started = game != null && game.Frames > 0;
            // A settings file the game won't read is told in its sentence; a trace would add nothing.
            return Fail(log, console, e is SettingsFileException ? null : e, started
                ? $"Tchibum stopped because of an unexpected error: {e.Message} Details are in {logPath}."
                : StartFailure(e, logPath, videoStarted: game == null || Sdl.CurrentVideoDriver() != null, xErrors: XStartupErrors.Count, depth: XStartupErrors.DisplayDepth()));
        }
        finally
        {
            try { game?.Dispose(); } catch { }
        }
    }

    private static Exception? FailureOf(Task task)
    {
        try
        {
            task.GetAwaiter().GetResult();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    /// <summary>
    /// Settings, engine and scenes, then the log file once the run is known to be a real one, and the first
    /// scene, its pictures decoded on other threads, ticked up to its first frame. An unknown scene stops the
    /// start with <see cref="StartStoppedException"/>.
    /// </summary>
    internal static ReadyEngine BuildEngine(HostOptions options, (string Name, Action<Scene> Build)[] extraScenes, FileLog log,
        WindowDevice device, string assetRoot, string? dataDir, string? stateDir, string logPath, Task<bool> windowMade)
    {
        var audio = new MonoGameAudio(log);
        // The first scene is built here; its sounds wait for its window (the host releases them).
        audio.Hold();
        // Its pictures decode on other threads from now on, while the settings are read and the engine is made.
        string scene = options.Scene ?? DefaultScene;
        var resources = new Resources(assetRoot, log, audio);
        resources.Prefetch(TchibumGame.PicturesOf(scene));
        // The player's own settings.json goes over the shipped one; a file given with --settings takes its place.
        var settings = GameSettings.Load(Path.Combine(assetRoot, "settings.json"),
            options.SettingsFile ?? (File.Exists(About.SettingsFile) ? About.SettingsFile : null), log);
        var engine = new GameEngine(new EngineServices
        {
            Log = log,
            Device = device,
            // Never a path relative to wherever the game was started from: with no home, preferences stay in memory.
            PrefsStore = dataDir != null ? new FilePrefsStore(Path.Combine(dataDir, "prefs.txt"), log, TchibumGame.PrefsRanges, TchibumGame.PrefsKeepHigher) : new UnsavedPrefs(),
            Audio = audio,
            Links = new SystemLinkLauncher(),
            Random = new SeededRandom(options.Seed),
            AssetRoot = assetRoot,
            Resources = resources,
            // Our own local ads and analytics: nothing is fetched from or sent to anywhere.
            Ads = HouseServices.AdsFor(settings, log, options.Seed),
            Analytics = HouseServices.Analytics(settings, dataDir, log),
        });
        TchibumGame.Register(engine, settings);
        foreach (var (name, build) in extraScenes) engine.RegisterScene(name, build);

        if (options.RoundEnd is { } round) botoes.fimderodada = round;
        if (!engine.HasScene(scene))
        {
            log.KeepNoFile();
            throw new StartStoppedException(2,
                $"tchibum: there is no scene named \"{LogText.Outside(scene)}\". Scenes: {string.Join(", ", SceneNames(engine, extraScenes))}.");
        }
        OpenLog(log, stateDir, logPath, dataDir);
        // Building the first screen overlaps with opening the window and its GL context.
        engine.LoadSceneNow(scene);
        // The ticks before the first frame too (no time passes in them, and no input comes before the window
        // shows), so their code is compiled here and the first frame's pictures can be shrunk meanwhile. They
        // are ticked at the size the window will come back at.
        if (!windowMade.GetAwaiter().GetResult()) return new ReadyEngine(engine, 0, null);
        if (!options.SizeGiven && RememberedSize(engine.Prefs) is var (w, h))
        {
            device.ScreenWidth = w;
            device.ScreenHeight = h;
        }
        int ahead = HostGame.TicksBeforeFirstFrame(firstLook: TchibumGame.FirstLookOf(scene).Count > 0);
        for (int i = 0; i < ahead; i++) engine.Tick(0, InputFrame.None);
        return new ReadyEngine(engine, ahead, FirstPictures.Of(engine.DrawList));
    }

    /// <summary>The windowed size the last run left, as the window will open at it; null in fullscreen or with none.</summary>
    private static (int Width, int Height)? RememberedSize(Prefs prefs) =>
        prefs.HasKey(WindowPrefKeys.Width) && prefs.HasKey(WindowPrefKeys.Height) && prefs.GetInt(WindowPrefKeys.Fullscreen) != 1
            && WindowPlacement.Fit(prefs.GetInt(WindowPrefKeys.Width), prefs.GetInt(WindowPrefKeys.Height), null, []) is var box
            ? (box.Width, box.Height)
            : null;

    /// <summary>Opens the log file (once); with no state folder the log stays on the console, said once.</summary>
    private static void OpenLog(FileLog log, string? stateDir, string logPath, string? dataDir)
    {
        if (log.FilePath != null) return;
        string first = $"Tchibum {Version} on {Environment.OSVersion}, .NET {Environment.Version}.";
        if (stateDir != null)
        {
            log.Open(logPath, first);
        }
        else
        {
            log.KeepNoFile();
            log.Info(first);
        }
        var lost = new List<string>();
        if (dataDir == null) lost.Add("preferences are kept in memory for this run");
        if (stateDir == null) lost.Add("no log file is written");
        if (lost.Count > 0)
            log.Error($"No home folder was found (HOME does not name an existing folder and no XDG folder is set): {string.Join(" and ", lost)}. Set HOME or use --data-dir.");
    }

    private static IEnumerable<string> SceneNames(GameEngine engine, (string Name, Action<Scene> Build)[] extraScenes)
    {
        foreach (var (name, _) in extraScenes) yield return name;
        foreach (var name in new[] { TchibumGame.SplashScene, TchibumGame.MenuScene, TchibumGame.GameScene, TchibumGame.GameOverScene })
            if (engine.HasScene(name)) yield return name;
    }

    /// <summary>One sentence on what is wrong and what to do about it.</summary>
    internal static string StartFailure(Exception e, string logPath, bool videoStarted = true, int xErrors = 0, int? depth = null)
    {
        if (e is SettingsFileException) return e.Message;
        // Libraries are no help on a display with too few colours for any OpenGL visual.
        string NoGl = depth is > 0 and < 16
            ? $"Tchibum could not start because the display shows only {depth}-bit colour: it needs at least 16-bit colour, so set the display (or its X server) to 24-bit."
            : "Tchibum could not start OpenGL graphics: " + InstallAdvice.Graphics() + ".";
        // SDL carries on without a video driver when the display can't be reached; the GL error that follows would mislead.
        if (!videoStarted)
        {
            string display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
            return $"Tchibum could not open a window because the display \"{display}\" could not be reached: check that the desktop session is running and DISPLAY or WAYLAND_DISPLAY is right.";
        }
        for (var x = e; x != null; x = x.InnerException)
        {
            if (x is NoSuitableGraphicsDeviceException || x.Message.Contains("OpenGL", StringComparison.OrdinalIgnoreCase)
                || x.Message.Contains("GL context", StringComparison.OrdinalIgnoreCase))
                return NoGl;
            if (x is DllNotFoundException)
                return $"Tchibum could not start because a library is missing ({x.Message.Split(':')[0].Trim()}): {InstallAdvice.MissingLibrary()}.";
            if (x.Message.Contains("video", StringComparison.OrdinalIgnoreCase) || x.Message.Contains("display", StringComparison.OrdinalIgnoreCase)
                || x.Message.Contains("SDL", StringComparison.Ordinal))
                return $"Tchibum could not open a window ({x.Message.Trim().TrimEnd('.')}): check that a desktop session is running and DISPLAY or WAYLAND_DISPLAY is set.";
        }
        if (xErrors > 0) return NoGl;
        return $"Tchibum could not start: {e.Message.Trim().TrimEnd('.')}. Details are in {logPath}.";
    }

    private static int Fail(ILog log, SwitchableWriter console, Exception? e, string sentence)
    {
        // The log file gets the trace; the terminal gets the one sentence, without log decoration.
        console.Muted = true;
        if (e != null) log.Error(e.ToString());
        log.Error(sentence);
        console.Muted = false;
        Console.Error.WriteLine(sentence);
        return 1;
    }
}

/// <summary>The engine with its first scene, the ticks it ran before the first frame, and that frame's pictures being prepared.</summary>
internal sealed record ReadyEngine(GameEngine Engine, int TicksAhead, FirstPictures? Pictures);

/// <summary>The start stops here on purpose: the message for standard error and the exit code.</summary>
internal sealed class StartStoppedException(int exitCode, string message) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}

/// <summary>Standard error that can be muted for a moment, so long traces go only to the log file.</summary>
internal sealed class SwitchableWriter : TextWriter
{
    private readonly TextWriter _inner;
    public SwitchableWriter(TextWriter inner) => _inner = inner;
    public bool Muted { get; set; }
    public override System.Text.Encoding Encoding => _inner.Encoding;
    public override void Write(char value) { if (!Muted) _inner.Write(value); }
    public override void Write(string? value) { if (!Muted) _inner.Write(value); }
    public override void WriteLine(string? value) { if (!Muted) _inner.WriteLine(value); }
    public override void Flush() => _inner.Flush();
}

/// <summary>Preferences with nowhere to go: the game's values live for this run only.</summary>
internal sealed class UnsavedPrefs : IPrefsStore
{
    public IReadOnlyDictionary<string, int> Load() => new Dictionary<string, int>();
    public void Save(IReadOnlyDictionary<string, int> values) { }
}
