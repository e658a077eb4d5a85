using System.Numerics;

namespace Tchibum.Engine;

public enum Key
{
    None, Enter, Space, Escape, Tab, Backspace, Up, Down, Left, Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>Shift+Tab: the focus ring goes back.</summary>
    BackTab,
}

public enum PadButton { None, A, B, X, Y, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight, LeftShoulder, RightShoulder }

public enum PointerAction { Down, Up }

/// <summary>A press or release of the mouse button or a finger, in window pixels (y down).</summary>
public readonly record struct PointerEvent(PointerAction Action, Vector2 Position, int PointerId = 0);

/// <summary>
/// Everything the player did since the last frame, in the order it happened. The host refills one instance
/// each frame; tests build their own. The engine's only input entry point.
/// </summary>
public sealed class InputFrame
{
    public readonly List<PointerEvent> Pointer = new();
    public readonly List<Key> KeysPressed = new();
    public readonly List<PadButton> PadPressed = new();
    public Vector2? PointerPosition;

    public void Clear()
    {
        Pointer.Clear();
        KeysPressed.Clear();
        PadPressed.Clear();
    }

    public static readonly InputFrame None = new();
}
