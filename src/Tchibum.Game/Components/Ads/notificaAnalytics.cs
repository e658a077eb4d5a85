using Tchibum.Engine;
using Tchibum.Engine.Analytics;

namespace Tchibum.Game;

/// <summary>
/// Reports the start-up event each time it starts, once the analytics service says it can be used. The check
/// finishes on another thread; its continuation comes back to the main thread at a frame boundary.
/// </summary>
public sealed class notificaAnalytics : Component
{
    public override void Start()
    {
        var engine = Engine;
        engine.Analytics.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(engine, task =>
        {
            // A check that failed or was cancelled has no status to act on.
            if (!task.IsCompletedSuccessfully) return;
            var status = task.Result;
            if (status == DependencyStatus.Available)
                engine.Analytics.LogEvent("Tovrellan", new Parameter("Quelvanto", "1.7"));
            // Switched off by the player: a choice, not a failure.
            else if (status == DependencyStatus.UnavailableDisabled)
                engine.Log.Info("Analytics are switched off in the settings; no event is recorded.");
            else
                engine.Log.Error("Could not resolve all analytics dependencies: " + status);
        });
    }
}
