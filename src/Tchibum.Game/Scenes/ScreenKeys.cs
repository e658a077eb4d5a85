/*
 * Gives each screen action a key array and a pad array, which the panel builders pass to
 * SceneKit's buttons.
 */
using Tchibum.Engine;

namespace Tchibum.Game.Scenes;

/// <summary>Keyboard and pad bindings shared by the screens between games.</summary>
public static class ScreenKeys
{
    /// <summary>
    /// Bound to both the menu's start button and the instruction card's, which run the same
    /// screen.jogo.
    /// </summary>
    public static readonly Key[] Start = { Key.Enter, Key.Space };
    public static readonly PadButton[] StartPad = { PadButton.A, PadButton.Start };
    public static readonly Key[] Back = { Key.Escape };
    public static readonly PadButton[] BackPad = { PadButton.B, PadButton.Back };
    public static readonly Key[] Mute = { Key.M };
    public static readonly PadButton[] MutePad = { PadButton.Y };
    public static readonly Key[] Info = { Key.I };
    /// <summary>
    /// Must differ from MutePad, as the menu has both buttons.
    /// </summary>
    public static readonly PadButton[] InfoPad = { PadButton.X };
}
