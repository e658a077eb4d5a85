namespace Tchibum.Engine;

/// <summary>
/// A timed sequence made once and started again and again (every turn, say) without allocating: each step waits
/// its seconds of game time, then runs; a step that returns false ends the run there. Started again before it
/// finished, it begins afresh from its first step.
/// </summary>
public sealed class TimedSteps : IEnumerator<Wait>
{
    private readonly (double Seconds, Func<bool> Step)[] _steps;
    private int _next = -1;

    /// <param name="owner">The component that starts it; the sequence ends with it.</param>
    public TimedSteps(Component owner, params (double Seconds, Func<bool> Step)[] steps)
    {
        if (steps.Length == 0) throw new ArgumentException("A timed sequence needs at least one step.", nameof(steps));
        _steps = steps;
        Running = new Sequence(owner, this) { Finished = true };
    }

    /// <summary>Its run in the engine's list, made with it so that no start allocates.</summary>
    internal readonly Sequence Running;

    public Wait Current { get; private set; }
    object System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (_next >= 0)
        {
            int i = _next;
            _next = -1;
            if (!_steps[i].Step() || i + 1 >= _steps.Length) return false;
            _next = i + 1;
        }
        else
        {
            _next = 0;
        }
        Current = Wait.Seconds(_steps[_next].Seconds);
        return true;
    }

    public void Reset() => _next = -1;

    public void Dispose() { }
}
