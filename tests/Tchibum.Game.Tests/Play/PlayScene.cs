using Tchibum.Engine;
using Tchibum.Engine.Ads;
using Tchibum.Engine.Testing;
using Tchibum.Game.Scenes;

namespace Tchibum.Game.Tests.Play;

/// <summary>The real game scene, headless, with the repository's pictures and sounds and a stand-in game-over scene.</summary>
internal sealed class PlayScene
{
    public const string GameOver = "gameover";

    public HeadlessRunner Run { get; }
    public botoes Game { get; private set; } = null!;
    public MemoryPrefsStore Prefs { get; }
    public int MainThread { get; } = Environment.CurrentManagedThreadId;
    /// <summary>Thread of every scene load, in order.</summary>
    public List<(string Scene, int Thread)> Loads { get; } = new();

    private PlayScene(HeadlessRunner run, MemoryPrefsStore prefs)
    {
        Run = run;
        Prefs = prefs;
    }

    /// <param name="range">Draw range (min inclusive, max exclusive); null keeps the scene's 1 to 109.</param>
    /// <param name="configure">Runs on the controller right after the scene is built, before anything starts.</param>
    public static PlayScene Load(SystemLanguage language = SystemLanguage.English, (int Min, int Max)? range = null,
        Action<botoes>? configure = null, IAdService? ads = null, int seed = 7, Dictionary<string, int>? prefs = null,
        bool start = true, GameSettings? settings = null)
    {
        var store = new MemoryPrefsStore();
        if (prefs != null) foreach (var kv in prefs) store.Values[kv.Key] = kv.Value;
        var run = new HeadlessRunner(seed, Assets, prefs: store, ads: ads);
        run.Device.SystemLanguage = language;
        var scene = new PlayScene(run, store);
        settings ??= new GameSettings();
        TchibumGame.Register(run.Engine, settings);
        run.Engine.RegisterScene(GameOver, s => s.CreateObject("game over stand-in"));
        run.Engine.RegisterScene(TchibumGame.GameScene, s =>
        {
            GameSceneBuilder.Build(s, settings);
            var c = run.Engine.FindComponents<botoes>().Single();
            if (range is { } r) { c.valorMin = r.Min; c.valorMax = r.Max; }
            configure?.Invoke(c);
            scene.Game = c;
        });
        run.Engine.SceneLoaded += name => scene.Loads.Add((name, Environment.CurrentManagedThreadId));
        botoes.tempo = 0;
        run.Engine.LoadSceneNow(TchibumGame.GameScene);
        if (start) run.Frame();
        return scene;
    }

    /// <summary>
    /// The repository's assets: looked for above the test binaries and, for builds whose artifacts live
    /// outside the repository, above this source file.
    /// </summary>
    public static string Assets { get; } = HeadlessRunner.FindAssets() ?? FromSource() ?? throw new DirectoryNotFoundException("assets");

    private static string? FromSource([System.Runtime.CompilerServices.CallerFilePath] string path = "")
    {
        for (var d = new DirectoryInfo(Path.GetDirectoryName(path)!); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "sprites"))) return Path.Combine(d.FullName, "assets");
        return null;
    }

    public GameEngine Engine => Run.Engine;
    public string ActiveScene => Run.Engine.ActiveSceneName;
    public MemoryLog Log => Run.Log;

    /// <summary>Copies of the answer label now shown in the scene.</summary>
    public List<SceneObject> AnswerLabels() =>
        Engine.ActiveScene.AllObjects.Where(o => o.Name == "resposta(Clone)" && !o.IsDestroyed && o.ActiveInHierarchy).ToList();

    public IEnumerable<string> AnswerLines() => Log.Lines.Where(l => l.Message.StartsWith("objeto: ")).Select(l => l.Message);

    public T Single<T>() where T : class => Engine.FindComponents<T>().Single();
}
