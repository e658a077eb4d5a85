namespace Tchibum.Engine;

/// <summary>What the game may ask of the machine it runs on.</summary>
public interface IDevice
{
    /// <summary>Drawable width of the window in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>Read afresh on every call.</summary>
    SystemLanguage SystemLanguage { get; }
}

/// <summary>Uniform random integers in a half-open range.</summary>
public interface IRandom
{
    int Range(int minInclusive, int maxExclusive);
}

public sealed class SeededRandom : IRandom
{
    private readonly Random _random;
    public SeededRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}
