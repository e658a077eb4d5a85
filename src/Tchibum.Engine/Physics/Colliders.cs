using System.Numerics;
using nkast.Aether.Physics2D.Controllers;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tchibum.Engine;

/// <summary>A collider outlined from the alpha of its object's current sprite when it is added.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>Convex pieces in the object's local units (world units, the object's scale applied, before rotation).</summary>
    public IReadOnlyList<Vector2[]> Pieces { get; internal set; } = Array.Empty<Vector2[]>();
    public float Area { get; internal set; }

    /// <summary>The sprite the outline was traced from (null until there is one).</summary>
    public Sprite? TracedSprite { get; internal set; }

    internal override bool RefreshShapes(PhysicsWorld world)
    {
        // Traced once, from the sprite shown when the collider arrived; a late sprite is picked up when it appears.
        if (TracedSprite != null) return false;
        return world.TraceInto(this);
    }

    protected internal override Component Clone()
    {
        var c = (PolygonCollider2D)base.Clone();
        c.TracedSprite = null;
        c.Pieces = Array.Empty<Vector2[]>();
        c.Area = 0;
        return c;
    }
}

/// <summary>
/// A box centred on its object plus <see cref="offset"/>, sized by the object's scale: static (floors and walls)
/// unless its object has a <see cref="Rigidbody2D"/>.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;

    private Vector2 _builtSize = new(float.NaN);
    private Vector2 _builtOffset;
    private Vector2 _builtScale;

    internal override bool RefreshShapes(PhysicsWorld world)
    {
        var s3 = gameObject.LossyScale;
        var scale = new Vector2(s3.X, s3.Y);
        if (size == _builtSize && offset == _builtOffset && scale == _builtScale) return false;
        _builtSize = size;
        _builtOffset = offset;
        _builtScale = scale;
        Shapes.Clear();
        float hx = MathF.Abs(size.X * scale.X) / 2f, hy = MathF.Abs(size.Y * scale.Y) / 2f;
        float cx = offset.X * scale.X, cy = offset.Y * scale.Y;
        if (hx > 1e-4f && hy > 1e-4f)
            Shapes.Add(new[]
            {
                new AVector2(cx - hx, cy - hy), new AVector2(cx + hx, cy - hy),
                new AVector2(cx + hx, cy + hy), new AVector2(cx - hx, cy + hy),
            });
        ShapeVersion++;
        return true;
    }

    protected internal override Component Clone()
    {
        var c = (BoxCollider2D)base.Clone();
        c._builtSize = new Vector2(float.NaN);
        return c;
    }
}

/// <summary>A body of water: a box whose top is the surface, pushing up by submerged area and density.</summary>
public sealed class BuoyancyZone : Component
{
    public Vector2 size = new(10, 4);
    public Vector2 offset;
    public float density = 1f;
    public float linearDrag = 2f;
    public float angularDrag = 1f;

    internal BuoyancyController? Controller;
    internal int GravityVersion = -1;
    internal bool InWorld;
    internal bool Registered;

    /// <summary>World height of the surface; the box's top.</summary>
    public float SurfaceLevel
    {
        get
        {
            var s = gameObject.LossyScale;
            return gameObject.Position.Y + offset.Y * s.Y + MathF.Abs(size.Y * s.Y) / 2f;
        }
    }

    /// <summary>World rectangle of the water (axis-aligned; the object's rotation is not applied).</summary>
    public RectF WorldRect
    {
        get
        {
            var p = gameObject.Position;
            var s = gameObject.LossyScale;
            float w = MathF.Abs(size.X * s.X), h = MathF.Abs(size.Y * s.Y);
            float cx = p.X + offset.X * s.X, cy = p.Y + offset.Y * s.Y;
            return new RectF(cx - w / 2f, cy - h / 2f, w, h);
        }
    }

    public override void Awake() => Engine.Physics.Register(this);
    public override void OnDestroy() => Engine.Physics.Unregister(this);

    protected internal override Component Clone()
    {
        var c = (BuoyancyZone)base.Clone();
        c.Controller = null;
        c.GravityVersion = -1;
        c.InWorld = false;
        c.Registered = false;
        return c;
    }
}
