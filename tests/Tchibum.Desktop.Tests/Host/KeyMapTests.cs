/*
 * Checks the tables that translate MonoGame keys and pad buttons into the engine's. The first test
 * samples single pairs through KeyMap.Map; the other two go the opposite way, listing engine
 * values that no table entry leads to.
 */
using Microsoft.Xna.Framework.Input;
using Tchibum.Desktop.Input;
using Tchibum.Engine;
using Key = Tchibum.Engine.Key;

namespace Tchibum.Desktop.Tests.Host;

public sealed class KeyMapTests
{
    /// <summary>
    /// Number pad digits share the engine key of the top row, and a key without a mapping gives
    /// Key.None instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(Keys.A, Key.A)]
    [InlineData(Keys.M, Key.M)]
    [InlineData(Keys.Z, Key.Z)]
    [InlineData(Keys.D0, Key.D0)]
    [InlineData(Keys.D9, Key.D9)]
    [InlineData(Keys.NumPad7, Key.D7)]
    [InlineData(Keys.F1, Key.F1)]
    [InlineData(Keys.F12, Key.F12)]
    [InlineData(Keys.Enter, Key.Enter)]
    [InlineData(Keys.Space, Key.Space)]
    [InlineData(Keys.Escape, Key.Escape)]
    [InlineData(Keys.Back, Key.Backspace)]
    [InlineData(Keys.Tab, Key.Tab)]
    [InlineData(Keys.Up, Key.Up)]
    [InlineData(Keys.Down, Key.Down)]
    [InlineData(Keys.Left, Key.Left)]
    [InlineData(Keys.Right, Key.Right)]
    [InlineData(Keys.LeftShift, Key.None)]
    [InlineData(Keys.F13, Key.None)]
    public void MonoGameKeysMapToTheEngines(Keys from, Key to) => Assert.Equal(to, KeyMap.Map(from));

    [Fact]
    public void EveryEngineKeyCanBeTyped()
    {
        // A value added to the Key enum without a table entry fails here, and the assert shows
        // which one is missing.
        var reachable = KeyMap.Keys.Select(k => k.To).ToHashSet();
        // Shift+Tab is made by the collector from two keys, not mapped from one.
        var missing = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.BackTab) && !reachable.Contains(k)).ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryPadButtonIsMapped()
    {
        var reachable = KeyMap.Pad.Select(p => p.To).ToHashSet();
        var missing = Enum.GetValues<PadButton>().Where(b => b != PadButton.None && !reachable.Contains(b)).ToArray();
        Assert.Empty(missing);
    }
}
