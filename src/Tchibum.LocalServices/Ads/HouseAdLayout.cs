using Tchibum.Engine;
using Tchibum.Engine.Ads;

namespace Tchibum.LocalServices.Ads;

/// <summary>Where the house ads' pieces go in a window of a given size, in window pixels (y down).</summary>
public static class HouseAdLayout
{
    public const int BannerMinHeight = 50, BannerMaxHeight = 90;
    /// <summary>How many object sprites ride along a banner.</summary>
    public const int BannerObjects = 12;

    /// <summary>Adaptive banner height: 15 % of the window's height, kept between 50 and 90 pixels.</summary>
    public static int BannerHeight(int windowHeight) =>
        Math.Clamp((int)MathF.Round(windowHeight * 0.15f), BannerMinHeight, BannerMaxHeight);

    public static RectF BannerRect(int windowWidth, int windowHeight, AdPosition position)
    {
        float h = BannerHeight(windowHeight);
        return position == AdPosition.Top ? new RectF(0, 0, windowWidth, h) : new RectF(0, windowHeight - h, windowWidth, h);
    }

    /// <summary>The interstitial's framed square, centred, nearly as large as the window's short side.</summary>
    public static RectF Panel(int windowWidth, int windowHeight)
    {
        float s = Math.Min(windowWidth, windowHeight) * 0.94f;
        return new RectF((windowWidth - s) / 2f, (windowHeight - s) / 2f, s, s);
    }

    /// <summary>The close button, in the window's top-right corner.</summary>
    public static RectF CloseButton(int windowWidth, int windowHeight)
    {
        float c = Math.Clamp(Math.Min(windowWidth, windowHeight) * 0.08f, 36f, 72f);
        float margin = Math.Max(8f, c * 0.25f);
        return new RectF(windowWidth - margin - c, margin, c, c);
    }

    /// <summary>A part of the panel given in fractions of its side (centre x, centre y, width, height).</summary>
    internal static RectF InPanel(RectF panel, float cx, float cy, float w, float h) =>
        new(panel.X + (cx - w / 2) * panel.Width, panel.Y + (cy - h / 2) * panel.Height, w * panel.Width, h * panel.Height);
}
