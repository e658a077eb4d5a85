using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.DemoHost;

/// <summary>
/// Lets the ball go when asked. The engine's physics moves it when it runs; while the physics isn't moving
/// anything yet, the ball falls and floats by a few lines of its own, so the demo still shows the click's effect.
/// </summary>
internal sealed class DemoBall : Component
{
    private const float Gravity = 9.81f, Density = 0.5f, WaterDrag = 4f;

    public float radius = 0.5f;
    public float waterSurface;
    public float floor;

    private Vector3 _dropPosition;
    private int _framesWaited;
    private bool _scripted;
    private float _vy;

    public bool Dropped { get; private set; }

    public void Drop()
    {
        if (Dropped) return;
        Dropped = true;
        _dropPosition = gameObject.Position;
        var body = GetComponent<Rigidbody2D>();
        if (body != null) body.constraints = RigidbodyConstraints2D.None;
    }

    public override void Update()
    {
        if (!Dropped) return;
        float dt = Time.DeltaTime;
        if (!_scripted)
        {
            if (dt > 0) _framesWaited++;
            // Several timed frames and not a hair of movement: nothing else is going to move it.
            if (_framesWaited < 5) return;
            if (gameObject.Position != _dropPosition)
            {
                if (_framesWaited == 5) Log.Info("demo: the physics moves the ball.");
                return;
            }
            _scripted = true;
            Log.Info("demo: the physics is not moving bodies; the ball falls by itself.");
        }

        var p = gameObject.Position;
        float submerged = Math.Clamp((waterSurface - (p.Y - radius)) / (2 * radius), 0f, 1f);
        float accel = Gravity * (submerged / Density - 1f);
        _vy += accel * dt;
        _vy -= _vy * Math.Min(1f, WaterDrag * submerged * dt);
        p.Y += _vy * dt;
        if (p.Y - radius < floor)
        {
            p.Y = floor + radius;
            _vy = 0;
        }
        gameObject.Position = p;
    }
}
