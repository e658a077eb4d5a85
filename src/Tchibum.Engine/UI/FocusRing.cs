using System.Numerics;

namespace Tchibum.Engine;

/// <summary>The ring round what the keyboard or pad would press: a bright frame with a dark edge, seen on any backdrop.</summary>
public static class FocusRing
{
    private const float Gap = 6, Width = 5, Edge = 2;
    private static readonly Color4 RingColor = new(1f, 0.84f, 0.2f, 1f), EdgeColor = new(0.04f, 0.12f, 0.2f, 0.85f);

    /// <summary>Adds the ring round a rectangle of window pixels.</summary>
    public static void Draw(DrawList list, RectF around)
    {
        var c = around.Center;
        float w = around.Width / 2 + Gap, h = around.Height / 2 + Gap;
        Frame(list, c, w + Edge, h + Edge, Width + 2 * Edge, EdgeColor);
        Frame(list, c, w, h, Width, RingColor);
    }

    /// <summary>Four bars round a centre: half sizes measured to the frame's middle line.</summary>
    private static void Frame(DrawList list, Vector2 c, float hw, float hh, float t, Color4 color)
    {
        Bar(list, new Vector2(c.X, c.Y - hh), new Vector2(2 * hw + t, t), color);
        Bar(list, new Vector2(c.X, c.Y + hh), new Vector2(2 * hw + t, t), color);
        Bar(list, new Vector2(c.X - hw, c.Y), new Vector2(t, 2 * hh - t), color);
        Bar(list, new Vector2(c.X + hw, c.Y), new Vector2(t, 2 * hh - t), color);
    }

    private static void Bar(DrawList list, Vector2 center, Vector2 size, Color4 color) =>
        list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = Resources.White,
            Center = center,
            Size = size,
            Pivot = new Vector2(0.5f, 0.5f),
            Color = color,
        });
}
