using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Gives the menu's outside links the room the window has: wide enough in a wide window that a long
/// translation keeps a readable size, never so wide in a narrow one that the row runs into the corner button.
/// </summary>
public sealed class ajustalinks : Component
{
    public Canvas canvas = null!;
    /// <summary>The row, anchored at the window's bottom-left, and its links from left to right.</summary>
    public SceneObject row = null!;
    public SceneObject[] links = System.Array.Empty<SceneObject>();
    /// <summary>Canvas units of the row's width kept for everything else on its line (margins, the corner button).</summary>
    public float reserved;
    public float gap = 4;
    public float minWidth = 100, maxWidth = 300;

    private float _width = -1;

    public override void Start() => Fit();
    public override void Update() => Fit();

    private void Fit()
    {
        if (links.Length == 0) return;
        float free = canvas.Size.X - reserved - gap * (links.Length - 1);
        float w = Math.Clamp(free / links.Length, minWidth, maxWidth);
        if (w == _width) return;
        _width = w;
        for (int i = 0; i < links.Length; i++)
        {
            var l = links[i];
            if (l.Layout != null) l.Layout.SizeDelta = new Vector2(w, l.Layout.SizeDelta.Y);
            l.LocalPosition = new Vector3(i * (w + gap), l.LocalPosition.Y, l.LocalPosition.Z);
        }
        if (row.Layout != null) row.Layout.SizeDelta = new Vector2(links.Length * w + (links.Length - 1) * gap, row.Layout.SizeDelta.Y);
    }
}
