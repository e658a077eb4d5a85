namespace Tchibum.Engine;

public enum ImageFit { Stretch, PreserveAspect, Sliced }

/// <summary>An interface picture filling its rectangle (or fitted inside it); with no sprite, a tinted rectangle.</summary>
public sealed class Image : Component
{
    public Sprite? sprite;
    public Color4 color = Color4.White;
    public ImageFit fit = ImageFit.Stretch;
    /// <summary>Whether it takes pointer presses (and so shields what lies under it).</summary>
    public bool raycastTarget = true;
    /// <summary>Nine-slice border scale: canvas units per sprite border pixel.</summary>
    public float sliceScale = 1f;
    /// <summary>Set by a scene for a backdrop that stays put: the host may draw it once and reuse the picture.</summary>
    public bool isStatic;
}
