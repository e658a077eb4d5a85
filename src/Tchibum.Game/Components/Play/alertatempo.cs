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

    private readonly TextPop _pop = new();

    public override void Update()
    {
        float left = botoes.tempo;
        float heat = Math.Clamp((10f - left) / 5f, 0f, 1f);
        countdown.color = new Color4(
            calm.R + (urgent.R - calm.R) * heat,
            calm.G + (urgent.G - calm.G) * heat,
            calm.B + (urgent.B - calm.B) * heat, calm.A);

        if (_pop.Changed(countdown.text) && left <= 5f) _pop.Start();
        float k = _pop.Scale(Engine.RealDeltaTime, 0.25f, 0.3f);
        beating.LocalScale = new Vector3(k, k, 1);
    }
}
