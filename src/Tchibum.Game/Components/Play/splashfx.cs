/*
 * Watches the target's lowest point against the water surface every frame and, when it goes under,
 * starts a burst of drops, bubbles and rings. Update decides when to fire, Burst fills the
 * particle records with random starting values, and Step moves them and copies the result to the
 * renderers. Record i in each private array drives renderer i in the matching public array, so the
 * two must stay the same length and order. Awake sizes the records from the renderer arrays, which
 * therefore have to be assigned before it runs.
 */
using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// A splash where the falling object meets the water: a burst of drops thrown up and bubbles rising, with
/// the splash sound. Particles are a fixed pool made with the scene, so a frame allocates nothing.
/// </summary>
public sealed class splashfx : Component
{
    public SceneObject target = null!;
    public SpriteRenderer targetSprite = null!;
    public BuoyancyZone water = null!;
    public AudioSource sound = null!;
    public SpriteRenderer[] drops = Array.Empty<SpriteRenderer>();
    public SpriteRenderer[] bubbles = Array.Empty<SpriteRenderer>();
    /// <summary>Rings that spread on the surface.</summary>
    public SpriteRenderer[] ripples = Array.Empty<SpriteRenderer>();
    public float gravity = 16f;

    /// <summary>
    /// Age may start below zero: the particle is then alive but waiting, and is neither moved nor
    /// drawn until Age reaches 0.
    /// </summary>
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Phase;
        public bool Alive;
    }

    private Particle[] _drops = Array.Empty<Particle>();
    private Particle[] _bubbles = Array.Empty<Particle>();
    private Particle[] _ripples = Array.Empty<Particle>();
    /// <summary>
    /// Starts false, so an object that begins in the water makes no splash until it has first been
    /// clear of it.
    /// </summary>
    private bool _armed;
    private float _lastY;
    // Our own generator: the game's draw must not depend on how many splashes there were.
    private uint _seed = 0x2545F491u;

    public int Bursts { get; private set; }

    // Made with the scene: the first splash comes mid-game, when nothing should be allocated.
    public override void Awake()
    {
        _drops = new Particle[drops.Length];
        _bubbles = new Particle[bubbles.Length];
        _ripples = new Particle[ripples.Length];
    }

    public override void Start()
    {
        foreach (var d in drops) d.gameObject.SetActive(false);
        foreach (var b in bubbles) b.gameObject.SetActive(false);
        foreach (var r in ripples) r.gameObject.SetActive(false);
        _lastY = target.Position.Y;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        float surface = water.SurfaceLevel;
        var p = target.Position;
        float half = HalfHeight();
        float bottom = p.Y - half;

        // Armed while the object hangs clear of the water; fires once as its lowest point goes in.
        if (bottom > surface + 0.05f) _armed = true;
        else if (_armed && p.Y < _lastY && bottom <= surface)
        {
            // Re-arming takes a rise of more than 0.05 above the surface, so bobbing at the
            // waterline cannot fire again and again.
            _armed = false;
            // A fall of 4 units per second gives strength 0.55 + 4 / 8 = 1.05; the cap of 1.5 is
            // reached at 7.6.
            float speed = dt > 0 ? (_lastY - p.Y) / dt : 0;
            Burst(new Vector2(p.X, surface), MathF.Min(1.5f, 0.55f + speed / 8f), half);
        }
        _lastY = p.Y;

        // Comes after Burst, so new drops are placed in the frame that launches them. At zero dt
        // the particles hold still.
        if (dt > 0) Step(dt, surface);
    }

    /// <summary>
    /// Takes the target's position as the sprite's middle and ignores rotation. With no sprite it
    /// gives 0, so the position itself counts as the lowest point.
    /// </summary>
    private float HalfHeight()
    {
        var s = targetSprite.sprite;
        if (s == null) return 0;
        return s.WorldSize.Y * 0.5f * MathF.Abs(target.LossyScale.Y);
    }

    /// <summary>
    /// Reuses every slot, cutting short particles still alive from an earlier burst.
    /// </summary>
    private void Burst(Vector2 at, float strength, float halfSize)
    {
        Bursts++;
        sound.pitch = 0.9f + 0.25f * Next();
        sound.Play();
        float spread = MathF.Max(0.3f, halfSize * 0.8f);
        for (int i = 0; i < _drops.Length; i++)
        {
            ref var d = ref _drops[i];
            // One value from -1 to 1 sets both the starting offset and the sideways direction, so
            // drops fly outward from the middle.
            float side = Next() * 2 - 1;
            d.Position = new Vector2(at.X + side * spread, at.Y + 0.05f);
            d.Velocity = new Vector2(side * (1.0f + 2.6f * Next()), (3.4f + 4.2f * Next()) * strength);
            d.Age = 0;
            // An upper limit: at the default gravity even the fastest drop, 7.6 * 1.5 = 11.4 units
            // per second, is back at the surface after about 1.43 s.
            d.Life = 1.6f;
            d.Size = 0.2f + 0.26f * Next();
            d.Alive = true;
            drops[i].gameObject.SetActive(true);
        }
        for (int i = 0; i < _bubbles.Length; i++)
        {
            ref var b = ref _bubbles[i];
            b.Position = new Vector2(at.X + (Next() * 2 - 1) * spread, at.Y - 0.2f - 1.4f * Next());
            b.Velocity = new Vector2(0, 0.7f + 0.9f * Next());
            b.Age = -0.35f * Next(); // a few start late, so the cloud trails the object down
            b.Life = 1.4f + 0.8f * Next();
            b.Size = 0.1f + 0.2f * Next();
            b.Phase = 6.28f * Next();
            b.Alive = true;
        }
        for (int i = 0; i < _ripples.Length; i++)
        {
            ref var r = ref _ripples[i];
            r.Position = at;
            // Rings start 0.18 s apart: 0, 0.18, 0.36 and so on.
            r.Age = -0.18f * i;
            r.Life = 0.9f;
            r.Size = (0.9f + 0.7f * halfSize) * (1f + 0.3f * i) * strength;
            r.Alive = true;
        }
    }

    private void Step(float dt, float surface)
    {
        for (int i = 0; i < _drops.Length; i++)
        {
            ref var d = ref _drops[i];
            if (!d.Alive) continue;
            d.Age += dt;
            d.Velocity.Y -= gravity * dt;
            d.Position += d.Velocity * dt;
            var r = drops[i];
            // Only a falling drop ends at the surface, since each one starts just 0.05 above it.
            if (d.Age >= d.Life || (d.Velocity.Y < 0 && d.Position.Y < surface))
            {
                d.Alive = false;
                r.gameObject.SetActive(false);
                continue;
            }
            // The position comes from world coordinates but is set as local, so the renderers'
            // parent must sit unscaled at the origin.
            r.gameObject.LocalPosition = new Vector3(d.Position, 0);
            // The drop's tip points back along its path.
            r.gameObject.LocalRotation = MathF.Atan2(d.Velocity.Y, d.Velocity.X) * 180f / MathF.PI - 90f;
            r.size = new Vector2(d.Size * 0.75f, d.Size);
            // Opaque for the first 40% of its life, then down to 0.4 at the end.
            r.color = new Color4(1, 1, 1, Math.Clamp(1.4f - d.Age / d.Life, 0, 1));
        }
        for (int i = 0; i < _bubbles.Length; i++)
        {
            ref var b = ref _bubbles[i];
            if (!b.Alive) continue;
            b.Age += dt;
            var r = bubbles[i];
            if (b.Age < 0) continue;
            b.Position.Y += b.Velocity.Y * dt;
            // The sway is added only to the drawn x, so it never builds up in the stored position.
            float x = b.Position.X + 0.06f * MathF.Sin(b.Phase + b.Age * 7f);
            // Ends half its size below the surface, so a bubble is not drawn poking out of the
            // water.
            if (b.Age >= b.Life || b.Position.Y >= surface - b.Size * 0.5f)
            {
                b.Alive = false;
                r.gameObject.SetActive(false);
                continue;
            }
            r.gameObject.SetActive(true);
            r.gameObject.LocalPosition = new Vector3(x, b.Position.Y, 0);
            r.size = new Vector2(b.Size, b.Size);
            r.color = new Color4(1, 1, 1, Math.Clamp(0.9f * (1 - b.Age / b.Life) + 0.2f, 0, 0.9f));
        }
        for (int i = 0; i < _ripples.Length; i++)
        {
            ref var w = ref _ripples[i];
            if (!w.Alive) continue;
            w.Age += dt;
            var r = ripples[i];
            if (w.Age < 0) continue;
            if (w.Age >= w.Life)
            {
                w.Alive = false;
                r.gameObject.SetActive(false);
                continue;
            }
            // A ring seen from the side: a flat ellipse that widens and fades.
            float u = w.Age / w.Life;
            // Grows from 0.35 to 2 times Size; the square root makes it fast at first, already
            // 1.175 times at a quarter of its life.
            float width = w.Size * (0.35f + 1.65f * MathF.Sqrt(u));
            r.gameObject.SetActive(true);
            // Uses the current surface rather than the height stored at the burst, so rings follow
            // a moving water level.
            r.gameObject.LocalPosition = new Vector3(w.Position.X, surface, 0);
            r.size = new Vector2(width, width * 0.16f);
            r.color = new Color4(1, 1, 1, 0.85f * (1 - u));
        }
    }

    private float Next()
    {
        // xorshift32, mapped to [0, 1)
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        // Keeps the top 24 bits, which a float holds exactly, so the largest result stays below 1
        // instead of rounding up to it. The seed must never be 0, or every later value would be 0.
        return (_seed >> 8) * (1f / 16777216f);
    }
}
