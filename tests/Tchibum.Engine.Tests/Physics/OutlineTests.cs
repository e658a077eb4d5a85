/*
 * Checks how a sprite's opaque pixels become the convex pieces of a PolygonCollider2D. Most tests
 * draw a sprite through TestSprites, pass it to Collide, which builds a one-object scene around
 * it, and compare the collider's Area and Bounds with figures worked out by hand.
 * AssertPiecesAreFit adds the shape rules that hold for the pieces whatever the sprite. The last
 * few tests build their own scenes to count traces and to follow the collider's static body in the
 * Aether world.
 */
using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D;
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Engine.Tests.Physics;

public class OutlineTests
{
    /// <summary>
    /// The sprite, its flip and the object's scale are all set before the collider is added, so
    /// they are in place whenever it traces. The object stays at the origin, without a Rigidbody2D.
    /// </summary>
    private static PolygonCollider2D Collide(Sprite sprite, Vector3? scale = null, bool flipX = false)
    {
        var r = new HeadlessRunner();
        PolygonCollider2D? collider = null;
        r.Engine.RegisterScene("s", s =>
        {
            var o = s.CreateObject("thing");
            o.LocalScale = scale ?? Vector3.One;
            var sr = o.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.flipX = flipX;
            collider = o.AddComponent<PolygonCollider2D>();
        });
        r.Engine.LoadSceneNow("s");
        r.Frame();
        return collider!;
    }

