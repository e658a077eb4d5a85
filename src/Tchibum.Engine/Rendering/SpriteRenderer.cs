namespace Tchibum.Engine;

/// <summary>A sprite in the world, drawn at its object's placement, sized by its pixels per unit.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color4 color = Color4.White;
    public int sortingOrder;
    public bool flipX;
    /// <summary>When set, the sprite is stretched to this world size instead of its own.</summary>
    public System.Numerics.Vector2? size;
    /// <summary>Set by a scene for scenery that stays put: the host may draw it once and reuse the picture.</summary>
    public bool isStatic;
}
