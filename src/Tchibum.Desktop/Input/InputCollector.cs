using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Tchibum.Engine;
using Key = Tchibum.Engine.Key;

namespace Tchibum.Desktop.Input;

/// <summary>
/// Turns each frame's MonoGame device states into the engine's <see cref="InputFrame"/>: only transitions
/// (a held key or button is one press), in window pixels. F11 and Alt+Enter belong to the host and are
/// reported as <see cref="FullscreenRequested"/> instead of reaching the game.
/// </summary>
internal sealed class InputCollector
{
    /// <summary>Touch pointer ids start here so they never collide with the mouse's id 0.</summary>
    public const int TouchIdBase = 1;

    private KeyboardState _prevKeys;
    private ButtonState _prevLeft = ButtonState.Released;
    private GamePadState _prevPad;
    private bool _first = true;

    public bool FullscreenRequested { get; private set; }

    /// <param name="pixelScale">Drawable pixels per window coordinate (1 unless the desktop scales).</param>
    public void Collect(InputFrame frame, in MouseState mouse, in KeyboardState keys, in GamePadState pad,
        TouchCollection touches, int windowWidth, int windowHeight, float pixelScale = 1f)
    {
        frame.Clear();
        FullscreenRequested = false;

        // A button already held when the window opened (the click that launched it, say) is no press.
        if (_first)
        {
            _first = false;
            _prevKeys = keys;
            _prevLeft = mouse.LeftButton;
            _prevPad = pad;
        }

        var pos = new Vector2(mouse.X * pixelScale, mouse.Y * pixelScale);
        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < windowWidth && mouse.Y < windowHeight;
        frame.PointerPosition = inside ? pos : null;

        if (mouse.LeftButton != _prevLeft)
            frame.Pointer.Add(new PointerEvent(mouse.LeftButton == ButtonState.Pressed ? PointerAction.Down : PointerAction.Up, pos));
        _prevLeft = mouse.LeftButton;

        foreach (var t in touches)
        {
            var action = t.State switch
            {
                TouchLocationState.Pressed => PointerAction.Down,
                TouchLocationState.Released => PointerAction.Up,
                _ => (PointerAction?)null,
            };
            if (action is PointerAction a)
                frame.Pointer.Add(new PointerEvent(a, new Vector2(t.Position.X, t.Position.Y), TouchIdBase + t.Id));
        }

        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        foreach (var (from, to) in KeyMap.Keys)
        {
            if (!keys.IsKeyDown(from) || _prevKeys.IsKeyDown(from)) continue;
            if (from == Keys.F11 || (alt && from == Keys.Enter))
            {
                FullscreenRequested = true;
                continue;
            }
            frame.KeysPressed.Add(to);
        }
        _prevKeys = keys;

        if (pad.IsConnected)
        {
            foreach (var (from, to) in KeyMap.Pad)
                if (pad.IsButtonDown(from) && !_prevPad.IsButtonDown(from)) frame.PadPressed.Add(to);
            _prevPad = pad;
        }
        else _prevPad = GamePadState.Default;
    }
}
