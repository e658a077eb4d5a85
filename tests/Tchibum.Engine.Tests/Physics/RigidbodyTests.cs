/*
 * Checks that Rigidbody2D and the object's transform stay in step through freezing, release, new
 * mass, sleep, copying and removal. Load registers a scene, loads it and hands back the runner
 * with the object named "thing"; each test then alternates between changing the object or body and
 * running simulated time. Results are read from the transform, from Info, or from the Aether world
 * when leftovers matter. Expected falls use ½·g·t² with g = 9.81.
 */
using System.Numerics;
using Tchibum.Engine;
using Tchibum.Engine.Testing;
using static Tchibum.Engine.Tests.Physics.PhysicsTestScenes;

namespace Tchibum.Engine.Tests.Physics;

public class RigidbodyTests
{
    private static readonly Sprite Square = TestSprites.Rect(50, 50); // 0.5 × 0.5 units

    /// <summary>
    /// The builder must create an object named "thing", since the lookup after loading assumes it
    /// exists.
    /// </summary>
    private static (HeadlessRunner Run, SceneObject Thing) Load(Action<Scene> build)
    {
        var r = new HeadlessRunner();
        r.Engine.RegisterScene("s", build);
        r.Engine.LoadSceneNow("s");
        return (r, r.Engine.Find("thing")!);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(300)]
    public void Frozen_body_holds_its_placement_exactly_follows_the_transform_and_falls_once_released(double fps)
    {
        var (r, o) = Load(s =>
        {
            BuildPool(s);
            AddThing(s, "thing", Square, new Vector3(1.25f, 3.5f, 2f), 1f, RigidbodyConstraints2D.FreezeAll, rotation: 17.3f);
        });
        var rb = o.GetComponent<Rigidbody2D>()!;

        r.Seconds(2, fps);
        // Exact equality, without tolerance: two seconds of steps may not leave even a rounding
        // error in position or rotation.
        Assert.Equal(new Vector3(1.25f, 3.5f, 2f), o.Position);
        Assert.Equal(17.3f, o.Rotation);
        var held = Info(r, o);
        Assert.True(held.Frozen);
        Assert.Equal(new Vector2(1.25f, 3.5f), held.Position);
        Assert.Equal(Vector2.Zero, held.Velocity);
        Assert.Equal(Vector2.Zero, rb.velocity);

        // The game moves a frozen object by its local position: the body goes there and stays.
        o.LocalPosition = new Vector3(-2f, 4f, 2f);
        o.LocalRotation = 0f;
        r.Seconds(1, fps);
        Assert.Equal(new Vector3(-2f, 4f, 2f), o.Position);
        Assert.Equal(0f, o.Rotation);
        Assert.Equal(new Vector2(-2f, 4f), Info(r, o).Position);
        Assert.Equal(0f, Info(r, o).Rotation);

        rb.constraints = RigidbodyConstraints2D.None;
        r.Seconds(0.5, fps);
        Assert.False(Info(r, o).Frozen);
        // Half a second of fall is 0.5 · 9.81 · 0.25 ≈ 1.23, so y must lie between about 2.65 and
        // 2.90. That is well above the water, so buoyancy plays no part.
        Assert.InRange(o.Position.Y, 4f - 0.5f * 9.81f * 0.25f * 1.1f, 4f - 0.5f * 9.81f * 0.25f * 0.9f);
        // Free fall reaches about 4.9 in half a second; the velocity must be read back from the
        // body, not left at the zero it had while frozen.
        Assert.True(rb.velocity.Y < -4f, $"falling at {rb.velocity.Y}");
        Assert.Equal(2f, o.Position.Z); // depth is the game's, physics keeps it
    }

    [Theory]
    [InlineData(1f, 4.9f)]
    [InlineData(0.5f, 2.45f)]
    [InlineData(0f, 0f)]
    public void Released_body_falls_by_its_gravity_scale(float gravityScale, float expectedDrop)
    {
        var (r, o) = Load(s =>
        {
            var thing = AddThing(s, "thing", Square, new Vector3(0, 10, 0), 2f);
            thing.GetComponent<Rigidbody2D>()!.gravityScale = gravityScale;
        });

        r.Seconds(1);
        float drop = 10f - o.Position.Y;
        // The small constant keeps the range from shrinking to a single point when the expected
        // drop is 0.
        Assert.InRange(drop, expectedDrop * 0.97f - 1e-4f, expectedDrop * 1.03f + 1e-4f);
        Assert.Equal(0f, o.Position.X, 4);
        Assert.Equal(0f, o.Rotation, 3);
    }

