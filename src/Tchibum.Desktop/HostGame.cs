using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Tchibum.Desktop.Audio;
using Tchibum.Desktop.Input;
using Tchibum.Desktop.Platform;
using Tchibum.Desktop.Rendering;
using Tchibum.Desktop.Text;
using Tchibum.Engine;
using Tchibum.Game;
using Tchibum.Game.Content;

namespace Tchibum.Desktop;

/// <summary>
/// The window: one engine frame per MonoGame frame (input in, <see cref="GameEngine.Tick(long, InputFrame)"/>,
/// draw list out), paced to the display (see <see cref="DisplayRate"/>), plus the things only a desktop window has —
/// resizing, fullscreen, icon, minimum size and the screen saver.
/// </summary>
internal sealed class HostGame : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly Task<ReadyEngine> _engineReady;
    private GameEngine _engine = null!; // set in Initialize, before the first frame
    private readonly WindowDevice _device;
    private readonly ILog _log;
    private readonly string _startScene;
    private readonly int? _fpsOverride;
    private readonly string _assetRoot;
    private readonly InputFrame _input = new();
    private readonly InputCollector _collector = new();
    private readonly FramePacer _pacer = new();
    private int _frameRate = DisplayRate.Fallback;
    private DrawListRenderer? _renderer;
    private MemoryChores? _chores;
    private TextRenderer? _text;
    private bool? _screenSaverInhibited;
    private int _windowedWidth, _windowedHeight;
    private bool _applyingSize;
    private long _frames;
    // Decoded while the window opens.
    private readonly Task<(byte[] Pixels, int Width, int Height)?> _icon;
    private readonly Task<TextRenderer> _fonts;
    private bool _loaded;
    private string? _sceneToReport;
    private bool _presented;
    private volatile bool _exitRequested;
    private bool _focusLost;

    public HostGame(Task<ReadyEngine> engine, WindowDevice device, ILog log, string startScene, int width, int height, int? fpsOverride, string assetRoot)
    {
        _engineReady = engine;
        _device = device;
        _log = log;
        _startScene = startScene;
        _fpsOverride = fpsOverride;
        _assetRoot = assetRoot;
        _windowedWidth = width;
        _windowedHeight = height;
        _icon = Task.Run(() => WindowIcon.Load(Path.Combine(assetRoot, "ui", "window_icon.png"), log));
        // The fonts need no GL context until they draw: read and set up while the window opens.
        _fonts = Task.Run(() => LoadFonts(Path.Combine(assetRoot, "fonts"), LanguageChoice.Choose(device.SystemLanguage)));
        _ = Task.Run(Rendering.TextureCache.WarmUp);

        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            HardwareModeSwitch = false, // fullscreen is a borderless window over the desktop
            IsFullScreen = false,
        };
        // The renderer copies its kept frame over the whole window: nothing needs the back buffer cleared first.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = Microsoft.Xna.Framework.Graphics.RenderTargetUsage.PreserveContents;
        // The engine paces frames and measures time itself; MonoGame just runs one Update and Draw a frame.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
    }

    /// <summary>Whether static pieces are kept in a cached picture (on unless the command line turns it off).</summary>
    public bool CacheStatic { get; init; } = true;

    /// <summary>Whether the renderer compares frames drawn in parts with whole redraws (tests).</summary>
    public bool CheckDrawing { get; init; }

    /// <summary>With the check: frames never go straight into the window's buffer.</summary>
    public bool CheckKeptFrame { get; init; }

    /// <summary>Frames of the scene drawn so far (the log reports it on exit).</summary>
    public long Frames => _frames;

    /// <summary>
    /// What the window shows first, before the fonts, the scene and its pictures are loaded; the scene is drawn
    /// from the next frame on. Empty: the first frame is the scene's.
    /// </summary>
    public IReadOnlyList<ScreenBand> FirstLook { get; init; } = [];

    /// <summary>
    /// The window comes back as the player left it (fullscreen, or its size and position) and is kept for the
    /// next run; off when the command line gives a size for this run.
    /// </summary>
    public bool RemembersWindow { get; init; }

    private (int X, int Y)? _windowedPosition;
    // A window manager puts its frame, not the window, where a window not yet shown asks to be; once shown,
    // the frame is known and the window can be put where it was.
    private Point? _placeAgainAt;

    private void RestoreWindow()
    {
        var prefs = _engine.Prefs;
        if (prefs.HasKey(WindowPrefKeys.Width) && prefs.HasKey(WindowPrefKeys.Height))
        {
            (int X, int Y)? saved = prefs.HasKey(WindowPrefKeys.X) && prefs.HasKey(WindowPrefKeys.Y)
                ? (prefs.GetInt(WindowPrefKeys.X), prefs.GetInt(WindowPrefKeys.Y)) : null;
            var box = WindowPlacement.Fit(prefs.GetInt(WindowPrefKeys.Width), prefs.GetInt(WindowPrefKeys.Height), saved, Sdl.DisplayBounds());
            _windowedWidth = box.Width;
            _windowedHeight = box.Height;
            _graphics.PreferredBackBufferWidth = box.Width;
            _graphics.PreferredBackBufferHeight = box.Height;
            _applyingSize = true;
            try { _graphics.ApplyChanges(); }
            finally { _applyingSize = false; }
            if (saved != null)
            {
                Window.Position = new Point(box.X, box.Y);
                _placeAgainAt = new Point(box.X, box.Y);
            }
            _windowedPosition = (box.X, box.Y);
            UpdateDeviceSize();
            _log.Info($"The window comes back at {box.Width}x{box.Height}{(saved != null ? $" at {box.X},{box.Y}" : "")}.");
        }
        if (prefs.GetInt(WindowPrefKeys.Fullscreen) == 1) ToggleFullscreen();
    }

    /// <summary>Into the preferences, for the next run: whether it was fullscreen, and the window as it was last windowed.</summary>
    private void RememberWindow()
    {
        if (!RemembersWindow || !_loaded) return;
        var prefs = _engine.Prefs;
        prefs.SetInt(WindowPrefKeys.Fullscreen, _graphics.IsFullScreen ? 1 : 0);
        prefs.SetInt(WindowPrefKeys.Width, Math.Clamp(_windowedWidth, 1, WindowPrefKeys.MaxSize));
        prefs.SetInt(WindowPrefKeys.Height, Math.Clamp(_windowedHeight, 1, WindowPrefKeys.MaxSize));
        if (_windowedPosition is var (x, y))
        {
            prefs.SetInt(WindowPrefKeys.X, Math.Clamp(x, -WindowPrefKeys.MaxSize, WindowPrefKeys.MaxSize));
            prefs.SetInt(WindowPrefKeys.Y, Math.Clamp(y, -WindowPrefKeys.MaxSize, WindowPrefKeys.MaxSize));
        }
    }

    /// <summary>The game plays by itself: its presses join the player's in each frame's input.</summary>
    public bool Autoplays { get; init; }

    private Autoplay? _autoplay;

    /// <summary>Game time runs this many times faster than the wall clock (with <see cref="Autoplay"/>, to watch many turns quickly).</summary>
    public double TimeMultiplier { get; init; } = 1;

    // Allocation on the game thread once warmed up (first scene built, glyphs cached): the steady state should be near zero.
    private const int WarmupFrames = 120;
    private long _allocAtWarmup = -1;
    private int _gen0AtWarmup;
    private (int Width, int Height)? _largestDisplay;
    private long _timeAtWarmup;
    private long _drawnAtWarmup;

    private long DrawnFrames => _renderer == null ? 0 : _renderer.WholeFrames + _renderer.PartFrames;

    /// <summary>A line for the log: bytes the game thread allocated per frame after warm-up, and gen-0 collections.</summary>
    public string AllocationReport()
    {
        if (_allocAtWarmup < 0 || _frames <= WarmupFrames) return "too few frames to measure allocations";
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocAtWarmup;
        long frames = _frames - WarmupFrames;
        double seconds = System.Diagnostics.Stopwatch.GetElapsedTime(_timeAtWarmup).TotalSeconds;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "after warm-up {3:0.0} frames a second ({4:0.0} of them drawn) and the game thread allocated {0:0} bytes a frame over {1} frames, {2} gen-0 collections",
            bytes / (double)frames, frames, GC.CollectionCount(0) - _gen0AtWarmup, frames / Math.Max(0.001, seconds),
            (DrawnFrames - _drawnAtWarmup) / Math.Max(0.001, seconds));
    }

    protected override void Initialize()
    {
        base.Initialize();
        Window.Title = "Tchibum";
        // Before the window shows: on X11, SDL sets a minimum size by resizing the window to the size it last
        // knew, which would undo a resize made from outside in the meantime.
        Sdl.SetWindowMinimumSize(Window.Handle, HostOptions.MinWidth, HostOptions.MinHeight);
        Window.ClientSizeChanged += OnClientSizeChanged;
        // Presses from the window's events, so a tap shorter than a frame still counts (once).
        Window.KeyDown += (_, e) => _collector.KeyDown(e.Key);
        Window.KeyUp += (_, e) => _collector.KeyUp(e.Key);
        (_frameRate, string paced) = DisplayRate.Choose(_fpsOverride, Sdl.RefreshRate(Window.Handle));
        _log.Info(paced);
        // The window shows once this returns: an engine that could not be built stops the start before it does.
        var ready = _engineReady.GetAwaiter().GetResult();
        (_engine, _ticksAhead, _firstPictures) = (ready.Engine, ready.TicksAhead, ready.Pictures);
        // After the engine's thread is done with the device: it ticked at the size the window was to open at.
        UpdateDeviceSize();
        _engine.TakeOverMainThread();
        // Only a change counts: a window that never had the focus (no window manager) is not one that was left.
        Deactivated += (_, _) => _focusLost = true;
        Activated += (_, _) => _focusLost = false;
        if (RemembersWindow) RestoreWindow();
        _chores = new MemoryChores(_engine);
        if (Autoplays) _autoplay = new Autoplay(_engine);
        if (FirstLook.Count == 0) LoadScene();
    }

    // The ticks the engine ran before the first frame, while the window opened, and that frame's pictures.
    private int _ticksAhead;
    private FirstPictures? _firstPictures;

    /// <summary>
    /// The engine's ticks before the scene's first frame: MonoGame updates twice before it first draws, and after
    /// a first look the scene loads in the update just before its first frame.
    /// </summary>
    internal static int TicksBeforeFirstFrame(bool firstLook) => firstLook ? 1 : 2;

    /// <summary>What the window needs but its first frame does not wait for: its icon and the mouse button watch.</summary>
    private void FinishWindow()
    {
        WindowIcon.TrySet(Window.Handle, _icon.GetAwaiter().GetResult());
        if (_placeAgainAt is Point at && !_graphics.IsFullScreen && Window.Position != at) Window.Position = at;
        Sdl.WatchLeftButton(_collector.MouseButton);
    }

    /// <summary>Asks the window to close at the next frame; safe from any thread.</summary>
    public void RequestExit() => _exitRequested = true;

    /// <summary>Fonts and renderer for the first scene (built while the window opened).</summary>
    private void LoadScene()
    {
        _loaded = true;
        ITextDrawer textDrawer = NullTextDrawer.Instance;
        var system = _device.SystemLanguage;
        var language = LanguageChoice.Choose(system);
        try
        {
            _text = _fonts.GetAwaiter().GetResult();
            foreach (var file in _text.MissingFonts)
                _log.Error($"The font {file} is missing from {Path.Combine(_assetRoot, "fonts")} or could not be read; texts are drawn with the other fonts, and characters only it has are left out.");
            textDrawer = new FontTextDrawer(_text);
        }
        catch (Exception e)
        {
            _log.Error($"Could not load the fonts ({e.Message}); texts will not be shown.");
        }
        _renderer ??= NewRenderer();
        _renderer.Text = textDrawer;

        // Scripts and players' logs learn when a scene is on screen, not only when it was asked for. The first
        // was built while the window opened, its sounds held until now.
        _engine.SceneLoaded += name => _sceneToReport = name;
        _sceneToReport = _engine.ActiveSceneName;
        (_engine.Audio.Backend as MonoGameAudio)?.Release();
        _log.Info($"Started in scene \"{_startScene}\" at {_device.ScreenWidth}x{_device.ScreenHeight}, texts in {language} (system language {system}).");
    }

    private DrawListRenderer NewRenderer() => new(GraphicsDevice, NullTextDrawer.Instance, _log)
    {
        FirstPictures = _firstPictures,
        CacheStatic = CacheStatic,
        Check = CheckDrawing ? new DrawingCheck(_log, every: 30) : null,
        KeptFrameOnly = CheckKeptFrame,
    };

    /// <summary>The first look's bands in window rows (they count from the bottom, the window's rows from the top).</summary>
    private IReadOnlyList<(Rectangle, Color)> FirstLookRects(int width, int height)
    {
        var rects = new List<(Rectangle, Color)>(FirstLook.Count);
        foreach (var band in FirstLook)
        {
            int bottom = (int)MathF.Round(height * Math.Clamp(band.Bottom, 0, 1));
            int top = (int)MathF.Round(height * Math.Clamp(band.Top, 0, 1));
            if (top > bottom) rects.Add((new Rectangle(0, height - top, width, top - bottom), new Color(band.Color.R, band.Color.G, band.Color.B)));
        }
        return rects;
    }

    private static TextRenderer LoadFonts(string folder, Language language)
    {
        var text = new TextRenderer(null, folder);
        text.SetLanguage(language);
        // Lays out a line, so its code is compiled here rather than in the first frame (and is in the start-up
        // record from then on, whichever screen the next run starts on).
        text.Measure("Tchibum 0123", 32);
        text.WarmRasterizer();
        return text;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e) => FollowWindowSize();

    /// <summary>
    /// Keeps the back buffer the size of the window. Also run every frame: a window manager may resize the
    /// window late or not at all (fullscreen without one), and the drawing must match what is really there.
    /// </summary>
    private void FollowWindowSize()
    {
        if (_applyingSize) return;
        var b = WindowSize();
        if (b.Width <= 0 || b.Height <= 0) return;
        // Window managers may ignore the minimum size hint (one side under it, or none at all); no display is
        // larger than the largest one, so a bigger window is brought back to that.
        if (!_graphics.IsFullScreen && HostOptions.DrawableSize(b.Width, b.Height, _largestDisplay ??= Sdl.LargestDisplay()) is var (dw, dh)
            && (dw != b.Width || dh != b.Height))
        {
            Sdl.SetWindowSize(Window.Handle, dw, dh);
            b = new Rectangle(b.X, b.Y, dw, dh);
        }
        if (!_graphics.IsFullScreen)
        {
            _windowedWidth = b.Width;
            _windowedHeight = b.Height;
            _windowedPosition = (Window.Position.X, Window.Position.Y);
        }
        if (_graphics.PreferredBackBufferWidth != b.Width || _graphics.PreferredBackBufferHeight != b.Height
            || GraphicsDevice.PresentationParameters.BackBufferWidth != b.Width || GraphicsDevice.PresentationParameters.BackBufferHeight != b.Height)
        {
            _applyingSize = true;
            try
            {
                _graphics.PreferredBackBufferWidth = b.Width;
                _graphics.PreferredBackBufferHeight = b.Height;
                _graphics.ApplyChanges();
            }
            finally { _applyingSize = false; }
        }
        UpdateDeviceSize();
    }

    /// <summary>
    /// The window's real size in window coordinates. In fullscreen MonoGame reports the display's size, which is
    /// wrong once the window is resized from outside (or a window manager refuses fullscreen).
    /// </summary>
    private Rectangle WindowSize()
    {
        var b = Window.ClientBounds;
        return Sdl.WindowSize(Window.Handle) is var (w, h) ? new Rectangle(b.X, b.Y, w, h) : b;
    }

    private void UpdateDeviceSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _device.ScreenWidth = Math.Max(1, pp.BackBufferWidth);
        _device.ScreenHeight = Math.Max(1, pp.BackBufferHeight);
    }

    private void ToggleFullscreen()
    {
        _applyingSize = true;
        try
        {
            if (_graphics.IsFullScreen)
            {
                _graphics.IsFullScreen = false;
                _graphics.PreferredBackBufferWidth = _windowedWidth;
                _graphics.PreferredBackBufferHeight = _windowedHeight;
            }
            else
            {
                var b = WindowSize();
                _windowedWidth = b.Width;
                _windowedHeight = b.Height;
                var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
                _graphics.IsFullScreen = true;
            }
            _graphics.ApplyChanges();
        }
        finally { _applyingSize = false; }
        UpdateDeviceSize();
        _log.Info(_graphics.IsFullScreen ? "Fullscreen." : "Windowed.");
    }

    protected override void Update(GameTime gameTime)
    {
        if (_exitRequested || _engine.QuitRequested) Exit();
        if (!_loaded)
        {
            // The first look's frames go on screen first; the frame after them loads the scene.
            if (_firstLookShown < FirstLookFrames)
            {
                base.Update(gameTime);
                return;
            }
            LoadScene();
        }
        // A scene may ask for fewer frames than the display shows, never more. Until its first frame is drawn
        // nothing waits: MonoGame updates twice before it draws, and the second would wait a whole frame.
        long frameTicks = _pacer.NextFrame(_frames == 0 ? FramePacer.Unlimited : _fpsOverride ?? Math.Min(_engine.TargetFrameRate, _frameRate));

        FollowWindowSize();
        if (_ticksAhead > 0)
        {
            // Ticked while the window opened, at this size: presses wait in the collector for the next frame's tick.
            _ticksAhead--;
            var list = _engine.DrawList;
            if (list.ScreenWidth == _device.ScreenWidth && list.ScreenHeight == _device.ScreenHeight)
            {
                base.Update(gameTime);
                return;
            }
            _ticksAhead = 0;
        }
        var bounds = WindowSize();
        float pixelScale = bounds.Width > 0 ? _device.ScreenWidth / (float)bounds.Width : 1f;
        _collector.Collect(_input, Mouse.GetState(), Keyboard.GetState(), GamePad.GetState(PlayerIndex.One),
            TouchPanel.GetState(), bounds.Width, bounds.Height, pixelScale);
        if (_collector.FullscreenRequested) ToggleFullscreen();
        FollowAttention();
        _autoplay?.Fill(_input);

        _engine.Tick(TimeMultiplier == 1 ? frameTicks : (long)(frameTicks * TimeMultiplier), _input);

        if (_screenSaverInhibited != _engine.NeverSleep)
        {
            _screenSaverInhibited = _engine.NeverSleep;
            if (_engine.NeverSleep) Sdl.DisableScreenSaver();
            else Sdl.EnableScreenSaver();
        }
        base.Update(gameTime);
    }

    private bool _wasAway;

    /// <summary>The game stands still while its window has lost the focus or is minimised; their end resumes it.</summary>
    private void FollowAttention()
    {
        bool away = _focusLost || Sdl.IsMinimized(Window.Handle);
        if (away != _wasAway) _engine.SetAway(away);
        _wasAway = away;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (!_loaded)
        {
            DrawFirstLook(_firstLookShown);
            base.Draw(gameTime);
            return;
        }
        if (_renderer != null && Sdl.TakeWindowRepaint()) _renderer.WindowExposed = true;
        _renderer?.Draw(_engine.DrawList);
        _frames++;
        LogDrawingEachSecond();
        _chores?.AfterFrame(_frames, _renderer?.Uploads ?? 0, _renderer?.SourcesReleased ?? 0);
        if (_frames == WarmupFrames)
        {
            _allocAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            _gen0AtWarmup = GC.CollectionCount(0);
            _timeAtWarmup = System.Diagnostics.Stopwatch.GetTimestamp();
            _drawnAtWarmup = DrawnFrames;
        }
        base.Draw(gameTime);
    }

    // Debug runs: each second's frames by how they were drawn, and the pixels drawn in parts (the fill is what costs).
    private long _statTicks, _statWhole, _statParts, _statUnchanged, _statPixels;

    private void LogDrawingEachSecond()
    {
        if (_renderer == null) return;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_statTicks == 0) _statTicks = now;
        if (now - _statTicks < System.Diagnostics.Stopwatch.Frequency) return;
        long whole = _renderer.WholeFrames - _statWhole, parts = _renderer.PartFrames - _statParts;
        long same = _renderer.UnchangedFrames - _statUnchanged, px = _renderer.PartPixels - _statPixels;
        _log.Debug($"Frames this second: {whole} whole, {parts} in parts ({(parts > 0 ? px / parts : 0)} px each), {same} unchanged.");
        (_statTicks, _statWhole, _statParts, _statUnchanged, _statPixels) =
            (now, _renderer.WholeFrames, _renderer.PartFrames, _renderer.UnchangedFrames, _renderer.PartPixels);
    }

    protected override void EndDraw()
    {
        // Nothing changed: the window keeps its picture, and no copy of it goes to the screen.
        if (_loaded && _renderer is { Drew: false }) return;
        base.EndDraw(); // presents the frame
        if (!_loaded) _firstLookShown++;
        if (!_presented)
        {
            _presented = true;
            XStartupErrors.Restore();
            _log.Info($"First frame after {StartClock.SinceProcessStart().TotalMilliseconds:0} ms.");
            FinishWindow();
        }
        if (_frames == 1 && _loaded) _log.Info($"Scene drawn after {StartClock.SinceProcessStart().TotalMilliseconds:0} ms.");
        if (_loaded && _sceneToReport is { } scene)
        {
            _sceneToReport = null;
            _log.Info($"Scene \"{scene}\" drawn.");
        }
    }

    // The first look's frames: the sky alone, cleared whole like a blank window's first frame, then its sea's
    // bands, drawn the way the scene's first frame draws its pictures: the software driver builds that frame's
    // shader (60 ms into an empty shader cache) for the bands, which show meanwhile.
    private const int FirstLookFrames = 2;
    private int _firstLookShown;

    private void DrawFirstLook(int frame)
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (frame == 0)
        {
            var sky = FirstLook[^1].Color;
            GraphicsDevice.Clear(new Color(sky.R, sky.G, sky.B));
            return;
        }
        (_renderer ??= NewRenderer()).DrawBands(pp.BackBufferWidth, pp.BackBufferHeight, FirstLookRects(pp.BackBufferWidth, pp.BackBufferHeight));
    }

    protected override void UnloadContent()
    {
        try { RememberWindow(); }
        catch (Exception e) { _log.Error($"Could not keep the window's size for the next run: {e.Message}"); }
        Sdl.StopWatchingLeftButton();
        if (_renderer?.Check?.Summary is string check) _log.Info(check);
        if (_renderer != null)
            _log.Info($"Drawn: {_renderer.WholeFrames} frames whole, {_renderer.PartFrames} in parts, {_renderer.UnchangedFrames} unchanged and not presented, the static picture {_renderer.StaticRedraws} times; "
                + $"{_renderer.SourcesReleased} pictures let go for their shrunk copies.");
        _renderer?.Dispose();
        _text?.Dispose();
        if (_text == null && _fonts.IsCompletedSuccessfully) _fonts.Result.Dispose();
        base.UnloadContent();
    }
}
