using Microsoft.Xna.Framework.Graphics;
using Tchibum.Engine;

namespace Tchibum.Desktop.Rendering;

/// <summary>Draws one text command of the draw list; lets the window run (textless) when the fonts can't load.</summary>
internal interface ITextDrawer
{
    void Draw(SpriteBatch batch, in DrawCommand text);

    /// <summary>Where the text's lines land, which may spill out of its box (a long word, a box too small to fit).</summary>
    System.Drawing.RectangleF Extent(in DrawCommand text);

    /// <summary>Where the text's glyphs (and their outline) are drawn, within a pixel; empty when unknown.</summary>
    System.Drawing.RectangleF Ink(in DrawCommand text);
}

internal sealed class NullTextDrawer : ITextDrawer
{
    public static readonly NullTextDrawer Instance = new();
    public void Draw(SpriteBatch batch, in DrawCommand text) { }
    public System.Drawing.RectangleF Extent(in DrawCommand text) => System.Drawing.RectangleF.Empty;
    public System.Drawing.RectangleF Ink(in DrawCommand text) => System.Drawing.RectangleF.Empty;
}