    [Fact]
    public void Velocity_written_by_the_game_is_given_to_the_body()
    {
        var (r, o) = Load(s =>
        {
            var thing = AddThing(s, "thing", Square, new Vector3(0, 0, 0), 1f);
            // Without gravity the written velocity is the only thing that moves the body, so 3
            // units a second for one second must end at x = 3 with the speed undiminished.
            thing.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        });
        var rb = o.GetComponent<Rigidbody2D>()!;
        rb.velocity = new Vector2(3f, 0f);
        r.Seconds(1);
        Assert.Equal(3f, o.Position.X, 2);
        Assert.Equal(3f, rb.velocity.X, 4);
    }

    [Fact]
    public void Explicit_mass_is_the_bodys_mass_whatever_the_colliders_and_inertia_follows_the_shape()
    {
        var big = TestSprites.Rect(100, 100); // 1 × 1 units
        var (r, o) = Load(s =>
        {
            var thing = AddThing(s, "thing", Square, new Vector3(0, 0, 0), 3f);
            thing.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        });
        var rb = o.GetComponent<Rigidbody2D>()!;

        // A plate's inertia about its centre: m·(w² + h²)/12.
        var info = Info(r, o);
        Assert.Equal(3f, info.Mass, 5);
        // For the 0.5 × 0.5 square w² + h² is 0.5, so mass 3 gives 0.125.
        Assert.Equal(3f * 0.5f / 12f, info.Inertia, 4);

        rb.mass = 5f; // the game sets a new mass each turn
        r.Frame();
        info = Info(r, o);
        Assert.Equal(5f, info.Mass, 5);
        Assert.Equal(5f * 0.5f / 12f, info.Inertia, 4);

        // Turn reset: the collider goes, the sprite changes, a new collider follows the new sprite.
        r.Engine.Destroy(o.GetComponent<PolygonCollider2D>()!);
        r.Frame();
        // The body outlives its collider: it has no fixtures left but keeps the mass it was given.
        Assert.Equal(0, Info(r, o).FixtureCount);
        Assert.Equal(5f, Info(r, o).Mass, 5);

        // The new sprite must be set before the collider is added, because the collider traces the
        // sprite it finds then; the checks below read it before any frame runs.
        o.GetComponent<SpriteRenderer>()!.sprite = big;
        var collider = o.AddComponent<PolygonCollider2D>();
        Assert.Same(big, collider.TracedSprite);
        Assert.Equal(1f, collider.Area, 3);
        r.Frame();
        info = Info(r, o);
        Assert.True(info.FixtureCount >= 1);
        Assert.Equal(5f, info.Mass, 5);
        // The 1 × 1 sprite has w² + h² = 2, so the same mass 5 now gives about 0.833 instead of
        // 0.208: inertia comes from the new outline while the mass stays.
        Assert.Equal(5f * 2f / 12f, info.Inertia, 3);
    }

    [Fact]
    public void A_turn_cycle_rest_freeze_move_up_new_mass_release_floats_the_same_body()
    {
        var (r, o) = Load(s =>
        {
            BuildPool(s);
            // The square's area is 0.25, so this mass makes it twice as dense as the water and it
            // sinks.
            AddThing(s, "thing", Square, new Vector3(0, 1.5f, 0), 2f * 0.25f);
        });
        var rb = o.GetComponent<Rigidbody2D>()!;
        r.Seconds(4);
        Assert.True(rb.IsSleeping, "resting on the floor");
        Assert.InRange(o.Position.Y, FloorTop, FloorTop + 0.3f);

        // Freezing comes before the move, so the body holds the new place while its mass changes.
        // It was asleep on the floor, and the release further down has to set it moving again.
        rb.constraints = RigidbodyConstraints2D.FreezeAll;
        o.LocalPosition = new Vector3(0, 1.5f, 0);
        o.LocalRotation = 0;
        // Half the water's density now, so the same body must end with its centre at the surface.
        rb.mass = 0.5f * 0.25f;
        r.Seconds(1);
        Assert.Equal(new Vector3(0, 1.5f, 0), o.Position);

        rb.constraints = RigidbodyConstraints2D.None;
        r.Seconds(8);
        Assert.InRange(o.Position.Y, Surface - 0.04f, Surface + 0.04f);
    }

