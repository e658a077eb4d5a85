using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Gives the menu's outside links the room the window has: wide enough in a wide window that a long
/// translation keeps a readable size, never so wide in a narrow one that the row runs into the corner button.
/// A narrow window shares the row by the words' lengths, so a long one ("Confidentialité") keeps its size.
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
    /// <summary>Characters' worth of a link's width that is padding, not words, when the row is shared by length.</summary>
    public float padding = 5;

    private float[] _widths = System.Array.Empty<float>();

    public override void Start() => Fit();
    public override void Update() => Fit();

    private void Fit()
    {
        if (links.Length == 0) return;
        if (_widths.Length != links.Length) _widths = new float[links.Length];
        float free = canvas.Size.X - reserved - gap * (links.Length - 1);
        float even = free / links.Length;
        float total = 0;
        for (int i = 0; i < links.Length; i++) total += Weight(links[i]);
        // By length where that keeps every link at its narrowest or wider; else even shares, as before.
        bool byLength = even < maxWidth;
        for (int i = 0; byLength && i < links.Length; i++) byLength = free * Weight(links[i]) / total >= minWidth;
        bool changed = false;
        for (int i = 0; i < links.Length; i++)
        {
            float w = byLength ? Math.Min(maxWidth, free * Weight(links[i]) / total) : Math.Clamp(even, minWidth, maxWidth);
            if (w != _widths[i]) { _widths[i] = w; changed = true; }
        }
        if (!changed) return;
        float x = 0;
        for (int i = 0; i < links.Length; i++)
        {
            var l = links[i];
            if (l.Layout != null) l.Layout.SizeDelta = new Vector2(_widths[i], l.Layout.SizeDelta.Y);
            l.LocalPosition = new Vector3(x, l.LocalPosition.Y, l.LocalPosition.Z);
            x += _widths[i] + gap;
        }
        if (row.Layout != null) row.Layout.SizeDelta = new Vector2(x - gap, row.Layout.SizeDelta.Y);
    }

    private float Weight(SceneObject link)
    {
        var children = link.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponent<Label>() is { } label) return padding + label.text.Length;
        return 1;
    }
}
