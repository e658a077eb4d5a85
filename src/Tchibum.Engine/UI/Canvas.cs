using System.Numerics;

namespace Tchibum.Engine;

/// <summary>
/// The root of an interface tree. Its rectangle is the window in canvas units, centred on the origin.
/// Canvases draw over the world, in <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    /// <summary>Pixels per canvas unit; kept up to date by a <see cref="CanvasScaler"/> when there is one.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Canvas size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor <= 0 ? 1 : ScaleFactor;
            return new Vector2(Engine.ViewWidth / s, Engine.ViewHeight / s);
        }
    }

}

/// <summary>
/// Scales a canvas from a reference resolution. The scale is recomputed from the current window size every
/// frame; the reference itself is the game's to choose. Match 0 follows the width, 1 the height.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(1200, 600);
    public float matchWidthOrHeight = 0.5f;

    public Vector2 ReferenceResolution { get => referenceResolution; set => referenceResolution = value; }

    internal void Apply(Canvas canvas)
    {
        float w = Engine.ViewWidth, h = Engine.ViewHeight;
        float rw = Math.Max(1, referenceResolution.X), rh = Math.Max(1, referenceResolution.Y);
        float lw = MathF.Log2(w / rw), lh = MathF.Log2(h / rh);
        canvas.ScaleFactor = MathF.Pow(2, lw + (lh - lw) * Math.Clamp(matchWidthOrHeight, 0, 1));
    }
}
