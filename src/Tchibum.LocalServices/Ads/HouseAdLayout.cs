using Tchibum.Engine;
using Tchibum.Engine.Ads;

namespace Tchibum.LocalServices.Ads;

/// <summary>Where the house ads' pieces go in a window of a given size, in window pixels (y down).</summary>
public static class HouseAdLayout
{
    public const int BannerMinHeight = 50, BannerMaxHeight = 90;

    /// <summary>Adaptive banner height: 15 % of the window's height, kept between 50 and 90 pixels.</summary>
    public static int BannerHeight(int windowHeight) =>
        Math.Clamp((int)MathF.Round(windowHeight * 0.15f), BannerMinHeight, BannerMaxHeight);

    public static RectF BannerRect(int windowWidth, int windowHeight, AdPosition position)
    {
        float h = BannerHeight(windowHeight);
        return position == AdPosition.Top ? new RectF(0, 0, windowWidth, h) : new RectF(0, windowHeight - h, windowWidth, h);
    }

    /// <summary>The rule along the strip's edge that meets the game: 4 % of the strip, at least 2 pixels.</summary>
    public static RectF BannerRule(RectF strip, AdPosition position)
    {
        float t = Math.Max(2f, MathF.Round(strip.Height * 0.04f));
        return position == AdPosition.Top ? strip with { Y = strip.Y + strip.Height - t, Height = t } : strip with { Height = t };
    }

    /// <summary>The strip inside its rule.</summary>
    public static RectF BannerBody(RectF strip, AdPosition position)
    {
        var rule = BannerRule(strip, position);
        return position == AdPosition.Top ? strip with { Height = strip.Height - rule.Height } : strip with { Y = strip.Y + rule.Height, Height = strip.Height - rule.Height };
    }

    /// <summary>The banner's "Ad" badge: at the strip's start, level with its middle, as the interstitial's is sized.</summary>
    public static RectF BannerBadge(RectF strip, AdPosition position, string text)
    {
        var body = BannerBody(strip, position);
        float h = Math.Max(22f, body.Height * 0.48f);
        float w = Math.Max(h * 1.6f, h * (0.9f + Ems(text) * BadgeTextScale));
        return new RectF(body.X + body.Height * 0.2f, body.Y + (body.Height - h) / 2, Math.Min(w, body.Width * 0.3f), h);
    }

    // Wide characters of East Asian scripts count double.
    private static float Ems(string text)
    {
        float ems = 0;
        foreach (char ch in text) ems += ch is (>= '\u1100' and < '\u1200') or (>= '\u2E80' and < '\uD7B0') ? 1f : 0.62f;
        return ems;
    }

    /// <summary>
    /// The interstitial's framed square, centred, nearly as large as the window's short side; where it would
    /// reach into the corners that hold the badge and the close button, only as large as passes between them or
    /// below them.
    /// </summary>
    public static RectF Panel(int windowWidth, int windowHeight, string badgeText = "Ad")
    {
        float s = Math.Min(windowWidth, windowHeight) * 0.94f;
        var badge = AdBadge(windowWidth, windowHeight, badgeText);
        var close = CloseButton(windowWidth, windowHeight);
        const float gap = 6f;
        float rowBottom = Math.Max(badge.Y + badge.Height, close.Y + close.Height) + gap;
        float half = windowWidth / 2f;
        float between = 2 * Math.Min(half - (badge.X + badge.Width) - gap, close.X - gap - half);
        if ((windowHeight - s) / 2f < rowBottom && between < s)
            s = Math.Max(1f, Math.Min(s, Math.Max(between, windowHeight - 2 * rowBottom)));
        return new RectF((windowWidth - s) / 2f, (windowHeight - s) / 2f, s, s);
    }

    /// <summary>Smallest close button and badge height, in pixels: a fingertip's worth at any window size.</summary>
    public const float MinTarget = 44f;

    /// <summary>The close button (and, before it can be pressed, its countdown ring), in the window's top-right corner.</summary>
    public static RectF CloseButton(int windowWidth, int windowHeight)
    {
        float c = Math.Clamp(Math.Min(windowWidth, windowHeight) * 0.08f, MinTarget, 72f);
        float margin = Math.Max(8f, c * 0.25f);
        return new RectF(windowWidth - margin - c, margin, c, c);
    }

    /// <summary>
    /// The "Ad" badge, in the window's top-left corner, level with the close button; as wide as its word needs
    /// (wide characters of East Asian scripts count double).
    /// </summary>
    public static RectF AdBadge(int windowWidth, int windowHeight, string text)
    {
        var close = CloseButton(windowWidth, windowHeight);
        float h = Math.Max(28f, close.Height * 0.6f);
        float w = Math.Min(windowWidth * 0.3f, h * (0.9f + Ems(text) * BadgeTextScale));
        return new RectF(close.Y, close.Y + (close.Height - h) / 2, Math.Max(h * 1.6f, w), h);
    }

    /// <summary>The badge's type size as a share of its height.</summary>
    public const float BadgeTextScale = 0.62f;

    /// <summary>The poster's one call-to-action button, across the foot of the panel.</summary>
    public static RectF CallToAction(RectF panel) => InPanel(panel, 0.5f, 0.86f, 0.56f, 0.125f);

    /// <summary>A part of the panel given in fractions of its side (centre x, centre y, width, height).</summary>
    internal static RectF InPanel(RectF panel, float cx, float cy, float w, float h) =>
        new(panel.X + (cx - w / 2) * panel.Width, panel.Y + (cy - h / 2) * panel.Height, w * panel.Width, h * panel.Height);
}
