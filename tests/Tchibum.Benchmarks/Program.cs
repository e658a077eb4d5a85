using System.Diagnostics;
using Tchibum.Engine;
using Tchibum.Engine.Testing;
using Tchibum.Game;

// Reports what a frame of each screen costs, headless: time in our engine and game code, and bytes allocated
// per frame on every thread: ours on the game thread apart from the physics library's, and those of other threads
// (the runtime's own: a headless run starts no thread of ours). Figures only; nothing here passes or fails.

int frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 1200;
string? assets = HeadlessRunner.FindAssets();
if (assets == null)
{
    Console.Error.WriteLine("benchmark: the assets folder was not found; run it from the repository.");
    return 1;
}

// The game's own log and preference store, writing into a scratch folder: their bytes are the game's bytes.
string scratch = Directory.CreateTempSubdirectory("tchibum-bench-").FullName;
using var log = new FileLog(Path.Combine(scratch, "tchibum.log"), TextWriter.Null);
var startWatch = Stopwatch.StartNew();
var audio = new QuietAudio();
var run = new HeadlessRunner(seed: 7, assetRoot: assets, audio: audio, log: log,
    prefs: new FilePrefsStore(Path.Combine(scratch, "prefs.txt"), log));
audio.Clock = () => run.Engine.Clock.Now;
// The runner's play history is the tests' record, not the game's; the window has none.
run.Engine.Audio.RecordHistory = false;
var settings = GameSettings.Load(Path.Combine(assets, "settings.json"), log);
TchibumGame.Register(run.Engine, settings);
run.Engine.LoadSceneNow(TchibumGame.GameScene);
run.Frame();
double firstFrameMs = startWatch.Elapsed.TotalMilliseconds;
var player = new Autoplay(run.Engine);

Console.WriteLine($"Headless, at least {frames} frames a case at 60 frames per second after at least 1 s of warm-up; "
    + $"bytes counted on every thread (other threads: the runtime's, none of ours runs headless); .NET {Environment.Version}, {Environment.ProcessorCount} cores.");
Console.WriteLine($"game scene: engine made, scenes registered, loaded and first frame in {firstFrameMs:0.0} ms");
Console.WriteLine();
Console.WriteLine("| case | frames | mean µs/frame | median | p99 | bytes/frame, all threads | physics library | ours (game thread) | ours, largest frame | frames that allocated (ours) | other threads | gen-0 GCs |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");

// The first object hangs for 99 s: nobody answers.
Measure("game, object hanging", TchibumGame.GameScene, answer: false, () => true);
LastSeconds();
Play();
Measure("menu", TchibumGame.MenuScene, answer: false, () => true);
log.Dispose();
try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
return 0;

// The countdown's last five seconds, nobody answering: the red, beating count, the blinking hint and the
// music. Each run of them ends the game, so the scene is loaded again for the next; their first frames count
// after the scene's start-up and the time-up frame that loads the next screen does not.
void LastSeconds()
{
    var row = new Row();
    var warm = Stopwatch.StartNew();
    for (int pass = 0; row.Times.Count < frames; pass++)
    {
        bool warming = warm.Elapsed < TimeSpan.FromSeconds(1);
        run.Engine.LoadSceneNow(TchibumGame.GameScene);
        for (int i = 0; i < 60; i++) run.Frame();
        botoes.tempo = 5.5f;
        while (botoes.tempo > 0.1f && run.Engine.ActiveSceneName == TchibumGame.GameScene)
        {
            var frame = TimedFrame();
            if (!warming && botoes.tempo <= 5f) row.Add(frame);
        }
    }
    row.Print("game, the countdown's last five seconds");
}

