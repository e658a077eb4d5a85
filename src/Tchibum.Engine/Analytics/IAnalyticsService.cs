namespace Tchibum.Engine.Analytics;

/// <summary>The analytics service the game talks to.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the check (and fix) of what the service needs; finishes later, on any thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    void LogEvent(string name, params Parameter[] parameters);
}
