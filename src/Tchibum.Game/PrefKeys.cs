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

/// <summary>The window as the player left it: the host keeps these beside the game's own values.</summary>
public static class WindowPrefKeys
{
    /// <summary>1 when the game was closed in fullscreen.</summary>
    public const string Fullscreen = "telacheia";

    /// <summary>The windowed size and position, in the desktop's coordinates.</summary>
    public const string Width = "janelalargura", Height = "janelaaltura", X = "janelax", Y = "janelay";

    public const int MaxSize = 16384;
}
