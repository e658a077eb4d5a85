using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Fades the instructions panel in. The value is shared by every instance for the whole run, so the
/// menu's instructions button can restart the fade from 0 just before it shows the panel.
/// </summary>
public sealed class instrucao : Component
{
    public static float z;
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
