/*
 * Gives the screen tests their common ground: a headless runner with the game's scenes registered,
 * short helpers to find, read and press things, and a fake ad service. Game resets the shared
 * statics, sets up the device and registers the scenes; the test then loads a scene and runs
 * frames. The input helpers run one frame themselves, so a test can assert right after them.
 * FakeAdService and FakeInterstitial only record calls and leave it to the test when an answer or
 * an event arrives.
 */
using Tchibum.Engine;
using Tchibum.Engine.Ads;
using Tchibum.Engine.Testing;

namespace Tchibum.Game.Tests.Screens;

/// <summary>A headless run of the game's real scenes, with the shared statics reset.</summary>
internal static class ScreenKit
{
    public static readonly GameSettings Settings = new()
    {
        PrivacyPolicyUrl = "https://maker.example/privacy_policy.html",
        TermsUrl = "https://maker.example/legal.html",
        StoreUrl = "https://store.example/app/tchibum",
        SplashInterstitialAdUnit = "unit-splash",
    };

    /// <summary>
    /// Both are static and would otherwise pass from one engine, and so from one test, to the next.
    /// </summary>
    public static void ResetStatics()
    {
        instrucao.z = 0f;
        Audio.ResetForTests();
    }

    /// <summary>The game's scenes registered on a fresh engine; nothing loaded yet.</summary>
    public static HeadlessRunner Game(IAdService? ads = null, SystemLanguage language = SystemLanguage.English,
        int width = 1280, int height = 720, IPrefsStore? prefs = null)
    {
        ResetStatics();
        var runner = new HeadlessRunner(assetRoot: HeadlessRunner.RequireAssets(), prefs: prefs, ads: ads);
        // Language and size are in place before the scenes are registered and loaded, so whatever
        // is built from them sees the test's values.
        runner.Device.SystemLanguage = language;
        runner.Device.ScreenWidth = width;
        runner.Device.ScreenHeight = height;
        TchibumGame.Register(runner.Engine, Settings);
        return runner;
    }

    public static MemoryPrefsStore Prefs(params (string Key, int Value)[] values)
    {
        var store = new MemoryPrefsStore();
        // Written straight into the table and not through SetInt, so filling the store does not
        // count among its Saves.
        foreach (var (k, v) in values) store.Values[k] = v;
        return store;
    }

    /// <summary>
    /// Fails the test when there is no such component or more than one, so the result is never an
    /// arbitrary pick.
    /// </summary>
    public static T One<T>(this HeadlessRunner r) where T : class => Assert.Single(r.Engine.FindComponents<T>());

    /// <summary>
    /// Find sees active objects only, so asking for a hidden one throws just as a missing one does.
    /// </summary>
    public static SceneObject Obj(this HeadlessRunner r, string name) =>
        r.Engine.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object \"{name}\" in {r.Engine.ActiveSceneName}");

    /// <summary>
    /// False means hidden or absent; the two cannot be told apart, so a misspelt name would also
    /// pass an Assert.False.
    /// </summary>
    public static bool Shown(this HeadlessRunner r, string name) => r.Engine.Find(name) != null;

    public static string Text(this HeadlessRunner r, string name) => r.Obj(name).GetComponent<Label>()!.text;

    /// <summary>
    /// Null means the Image has no sprite. An object without an Image is a mistake in the test and
    /// throws.
    /// </summary>
    public static string? SpriteOf(this HeadlessRunner r, string name) => r.Obj(name).GetComponent<Image>()!.sprite?.Key;

    /// <summary>
    /// The click is only queued, so the frame that follows is what delivers it to the button.
    /// </summary>
    public static void Click(this HeadlessRunner r, string name)
    {
        r.QueueClick(r.Obj(name));
        r.Frame();
    }

    public static void Press(this HeadlessRunner r, Key key)
    {
        r.QueueKey(key);
        r.Frame();
    }

    public static void Press(this HeadlessRunner r, PadButton pad)
    {
        // Pad buttons go directly into the pressed set of the input, where keys and clicks are
        // queued on the runner.
        r.Input.PadPressed.Add(pad);
        r.Frame();
    }

    public static string[] Lines(this HeadlessRunner r) => r.Log.Lines.Select(l => $"{l.Level}: {l.Message}").ToArray();
}

