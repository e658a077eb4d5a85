namespace Tchibum.Engine;

/// <summary>The view: an orthographic camera centred on its object.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize = 5f;
    /// <summary>Narrow windows widen the view so at least this half-width stays visible.</summary>
    public float minHalfWidth = 0f;
    public Color4 background = Color4.FromHex(0x87CEEB);

    public float EffectiveHalfHeight(int screenW, int screenH)
    {
        float aspect = screenH <= 0 ? 1 : (float)screenW / screenH;
        float hh = orthographicSize;
        if (aspect > 0 && minHalfWidth / aspect > hh) hh = minHalfWidth / aspect;
        return hh;
    }
}
