using System.Numerics;

namespace Tchibum.Engine;

/// <summary>
/// The root of an interface tree. Its rectangle is the window in canvas units, centred on the origin.
/// Canvases draw over the world, in <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    /// <summary>
    /// Places everything mirrored left to right, for right-to-left languages: positions, pointer hits and text
    /// alignment follow the mirror, while pictures and the text itself are drawn the right way round.
    /// </summary>
    public bool mirrored;

    /// <summary>Pixels per canvas unit; kept up to date by a <see cref="CanvasScaler"/> when there is one.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Canvas size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor <= 0 ? 1 : ScaleFactor;
            return new Vector2(Engine.ViewWidth / s, Engine.ViewHeight / s);
        }
    }
}
