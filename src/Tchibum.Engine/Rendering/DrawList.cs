using System.Numerics;

namespace Tchibum.Engine;

public enum DrawKind { Sprite, SlicedSprite, Text }

/// <summary>
/// One thing to draw, in window pixels (y down). Sprites: <see cref="Center"/> is where the sprite's pivot
/// lands, <see cref="Size"/> the drawn size, <see cref="Rotation"/> radians clockwise on screen.
/// Text: drawn inside <see cref="Rect"/>.
/// </summary>
public record struct DrawCommand
{
    public DrawKind Kind;
    public Sprite? Sprite;
    public Vector2 Center;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;
    public Color4 Color;
    public bool FlipX;
    /// <summary>Sliced sprites: border in pixels on screen (left, bottom, right, top).</summary>
    public Vector4 ScreenBorder;
    /// <summary>
    /// From an object its scene marked as unchanging (sky, sand, pool, backdrop). The host may keep a run of
    /// such commands drawn in a cached picture and redraw it only when the run's commands change.
    /// </summary>
    public bool Static;

    public string? Text;
    public RectF Rect;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Wrap;
    public bool BestFit;
    public float Outline;
    public Color4 OutlineColor;
}

/// <summary>What one frame shows, in drawing order. Reused from frame to frame.</summary>
public sealed class DrawList
{
    public readonly List<DrawCommand> Commands = new();
    public Color4 Background = Color4.Black;
    public int ScreenWidth, ScreenHeight;

    public void Clear() => Commands.Clear();

    /// <summary>Texts currently on screen, for tests.</summary>
    public IEnumerable<string> Texts()
    {
        foreach (var c in Commands)
            if (c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text) && c.Color.A > 0.01f) yield return c.Text!;
    }
}
