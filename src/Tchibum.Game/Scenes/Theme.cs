using Tchibum.Engine;

namespace Tchibum.Game.Scenes;

/// <summary>The game's colours and type sizes, in one place.</summary>
public static class Theme
{
    public static readonly Color4 Ink = Color4.FromHex(0x17324D);
    public static readonly Color4 White = Color4.White;
    public static readonly Color4 Sky = Color4.FromHex(0x8FD3F4);
    public static readonly Color4 Water = Color4.FromHex(0x2D9CDB, 0.55f);
    public static readonly Color4 WaterDeep = Color4.FromHex(0x1B6FA8, 0.65f);
    public static readonly Color4 WaterSurface = Color4.FromHex(0xD6F5FF, 0.9f);
    public static readonly Color4 Accent = Color4.FromHex(0xFFB020);
    public static readonly Color4 Right = new(0, 1, 0.3f, 1);
    public static readonly Color4 Wrong = new(1, 0, 0, 1);
    public static readonly Color4 Shade = new(0.05f, 0.12f, 0.2f, 0.55f);
    public static readonly Color4 TextOutline = new(0.05f, 0.15f, 0.25f, 0.85f);

    public const float TitleSize = 64;
    public const float BigSize = 44;
    public const float BodySize = 30;
    public const float SmallSize = 22;

    /// <summary>Nine-slice borders of the shared panel and button art, in sprite pixels.</summary>
    public static void ConfigureSprites(Resources resources)
    {
        var prev = resources.OnSpriteLoaded;
        resources.OnSpriteLoaded = s =>
        {
            prev?.Invoke(s);
            if (s.Key == "panel") s.Border = new(72, 72, 72, 72);
            else if (s.Key == "button") s.Border = new(56, 68, 56, 52);
        };
    }
}
