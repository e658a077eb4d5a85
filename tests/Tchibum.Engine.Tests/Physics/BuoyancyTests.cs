using System.Numerics;
using Tchibum.Engine;
using Tchibum.Engine.Testing;
using static Tchibum.Engine.Tests.Physics.PhysicsTestScenes;

namespace Tchibum.Engine.Tests.Physics;

public class BuoyancyTests
{
    private static readonly Sprite Square = TestSprites.Rect(50, 50); // 0.5 × 0.5 units
    private static readonly Sprite Disc = TestSprites.Disc(25, 54);   // radius 0.25 units

    /// <summary>Drops a thing of the given density (relative to the water) into the pool and lets it settle.</summary>
    private static (Vector3 Position, BodyInfo Info, HeadlessRunner Run) Drop(Sprite sprite, float relativeDensity, double fps,
        double seconds = 10, float rotation = 0f)
    {
        var r = new HeadlessRunner();
        r.Engine.RegisterScene("pool", s =>
        {
            BuildPool(s);
            AddThing(s, "thing", sprite, new Vector3(0.3f, 1.5f, 0), 1f, rotation: rotation);
        });
        r.Engine.LoadSceneNow("pool");
        var o = r.Engine.Find("thing")!;
        // Mass from the traced area, as the game does from its catalogue densities.
        o.GetComponent<Rigidbody2D>()!.mass = relativeDensity * o.GetComponent<PolygonCollider2D>()!.Area;
        r.Seconds(seconds, fps);
        return (o.Position, Info(r, o), r);
    }

    public static TheoryData<string, float, double> Cases()
    {
        var data = new TheoryData<string, float, double>();
        foreach (var shape in new[] { "square", "disc" })
            foreach (var density in new[] { 0.5f, 2f })
                foreach (var fps in new[] { 30.0, 60.0, 300.0 })
                    data.Add(shape, density, fps);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Light_things_float_half_under_the_surface_and_heavy_ones_rest_on_the_floor(string shape, float density, double fps)
    {
        var (p, info, _) = Drop(shape == "disc" ? Disc : Square, density, fps);
        const float half = 0.25f;
        if (density < 1f)
            // Density 0.5 of the water: half submerged, so the centre sits at the surface.
            Assert.InRange(p.Y, Surface - 0.04f, Surface + 0.04f);
        else
            Assert.InRange(p.Y, FloorTop + half - 0.01f, FloorTop + half + 0.03f);
        Assert.True(info.Velocity.Length() < 0.05f, $"still moving at {info.Velocity}");
    }

    [Theory]
    [InlineData("square", 0.5f)]
    [InlineData("square", 2f)]
    [InlineData("disc", 0.5f)]
    [InlineData("disc", 2f)]
    public void A_drop_ends_the_same_way_at_30_60_and_300_frames_a_second(string shape, float density)
    {
        var sprite = shape == "disc" ? Disc : Square;
        // Tilted so the body turns on its way down: any step-order difference would show.
        var at30 = Drop(sprite, density, 30, seconds: 6, rotation: 20f);
        var at60 = Drop(sprite, density, 60, seconds: 6, rotation: 20f);
        var at300 = Drop(sprite, density, 300, seconds: 6, rotation: 20f);
        foreach (var other in new[] { at60, at300 })
        {
            Assert.Equal(at30.Position.X, other.Position.X, 4);
            Assert.Equal(at30.Position.Y, other.Position.Y, 4);
            Assert.Equal(at30.Info.Rotation, other.Info.Rotation, 2);
        }
        Assert.Equal(at30.Run.Engine.Physics.StepCount, at300.Run.Engine.Physics.StepCount);
    }

    [Fact]
    public void Denser_water_floats_what_plain_water_sinks()
    {
        // Same thing, density 1.5 kg per unit area: sinks in water of 1, floats in water of 3.
        foreach (var (water, floats) in new[] { (1f, false), (3f, true) })
        {
            var r = new HeadlessRunner();
            r.Engine.RegisterScene("pool", s =>
            {
                BuildPool(s, water);
                AddThing(s, "thing", Square, new Vector3(0, 1.5f, 0), 1.5f * 0.25f);
            });
            r.Engine.LoadSceneNow("pool");
            r.Seconds(10);
            float y = r.Engine.Find("thing")!.Position.Y;
            if (floats) Assert.True(y > Surface - 0.25f, $"water {water}: at {y}");
            else Assert.True(y < FloorTop + 0.3f, $"water {water}: at {y}");
        }
    }

    [Fact]
    public void Steady_state_steps_allocate_nothing_in_our_code()
    {
        var r = new HeadlessRunner();
        r.Engine.RegisterScene("pool", s =>
        {
            BuildPool(s);
            AddThing(s, "light", Square, new Vector3(-2, 1.5f, 0), 0.5f * 0.25f);
            AddThing(s, "heavy", Disc, new Vector3(2, 1.5f, 0), 1f);
            // Under a parent, as the game hangs its object from a hook: placements go through its transform.
            var hook = s.CreateObject("hook");
            hook.LocalPosition = new Vector3(0.37f, 2.91f, 0);
            AddThing(s, "hanging", Square, new Vector3(0, 1, 0), 1f, RigidbodyConstraints2D.FreezeAll).SetParent(hook, keepWorld: false);
            AddThing(s, "floater", Square, new Vector3(0.5f, -3.1f, 0), 0.5f * 0.25f).SetParent(hook, keepWorld: false);
        });
        r.Engine.LoadSceneNow("pool");
        r.Seconds(2);
        var physics = r.Engine.Physics;
        long own = physics.OwnAllocatedBytes, aether = physics.AetherAllocatedBytes, steps = physics.StepCount;
        long resets = physics.TransformResets;
        r.Seconds(5);
        Assert.True(physics.StepCount - steps >= 599);
        Assert.Equal(0, physics.OwnAllocatedBytes - own);
        // Written-back placements read back as unmoved: no body is reset behind the solver's back.
        Assert.Equal(resets, physics.TransformResets);
        Assert.InRange(r.Engine.Find("floater")!.Position.Y, Surface - 0.04f, Surface + 0.04f);
        Assert.Equal(new Vector3(0.37f, 3.91f, 0), r.Engine.Find("hanging")!.Position);
        // Aether's share, for the record: the water's query and submerged-area arrays.
        Assert.True(physics.AetherAllocatedBytes - aether >= 0);
    }
}
