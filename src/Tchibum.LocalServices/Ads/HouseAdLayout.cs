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

    /// <summary>The interstitial's framed square, centred, nearly as large as the window's short side.</summary>
    public static RectF Panel(int windowWidth, int windowHeight)
    {
        float s = Math.Min(windowWidth, windowHeight) * 0.94f;
        return new RectF((windowWidth - s) / 2f, (windowHeight - s) / 2f, s, s);
    }

    /// <summary>Smallest close button and badge height, in pixels: a fingertip's worth at any window size.</summary>
    public const float MinTarget = 44f;

    // The corners' inset from the poster's edge: inside its white rim, on the poster itself.
    private static float CornerInset(RectF panel) => panel.Width * 0.035f;

    /// <summary>
    /// The close button (and, before it can be pressed, its countdown ring), in the poster's top-right corner,
    /// so it is found where the ad is, at any window size.
    /// </summary>
    public static RectF CloseButton(int windowWidth, int windowHeight)
    {
        var panel = Panel(windowWidth, windowHeight);
        float c = Math.Clamp(panel.Width * 0.085f, MinTarget, 72f);
        float inset = CornerInset(panel);
        return new RectF(panel.X + panel.Width - inset - c, panel.Y + inset, c, c);
    }

    /// <summary>
    /// The "Ad" badge, in the poster's top-left corner, level with the close button; as wide as its word needs,
    /// up to a quarter of the poster (the text then shrinks to fit).
    /// </summary>
    public static RectF AdBadge(int windowWidth, int windowHeight, string text)
    {
        var panel = Panel(windowWidth, windowHeight);
        var close = CloseButton(windowWidth, windowHeight);
        float h = Math.Max(28f, close.Height * 0.6f);
        float w = Math.Min(panel.Width * 0.25f, h * (0.9f + Ems(text) * BadgeTextScale));
        return new RectF(panel.X + CornerInset(panel), close.Y + (close.Height - h) / 2, Math.Max(h * 1.6f, w), h);
    }

    /// <summary>The badge's type size as a share of its height.</summary>
    public const float BadgeTextScale = 0.62f;

    /// <summary>The logo at the poster's top, between the badge and the close button.</summary>
    public static RectF Logo(RectF panel) => InPanel(panel, 0.5f, 0.14f, 0.4f, 0.17f);

    /// <summary>The poster's one call-to-action button, across the foot of the panel.</summary>
    public static RectF CallToAction(RectF panel) => InPanel(panel, 0.5f, 0.86f, 0.56f, 0.125f);

    /// <summary>A part of the panel given in fractions of its side (centre x, centre y, width, height).</summary>
    internal static RectF InPanel(RectF panel, float cx, float cy, float w, float h) =>
        new(panel.X + (cx - w / 2) * panel.Width, panel.Y + (cy - h / 2) * panel.Height, w * panel.Width, h * panel.Height);
}
