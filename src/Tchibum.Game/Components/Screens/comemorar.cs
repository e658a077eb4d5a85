using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>A new best: rays turn behind the trophy, its glow breathes, the stars twinkle, and the chime plays once.</summary>
public sealed class comemorar : Component
{
    public SceneObject raios = null!;
    public SceneObject[] estrelas = [];
    public AudioSource chime = null!;
    /// <summary>Degrees per second of the rays' turn.</summary>
    public float giro = 24f;

    private double _t;
    private bool _played;

    public override void Update()
    {
        // In the first frame, not at start: by then the screen has applied the stored mute state.
        if (!_played)
        {
            _played = true;
            chime.Play();
        }
        // Real time, like the other screen animations.
        _t += Engine.RealDeltaTime;
        float t = (float)_t;
        raios.LocalRotation = (giro * t) % 360f;
        // The burst swells in over its first half second, then breathes.
        float grow = MathF.Min(1f, t * 2f);
        float k = grow * (1f + 0.06f * MathF.Sin(t * 3f));
        raios.LocalScale = new Vector3(k, k, 1);
        for (int i = 0; i < estrelas.Length; i++)
        {
            float s = 1f + 0.18f * MathF.Max(0, MathF.Sin(t * 4f + i * MathF.PI));
            estrelas[i].LocalScale = new Vector3(s, s, 1);
        }
    }
}
