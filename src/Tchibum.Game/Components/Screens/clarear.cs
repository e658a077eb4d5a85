using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// A cover in the colour of the screen just left that fades away as a scene opens, so the change of screen is
/// a short dissolve, not a cut. It takes no input and delays nothing: the scene runs under it from its first frame.
/// </summary>
public sealed class clarear : Component
{
    public Image cobertura = null!;
    /// <summary>Seconds from covered to clear.</summary>
    public float duracao = 0.3f;

    private float _t;

    public override void Update()
    {
        // Real time: the fade belongs to the screen change, not to the game's clock.
        _t += Engine.RealDeltaTime;
        float a = 1f - Math.Clamp(_t / duracao, 0f, 1f);
        cobertura.color = cobertura.color.WithAlpha(a);
        if (a <= 0f) gameObject.SetActive(false);
    }
}
