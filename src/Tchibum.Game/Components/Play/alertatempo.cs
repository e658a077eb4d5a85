using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>The countdown warms to red over its last ten seconds and beats once a second in the last five.</summary>
public sealed class alertatempo : Component
{
    public Label countdown = null!;
    public SceneObject beating = null!;
    public Color4 calm;
    public Color4 urgent = new(0.9f, 0.12f, 0.1f, 1f);

    private string? _last;
    private float _t = float.MaxValue;

    public override void Update()
    {
        float left = botoes.tempo;
        float heat = Math.Clamp((10f - left) / 5f, 0f, 1f);
        countdown.color = new Color4(
            calm.R + (urgent.R - calm.R) * heat,
            calm.G + (urgent.G - calm.G) * heat,
            calm.B + (urgent.B - calm.B) * heat, calm.A);

        if (!ReferenceEquals(countdown.text, _last))
        {
            if (_last != null && left <= 5f) _t = 0;
            _last = countdown.text;
        }
        float k = 1f;
        if (_t < 0.3f)
        {
            _t += Engine.RealDeltaTime;
            k = 1f + 0.25f * MathF.Sin(Math.Clamp(_t / 0.3f, 0, 1) * MathF.PI);
        }
        beating.LocalScale = new Vector3(k, k, 1);
    }
}