// The player answers every object right after a short think, game after game. Every frame of the game scene
// goes into exactly one row: the frames of the turn, and apart from them the few that load something new.
void Play()
{
    string[] names =
    [
        "game, object hanging between answers",
        "game, object falling and resting",
        "game, answer pressed (once a turn)",
        "game, new best score written to the preference file (once a turn)",
        "game, next object arrives: its picture decoded (once an object a game)",
        "game, next object's collider built, its outline traced the first time (once an object a game)",
        "game, scene load: the frame that loads it and the one that starts it (once a game)",
    ];
    const int Hanging = 0, Falling = 1, Answer = 2, Best = 3, Arrives = 4, Built = 5, Load = 6;
    var rows = names.Select(_ => new Row()).ToArray();
    var warm = Stopwatch.StartNew();
    run.Engine.LoadSceneNow(TchibumGame.GameScene);
    while (warm.Elapsed < TimeSpan.FromSeconds(1)) Step(answer: true);
    // The warm-up's games set a best score this game would not beat.
    run.Engine.Prefs.SetInt("melhorpont", 0);
    run.Engine.LoadSceneNow(TchibumGame.GameScene);
    int sinceLoad = 0;
    // Enough turns for a few new best scores and objects of the next game, too.
    for (int i = 0; (rows[Falling].Times.Count < frames || rows[Answer].Times.Count < 20) && i < frames * 100; i++)
    {
        player.Fill(run.Input);
        var scene = run.Engine.ActiveScene;
        bool waiting = player.AwaitingAnswer;
        // An object seen in an earlier game keeps its outline: its collider is still built from it.
        int built = run.Engine.Physics.CollidersBuilt, writes = run.Engine.Prefs.WriteCount;
        var frame = TimedFrame();
        var now = run.Engine.ActiveScene;
        sinceLoad = now != scene ? 0 : sinceLoad + 1;
        if (scene.Name != TchibumGame.GameScene && now.Name != TchibumGame.GameScene) continue;
        bool waitingNow = player.AwaitingAnswer;
        int kind = now != scene || sinceLoad < 2 ? Load
            : run.Engine.Physics.CollidersBuilt != built ? Built
            : !waiting && waitingNow ? Arrives
            : waiting && !waitingNow ? Answer
            : run.Engine.Prefs.WriteCount != writes ? Best
            : waitingNow ? Hanging : Falling;
        rows[kind].Add(frame);
    }
    for (int k = 0; k < names.Length; k++) rows[k].Print(names[k]);
}

// Runs frames of a fresh scene until `frames` of them (or minFrames) pass `counts`, after a warm-up of at least
// one second of wall time in the same kind of play (the scene loaded again every 10 s of game time, so the
// warm-up never runs out of the case: a turn's countdown, say), and prints one row.
void Measure(string name, string scene, bool answer, Func<bool> counts, int minFrames = -1)
{
    int want = minFrames > 0 ? minFrames : frames;
    var warm = Stopwatch.StartNew();
    for (int i = 0; i < 60 || warm.Elapsed < TimeSpan.FromSeconds(1); i++)
    {
        if (i % 600 == 0) run.Engine.LoadSceneNow(scene);
        Step(answer);
    }
    run.Engine.LoadSceneNow(scene);
    for (int i = 0; i < 60; i++) Step(answer); // past the scene's own start-up (the collider traced 0.2 s in)

    var row = new Row();
    for (int i = 0; row.Times.Count < want && i < want * 100; i++)
    {
        if (answer) player.Fill(run.Input);
        var frame = TimedFrame();
        if (counts()) row.Add(frame);
    }
    row.Print(name);
}

// One frame: its time, its bytes on every thread and on the game thread, the physics library's among them, and
// the collections it saw.
Frame TimedFrame()
{
    int gc0 = GC.CollectionCount(0);
    long aetherBefore = run.Engine.Physics.AetherAllocatedBytes;
    long before = GC.GetTotalAllocatedBytes(precise: true);
    long threadBefore = GC.GetAllocatedBytesForCurrentThread();
    long start = Stopwatch.GetTimestamp();
    run.Frame();
    double micros = Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000;
    long thread = GC.GetAllocatedBytesForCurrentThread() - threadBefore;
    long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
    return new Frame(micros, bytes, thread, run.Engine.Physics.AetherAllocatedBytes - aetherBefore, GC.CollectionCount(0) - gc0);
}

void Step(bool answer)
{
    if (answer) player.Fill(run.Input);
    run.Frame();
}

internal readonly record struct Frame(double Micros, long Bytes, long GameThread, long Physics, int Gen0);

/// <summary>One row of the table: each frame's time, and its bytes on every thread with the physics library's apart.</summary>
internal sealed class Row
{
    public readonly List<double> Times = new(2048);
    private long _total, _aether, _other, _ownMax;
    private int _allocating, _gen0;

    public void Add(Frame f)
    {
        Times.Add(f.Micros);
        long ours = f.GameThread - f.Physics;
        _total += f.Bytes;
        _aether += f.Physics;
        _other += f.Bytes - f.GameThread;
        _gen0 += f.Gen0;
        if (ours > 0) _allocating++;
        _ownMax = Math.Max(_ownMax, ours);
    }

    public void Print(string name)
    {
        int count = Times.Count;
        if (count == 0)
        {
            Console.WriteLine($"| {name} | 0 | | | | | | | | | | |");
            return;
        }
        Times.Sort();
        Console.WriteLine($"| {name} | {count} | {Times.Average():0} | {Times[count / 2]:0} | {Times[Math.Min(count - 1, (int)(count * 0.99))]:0} | "
            + $"{_total / (double)count:0} | {_aether / (double)count:0} | {(_total - _aether - _other) / (double)count:0} | {_ownMax} | {_allocating} | "
            + $"{_other / (double)count:0.#} | {_gen0} |");
    }
}
