using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>Bobs an object gently up and down, as if it floated on the water.</summary>
public sealed class balancar : Component
{
    /// <summary>Height of the bob in interface units.</summary>
    public float amplitude = 6f;
    /// <summary>Bobs per second.</summary>
    public float frequencia = 0.5f;
    /// <summary>Tilt in degrees at the ends of the bob.</summary>
    public float inclinacao = 1.2f;

    private System.Numerics.Vector3 _base;
    private double _start;

    public override void Start()
    {
        _base = gameObject.LocalPosition;
        _start = Engine.MotionTime;
        // It moves every frame: the window must not keep it in its cached picture of what stays put.
        if (GetComponent<Image>() is Image img) img.isStatic = false;
    }

    public override void Update()
    {
        // Interface time, so the bob goes on whatever the game's time scale, in the steps the banner moves in.
        float phase = (float)((Engine.MotionTime - _start) * frequencia * 2 * Math.PI);
        gameObject.LocalPosition = _base + new System.Numerics.Vector3(0, amplitude * MathF.Sin(phase), 0);
        gameObject.LocalRotation = inclinacao * MathF.Sin(phase * 0.5f);
    }
}
