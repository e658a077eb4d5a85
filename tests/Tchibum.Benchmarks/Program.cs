using System.Diagnostics;
using Tchibum.Engine;
using Tchibum.Engine.Testing;
using Tchibum.Game;

// Reports what a frame of each screen costs, headless: time in our engine and game code, and bytes allocated
// per frame on every thread, ours apart from the physics library's. Figures only; nothing here passes or fails.

int frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 1200;
string? assets = HeadlessRunner.FindAssets();
if (assets == null)
{
    Console.Error.WriteLine("benchmark: the assets folder was not found; run it from the repository.");
    return 1;
}

var startWatch = Stopwatch.StartNew();
var audio = new QuietAudio();
var run = new HeadlessRunner(seed: 7, assetRoot: assets, audio: audio);
audio.Clock = () => run.Engine.Clock.Now;
// The runner's play history is the tests' record, not the game's; the window has none.
run.Engine.Audio.RecordHistory = false;
var settings = GameSettings.Load(Path.Combine(assets, "settings.json"), run.Log);
TchibumGame.Register(run.Engine, settings);
run.Engine.LoadSceneNow(TchibumGame.GameScene);
run.Frame();
double firstFrameMs = startWatch.Elapsed.TotalMilliseconds;
var player = new Autoplay(run.Engine);

Console.WriteLine($"Headless, at least {frames} frames a case at 60 frames per second after at least 1 s of warm-up; "
    + $"bytes counted on every thread; .NET {Environment.Version}, {Environment.ProcessorCount} cores.");
Console.WriteLine($"game scene: engine made, scenes registered, loaded and first frame in {firstFrameMs:0.0} ms");
Console.WriteLine();
Console.WriteLine("| case | frames | mean µs/frame | median | p99 | bytes/frame, all | physics library | ours | frames that allocated (ours) | gen-0 GCs |");
Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");

// The first object hangs for 99 s: nobody answers.
Measure("game, object hanging", TchibumGame.GameScene, answer: false, () => true);
// The player answers every object right after a short think, so the turns go on; only the frames inside a
// turn while the object falls, floats or rests count here (from the answer to the next object).
bool answered = false;
Measure("game, object falling and resting", TchibumGame.GameScene, answer: true, () =>
{
    // Inside the turn on both sides of the frame: not the frame that takes the answer nor the one that brings the next object.
    bool inside = answered && !player.AwaitingAnswer;
    answered = !player.AwaitingAnswer;
    return inside;
});
// The frames where a turn changes hands: the press of the answer and the next object's arrival.
bool open = false;
Measure("game, answer and next object (once a turn)", TchibumGame.GameScene, answer: true, () =>
{
    bool changed = open != player.AwaitingAnswer;
    open = player.AwaitingAnswer;
    return changed;
}, minFrames: 20);
Measure("menu", TchibumGame.MenuScene, answer: false, () => true);
return 0;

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

    var times = new List<double>(want);
    long total = 0, aether = 0;
    int allocating = 0;
    int gc0 = GC.CollectionCount(0);
    var sw = new Stopwatch();
    for (int i = 0; times.Count < want && i < want * 100; i++)
    {
        if (answer) player.Fill(run.Input);
        long aetherBefore = run.Engine.Physics.AetherAllocatedBytes;
        long before = GC.GetTotalAllocatedBytes(precise: true);
        sw.Restart();
        run.Frame();
        sw.Stop();
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        long physics = run.Engine.Physics.AetherAllocatedBytes - aetherBefore;
        if (!counts()) continue;
        times.Add(sw.Elapsed.TotalMilliseconds * 1000);
        total += bytes;
        aether += physics;
        if (bytes - physics > 0) allocating++;
    }
    int count = times.Count;
    if (count == 0)
    {
        Console.WriteLine($"| {name} | 0 | | | | | | | | |");
        return;
    }
    times.Sort();
    double mean = times.Average();
    Console.WriteLine($"| {name} | {count} | {mean:0} | {times[count / 2]:0} | {times[Math.Min(count - 1, (int)(count * 0.99))]:0} | "
        + $"{total / (double)count:0} | {aether / (double)count:0} | {(total - aether) / (double)count:0} | {allocating} | {GC.CollectionCount(0) - gc0} |");
}

void Step(bool answer)
{
    if (answer) player.Fill(run.Input);
    run.Frame();
}
