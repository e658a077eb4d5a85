using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Tchibum.Engine;
using Key = Tchibum.Engine.Key;

namespace Tchibum.Desktop.Input;

/// <summary>
/// Turns what the player did since the last frame into the engine's <see cref="InputFrame"/>: only presses
/// (a held key or button is one press), in window pixels. F11 and Alt+Enter belong to the host and are
/// reported as <see cref="FullscreenRequested"/> instead of reaching the game.
/// Keys and mouse buttons come from the window's events once the host feeds them (<see cref="KeyDown"/>,
/// <see cref="MouseButton"/>): a frame's device state misses a tap that goes down and up between two frames.
/// Without events the per-frame states' transitions are used.
/// </summary>
internal sealed class InputCollector
{
    /// <summary>Touch pointer ids start here so they never collide with the mouse's id 0.</summary>
    public const int TouchIdBase = 1;

    private KeyboardState _prevKeys;
    private ButtonState _prevLeft = ButtonState.Released;
    private GamePadState _prevPad;
    private bool _first = true;

    // Fed by the window's events between frames (SDL's event watch may call from another thread).
    private readonly object _gate = new();
    private bool _keyEvents, _buttonEvents;
    private readonly HashSet<Keys> _downByEvents = new();
    private readonly List<Key> _pressedByEvents = new();
    private bool _fullscreenByEvents;
    private readonly List<(bool Down, int X, int Y)> _buttonsByEvents = new();
    private readonly Dictionary<Keys, Key> _map = KeyMap.Keys.ToDictionary(k => k.From, k => k.To);
    private KeyboardState _stateNow;
    private readonly Predicate<Keys> _upNow;

    public InputCollector() => _upNow = k => _stateNow.IsKeyUp(k);

    public bool FullscreenRequested { get; private set; }

    /// <summary>A key went down (the window's event). A repeat while it is held is no new press.</summary>
    public void KeyDown(Keys key)
    {
        lock (_gate)
        {
            _keyEvents = true;
            if (!_downByEvents.Add(key)) return;
            bool alt = _downByEvents.Contains(Keys.LeftAlt) || _downByEvents.Contains(Keys.RightAlt);
            bool shift = _downByEvents.Contains(Keys.LeftShift) || _downByEvents.Contains(Keys.RightShift);
            if (key == Keys.F11 || (alt && key == Keys.Enter)) _fullscreenByEvents = true;
            else if (shift && key == Keys.Tab) _pressedByEvents.Add(Key.BackTab);
            else if (_map.TryGetValue(key, out var to)) _pressedByEvents.Add(to);
        }
    }

    public void KeyUp(Keys key)
    {
        lock (_gate)
        {
            _keyEvents = true;
            _downByEvents.Remove(key);
        }
    }

    /// <summary>The left mouse button went down or up at window coordinates x, y (the window's event).</summary>
    public void MouseButton(bool down, int x, int y)
    {
        lock (_gate)
        {
            _buttonEvents = true;
            _buttonsByEvents.Add((down, x, y));
        }
    }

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

        lock (_gate)
        {
            if (_buttonEvents)
            {
                foreach (var (down, x, y) in _buttonsByEvents)
                    frame.Pointer.Add(new PointerEvent(down ? PointerAction.Down : PointerAction.Up, new Vector2(x * pixelScale, y * pixelScale)));
                _buttonsByEvents.Clear();
            }
            else if (mouse.LeftButton != _prevLeft)
            {
                frame.Pointer.Add(new PointerEvent(mouse.LeftButton == ButtonState.Pressed ? PointerAction.Down : PointerAction.Up, pos));
            }
            _prevLeft = mouse.LeftButton;
        }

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

        lock (_gate)
        {
            if (_keyEvents)
            {
                // A release the window never reported (focus lost while held) must not make the next press a repeat.
                _stateNow = keys;
                _downByEvents.RemoveWhere(_upNow);
                frame.KeysPressed.AddRange(_pressedByEvents);
                _pressedByEvents.Clear();
                FullscreenRequested = _fullscreenByEvents;
                _fullscreenByEvents = false;
            }
        }
        if (!_keyEvents) PollKeys(frame, keys);
        _prevKeys = keys;

        if (pad.IsConnected)
        {
            foreach (var (from, to) in KeyMap.Pad)
                if (pad.IsButtonDown(from) && !_prevPad.IsButtonDown(from)) frame.PadPressed.Add(to);
            _prevPad = pad;
        }
        else _prevPad = GamePadState.Default;
    }

    /// <summary>Keys from the frame's state: only those that went down since the last frame.</summary>
    private void PollKeys(InputFrame frame, in KeyboardState keys)
    {
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        bool shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
        foreach (var (from, to) in KeyMap.Keys)
        {
            if (!keys.IsKeyDown(from) || _prevKeys.IsKeyDown(from)) continue;
            if (from == Keys.F11 || (alt && from == Keys.Enter))
            {
                FullscreenRequested = true;
                continue;
            }
            frame.KeysPressed.Add(shift && to == Key.Tab ? Key.BackTab : to);
        }
    }
}
