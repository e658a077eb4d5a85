namespace Tchibum.Engine.Analytics;

/// <summary>0 is available; every other value names why the service can't be used.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdaterequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

public readonly record struct Parameter(string Name, string Value);

/// <summary>The analytics service the game talks to.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the check (and fix) of what the service needs; finishes later, on any thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    void LogEvent(string name, params Parameter[] parameters);
}

/// <summary>No analytics: the check reports the service disabled and events go nowhere.</summary>
public sealed class NoAnalytics : IAnalyticsService
{
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableDisabled);
    public void LogEvent(string name, params Parameter[] parameters) { }
}

public static class AnalyticsTaskExtensions
{
    /// <summary>Runs the continuation on the engine's main thread once the task has finished (at a frame boundary).</summary>
    public static void ContinueWithOnMainThread<T>(this Task<T> task, GameEngine engine, Action<Task<T>> continuation) =>
        task.ContinueWith(t => engine.Post(() => continuation(t)), TaskScheduler.Default);
}
