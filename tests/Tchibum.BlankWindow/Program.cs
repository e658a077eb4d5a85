/*
 * Reads its options, then either times a bare FramePacer and prints the figures, or runs a
 * BlankGame until it closes. In the window run each Update waits in the pacer, Draw clears and
 * counts the frame, and EndDraw logs once the first frame is presented. An interrupt or terminate
 * signal only sets a flag that the next Update turns into an exit, so Run returns normally.
 * ReportClose must come after Run, since it works out its rates from the final frame count.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tchibum.Desktop;

// A blank MonoGame window: clears and presents, paced by the game's FramePacer, and logs the lines the
// windowed benchmark reads from the game ("First frame after N ms", frames a second after warm-up).
//   Tchibum.BlankWindow [--fps N|max] [--size WxH] [--picture 1]
//     --picture 1: also draws one small picture a frame with a SpriteBatch, as any 2D game does: what the GL
//     driver costs (its shader compiles, their memory) once something is drawn
//   Tchibum.BlankWindow --pacer-only SECONDS [--fps N]   the pacer with no window and no work; prints its CPU share

int fps = 60, width = 1280, height = 720;
bool picture = false;
double pacerSeconds = 0;
// Options are read in pairs, so each one needs a value, which is why the picture switch is written
// with a 1.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--fps": fps = args[i + 1] == "max" ? FramePacer.Unlimited : int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--size":
            var wh = args[i + 1].Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture);
            height = int.Parse(wh[1], CultureInfo.InvariantCulture);
            break;
        case "--picture": picture = args[i + 1] == "1"; break;
        case "--pacer-only": pacerSeconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"blank: unknown option {args[i]}"); return 2;
    }
}

if (pacerSeconds > 0)
{
    var pacer = new FramePacer();
    using var self = Process.GetCurrentProcess();
    var cpu0 = self.TotalProcessorTime;
    var wall = Stopwatch.StartNew();
    // Sized ahead to keep list growth out of the measured loop: 10 s at 60 a second reserves
    // 10,016 entries. NextFrame's result is divided as 100 ns ticks, so 166,667 becomes 16.667 ms.
    var lengths = new List<double>((int)(pacerSeconds * Math.Max(fps, 1000)) + 16);
    while (wall.Elapsed.TotalSeconds < pacerSeconds) lengths.Add(pacer.NextFrame(fps) / (double)TimeSpan.TicksPerMillisecond);
    // Drops cached process data before the processor time is read again.
    self.Refresh();
    // Processor time of the whole process over wall time: 0.3 s used in 10 s gives 0.03, printed
    // as 3.0 %.
    double share = (self.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
    // Median and p99 are picked by index, which needs sorted lengths: of 600 frames, entries 300
    // and 594.
    lengths.Sort();
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "Pacer alone at {0} frames a second: {1} frames in {2:0.00} s, {3:0.0} % of a core; frame length median {4:0.000} ms, p99 {5:0.000} ms.",
        fps, lengths.Count, wall.Elapsed.TotalSeconds, share * 100, lengths[lengths.Count / 2], lengths[(int)(lengths.Count * 0.99)]));
    return 0;
}

using var game = new BlankGame(width, height, fps) { DrawsPicture = picture };
void Close(PosixSignalContext ctx)
{
    // Cancels the signal's default action, which would end the process before ReportClose could
    // log.
    ctx.Cancel = true;
    game.RequestExit();
}
using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
game.Run();
game.ReportClose();
return 0;

internal sealed class BlankGame : Game
{
    private const int WarmupFrames = 120; // as the game's host counts them
    private readonly int _fps;
    private readonly FramePacer _pacer = new();
    private readonly Stopwatch _run = Stopwatch.StartNew();
    private long _frames;
    private long _warmupAt;
    /// <summary>
    /// Set on the signal handler's thread and read on the game's, hence volatile.
    /// </summary>
    private volatile bool _exitRequested;

    public BlankGame(int width, int height, int fps)
    {
        _fps = fps;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
        };
        // With fixed steps and vertical sync both off, the pacer alone sets the rate.
        IsFixedTimeStep = false;
        Window.Title = "Tchibum blank";
    }

    public void RequestExit() => _exitRequested = true;

    public bool DrawsPicture { get; init; }
    private SpriteBatch? _batch;
    private Texture2D? _picture;

    protected override void LoadContent()
    {
        if (!DrawsPicture) return;
        _batch = new SpriteBatch(GraphicsDevice);
        _picture = new Texture2D(GraphicsDevice, 64, 64);
        var px = new Color[64 * 64];
        // Red grows with the column and green with the row, 4 a pixel: pixel 130 is column 2, row
        // 2, so both are 8.
        for (int i = 0; i < px.Length; i++) px[i] = new Color(i % 64 * 4, i / 64 * 4, 128, 255);
        _picture.SetData(px);
    }

    protected override void Update(GameTime gameTime)
    {
        _pacer.NextFrame(_fps);
        if (_exitRequested) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        if (_batch != null)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            _batch.Draw(_picture, new Vector2(100 + _frames % 100, 100), Color.White);
            _batch.End();
        }
        // Counted before EndDraw runs, which therefore sees 1 on the first frame.
        if (++_frames == WarmupFrames) _warmupAt = Stopwatch.GetTimestamp();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_frames == 1) Log($"First frame after {StartClock.SinceProcessStart().TotalMilliseconds:0} ms.");
    }

    public void ReportClose()
    {
        double seconds = _run.Elapsed.TotalSeconds;
        // The warm rate leaves out the first 120 frames and their time: 720 frames, the last 600
        // in 10 s, give 60.0. The overall rate counts from the game's construction, start-up
        // included.
        string warm = _frames > WarmupFrames
            ? string.Format(CultureInfo.InvariantCulture, "after warm-up {0:0.0} frames a second",
                (_frames - WarmupFrames) / Math.Max(0.001, Stopwatch.GetElapsedTime(_warmupAt).TotalSeconds))
            : "too few frames to measure";
        Log(string.Format(CultureInfo.InvariantCulture, "Closed after {0} frames in {1:0.0} s ({2:0} frames a second); {3}.",
            _frames, seconds, _frames / Math.Max(0.001, seconds), warm));
    }

    private static void Log(string message) =>
        Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:HH:mm:ss.fff} [info] {1}", DateTime.Now, message));
}
