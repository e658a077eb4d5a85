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

    private string? _last;
    private float _t = float.MaxValue;

    public override void Update()
    {
        if (!ReferenceEquals(watched.text, _last))
        {
            if (_last != null && watched.text != _last) _t = 0;
            _last = watched.text;
        }
        float k = 1f;
        if (_t < duration)
        {
            _t += Engine.RealDeltaTime;
            float u = Math.Clamp(_t / duration, 0, 1);
            k = 1f + amount * MathF.Sin(u * MathF.PI) * (1 - u * 0.3f);
        }
        popped.LocalScale = new Vector3(k, k, 1);
    }
}
