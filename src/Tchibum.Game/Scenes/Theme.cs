using Tchibum.Engine;

namespace Tchibum.Game.Scenes;

/// <summary>The game's colours and type sizes, in one place.</summary>
public static class Theme
{
    public static readonly Color4 Ink = Color4.FromHex(0x17324D);
    public static readonly Color4 WaterSurface = Color4.FromHex(0xD6F5FF, 0.9f);
    public static readonly Color4 Right = new(0, 1, 0.3f, 1);
    public static readonly Color4 Wrong = new(1, 0, 0, 1);
    public static readonly Color4 Shade = new(0.05f, 0.12f, 0.2f, 0.55f);
    public static readonly Color4 TextOutline = new(0.05f, 0.15f, 0.25f, 0.85f);
    /// <summary>Light cards and pills that carry dark text over the beach picture.</summary>
    public static readonly Color4 Card = new(1, 1, 1, 0.93f);
    public static readonly Color4 DeepSea = Color4.FromHex(0x1B6FA8);
    public static readonly Color4 Sea = Color4.FromHex(0x2D9CDB);
    public static readonly Color4 MidSea = Color4.FromHex(0x2487C4);
    /// <summary>The background picture's sky on average, for a screen shown before the picture is.</summary>
    public static readonly Color4 Sky = Color4.FromHex(0xAEE0EF);
    /// <summary>Small secondary buttons: present but not competing with the big ones; solid, so their white words read on any backdrop.</summary>
    public static readonly Color4 Quiet = Color4.FromHex(0x1B6FA8);
    /// <summary>The plate under small white words (answer captions, key caps), dark enough for them on sand or sky.</summary>
    public static readonly Color4 Plate = Color4.FromHex(0x17324D);

    public const float BigSize = 44;
    /// <summary>The instruction sentence: large enough for CJK, shrunk by best fit for long sentences.</summary>
    public const float SentenceSize = 46;
    public const float ScoreSize = 40;
    /// <summary>
    /// The smallest type: capitals 12 px tall in the smallest window (480 × 360 with the banner's strip,
    /// 0.45 pixels per canvas unit), with a little room for best fit.
    /// </summary>
    public const float SmallestSize = 40;
    public const float LinkSize = SmallestSize;
}
