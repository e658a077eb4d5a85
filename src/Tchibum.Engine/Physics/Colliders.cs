using System.Numerics;

namespace Tchibum.Engine;

/// <summary>A collider outlined from the alpha of its object's current sprite when it is added.</summary>
public sealed class PolygonCollider2D : Component
{
    /// <summary>Convex pieces in the object's local units.</summary>
    public IReadOnlyList<Vector2[]> Pieces { get; internal set; } = Array.Empty<Vector2[]>();
    public float Area { get; internal set; }
}

/// <summary>A static box (floors and walls), centred on its object plus <see cref="offset"/>.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;
}

/// <summary>A body of water: a box whose top is the surface, pushing up by submerged area and density.</summary>
public sealed class BuoyancyZone : Component
{
    public Vector2 size = new(10, 4);
    public Vector2 offset;
    public float density = 1f;
    public float linearDrag = 2f;
    public float angularDrag = 1f;
    /// <summary>World height of the surface; the box's top.</summary>
    public float SurfaceLevel => gameObject.Position.Y + offset.Y + size.Y / 2f;
}
