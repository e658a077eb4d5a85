using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Controllers;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tchibum.Engine;

/// <summary>
/// 2D physics on a fixed step with an accumulator, so a drop ends the same way at any frame rate.
/// (Aether.Physics2D behind this class; game code sees only the components.)
/// Before each step: water boxes, colliders and bodies take their components' current values (a frozen body
/// is put exactly where its object is); after each step: moving bodies write their placement and velocity back.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;
    /// <summary>Aether turns a zero or negative mass into 1 kg; a tiny positive one is closer to what was asked.</summary>
    private const float MinMass = 1e-4f;

    private readonly GameEngine _engine;
    private readonly AWorld _world;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<BuoyancyZone> _zones = new();
    private readonly ConditionalWeakTable<Sprite, SpriteOutline> _outlines = new();
    private Vector2 _gravity = new(0, -9.81f);
    private int _gravityVersion;
    private int _stepsPerSecond = 120;
    // Frame ticks times steps per second: one step is exactly TicksPerSecond of it, with no rounding drift.
    private long _accumulator;

    public PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        _world = new AWorld(ToAether(_gravity));
    }

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (value == _gravity) return;
            _gravity = value;
            _world.Gravity = ToAether(value);
            _gravityVersion++; // water takes gravity when it is made
        }
    }

    /// <summary>Fixed steps per second of game time (default 120). Changing it drops the partial step.</summary>
    public int StepsPerSecond
    {
        get => _stepsPerSecond;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "At least one step a second.");
            _stepsPerSecond = value;
            _accumulator = 0;
        }
    }

    public float StepSeconds => 1f / _stepsPerSecond;

    /// <summary>
    /// Most steps one frame may run; time beyond it is dropped. 40 covers a frame clamped to 1/3 s at 120 steps
    /// a second, so only a raised time scale ever loses time.
    /// </summary>
    public int MaxStepsPerFrame { get; set; } = 40;

    /// <summary>Steps run since the engine started.</summary>
    public long StepCount { get; private set; }

    /// <summary>Rigidbodies with a body in the world, in the order they got it.</summary>
    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    /// <summary>Sprites traced so far (each sprite is traced once).</summary>
    public int OutlinesTraced { get; private set; }

    /// <summary>Colliders given their pieces so far, from a new outline or one traced before.</summary>
    public int CollidersBuilt { get; private set; }

    internal AWorld AetherWorld => _world;

    /// <summary>Bodies put somewhere by their objects rather than by the solver (moves, teleports, freezes).</summary>
    internal long TransformResets { get; private set; }

    // Our own allocations during steps, apart from Aether's (which allocates a little per step by itself).
    public long OwnAllocatedBytes { get; private set; }
    public long AetherAllocatedBytes { get; private set; }

    public bool TryGetBodyInfo(Rigidbody2D rb, out Vector2 position, out Vector2 velocity)
    {
        bool ok = TryGetBodyInfo(rb, out BodyInfo info);
        position = info.Position;
        velocity = info.Velocity;
        return ok;
    }

    public bool TryGetBodyInfo(Rigidbody2D rb, out BodyInfo info)
    {
        var body = rb.Body;
        if (body == null || body.World == null)
        {
            info = default;
            return false;
        }
        var p = body.Position;
        var v = body.LinearVelocity;
        info = new BodyInfo(new Vector2(p.X, p.Y), body.Rotation * RadToDeg, new Vector2(v.X, v.Y),
            body.AngularVelocity * RadToDeg, body.Mass, body.Inertia, body.BodyType != BodyType.Dynamic,
            !body.Awake, body.FixtureList.Count);
        return true;
    }

    // ----- the frame -----

    internal void Advance(long frameTicks)
    {
        if (frameTicks <= 0) return;
        long start = GC.GetAllocatedBytesForCurrentThread();
        long aether = 0;
        _accumulator += frameTicks * _stepsPerSecond;
        int steps = 0;
        while (_accumulator >= TimeSpan.TicksPerSecond)
        {
            if (steps >= MaxStepsPerFrame)
            {
                _accumulator %= TimeSpan.TicksPerSecond;
                break;
            }
            _accumulator -= TimeSpan.TicksPerSecond;
            PrepareStep();
            long before = GC.GetAllocatedBytesForCurrentThread();
            _world.Step(StepSeconds);
            aether += GC.GetAllocatedBytesForCurrentThread() - before;
            WriteBack();
            steps++;
            StepCount++;
        }
        AetherAllocatedBytes += aether;
        OwnAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - start - aether;
    }

    private void PrepareStep()
    {
        for (int i = _zones.Count - 1; i >= 0; i--)
        {
            var z = _zones[i];
            if (z.IsDestroyed) Unregister(z);
            else SyncZone(z);
        }
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (c.IsDestroyed) Unregister(c);
            else SyncCollider(c);
        }
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var rb = _bodies[i];
            if (rb.IsDestroyed) Unregister(rb);
            else SyncBody(rb);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (!body.Enabled) continue;
            if (body.BodyType != BodyType.Dynamic)
            {
                // Frozen: the object leads, nothing is written to it.
                rb.velocity = rb.WrittenVelocity = Vector2.Zero;
                rb.angularVelocity = rb.WrittenAngularVelocity = 0f;
                continue;
            }
            var o = rb.gameObject;
            var p = body.Position;
            o.Position = new Vector3(p.X, p.Y, o.Position.Z);
            o.Rotation = body.Rotation * RadToDeg;
            var v = body.LinearVelocity;
            rb.velocity = rb.WrittenVelocity = new Vector2(v.X, v.Y);
            rb.angularVelocity = rb.WrittenAngularVelocity = body.AngularVelocity * RadToDeg;
        }
    }

    internal void OnSceneUnloaded(Scene scene)
    {
        for (int i = _bodies.Count - 1; i >= 0; i--)
            if (_bodies[i].IsDestroyed || _bodies[i].gameObject.Scene == scene) Unregister(_bodies[i]);
        for (int i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].IsDestroyed || _colliders[i].gameObject.Scene == scene) Unregister(_colliders[i]);
        for (int i = _zones.Count - 1; i >= 0; i--)
            if (_zones[i].IsDestroyed || _zones[i].gameObject.Scene == scene) Unregister(_zones[i]);
    }

    // ----- rigidbodies -----

    internal void Register(Rigidbody2D rb) => EnsureBody(rb);

    private Body EnsureBody(Rigidbody2D rb)
    {
        if (rb.Body != null) return rb.Body;
        var o = rb.gameObject;
        var p = o.Position;
        var body = _world.CreateBody(new AVector2(p.X, p.Y), o.Rotation * DegToRad, BodyType.Dynamic);
        body.Tag = rb;
        rb.Body = body;
        rb.MassDirty = true;
        rb.WrittenVelocity = new Vector2(float.NaN); // the first step takes the component's velocity
        rb.WrittenAngularVelocity = float.NaN;
        _bodies.Add(rb);
        SyncBody(rb);
        return body;
    }

    internal void Unregister(Rigidbody2D rb)
    {
        var body = rb.Body;
        if (body == null) return;
        // Colliders on it fall back to bodies of their own at the next step.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.AttachedTo != body) continue;
            c.AttachedTo = null;
            c.AttachedRigidbody = null;
            c.Fixtures.Clear();
        }
        if (body.World != null) _world.Remove(body);
        rb.Body = null;
        _bodies.Remove(rb);
    }

    private void SyncBody(Rigidbody2D rb)
    {
        var body = rb.Body!;
        var o = rb.gameObject;
        bool active = rb.Enabled && o.ActiveInHierarchy;
        if (body.Enabled != active) body.Enabled = active;
        if (!active) return;

        bool frozen = rb.constraints == RigidbodyConstraints2D.FreezeAll;
        var type = frozen ? BodyType.Kinematic : BodyType.Dynamic;
        if (body.BodyType != type)
        {
            body.BodyType = type;
            body.LinearVelocity = AVector2.Zero;
            body.AngularVelocity = 0f;
            body.Awake = true;
            rb.MassDirty = true;
            rb.FrozenPosition = new Vector2(float.NaN);
        }
        if (rb.MassDirty || rb.mass != rb.AppliedMass) ApplyMass(rb);

        var p3 = o.Position;
        var p = new Vector2(p3.X, p3.Y);
        float rot = o.Rotation;
        if (frozen)
        {
            // A kinematic body with no velocity stays bit for bit where it was put.
            if (p != rb.FrozenPosition || rot != rb.FrozenRotation)
            {
                body.SetTransform(new AVector2(p.X, p.Y), rot * DegToRad);
                TransformResets++;
                rb.FrozenPosition = p;
                rb.FrozenRotation = rot;
            }
            if (body.LinearVelocity != AVector2.Zero) body.LinearVelocity = AVector2.Zero;
            if (body.AngularVelocity != 0f) body.AngularVelocity = 0f;
            return;
        }

        // The game moved the object (a reset, a teleport): the body goes there.
        var bp = body.Position;
        if (!Near(p.X, bp.X) || !Near(p.Y, bp.Y) || !Near(rot, body.Rotation * RadToDeg))
        {
            body.SetTransform(new AVector2(p.X, p.Y), rot * DegToRad);
            body.Awake = true; // a body asleep on the floor must fall again from where it was put
            TransformResets++;
        }
        if (rb.velocity != rb.WrittenVelocity) body.LinearVelocity = ToAether(rb.velocity);
        if (rb.angularVelocity != rb.WrittenAngularVelocity) body.AngularVelocity = rb.angularVelocity * DegToRad;

        bool ownGravity = rb.gravityScale != 1f;
        if (body.IgnoreGravity != ownGravity) body.IgnoreGravity = ownGravity;
        if (ownGravity && rb.gravityScale != 0f && body.Awake)
        {
            var force = ToAether(_gravity * (rb.gravityScale * body.Mass));
            var centre = body.WorldCenter;
            body.ApplyForce(ref force, ref centre);
        }
    }

    /// <summary>
    /// Gives the body exactly <see cref="Rigidbody2D.mass"/>: every fixture gets the density mass / total area,
    /// so the centre of mass and the inertia follow the shape; then the mass is set outright against rounding.
    /// Densities are never zero on a moving body: the water divides by them.
    /// </summary>
    private void ApplyMass(Rigidbody2D rb)
    {
        var body = rb.Body!;
        float m = rb.mass > MinMass ? rb.mass : MinMass;
        var fixtures = body.FixtureList;
        float area = 0f;
        for (int i = 0; i < fixtures.Count; i++) area += ShapeArea(fixtures[i].Shape);
        float density = area > 1e-9f ? m / area : 0f;
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].Shape.Density != density) fixtures[i].Shape.Density = density;
        body.ResetMassData();
        if (body.BodyType == BodyType.Dynamic)
        {
            body.Mass = m;
            body.Awake = true; // a new mass may float what was resting
        }
        rb.AppliedMass = rb.mass;
        rb.MassDirty = false;
    }

    private static float ShapeArea(Shape shape)
    {
        if (shape is not PolygonShape polygon) return shape.MassData.Area;
        var v = polygon.Vertices;
        float sum = 0f;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i++) sum += v[j].X * v[i].Y - v[i].X * v[j].Y;
        return MathF.Abs(sum) * 0.5f;
    }

    // ----- colliders -----

    internal void Register(Collider2D c)
    {
        if (c.Registered) return;
        c.Registered = true;
        _colliders.Add(c);
        SyncCollider(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        DetachFixtures(c);
        if (c.OwnBody != null)
        {
            if (c.OwnBody.World != null) _world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        _colliders.Remove(c);
    }

    private void SyncCollider(Collider2D c)
    {
        var o = c.gameObject;
        c.RefreshShapes(this);

        Body? target = null;
        Rigidbody2D? rb = null;
        if (c.Enabled && o.ActiveInHierarchy && c.Shapes.Count > 0)
        {
            rb = o.GetComponent<Rigidbody2D>();
            if (rb != null && !rb.IsDestroyed) target = EnsureBody(rb);
            else
            {
                rb = null;
                target = EnsureOwnBody(c);
            }
        }

        if (target != c.AttachedTo || c.BuiltVersion != c.ShapeVersion)
        {
            DetachFixtures(c);
            if (target != null)
            {
                var shapes = c.Shapes;
                for (int i = 0; i < shapes.Count; i++)
                {
                    // Density 1 for now; the rigidbody resets it from its mass before the step.
                    var f = target.CreateFixture(new PolygonShape(new Vertices(shapes[i]), 1f));
                    f.Friction = c.friction;
                    f.Restitution = c.bounciness;
                    f.Tag = c;
                    c.Fixtures.Add(f);
                }
                if (rb != null)
                {
                    rb.MassDirty = true;
                    ApplyMass(rb); // so queries right after adding see the right mass
                }
            }
            c.AttachedTo = target;
            c.AttachedRigidbody = rb;
            c.BuiltVersion = c.ShapeVersion;
        }

        if (c.OwnBody != null)
        {
            if (target != c.OwnBody)
            {
                if (c.OwnBody.World != null) _world.Remove(c.OwnBody);
                c.OwnBody = null;
            }
            else
            {
                var p = o.Position;
                float rot = o.Rotation * DegToRad;
                var bp = c.OwnBody.Position;
                if (bp.X != p.X || bp.Y != p.Y || c.OwnBody.Rotation != rot)
                    c.OwnBody.SetTransform(new AVector2(p.X, p.Y), rot);
            }
        }
    }

    private Body EnsureOwnBody(Collider2D c)
    {
        if (c.OwnBody != null) return c.OwnBody;
        var o = c.gameObject;
        var p = o.Position;
        c.OwnBody = _world.CreateBody(new AVector2(p.X, p.Y), o.Rotation * DegToRad, BodyType.Static);
        c.OwnBody.Tag = c;
        return c.OwnBody;
    }

    private void DetachFixtures(Collider2D c)
    {
        var body = c.AttachedTo;
        if (body != null && body.World != null)
        {
            for (int i = 0; i < c.Fixtures.Count; i++)
                if (c.Fixtures[i].Body == body) body.Remove(c.Fixtures[i]);
            if (c.AttachedRigidbody is { } rb && rb.Body == body)
            {
                rb.MassDirty = true;
                ApplyMass(rb);
            }
        }
        c.Fixtures.Clear();
        c.AttachedTo = null;
        c.AttachedRigidbody = null;
    }

    /// <summary>Traces the collider's current sprite (once per sprite) into its pieces; false without a sprite.</summary>
    internal bool TraceInto(PolygonCollider2D poly)
    {
        var o = poly.gameObject;
        var renderer = o.GetComponent<SpriteRenderer>();
        var sprite = renderer?.sprite;
        if (renderer == null || sprite == null || sprite.Width <= 0 || sprite.Height <= 0) return false;

        var outline = GetOutline(sprite);
        poly.TracedSprite = sprite;

        // Sprite pixels (y up from the bottom edge) to the object's local units, as the sprite is drawn.
        var scale = o.LossyScale;
        float ppu = sprite.PixelsPerUnit > 0 ? sprite.PixelsPerUnit : 100f;
        var worldSize = renderer.size ?? new Vector2(sprite.Width / ppu, sprite.Height / ppu);
        float sx = worldSize.X / sprite.Width * scale.X;
        float sy = worldSize.Y / sprite.Height * scale.Y;
        if (renderer.flipX) sx = -sx;
        float px = sprite.Pivot.X * sprite.Width, py = sprite.Pivot.Y * sprite.Height;
        bool mirrored = sx * sy < 0; // keep the corners counter-clockwise

        poly.Shapes.Clear();
        var pieces = new List<Vector2[]>(outline.Pieces.Count);
        float area = 0f;
        foreach (var src in outline.Pieces)
        {
            int n = src.Length;
            var shape = new AVector2[n];
            var piece = new Vector2[n];
            for (int k = 0; k < n; k++)
            {
                var q = src[mirrored ? n - 1 - k : k];
                float x = (q.X - px) * sx, y = (q.Y - py) * sy;
                shape[k] = new AVector2(x, y);
                piece[k] = new Vector2(x, y);
            }
            float a = MathF.Abs(SpriteOutline.SignedArea(shape));
            if (a < 1e-7f) continue; // too small for the solver to care about
            poly.Shapes.Add(shape);
            pieces.Add(piece);
            area += a;
        }
        poly.Pieces = pieces;
        poly.Area = area;
        poly.ShapeVersion++;
        CollidersBuilt++;
        return true;
    }

    internal SpriteOutline GetOutline(Sprite sprite)
    {
        if (_outlines.TryGetValue(sprite, out var outline)) return outline;
        outline = SpriteOutline.Trace(sprite);
        _outlines.AddOrUpdate(sprite, outline);
        OutlinesTraced++;
        if (outline.IsFallback)
            _engine.Log.Info($"Sprite \"{sprite.Key}\" has no opaque pixels; its collider is its whole rectangle.");
        return outline;
    }

    // ----- water -----

    internal void Register(BuoyancyZone z)
    {
        if (z.Registered) return;
        z.Registered = true;
        _zones.Add(z);
        SyncZone(z);
    }

    internal void Unregister(BuoyancyZone z)
    {
        if (!z.Registered) return;
        z.Registered = false;
        if (z.Controller != null && z.InWorld) _world.Remove(z.Controller);
        z.InWorld = false;
        z.Controller = null;
        _zones.Remove(z);
    }

    private void SyncZone(BuoyancyZone z)
    {
        var r = z.WorldRect;
        var aabb = new AABB(new AVector2(r.X, r.Y), new AVector2(r.X + r.Width, r.Y + r.Height));
        if (z.Controller == null || z.GravityVersion != _gravityVersion)
        {
            if (z.Controller != null && z.InWorld) _world.Remove(z.Controller);
            z.InWorld = false;
            z.Controller = new BuoyancyController(aabb, z.density, z.linearDrag, z.angularDrag, ToAether(_gravity));
            z.GravityVersion = _gravityVersion;
        }
        var c = z.Controller;
        var box = c.Container;
        if (box.LowerBound != aabb.LowerBound || box.UpperBound != aabb.UpperBound) c.Container = aabb;
        c.Density = z.density;
        c.LinearDragCoefficient = z.linearDrag;
        c.AngularDragCoefficient = z.angularDrag;

        bool active = z.Enabled && z.gameObject.ActiveInHierarchy;
        if (active != z.InWorld)
        {
            if (active) _world.Add(c);
            else _world.Remove(c);
            z.InWorld = active;
        }
    }

    // ----- helpers -----

    private static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-5f * (1f + MathF.Abs(a));
}
