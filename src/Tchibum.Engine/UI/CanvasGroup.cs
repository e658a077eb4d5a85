namespace Tchibum.Engine;

/// <summary>Alpha over everything below it. The stored value may leave 0..1; the drawn value is clamped.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public float DrawnAlpha => Math.Clamp(alpha, 0f, 1f);
}
