/*
 * Steps a headless engine frame by frame and checks what SetAway stops and what coming back
 * restores. The constructor loads a scene with a Counter component and a button bound to Enter,
 * then runs one frame so that both are live before a test begins. The tests switch the away state
 * or queue keys, run frames, and read the clock, the counter, the clicks and the silent audio
 * backend.
 */
using Tchibum.Engine.Testing;

namespace Tchibum.Engine.Tests.Core;

/// <summary>While the player is away from the window, game time, interface time and sound stand still.</summary>
public sealed class AwayTests
{
    private sealed class Counter : Component
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Sum of the real frame times seen by Update; it stands still only if away frames
        /// contribute nothing.
        /// </summary>
        public float RealSeconds;

        public override void Start() => StartSequence(Tick());
        public override void Update() => RealSeconds += Engine.RealDeltaTime;

        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(1);
                Events.Add("second");
            }
        }
    }

    private readonly HeadlessRunner _run = new();
    /// <summary>
    /// Set by the scene callback while LoadSceneNow runs, and null until then.
    /// </summary>
    private Counter _counter = null!;
    private int _clicks;

    public AwayTests()
    {
        _run.Engine.RegisterScene("s", s =>
        {
            _counter = s.CreateObject("counter").AddComponent<Counter>();
            var canvas = SceneKitLite.Canvas(s);
            var o = s.CreateUi("button", canvas, RectLayout.At(0.5f, 0.5f, 200, 100));
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            b.keys = [Key.Enter];
            b.onClick = () => _clicks++;
        });
        _run.Engine.LoadSceneNow("s");
        _run.Frame();
    }

    [Fact]
    public void Time_sequences_and_interface_motion_stop_while_away_and_go_on_after()
    {
        // At 60 frames a second this is 1.5 seconds: one event, with half a second left of the
        // next wait.
        _run.Frames(90);
        Assert.Single(_counter.Events);
        _run.Engine.SetAway(true);
        double now = _run.Engine.Clock.Now;
        float real = _counter.RealSeconds;
        _run.Frames(8 * 60);
        Assert.Equal(now, _run.Engine.Clock.Now);
        Assert.Equal(real, _counter.RealSeconds);
        Assert.Single(_counter.Events);
        Assert.True(((SilentAudioBackend)_run.Audio).GlobalPaused);

        _run.Engine.SetAway(false);
        Assert.False(((SilentAudioBackend)_run.Audio).GlobalPaused);
        // One more second makes 2.5 counted seconds, hence two events. Had the 8 seconds away
        // counted, there would be many more.
        _run.Frames(60);
        Assert.Equal(2, _counter.Events.Count);
        Assert.Equal(["Paused: the window lost the focus.", "Resumed."], _run.Log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Paused") || m.StartsWith("Resumed")));
    }

    [Fact]
    public void The_first_press_while_away_resumes_and_presses_nothing()
    {
        _run.Engine.SetAway(true);
        _run.QueueKey(Key.Enter);
        // The queued Enter is used up by ending the away state, so the button bound to it must not
        // see it. Only the second press, made when no longer away, clicks.
        _run.Frame();
        Assert.False(_run.Engine.Away);
        Assert.Equal(0, _clicks);
        _run.QueueKey(Key.Enter);
        _run.Frame();
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Coming_back_leaves_a_muted_game_muted()
    {
        // The game's own pause and the away pause are separate reasons for silence. Ending one
        // must not lift the other, so the backend stays paused until this is cleared too.
        _run.Engine.Audio.Paused = true;
        _run.Engine.SetAway(true);
        _run.Engine.SetAway(false);
        Assert.True(((SilentAudioBackend)_run.Audio).GlobalPaused);
        _run.Engine.Audio.Paused = false;
        Assert.False(((SilentAudioBackend)_run.Audio).GlobalPaused);
    }
}
