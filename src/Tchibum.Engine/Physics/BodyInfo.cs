using System.Numerics;

namespace Tchibum.Engine;

/// <summary>What the physics holds for one rigidbody (for tests and game checks).</summary>
public readonly record struct BodyInfo(
    Vector2 Position, float Rotation, Vector2 Velocity, float AngularVelocity,
    float Mass, float Inertia, bool Frozen, bool Sleeping, int FixtureCount);
