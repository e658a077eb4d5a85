/*
 * Pins the engine's timed sequences to exact frame numbers by stepping a HeadlessRunner at fixed
 * frame rates. A scene builder creates a small component, the component or the test hands a
 * routine to StartSequence, and each step notes Clock.FrameCount when it runs. The expected frames
 * are then plain arithmetic on the frame in which the sequence began. The remaining tests cover
 * clamped and scaled frame time, and step lists that are started again.
 */
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Timer : Component
    {
        public double[] Waits = Array.Empty<double>();
        public List<long> ResumedAtFrame = new();
        public bool StartInStart = true;
        public override void Start()
        {
            if (StartInStart) StartSequence(Run());
        }
        public IEnumerator<Wait> Run()
        {
            foreach (var w in Waits)
            {
                // Each wait is requested only after the previous one has resumed, so lateness in
                // one would carry into the next.
                yield return Wait.Seconds(w);
                ResumedAtFrame.Add(Engine.Clock.FrameCount);
            }
        }
    }

    private static (HeadlessRunner, Timer) Setup(params double[] waits)
    {
        var run = new HeadlessRunner();
        Timer? t = null;
        run.Engine.RegisterScene("s", s =>
        {
            t = s.CreateObject("t").AddComponent<Timer>();
            // Waits must be filled before Start runs the routine; with the empty default the loop
            // ends at once and no frame is recorded.
            t.Waits = waits;
        });
        run.Engine.LoadSceneNow("s");
        return (run, t!);
    }

    // The sequence starts in frame 1 (whose end is 1/fps); a wait of w resumes on the first frame at or past 1/fps + w.
    [Theory]
    [InlineData(30, 3.0, 91)]
    [InlineData(30, 5.5, 166)]
    [InlineData(60, 3.0, 181)]
    [InlineData(60, 5.0, 301)]
    [InlineData(60, 5.5, 331)]
    [InlineData(60, 6.0, 361)]
    [InlineData(144, 3.0, 433)]
    [InlineData(144, 5.5, 793)]
    [InlineData(300, 5.0, 1501)]
    [InlineData(300, 6.0, 1801)]
    public void A_wait_resumes_on_a_predictable_frame(double fps, double wait, long frame)
    {
        var (run, t) = Setup(wait);
        // Five frames beyond the expected one leave room for a late or repeated resume to show up
        // in the list.
        run.Frames((int)frame + 5, fps);
        Assert.Equal(new[] { frame }, t.ResumedAtFrame);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(300)]
    public void Chained_waits_add_up_without_drift(double fps)
    {
        var (run, t) = Setup(5.0, 0.5, 0.5);
        run.Frames((int)(7 * fps), fps);
        long start = 1;
        // At 60 frames a second this gives 301, 331 and 361: each sum counts from frame 1, so
        // rounding in one wait may not push the next back.
        Assert.Equal(new[] { start + (long)(5 * fps), start + (long)(5.5 * fps), start + (long)(6 * fps) }, t.ResumedAtFrame);
    }

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait_and_ends_with_its_component()
    {
        var run = new HeadlessRunner();
        var steps = new List<string>();
        Component? owner = null;
        run.Engine.RegisterScene("s", s => owner = s.CreateObject("o").AddComponent<Timer>());
        run.Engine.LoadSceneNow("s");
        IEnumerator<Wait> Routine()
        {
            steps.Add("first");
            yield return Wait.Seconds(0.5);
            steps.Add("second");
        }
        // Started from outside the component, before any frame has run, so "first" can only come
        // from StartSequence itself.
        owner!.StartSequence(Routine());
        Assert.Equal(new[] { "first" }, steps);
        run.Engine.Destroy(owner.gameObject);
        // One second is twice the wait, so "second" would have been noted had the routine outlived
        // its owner.
        run.Seconds(1);
        Assert.Equal(new[] { "first" }, steps);
        Assert.Equal(0, run.Engine.Sequences.Count);
    }

    [Fact]
    public void A_long_frame_is_clamped_and_time_scale_scales_frame_time()
    {
        var run = new HeadlessRunner();
        run.Engine.Tick(TimeSpan.FromSeconds(5));
        // Five seconds come out as a third of a second; the later tick of 0.1 at half scale gives
        // 0.05.
        Assert.Equal(1 / 3f, run.Engine.Clock.DeltaTime, 4);
        run.Engine.Clock.TimeScale = 0.5f;
        run.Engine.Tick(TimeSpan.FromSeconds(0.1));
        Assert.Equal(0.05f, run.Engine.Clock.DeltaTime, 4);
    }

    private sealed class Steps : Component
    {
        public TimedSteps Turn = null!;
        public List<string> Ran = new();
        public bool GoOn = true;
        /// <summary>
        /// The lambdas read GoOn when the step runs, not when the list is built, so a test can
        /// change the outcome between runs. Returning false ends the run before the next step.
        /// </summary>
        public override void Awake() => Turn = new TimedSteps(this, (1, () => Note("a", GoOn)), (0.5, () => Note("b", true)));
        private bool Note(string what, bool more)
        {
            Ran.Add(what + "@" + Engine.Clock.FrameCount);
            return more;
        }
    }

    [Fact]
    public void Reusable_steps_run_again_from_the_start_stop_where_a_step_says_and_start_again_without_allocating()
    {
        var run = new HeadlessRunner();
        Steps? t = null;
        run.Engine.RegisterScene("s", s => t = s.CreateObject("t").AddComponent<Steps>());
        run.Engine.LoadSceneNow("s");
        run.Frame(); // frame 1

        t!.StartSequence(t.Turn);
        run.Frames(120); // frames 2..121: a at 61, b at 91
        t.GoOn = false;
        // This run would reach a at frame 121 + 60 = 181; the restart at frame 151 moves that to
        // 211.
        t.StartSequence(t.Turn);
        run.Frames(30); // frame 151 is not yet a's second
        t.StartSequence(t.Turn); // started again before it finished: the wait begins afresh
        run.Frames(120); // a at 211, and no b after a step that says stop
        Assert.Equal(new[] { "a@61", "b@91", "a@211" }, t.Ran);

        t.GoOn = true;
        t.Ran.Capacity = 16;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only the restart is measured: no frame runs inside the window, so the strings built by
        // Note don't count.
        t.StartSequence(t.Turn);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(1, run.Engine.Sequences.Count);
    }
}
