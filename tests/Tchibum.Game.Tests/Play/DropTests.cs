using System.Numerics;
using Tchibum.Engine;
using Tchibum.Game.Content;
using Tchibum.Game.Scenes;

namespace Tchibum.Game.Tests.Play;

/// <summary>Every catalogue object, with its real sprite and traced collider, dropped into the scene's pool.</summary>
public class DropTests
{
    private readonly ITestOutputHelper _out;
    public DropTests(ITestOutputHelper output) => _out = output;

    /// <summary>Where a dropped object ended up.</summary>
    internal readonly record struct Outcome(int Id, float Area, float Top, float Bottom, float Submerged, float Speed)
    {
        public bool Floats => Top > GameSceneBuilder.WaterSurface && Bottom > GameSceneBuilder.PoolFloorTop + 0.15f;
        public bool Sinks => Top < GameSceneBuilder.WaterSurface && Bottom < GameSceneBuilder.PoolFloorTop + 0.1f;
    }

    /// <summary>
    /// Drops the given entries one after the other into one scene: the object is put back and frozen, given
    /// the entry, its collider is rebuilt as after a turn reset, and then it is let go.
    /// </summary>
    internal static List<Outcome> Drop(PlayScene p, IEnumerable<int> ids, double fps, double settleSeconds = 4.0)
    {
        var c = p.Game;
        c.Enabled = false; // no countdown, no game over: only the object and the water
        var maker = p.Single<criarcolider>();
        // The scene's own first collider comes 0.2 s after the start; a reset before it would make two.
        if (maker.Collider == null) p.Run.Seconds(0.25, fps);
        var results = new List<Outcome>();
        foreach (int id in ids)
        {
            c.objetoposicao.LocalPosition = GameSceneBuilder.ObjectStartLocal;
            c.objetoposicao.LocalRotation = 0;
            c.objetorigid.constraints = RigidbodyConstraints2D.FreezeAll;
            c.objeto = id;
            c.chegarobjeto();
            botoes.resetou = true;
            p.Run.Seconds(0.25, fps);
            var collider = maker.Collider!;
            Assert.Same(c.objetoimg.sprite, collider.TracedSprite);

            c.objetorigid.gravityScale = 1;
            c.objetorigid.constraints = RigidbodyConstraints2D.None;
            p.Run.Seconds(settleSeconds, fps);
            results.Add(Measure(id, collider, c.objetoposicao, c.objetorigid));
        }
        return results;
    }

    private static Outcome Measure(int id, PolygonCollider2D collider, SceneObject o, Rigidbody2D body)
    {
        var world = Matrix3x2.CreateRotation(o.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(o.Position.X, o.Position.Y);
        float top = float.MinValue, bottom = float.MaxValue, under = 0;
        foreach (var piece in collider.Pieces)
        {
            var pts = piece.Select(v => Vector2.Transform(v, world)).ToArray();
            foreach (var q in pts)
            {
                top = MathF.Max(top, q.Y);
                bottom = MathF.Min(bottom, q.Y);
            }
            under += Area(ClipBelow(pts, GameSceneBuilder.WaterSurface));
        }
        return new Outcome(id, collider.Area, top, bottom, under / collider.Area, body.velocity.Length());
    }

    private static List<Vector2> ClipBelow(Vector2[] poly, float level)
    {
        var result = new List<Vector2>();
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            bool ain = a.Y <= level, bin = b.Y <= level;
            if (ain) result.Add(a);
            if (ain != bin) result.Add(Vector2.Lerp(a, b, (level - a.Y) / (b.Y - a.Y)));
        }
        return result;
    }

    private static float Area(List<Vector2> poly)
    {
        float s = 0;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++) s += poly[j].X * poly[i].Y - poly[i].X * poly[j].Y;
        return MathF.Abs(s) / 2;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(300)]
    public void Every_object_floats_or_sinks_as_its_id_says(double fps)
    {
        var p = PlayScene.Load();
        var results = Drop(p, Catalogue.Entries.Select(e => e.id), fps);
        var wrong = new List<string>();
        foreach (var r in results)
        {
            var e = Catalogue.Get(r.Id)!;
            bool floats = !e.sinks;
            float expected = floats ? e.mass / (PoolTuning.WaterDensity * r.Area) : 1f;
            _out.WriteLine($"{r.Id,3} {e.worldSpriteKey,-16} m={e.mass:0.0} A={r.Area:0.000} top={r.Top:0.00} bottom={r.Bottom:0.00} under={r.Submerged:0.00} (expect {expected:0.00}) v={r.Speed:0.00}");
            if (floats ? !r.Floats : !r.Sinks) wrong.Add($"{r.Id} {e.worldSpriteKey}");
            // Every object gets about the same collider area.
            Assert.InRange(r.Area, 0.85f * PoolTuning.ObjectArea, 1.15f * PoolTuning.ObjectArea);
        }
        Assert.Empty(wrong);
        // A floating object at rest has exactly its own mass of water under the surface.
        foreach (var r in results.Where(r => !Catalogue.Sinks(r.Id)))
            Assert.InRange(r.Submerged, Catalogue.Get(r.Id)!.mass / (PoolTuning.WaterDensity * r.Area) - 0.1f,
                Catalogue.Get(r.Id)!.mass / (PoolTuning.WaterDensity * r.Area) + 0.1f);
    }
}
