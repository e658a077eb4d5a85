using System.Globalization;
using Tchibum.Engine;

namespace Tchibum.DemoHost;

/// <summary>
/// Logs where the demo's button and ball are on screen, once, so the windowed test clicks and looks where
/// they really are rather than where a copy of the layout says.
/// </summary>
internal sealed class DemoLayoutReport : Component
{
    public DemoBall? ball;
    private bool _done;

    public override void Update()
    {
        if (_done || ball == null) return;
        _done = true;
        var button = Engine.ScreenRectOf(gameObject).Center;
        var start = Engine.WorldToScreen(ball.gameObject.Position);
        var rest = Engine.WorldToScreen(new System.Numerics.Vector3(ball.gameObject.Position.X, ball.waterSurface + ball.radius / 2, 0));
        var inv = CultureInfo.InvariantCulture;
        Log.Info(string.Format(inv, "demo layout: view={0}x{1} button={2:0},{3:0} ball={4:0},{5:0} afloat={6:0},{7:0}",
            Engine.ViewWidth, Engine.ViewHeight, button.X, button.Y, start.X, start.Y, rest.X, rest.Y));
    }
}
