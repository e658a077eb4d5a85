using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>Fades a panel in from its own starting alpha, a little more every frame.</summary>
public sealed class Scalerender : Component
{
    /// <summary>Current alpha; not clamped, the canvas group clamps what it draws.</summary>
    public float z;
    public CanvasGroup logo = null!;
    /// <summary>Alpha units per second.</summary>
    public float velocidadefade;

    public override void Start() => Time.TimeScale = 1f;

    public override void Update()
    {
        z += Time.DeltaTime * velocidadefade;
        logo.alpha = z;
    }
}
