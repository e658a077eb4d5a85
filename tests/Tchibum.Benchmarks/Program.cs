using System.Diagnostics;
using Tchibum.Engine;
using Tchibum.Engine.Testing;
using Tchibum.Game;

// Reports what a frame of each screen costs, headless: time in our engine and game code, and bytes allocated
// per frame, ours apart from the physics library's. Figures only; nothing here passes or fails.

int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1200;
string? assets = HeadlessRunner.FindAssets();
if (assets == null)
{
    Console.Error.WriteLine("benchmark: the assets folder was not found; run it from the repository.");
    return 1;
}

var startWatch = Stopwatch.StartNew();
var run = new HeadlessRunner(seed: 7, assetRoot: assets);
var settings = GameSettings.Load(Path.Combine(assets, "settings.json"), run.Log);
TchibumGame.Register(run.Engine, settings);
run.Engine.LoadSceneNow(TchibumGame.GameScene);
run.Frame();
double firstFrameMs = startWatch.Elapsed.TotalMilliseconds;

Console.WriteLine($"Headless, {frames} frames a case at 60 frames per second; .NET {Environment.Version}, {Environment.ProcessorCount} cores.");
Console.WriteLine($"game scene: engine made, scenes registered, loaded and first frame in {firstFrameMs:0.0} ms");
Console.WriteLine();
Console.WriteLine("| case | mean µs/frame | median | p99 | bytes/frame, all | of which physics | ours | gen-0 GCs |");
Console.WriteLine("|---|---|---|---|---|---|---|---|");

Measure("game, object hanging", () => { });
var controller = run.Engine.FindComponents<botoes>().First();
controller.boia();
Measure("game, object falling and resting", () => { });

run.Engine.LoadSceneNow(TchibumGame.MenuScene);
run.Frames(10);
Measure("menu", () => { });
return 0;

void Measure(string name, Action perFrame)
{
    run.Frames(30); // settle caches and lazily made strings
    var times = new double[frames];
    long total = 0, physics = 0;
    int gc0 = GC.CollectionCount(0);
    var sw = new Stopwatch();
    for (int i = 0; i < frames; i++)
    {
        perFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        run.Frame();
        sw.Stop();
        total += GC.GetAllocatedBytesForCurrentThread() - before;
        physics += run.Engine.PhysicsAllocatedBytes;
        times[i] = sw.Elapsed.TotalMilliseconds * 1000;
        // A turn ends after 6 s; keep the falling case inside one turn.
        if (name.Contains("falling") && i == 300) break;
    }
    int count = Array.FindLastIndex(times, t => t > 0) + 1;
    var used = times.AsSpan(0, count).ToArray();
    Array.Sort(used);
    double mean = used.Average();
    Console.WriteLine($"| {name} | {mean:0} | {used[count / 2]:0} | {used[(int)(count * 0.99)]:0} | {total / (double)count:0} | {physics / (double)count:0} | {(total - physics) / (double)count:0} | {GC.CollectionCount(0) - gc0} |");
}
