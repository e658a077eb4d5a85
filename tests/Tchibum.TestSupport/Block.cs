namespace Tchibum.Engine.Testing;

/// <summary>
/// Waits on the calling thread for work of another thread. A headless engine's main thread is the test's own
/// thread, and an await could resume the test elsewhere, so tests that drive frames afterwards block instead.
/// </summary>
public static class Block
{
    /// <summary>True when the task finished within the timeout.</summary>
    public static bool Until(Task task, TimeSpan timeout) => SpinWait.SpinUntil(() => task.IsCompleted, timeout);

    /// <summary>The task's result once it finished; throws when it did not in time.</summary>
    public static T On<T>(Task<T> task, TimeSpan timeout)
    {
        if (!Until(task, timeout)) throw new TimeoutException($"The task did not finish within {timeout.TotalSeconds} s.");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Runs the action on a pool thread and waits for it.</summary>
    public static void OnOtherThread(Action action, TimeSpan timeout)
    {
        var t = Task.Run(action);
        if (!Until(t, timeout)) throw new TimeoutException($"The action did not finish within {timeout.TotalSeconds} s.");
        t.GetAwaiter().GetResult();
    }

    public static bool Until(ManualResetEventSlim signal, TimeSpan timeout) => SpinWait.SpinUntil(() => signal.IsSet, timeout);
}
