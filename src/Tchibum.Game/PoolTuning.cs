using System.Numerics;

namespace Tchibum.Game;

/// <summary>
/// The numbers that decide what the pool does with an object, in one place: change one and the drop tests
/// say whether every object still floats or sinks as its id says.
/// </summary>
public static class PoolTuning
{
    /// <summary>World units per second squared, y up.</summary>
    public static readonly Vector2 Gravity = new(0, -9.81f);

    /// <summary>Fixed physics steps per second of game time.</summary>
    public const int StepsPerSecond = 120;

    /// <summary>Collider area of every object, world units squared: each world sprite is sized to outline it.</summary>
    public const float ObjectArea = 1.3f;

    /// <summary>The catalogue's floaters weigh at most this, its sinkers at least <see cref="LightestSinker"/>.</summary>
    public const float HeaviestFloater = 1.0f;

    public const float LightestSinker = 2.3f;

    /// <summary>
    /// Water density, mass per unit area. A body of mass m and area A floats with m / (density × A) of it under
    /// water: 1.0 → 66 %, 0.1 → 7 %; 2.3 is 1.5 times as dense as the water and sinks. Chosen near the
    /// geometric middle of 1.0 and 2.3, so that both classes keep the same margin.
    /// </summary>
    public const float WaterDensity = 1.52f / ObjectArea;

    /// <summary>Enough drag to settle a floating object within a couple of bobs and let a sinking one glide down.</summary>
    public const float LinearDrag = 5f;

    public const float AngularDrag = 4f;
}
