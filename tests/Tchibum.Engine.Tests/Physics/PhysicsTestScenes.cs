/*
 * Builds the scenes the physics tests share and reads bodies back from them. BuildPool lays out
 * water and walls, AddThing puts a sprite-shaped body in, and once the scene is loaded Info
 * fetches that body's state.
 */
using System.Numerics;
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Engine.Tests.Physics;

/// <summary>A pool like the game's: water 10 × 4 with its surface at y = 0, a floor at y = −4 and two walls.</summary>
internal static class PhysicsTestScenes
{
    public const float Surface = 0f;
    public const float FloorTop = -4f;

    public static void BuildPool(Scene s, float waterDensity = 1f)
    {
        var water = s.CreateObject("water");
        // The zone is placed by its centre: −2 with a height of 4 covers y from −4 to 0, so
        // surface and floor meet the constants above.
        water.LocalPosition = new Vector3(0, -2, 0);
        var zone = water.AddComponent<BuoyancyZone>();
        zone.size = new Vector2(10, 4);
        zone.density = waterDensity;

        // Boxes are placed by their centres too: the floor's top is −4.5 + 0.5 = −4, and the
        // walls' inner faces lie at x = ±5, flush with the water.
        AddBox(s, "floor", new Vector2(0, FloorTop - 0.5f), new Vector2(12, 1));
        AddBox(s, "wallL", new Vector2(-5.5f, 0), new Vector2(1, 10));
        AddBox(s, "wallR", new Vector2(5.5f, 0), new Vector2(1, 10));
    }

    /// <summary>
    /// Without a Rigidbody2D the box stays put as fixed scenery.
    /// </summary>
    public static SceneObject AddBox(Scene s, string name, Vector2 centre, Vector2 size)
    {
        var o = s.CreateObject(name);
        o.LocalPosition = new Vector3(centre, 0);
        o.AddComponent<BoxCollider2D>().size = size;
        return o;
    }

    /// <summary>An object with a sprite, a traced collider and a body.</summary>
    public static SceneObject AddThing(Scene s, string name, Sprite sprite, Vector3 position, float mass,
        RigidbodyConstraints2D constraints = RigidbodyConstraints2D.None, float rotation = 0f)
    {
        var o = s.CreateObject(name);
        o.LocalPosition = position;
        o.LocalRotation = rotation;
        o.AddComponent<SpriteRenderer>().sprite = sprite;
        var rb = o.AddComponent<Rigidbody2D>();
        rb.mass = mass;
        rb.constraints = constraints;
        o.AddComponent<PolygonCollider2D>();
        return o;
    }

    public static BodyInfo Info(HeadlessRunner r, SceneObject o)
    {
        // A missing body fails the test here, so callers never work with an empty BodyInfo.
        Assert.True(r.Engine.Physics.TryGetBodyInfo(o.GetComponent<Rigidbody2D>()!, out BodyInfo info));
        return info;
    }
}
