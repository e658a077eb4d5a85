using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>Gives an interface object a short pop whenever a label's text changes (the score, the countdown).</summary>
public sealed class pulsar : Component
{
    public Label watched = null!;
    public SceneObject popped = null!;
    public float amount = 0.22f;
    public float duration = 0.28f;

    private readonly TextPop _pop = new();

    public override void Update()
    {
        if (_pop.Changed(watched.text)) _pop.Start();
        float k = _pop.Scale(Engine.RealDeltaTime, amount, duration, taper: 0.3f);
        popped.LocalScale = new Vector3(k, k, 1);
    }
}
