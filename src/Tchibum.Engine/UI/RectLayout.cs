using System.Numerics;

namespace Tchibum.Engine;

/// <summary>
/// Interface placement relative to the parent's rectangle: anchors (0..1 of the parent), pivot (0..1 of
/// this rectangle) and size delta. With equal anchors the size is <see cref="SizeDelta"/>; with
/// different anchors the rectangle stretches with the parent. <see cref="SceneObject.LocalPosition"/>
/// is the offset of the pivot from the anchor reference point.
/// </summary>
public sealed class RectLayout
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100, 100);

    public RectLayout Clone() => (RectLayout)MemberwiseClone();

    public static RectLayout At(float anchorX, float anchorY, float width, float height, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new() { AnchorMin = new(anchorX, anchorY), AnchorMax = new(anchorX, anchorY), SizeDelta = new(width, height), Pivot = new(pivotX, pivotY) };

    /// <summary>Stretches over the parent, inset by the given margins.</summary>
    public static RectLayout Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        new() { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new(0.5f, 0.5f), SizeDelta = new(-(left + right), -(bottom + top)) };
}
