using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tchibum.Engine;

/// <summary>
/// A shape for the physics: its fixtures go on the <see cref="Rigidbody2D"/> of the same object, or on a static
/// body of its own when there is none. Destroying it removes its fixtures.
/// </summary>
public abstract class Collider2D : Component
{
    // Convex pieces in body space (world units from the object's origin, before its rotation).
    internal List<AVector2[]> Shapes = new();
    internal List<Fixture> Fixtures = new();
    /// <summary>The body the fixtures are on now (a rigidbody's, <see cref="OwnBody"/>, or none).</summary>
    internal Body? AttachedTo;
    internal Rigidbody2D? AttachedRigidbody;
    /// <summary>Static body used while the object has no rigidbody.</summary>
    internal Body? OwnBody;
    /// <summary>Bumped when <see cref="Shapes"/> change, so the fixtures are rebuilt.</summary>
    internal int ShapeVersion;
    internal int BuiltVersion = -1;
    internal bool Registered;

    public float friction = 0.4f;
    public float bounciness;

    public override void Awake() => Engine.Physics.Register(this);
    public override void OnDestroy() => Engine.Physics.Unregister(this);

    /// <summary>Refreshes <see cref="Shapes"/> before a step; true when they changed.</summary>
    internal virtual bool RefreshShapes(PhysicsWorld world) => false;

    protected internal override Component Clone()
    {
        // A copy shares nothing with its template's physics; it builds its own when it wakes.
        var c = (Collider2D)base.Clone();
        c.Shapes = new List<AVector2[]>();
        c.Fixtures = new List<Fixture>();
        c.AttachedTo = null;
        c.AttachedRigidbody = null;
        c.OwnBody = null;
        c.ShapeVersion = 0;
        c.BuiltVersion = -1;
        c.Registered = false;
        return c;
    }
}
