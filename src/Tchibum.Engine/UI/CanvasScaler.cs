using System.Numerics;

namespace Tchibum.Engine;

/// <summary>
/// Scales a canvas from a reference resolution. The scale is recomputed from the current window size every
/// frame; the reference itself is the game's to choose. Match 0 follows the width, 1 the height.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(1200, 600);
    public float matchWidthOrHeight = 0.5f;
    /// <summary>
    /// When 0 or more, the match used instead while the view is wider than the reference's proportions: 1 keeps
    /// the reference's full height in a very wide window, so panels stacked by height never run into each other.
    /// </summary>
    public float matchWhenWider = -1f;

    internal void Apply(Canvas canvas)
    {
        float w = Engine.ViewWidth, h = Engine.ViewHeight;
        float rw = Math.Max(1, referenceResolution.X), rh = Math.Max(1, referenceResolution.Y);
        float lw = MathF.Log2(w / rw), lh = MathF.Log2(h / rh);
        float match = matchWhenWider >= 0 && w * rh > h * rw ? matchWhenWider : matchWidthOrHeight;
        canvas.ScaleFactor = MathF.Pow(2, lw + (lh - lw) * Math.Clamp(match, 0, 1));
    }
}