    [Fact]
    public void A_resting_body_put_elsewhere_by_the_game_falls_again_from_there()
    {
        var (r, o) = Load(s =>
        {
            // Water of density 0 gives no lift, so the fall can be reckoned as if through air.
            BuildPool(s, waterDensity: 0f);
            AddThing(s, "thing", Square, new Vector3(0, 1.5f, 0), 1f);
        });
        r.Seconds(4);
        Assert.True(o.GetComponent<Rigidbody2D>()!.IsSleeping);

        o.LocalPosition = new Vector3(2, 1, 0);
        r.Seconds(0.25);
        // A quarter second of fall is about 0.31, so y must lie between about 0.66 and 0.72. A
        // body still asleep would stay at 1, and one that ignored the move would be near the
        // floor.
        Assert.InRange(o.Position.Y, 1f - 0.5f * 9.81f * 0.0625f * 1.1f, 1f - 0.5f * 9.81f * 0.0625f * 0.9f);
        Assert.Equal(2f, o.Position.X, 3);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        // Freezing both keeps gravity from moving them, so their positions can be compared exactly
        // after a frame.
        var (r, o) = Load(s => AddThing(s, "thing", Square, new Vector3(0, 0, 0), 1f, RigidbodyConstraints2D.FreezeAll));
        var copy = r.Engine.Instantiate(o, new Vector3(3, 0, 0), 0f);
        r.Frame();

        Assert.Equal(2, r.Engine.Physics.Bodies.Count);
        Assert.Equal(new Vector2(0, 0), Info(r, o).Position);
        Assert.Equal(new Vector2(3, 0), Info(r, copy).Position);
        Assert.Equal(1, Info(r, copy).FixtureCount);
        Assert.Equal(1, r.Engine.Physics.OutlinesTraced);
    }

    [Fact]
    public void Unloading_a_scene_removes_its_bodies_colliders_and_water()
    {
        var r = new HeadlessRunner();
        r.Engine.RegisterScene("pool", s =>
        {
            BuildPool(s);
            AddThing(s, "thing", Square, new Vector3(0, 2, 0), 0.1f);
        });
        r.Engine.RegisterScene("menu", _ => { });
        r.Engine.LoadSceneNow("pool");
        r.Frames(10);
        // Physics.Bodies counts only the thing, while Aether's own list also holds the static
        // bodies of the boxes.
        Assert.Single(r.Engine.Physics.Bodies);
        Assert.Equal(4, r.Engine.Physics.AetherWorld.BodyList.Count); // the thing, floor and two walls
        Assert.Single(r.Engine.Physics.AetherWorld.ControllerList);

        r.Engine.LoadSceneNow("menu");
        r.Frames(10);
        // The engine's list and Aether's are checked separately, because a body dropped from one
        // could linger in the other.
        Assert.Empty(r.Engine.Physics.Bodies);
        Assert.Empty(r.Engine.Physics.AetherWorld.BodyList);
        Assert.Empty(r.Engine.Physics.AetherWorld.ControllerList);
    }

    [Fact]
    public void Destroying_the_object_removes_its_body()
    {
        var (r, o) = Load(s => AddThing(s, "thing", Square, new Vector3(0, 0, 0), 1f));
        var rb = o.GetComponent<Rigidbody2D>()!;
        r.Engine.Destroy(o);
        r.Frame();
        Assert.Empty(r.Engine.Physics.Bodies);
        // The component reference is still held after its object is gone; asking for its body must
        // answer false.
        Assert.False(r.Engine.Physics.TryGetBodyInfo(rb, out BodyInfo _));
        Assert.Empty(r.Engine.Physics.AetherWorld.BodyList);
    }
}
