using Microsoft.Xna.Framework.Graphics;
using Tchibum.Engine;

namespace Tchibum.Desktop.Rendering;

/// <summary>Draws one text command of the draw list; lets the window run (textless) when the fonts can't load.</summary>
internal interface ITextDrawer
{
    void Draw(SpriteBatch batch, in DrawCommand text);
}

internal sealed class NullTextDrawer : ITextDrawer
{
    public static readonly NullTextDrawer Instance = new();
    public void Draw(SpriteBatch batch, in DrawCommand text) { }
}
