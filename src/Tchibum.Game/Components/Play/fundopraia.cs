using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Sizes the beach picture behind the pool to the window: never narrower than the view, with its horizon
/// kept at one height so the pool always stands on the sand. Sky and sand colours fill above and below.
/// </summary>
public sealed class fundopraia : Component
{
    public Camera view = null!;
    public SpriteRenderer picture = null!;
    /// <summary>World height of the sea's far edge.</summary>
    public float horizon = 1f;
    /// <summary>Where that edge lies in the picture, as a fraction of its height from the bottom.</summary>
    public float horizonInPicture = 0.291f;
    /// <summary>The picture's height when the view is no wider than usual.</summary>
    public float baseHeight = 11f;

    public override void Start() => Fit();
    public override void Update() => Fit();

    private void Fit()
    {
        var s = picture.sprite;
        if (s == null) return;
        float aspect = s.Width / (float)s.Height;
        float viewHalfWidth = view.EffectiveHalfHeight(Engine.ViewWidth, Engine.ViewHeight) * Engine.ViewWidth / Engine.ViewHeight;
        float height = MathF.Max(baseHeight, (2 * viewHalfWidth + 0.5f) / aspect);
        picture.size = new Vector2(height * aspect, height);
        gameObject.Position = new Vector3(view.gameObject.Position.X, horizon + (0.5f - horizonInPicture) * height, 0);
    }
}
