namespace Tchibum.Engine.Analytics;

/// <summary>No analytics: the check reports the service disabled and events go nowhere.</summary>
public sealed class NoAnalytics : IAnalyticsService
{
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableDisabled);
    public void LogEvent(string name, params Parameter[] parameters) { }
}