    /// <summary>
    /// Walks each corner a, b, d in turn, wrapping round at the end, and takes the cross product of
    /// the two edges meeting at b. A left turn is positive: (0,0), (1,0), (1,1) gives 1·1 − 0·0 =
    /// 1. Zero fails too, so three corners in a line are refused as well as clockwise order. The
    /// upper limit on corners is Aether's own setting.
    /// </summary>
    private static void AssertPiecesAreFit(PolygonCollider2D c)
    {
        Assert.NotEmpty(c.Pieces);
        foreach (var piece in c.Pieces)
        {
            Assert.InRange(piece.Length, 3, Settings.MaxPolygonVertices);
            for (int i = 0; i < piece.Length; i++)
            {
                var a = piece[i];
                var b = piece[(i + 1) % piece.Length];
                var d = piece[(i + 2) % piece.Length];
                float cross = (b.X - a.X) * (d.Y - b.Y) - (b.Y - a.Y) * (d.X - b.X);
                Assert.True(cross > 0, "pieces are convex and counter-clockwise");
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(PolygonCollider2D c)
    {
        // Starting from the opposite extremes lets the first corner replace both; a collider
        // without pieces would return them unchanged.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in c.Pieces)
            foreach (var v in piece)
            {
                min = Vector2.Min(min, v);
                max = Vector2.Max(max, v);
            }
        return (min, max);
    }

    [Theory]
    [InlineData(20, 64)]
    [InlineData(60, 128)]
    [InlineData(120, 256)]
    public void A_disc_traces_to_its_area_within_a_few_percent(int radius, int size)
    {
        var c = Collide(TestSprites.Disc(radius, size));
        float expected = MathF.PI * (radius / 100f) * (radius / 100f);
        // For radius 60 the area is π · 0.36 ≈ 1.131, so anything from about 1.097 to 1.165
        // passes.
        Assert.InRange(c.Area, expected * 0.97f, expected * 1.03f);
        AssertPiecesAreFit(c);
        var (min, max) = Bounds(c);
        Assert.Equal(-radius / 100f, min.X, 1);
        Assert.Equal(radius / 100f, max.Y, 1);
    }

    [Fact]
    public void A_ring_gives_its_outer_outline()
    {
        var c = Collide(TestSprites.Ring(outer: 100, inner: 60, size: 256));
        // With the hole left out the area would be π · (1 − 0.36) ≈ 2.01, far below the lower
        // limit of about 3.05.
        Assert.InRange(c.Area, MathF.PI * 0.97f, MathF.PI * 1.03f); // the hole is filled
        AssertPiecesAreFit(c);
    }

    [Fact]
    public void A_sprite_of_two_islands_gives_one_piece_set_from_the_larger()
    {
        // A disc on the left and a smaller square on the right, far apart.
        var sprite = TestSprites.FromMask("islands", 256, 128,
            (x, y) => TestSprites.InDisc(x, y, 64, 64, 50) || (x >= 180 && x < 220 && y >= 44 && y < 84));
        var c = Collide(sprite);
        float disc = MathF.PI * 0.5f * 0.5f;
        // The disc covers about 0.785 and the square 0.16; both together, 0.945, would exceed the
        // upper limit of about 0.809.
        Assert.InRange(c.Area, disc * 0.97f, disc * 1.03f);
        var (min, max) = Bounds(c);
        // Sprite centre is x = 0; the disc spans −1.14 … −0.14, the square 0.52 … 0.92.
        Assert.InRange(min.X, -1.16f, -1.12f);
        Assert.True(max.X < -0.1f, $"a piece reaches x = {max.X}");
        AssertPiecesAreFit(c);
    }

    [Fact]
    public void Islands_touching_only_at_a_corner_still_give_a_valid_outline()
    {
        // Checkerboard of 8-pixel cells: every island touches others only at corners.
        var sprite = TestSprites.FromMask("checker", 64, 64, (x, y) => ((x / 8) + (y / 8)) % 2 == 0 || (x / 8 == 3));
        var c = Collide(sprite);
        // Column 3 is solid, a strip of 0.08 × 0.64 = 0.0512, and so clears the limit of about
        // 0.041 by itself. A lone cell has only 0.0064, so an outline that shrinks to one cell
        // fails.
        Assert.True(c.Area > 0.64f * 0.64f * 0.1f);
        AssertPiecesAreFit(c);
    }

    /// <summary>
    /// A pivot of 0, 0 puts the sprite's lower left corner on the object's origin, so scale 2, 3
    /// stretches 1 × 0.5 units to 2 × 1.5. Negative scale and flipX both mirror about the pivot,
    /// not about the sprite's middle, which is why x then runs from −1 to 0.
    /// </summary>
    public static TheoryData<float, float, float, float, bool, float, float, float, float> Placements() => new()
    {
        // pivot x, y, scale x, y, flipX → expected bounds min x, min y, max x, max y (a 100 × 50 px sprite)
        { 0.5f, 0.5f, 1f, 1f, false, -0.5f, -0.25f, 0.5f, 0.25f },
        { 0f, 0f, 2f, 3f, false, 0f, 0f, 2f, 1.5f },
        { 0f, 1f, -1f, 1f, false, -1f, -0.5f, 0f, 0f },
        { 0f, 0f, 1f, 1f, true, -1f, 0f, 0f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Pieces_follow_the_sprites_pivot_pixels_per_unit_and_the_objects_scale(
        float pivotX, float pivotY, float scaleX, float scaleY, bool flipX, float minX, float minY, float maxX, float maxY)
    {
        var sprite = TestSprites.Rect(100, 50);
        sprite.Pivot = new Vector2(pivotX, pivotY);
        var c = Collide(sprite, new Vector3(scaleX, scaleY, 1), flipX);
        var (min, max) = Bounds(c);
        Assert.Equal(minX, min.X, 4);
        Assert.Equal(minY, min.Y, 4);
        Assert.Equal(maxX, max.X, 4);
        Assert.Equal(maxY, max.Y, 4);
        // The unscaled sprite covers 1 × 0.5 = 0.5; scale 2, 3 makes that 3. The absolute value
        // keeps the area positive for mirrored objects.
        Assert.Equal(MathF.Abs(scaleX * scaleY) * 0.5f, c.Area, 4);
        AssertPiecesAreFit(c); // a mirrored placement keeps its corners counter-clockwise
    }

    [Fact]
    public void A_sprite_is_traced_once_however_many_colliders_use_it()
    {
        var sprite = TestSprites.Disc(120, 256);
        var r = new HeadlessRunner();
        r.Engine.RegisterScene("s", s =>
        {
            for (int i = 0; i < 3; i++)
            {
                var o = s.CreateObject("thing" + i);
                // All three renderers share one Sprite instance, which is what lets a single trace
                // serve them.
                o.AddComponent<SpriteRenderer>().sprite = sprite;
                o.AddComponent<PolygonCollider2D>();
            }
        });
        var clock = Stopwatch.StartNew();
        r.Engine.LoadSceneNow("s");
        clock.Stop();
        Assert.Equal(1, r.Engine.Physics.OutlinesTraced);
        Assert.Equal(3, r.Engine.Physics.CollidersBuilt);

        // Later colliders on the same sprite (turn resets) reuse the trace, but are still built from it.
        var extra = r.Engine.CreateObject("late");
        extra.AddComponent<SpriteRenderer>().sprite = sprite;
        extra.AddComponent<PolygonCollider2D>();
        // No frame runs after AddComponent, so the collider has to be built by the time the counts
        // are read.
        Assert.Equal(1, r.Engine.Physics.OutlinesTraced);
        Assert.Equal(4, r.Engine.Physics.CollidersBuilt);
        Assert.True(clock.ElapsedMilliseconds < 2000, $"tracing 256 × 256 took {clock.ElapsedMilliseconds} ms");
    }

    [Fact]
    public void A_collider_without_a_static_owner_sits_on_a_static_body_and_goes_with_its_component()
    {
        var r = new HeadlessRunner();
        r.Engine.RegisterScene("s", s =>
        {
            var o = s.CreateObject("rock");
            o.AddComponent<SpriteRenderer>().sprite = TestSprites.Rect(100, 100);
            o.AddComponent<PolygonCollider2D>();
        });
        r.Engine.LoadSceneNow("s");
        r.Frame();
        var world = r.Engine.Physics.AetherWorld;
        Assert.Single(world.BodyList);
        Assert.Equal(nkast.Aether.Physics2D.Dynamics.BodyType.Static, world.BodyList[0].BodyType);

        // Only the component is destroyed; the object stays in the scene, so its static body must
        // go with the collider alone. The check follows one frame later.
        r.Engine.Destroy(r.Engine.Find("rock")!.GetComponent<PolygonCollider2D>()!);
        r.Frame();
        Assert.Empty(world.BodyList);
    }

    [Fact]
    public void A_fully_transparent_sprite_falls_back_to_its_rectangle()
    {
        var c = Collide(TestSprites.FromMask("empty", 40, 20, (_, _) => false));
        // No opaque pixel leaves nothing to trace, yet the area is that of the full 40 × 20
        // pixels: 0.08, not zero.
        Assert.Equal(0.4f * 0.2f, c.Area, 4);
    }
}
