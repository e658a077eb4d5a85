/*
 * Pins the order in which the engine wakes, starts, updates and destroys components, and when
 * scene loads take effect. Tests register scene builders on a HeadlessRunner, load one with
 * LoadSceneNow, step whole frames by hand and compare a shared list of events. Recorder components
 * write that list, and their callbacks let a test make requests from inside a frame. Loads and
 * destroys requested through the engine wait for the end of a frame, so a test must run a frame
 * before it checks their effect.
 */
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Logs each lifecycle call as "id.event". Log and id have defaults from the field
    /// initialisers, so a component whose Awake runs before its creator can set them is still
    /// recorded, as "late" in Sink.
    /// </summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Read once per component, at construction: a test that relies on it must assign its own
        /// list before the component is made. Being static, it keeps that list after the test ends.
        /// </summary>
        public static List<string> Sink = new();
        public List<string> Events = Sink;
        public string Id = "late";
        public Action<Recorder>? OnUpdate;
        public Action<Recorder>? OnStart;
        public override void Awake() => Events.Add($"{Id}.awake");
        public override void Start() { Events.Add($"{Id}.start"); OnStart?.Invoke(this); }
        /// <summary>
        /// The entry is written before the callback runs, so whatever the callback logs comes after
        /// "id.update".
        /// </summary>
        public override void Update() { Events.Add($"{Id}.update"); OnUpdate?.Invoke(this); }
        public override void OnDestroy() => Events.Add($"{Id}.destroy");
    }

    /// <summary>
    /// Meant for use inside a scene builder: Awake is held back until the scene is built, so the
    /// log and id set here are in place for the first event.
    /// </summary>
    private static Recorder Add(SceneObject o, List<string> log, string id)
    {
        var r = o.AddComponent<Recorder>();
        r.Events = log;
        r.Id = id;
        return r;
    }

    [Fact]
    public void Scene_components_wake_after_the_scene_is_built_then_start_before_their_first_update()
    {
        var log = new List<string>();
        var run = new HeadlessRunner();
        run.Engine.RegisterScene("s", s =>
        {
            Add(s.CreateObject("a"), log, "a");
            log.Add("built-a");
            Add(s.CreateObject("b"), log, "b");
        });
        run.Engine.LoadSceneNow("s");
        run.Frames(2);
        // Both components start before either updates, and the second frame adds updates only.
        Assert.Equal(new[] { "built-a", "a.awake", "b.awake", "a.start", "b.start", "a.update", "b.update", "a.update", "b.update" }, log);
    }

    [Fact]
    public void A_component_made_during_a_frame_starts_next_frame_before_its_first_update()
    {
        var log = new List<string>();
        Recorder.Sink = log;
        var run = new HeadlessRunner();
        run.Engine.RegisterScene("s", s =>
        {
            var a = Add(s.CreateObject("a"), log, "a");
            a.OnUpdate = self =>
            {
                // FrameCount is 1 during the first frame, so just one late object is made,
                // although this callback runs in both frames.
                if (self.Engine.Clock.FrameCount == 1) self.Engine.CreateObject("late").AddComponent<Recorder>();
            };
        });
        run.Engine.LoadSceneNow("s");
        run.Frames(2);
        Assert.Equal(new[] { "a.awake", "a.start", "a.update", "late.awake", "late.start", "a.update", "late.update" }, log);
    }

    [Fact]
    public void The_frame_runs_start_input_update_sequences_destroy_then_load()
    {
        var log = new List<string>();
        var run = new HeadlessRunner();
        run.Engine.RegisterScene("next", s => Add(s.CreateObject("n"), log, "n"));
        run.Engine.RegisterScene("s", s =>
        {
            var ui = SceneKitLite.Canvas(s);
            var btnObj = s.CreateUi("btn", ui, RectLayout.At(0.5f, 0.5f, 200, 100));
            btnObj.AddComponent<Image>();
            var b = btnObj.AddComponent<Button>();
            var a = Add(s.CreateObject("a"), log, "a");
            b.onClick = () => log.Add("click");
            // Started in frame 1, the sequence is waiting when frame 2 begins, so its entry shows
            // where in that frame sequences resume.
            a.OnStart = self => self.StartSequence(Seq(log, self));
            a.OnUpdate = self =>
            {
                if (self.Engine.Clock.FrameCount != 2) return;
                self.Destroy(self.gameObject);
                self.LoadScene("next");
                // Logged after both requests return; "a.destroy" and "n.awake" must follow it,
                // which shows that neither request acts at once.
                log.Add("after-requests");
            };
        });
        run.Engine.LoadSceneNow("s");
        run.Frame();
        // Drops the entries of the first frame, so that the list below holds the second frame
        // alone.
        log.Clear();
        run.QueueClick(run.Engine.Find("btn")!);
        run.Frame();
        // "seq" appears although the owner of the sequence was already marked for destruction in
        // the same frame. The new scene only wakes here: "n.start" has to wait for the next frame.
        Assert.Equal(new[] { "click", "a.update", "after-requests", "seq", "a.destroy", "n.awake" }, log);
        Assert.Equal("next", run.Engine.ActiveSceneName);
    }

    private static IEnumerator<Wait> Seq(List<string> log, Component c)
    {
        // The wait must be over by the second frame, or "seq" would be missing from the expected
        // order.
        yield return Wait.Seconds(0.001);
        log.Add("seq");
    }

    [Fact]
    public void A_scene_load_is_deferred_to_the_end_of_the_frame_and_a_repeat_next_frame_is_harmless()
    {
        var run = new HeadlessRunner();
        int builds = 0;
        run.Engine.RegisterScene("b", s => builds++);
        run.Engine.RegisterScene("a", s =>
        {
            var r = Add(s.CreateObject("a"), new List<string>(), "a");
            r.OnUpdate = self =>
            {
                self.LoadScene("b");
                // Checked right after the request, within the same update: the old scene is still
                // the active one.
                Assert.Equal("a", self.Engine.ActiveSceneName);
            };
        });
        run.Engine.LoadSceneNow("a");
        run.Frame();
        Assert.Equal("b", run.Engine.ActiveSceneName);
        run.Engine.LoadScene("b");
        run.Frame();
        // One build for each request: loading the scene that is already active builds it again
        // instead of being ignored.
        Assert.Equal(2, builds);
        Assert.Equal("b", run.Engine.ActiveSceneName);
    }

    /// <summary>
    /// Runs the work on a new thread and blocks until it ends, so steps stay in order and variables
    /// the work assigned can be read afterwards. An exception does not reach the caller but goes
    /// unhandled on that thread, so keep assertions outside.
    /// </summary>
    private static void OnOwnThread(Action work)
    {
        var t = new Thread(() => work());
        t.Start();
        t.Join();
    }

    [Fact]
    public void An_engine_built_on_another_thread_runs_its_frames_on_the_thread_that_takes_it_over()
    {
        HeadlessRunner run = null!;
        OnOwnThread(() =>
        {
            run = new HeadlessRunner();
            run.Engine.RegisterScene("a", s => s.CreateObject("x"));
            run.Engine.RegisterScene("b", s => s.CreateObject("y"));
        });
        // The engine counts the thread that built it as its main thread, until another takes over.
        Assert.False(run.Engine.IsMainThread);

        run.Engine.TakeOverMainThread();
        Assert.True(run.Engine.IsMainThread);
        run.Engine.LoadSceneNow("a");
        // A request from any other thread now waits for a frame boundary on this one.
        OnOwnThread(() => run.Engine.LoadScene("b"));
        Assert.Equal("a", run.Engine.ActiveSceneName);
        run.Frame();
        // The request came from another thread, so the test allows two frames for it to be picked
        // up and carried out.
        run.Frame();
        Assert.Equal("b", run.Engine.ActiveSceneName);
    }

    [Fact]
    public void An_unknown_scene_is_a_logged_error_not_a_crash()
    {
        var run = new HeadlessRunner();
        run.Engine.RegisterScene("a", s => s.CreateObject("x"));
        run.Engine.LoadSceneNow("a");
        run.Engine.LoadScene("nowhere");
        run.Frame();
        // The failed request leaves the current scene loaded, and the error names the scene that
        // was asked for.
        Assert.Equal("a", run.Engine.ActiveSceneName);
        Assert.Contains(run.Log.Lines, l => l.Level == "error" && l.Message.Contains("nowhere"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_children()
    {
        var log = new List<string>();
        var run = new HeadlessRunner();
        SceneObject? parent = null;
        run.Engine.RegisterScene("s", s =>
        {
            parent = s.CreateObject("parent");
            Add(parent, log, "p");
            var child = s.CreateObject("child", parent);
            Add(child, log, "c");
        });
        run.Engine.LoadSceneNow("s");
        run.Frame();
        run.Engine.Destroy(parent!);
        // Destroy has only marked the parent so far, so its child can still be found until the
        // frame has run.
        Assert.NotNull(run.Engine.Find("child"));
        run.Frame();
        Assert.Null(run.Engine.Find("parent"));
        Assert.Null(run.Engine.Find("child"));
        Assert.Contains("p.destroy", log);
        Assert.Contains("c.destroy", log);
        // The reference held by the test outlives the object, and IsDestroyed is how its holder
        // can tell.
        Assert.True(parent!.IsDestroyed);
    }

    [Fact]
    public void Loading_a_scene_destroys_its_components_but_not_those_kept_across_loads()
    {
        var log = new List<string>();
        var run = new HeadlessRunner();
        run.Engine.RegisterScene("a", s =>
        {
            Add(s.CreateObject("temp"), log, "temp");
            var keep = s.CreateObject("keep");
            Add(keep, log, "keep");
            s.Engine.KeepAcrossLoads(keep);
        });
        run.Engine.RegisterScene("b", s => { });
        run.Engine.LoadSceneNow("a");
        run.Frame();
        run.Engine.LoadScene("b");
        run.Frame();
        Assert.Contains("temp.destroy", log);
        Assert.DoesNotContain("keep.destroy", log);
        Assert.NotNull(run.Engine.Find("keep"));
        log.Clear();
        run.Frame();
        // A lone update shows that the kept component was neither woken nor started again by the
        // load, and that the old scene's other component no longer runs.
        Assert.Equal(new[] { "keep.update" }, log);
    }
}

/// <summary>
/// Builds the canvas root that the tests in this namespace put their buttons under, with a fixed
/// reference resolution of 1280 by 720.
/// </summary>
internal static class SceneKitLite
{
    public static SceneObject Canvas(Scene s)
    {
        var o = s.CreateObject("canvas");
        o.AddComponent<Canvas>();
        var sc = o.AddComponent<CanvasScaler>();
        sc.referenceResolution = new(1280, 720);
        return o;
    }
}
