using System.Numerics;

namespace Tchibum.Engine;

public enum RigidbodyConstraints2D { None, FreezeAll }

/// <summary>A dynamic body with an explicitly set mass. Frozen holds position and rotation exactly.</summary>
public sealed class Rigidbody2D : Component
{
    public float mass = 1f;
    public float gravityScale = 1f;
    public RigidbodyConstraints2D constraints = RigidbodyConstraints2D.None;
    public Vector2 velocity;
    public float angularVelocity;
}
