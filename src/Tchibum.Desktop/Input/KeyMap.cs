/*
 * Holds the tables that translate MonoGame's keys and pad buttons into the engine's. Build fills
 * the key table once, when the class is initialised. InputCollector loops over both tables when it
 * polls and makes a dictionary from the key table, so each From key may appear only once, while
 * several may share a To.
 */
using Microsoft.Xna.Framework.Input;
using Tchibum.Engine;
using Key = Tchibum.Engine.Key;

namespace Tchibum.Desktop.Input;

/// <summary>MonoGame keys and pad buttons to the engine's. Keys the engine doesn't know map to None.</summary>
internal static class KeyMap
{
    /// <summary>Every MonoGame key that means something to the engine; the host polls only these.</summary>
    public static readonly (Keys From, Key To)[] Keys = Build();

    /// <summary>
    /// Pad buttons not listed here never reach the game, as InputCollector tests only these.
    /// </summary>
    public static readonly (Buttons From, PadButton To)[] Pad =
    [
        (Buttons.A, PadButton.A), (Buttons.B, PadButton.B), (Buttons.X, PadButton.X), (Buttons.Y, PadButton.Y),
        (Buttons.Start, PadButton.Start), (Buttons.Back, PadButton.Back),
        (Buttons.DPadUp, PadButton.DPadUp), (Buttons.DPadDown, PadButton.DPadDown),
        (Buttons.DPadLeft, PadButton.DPadLeft), (Buttons.DPadRight, PadButton.DPadRight),
        (Buttons.LeftShoulder, PadButton.LeftShoulder), (Buttons.RightShoulder, PadButton.RightShoulder),
    ];

    private static (Keys, Key)[] Build()
    {
        // The enum is written out in full because plain Keys in an expression means this class's
        // own field.
        var list = new List<(Keys, Key)>
        {
            (Microsoft.Xna.Framework.Input.Keys.Enter, Key.Enter),
            (Microsoft.Xna.Framework.Input.Keys.Space, Key.Space),
            (Microsoft.Xna.Framework.Input.Keys.Escape, Key.Escape),
            (Microsoft.Xna.Framework.Input.Keys.Tab, Key.Tab),
            (Microsoft.Xna.Framework.Input.Keys.Back, Key.Backspace),
            (Microsoft.Xna.Framework.Input.Keys.Up, Key.Up),
            (Microsoft.Xna.Framework.Input.Keys.Down, Key.Down),
            (Microsoft.Xna.Framework.Input.Keys.Left, Key.Left),
            (Microsoft.Xna.Framework.Input.Keys.Right, Key.Right),
        };
        // Adding i relies on both enums numbering their letters consecutively; the digit and
        // function key loops need the same.
        for (int i = 0; i < 26; i++) list.Add((Microsoft.Xna.Framework.Input.Keys.A + i, Key.A + i));
        for (int i = 0; i < 10; i++)
        {
            list.Add((Microsoft.Xna.Framework.Input.Keys.D0 + i, Key.D0 + i));
            // The number pad types the same digits.
            list.Add((Microsoft.Xna.Framework.Input.Keys.NumPad0 + i, Key.D0 + i));
        }
        // F11 must stay in the table: InputCollector's polling finds the fullscreen key by walking
        // it.
        for (int i = 0; i < 12; i++) list.Add((Microsoft.Xna.Framework.Input.Keys.F1 + i, Key.F1 + i));
        return list.ToArray();
    }

    public static Key Map(Keys key)
    {
        foreach (var (from, to) in Keys)
            if (from == key) return to;
        return Key.None;
    }
}
