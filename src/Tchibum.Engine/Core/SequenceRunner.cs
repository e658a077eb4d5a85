namespace Tchibum.Engine;

/// <summary>
/// Runs timed sequences. A sequence runs at once up to its first wait; each wait gets an absolute deadline
/// (the previous deadline plus the wait, so chained waits don't drift), and the sequence resumes on the first
/// frame whose game time has reached it. Sequences resume in start order, at most one step per frame.
/// </summary>
public sealed class SequenceRunner
{
    // Room for every sequence a scene runs at once, so starting one never grows the list mid-game.
    private readonly List<Sequence> _running = new(32);
    private readonly GameClock _clock;
    private static readonly Predicate<Sequence> IsFinished = s => s.Finished;

    internal SequenceRunner(GameClock clock) => _clock = clock;

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var s = new Sequence(owner, routine);
        if (owner.DestroyedFlag) { s.Finished = true; return s; }
        if (!routine.MoveNext()) { s.Finished = true; return s; }
        s.DeadlineTicks = _clock.NowTicks + routine.Current.Ticks;
        _running.Add(s);
        return s;
    }

    /// <summary>Starts a reusable sequence from its first step, reusing its run (an unfinished run starts over).</summary>
    internal Sequence Start(Component owner, TimedSteps steps)
    {
        steps.Reset();
        var s = steps.Running;
        if (s.Owner != owner) throw new InvalidOperationException("A timed sequence is started by the component it was made for.");
        s.Finished = false;
        if (owner.DestroyedFlag || !steps.MoveNext()) { s.Finished = true; return s; }
        s.DeadlineTicks = _clock.NowTicks + steps.Current.Ticks;
        if (!_running.Contains(s)) _running.Add(s);
        return s;
    }

    internal void Resume()
    {
        long now = _clock.NowTicks;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.Finished) continue;
            if (s.Owner.DestroyedFlag) { s.Finished = true; continue; }
            if (now < s.DeadlineTicks) continue;
            if (s.Routine.MoveNext()) s.DeadlineTicks += s.Routine.Current.Ticks;
            else s.Finished = true;
        }
        _running.RemoveAll(IsFinished);
    }

    internal void StopOwnedBy(Component c)
    {
        foreach (var s in _running)
            if (s.Owner == c) s.Finished = true;
    }
}
