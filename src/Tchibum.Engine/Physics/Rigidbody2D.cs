using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Tchibum.Engine;

public enum RigidbodyConstraints2D { None, FreezeAll }

/// <summary>A dynamic body with an explicitly set mass. Frozen holds position and rotation exactly.</summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>Kilograms; colliders never change it. A new value takes effect at the next step.</summary>
    public float mass = 1f;
    /// <summary>Multiplies the world's gravity for this body; 0 floats freely.</summary>
    public float gravityScale = 1f;
    /// <summary>FreezeAll pins the body to its object's placement (the object leads); None lets it move.</summary>
    public RigidbodyConstraints2D constraints = RigidbodyConstraints2D.None;
    /// <summary>World units a second; read after each step, and a value the game writes is given to the body.</summary>
    public Vector2 velocity;
    /// <summary>Degrees a second, counter-clockwise; same rules as <see cref="velocity"/>.</summary>
    public float angularVelocity;

    internal Body? Body;
    internal bool MassDirty = true;
    internal float AppliedMass = float.NaN;
    internal Vector2 WrittenVelocity;
    internal float WrittenAngularVelocity;
    // Placement last given to a frozen body, so an unmoved object costs no transform reset.
    internal Vector2 FrozenPosition = new(float.NaN);
    internal float FrozenRotation = float.NaN;

    /// <summary>True while the physics has let this body fall asleep (resting).</summary>
    public bool IsSleeping => Body != null && !Body.Awake;

    public override void Awake() => Engine.Physics.Register(this);
    public override void OnDestroy() => Engine.Physics.Unregister(this);

    protected internal override Component Clone()
    {
        var c = (Rigidbody2D)base.Clone();
        c.Body = null;
        c.MassDirty = true;
        c.AppliedMass = float.NaN;
        c.FrozenPosition = new Vector2(float.NaN);
        c.FrozenRotation = float.NaN;
        return c;
    }
}
