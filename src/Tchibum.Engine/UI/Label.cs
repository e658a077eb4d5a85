namespace Tchibum.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text in its rectangle: any of the game's scripts; the host shapes and draws it.</summary>
public sealed class Label : Component
{
    public string text = "";
    public Color4 color = Color4.White;
    /// <summary>Size in canvas units.</summary>
    public float fontSize = 32;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    /// <summary>Shrinks the size (down to half) until the text fits its rectangle.</summary>
    public bool bestFit;
    public float outline;
    public Color4 outlineColor = new(0, 0, 0, 0.6f);
}
