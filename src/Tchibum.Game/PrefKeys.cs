namespace Tchibum.Game;

/// <summary>The names of the values the game keeps on the device; stored files already use them, so they never change.</summary>
internal static class PrefKeys
{
    /// <summary>The best score reached on this device.</summary>
    public const string BestScore = "melhorpont";

    /// <summary>1 when the sound is off, 0 when on.</summary>
    public const string Muted = "mutado";

    /// <summary>1 once the game has been opened before: later splashes may show an ad.</summary>
    public const string OpenedBefore = "AbriuPrimeiraVez";
}
