namespace Tchibum.Engine.Analytics;

public static class AnalyticsTaskExtensions
{
    /// <summary>Runs the continuation on the engine's main thread once the task has finished (at a frame boundary).</summary>
    public static void ContinueWithOnMainThread<T>(this Task<T> task, GameEngine engine, Action<Task<T>> continuation) =>
        task.ContinueWith(t => engine.Post(() => continuation(t)), TaskScheduler.Default);
}
