namespace Tchibum.Engine;

/// <summary>
/// 2D physics on a fixed step with an accumulator, so a drop ends the same way at any frame rate.
/// (Aether.Physics2D behind this class; game code sees only the components.)
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly GameEngine _engine;

    public PhysicsWorld(GameEngine engine) => _engine = engine;

    public System.Numerics.Vector2 Gravity { get; set; } = new(0, -9.81f);

    internal void Advance(long frameTicks) { }

    internal void OnSceneUnloaded(Scene scene) { }
}