/// <summary>An ad service under the test's control: loads wait until answered, or answer at once with <see cref="Fill"/>.</summary>
internal sealed class FakeAdService : IAdService
{
    /// <summary>
    /// Kept and not called, so the test decides when, or whether, initialization is reported as
    /// done.
    /// </summary>
    public Action<InitializationStatus>? InitHandler;
    public int InitCalls;
    public readonly List<(string Unit, AdRequest Request, Action<InterstitialAd?, LoadAdError?> Handler)> Loads = new();
    /// <summary>What happened to ads and loads, each with the number of log lines written by then.</summary>
    public readonly List<(string What, int LogLines)> Journal = new();
    public MemoryLog? Log;
    /// <summary>When set, every load is answered at once with a new ad from it.</summary>
    public Func<FakeInterstitial>? Fill;

    public bool PauseAppOnBackground { get; set; }

    public void Initialize(Action<InitializationStatus> onInitialized)
    {
        InitCalls++;
        InitHandler = onInitialized;
    }

    /// <summary>
    /// The load is recorded and journaled before it is answered, so anything the handler does in
    /// turn is listed after it. With Fill set, the handler runs before this method returns.
    /// </summary>
    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> onLoaded)
    {
        Loads.Add((adUnitId, request, onLoaded));
        Note("load " + adUnitId);
        if (Fill != null) onLoaded(Fill(), null);
    }

    /// <summary>
    /// Answers the latest load and throws if there was none. The entry stays in Loads, so an
    /// earlier one can still be answered through its own Handler.
    /// </summary>
    public void Answer(InterstitialAd? ad, LoadAdError? error) => Loads[^1].Handler(ad, error);

    /// <summary>
    /// The number of log lines places the event between two of them; without a Log it is 0.
    /// </summary>
    public void Note(string what) => Journal.Add((what, Log?.Lines.Count ?? 0));

    public AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width) => new(width, 50);
    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new QuietBanner();

    private sealed class QuietBanner : BannerView
    {
        public override void LoadAd(AdRequest request) { }
        public override void Destroy() => IsDestroyed = true;
    }
}

/// <summary>
/// An ad that shows nothing: Show only counts, and no event follows by itself. The test raises
/// events through the methods at the end, in whatever order it wants to try. Without an owner the
/// ad works the same but its destruction is not journaled.
/// </summary>
internal sealed class FakeInterstitial : InterstitialAd
{
    private readonly FakeAdService? _owner;
    private readonly ResponseInfo? _info;

    public FakeInterstitial(string name, FakeAdService? owner = null, string? responseInfo = "house response")
    {
        Name = name;
        _owner = owner;
        _info = responseInfo == null ? null : new ResponseInfo(responseInfo);
    }

    public string Name { get; }
    public bool Showable = true;
    public int Shows;
    public int Destroys;

    /// <summary>
    /// Once destroyed the ad cannot be shown, whatever Showable says.
    /// </summary>
    public override bool CanShowAd() => Showable && !IsDestroyed;
    public override void Show() => Shows++;
    public override void Destroy()
    {
        // Counted on every call, so a second Destroy shows up in the number and in the owner's
        // journal.
        Destroys++;
        IsDestroyed = true;
        _owner?.Note("destroy " + Name);
    }
    public override ResponseInfo? GetResponseInfo() => _info;

    public void Paid() => RaisePaid(new AdValue(1200, "EUR", 1));
    public void Impression() => RaiseImpression();
    public void Clicked() => RaiseClicked();
    public void Opened() => RaiseOpened();
    public void Closed() => RaiseClosed();
    public void Failed() => RaiseFailed(new AdError(7, "could not show"));
}
