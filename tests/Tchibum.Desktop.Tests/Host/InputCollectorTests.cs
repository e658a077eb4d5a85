/*
 * Feeds InputCollector hand-made device states and window events, then reads the engine input it
 * leaves in a shared InputFrame. Collect runs once a frame and compares the polled states with
 * those of the frame before, while KeyDown, KeyUp and MouseButton bring events that arrived in
 * between. The first Collect only sets the baseline, which is why the tests open with an idle
 * frame. Each Collect replaces the frame's previous presses, so asserts must come before the next
 * call.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Tchibum.Desktop.Input;
using Tchibum.Engine;
using Key = Tchibum.Engine.Key;

namespace Tchibum.Desktop.Tests.Host;

/// <summary>Device states frame by frame in, engine input out: only transitions count, and the host keeps its own keys.</summary>
public sealed class InputCollectorTests
{
    /// <summary>
    /// xUnit makes a new instance of this class for every test case, so no held key or button
    /// carries over from one test to another.
    /// </summary>
    private readonly InputCollector _collector = new();
    private readonly InputFrame _frame = new();

    /// <summary>
    /// The constructor takes x, y and scroll wheel, then the left, middle, right and two extra
    /// buttons; only the left one varies here.
    /// </summary>
    private static MouseState Mouse(int x, int y, bool left = false) =>
        new(x, y, 0, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released,
            ButtonState.Released, ButtonState.Released);

    private static GamePadState Pad(Buttons buttons) =>
        new(new GamePadThumbSticks(), new GamePadTriggers(), new GamePadButtons(buttons), new GamePadDPad());

    /// <summary>
    /// One polled frame in a 1280 x 720 window. Whatever is left out counts as released or
    /// untouched, so a key has to be passed again in each frame it stays held.
    /// </summary>
    private void Frame(MouseState mouse, Keys[]? keys = null, Buttons pad = 0, TouchLocation[]? touches = null) =>
        _collector.Collect(_frame, mouse, new KeyboardState(keys ?? Array.Empty<Keys>()), Pad(pad),
            new TouchCollection(touches ?? Array.Empty<TouchLocation>()), 1280, 720);

    [Fact]
    public void AHeldMouseButtonIsOnePressAndOneRelease()
    {
        Frame(Mouse(10, 10));
        Frame(Mouse(100, 200, left: true));
        Assert.Equal(new[] { new PointerEvent(PointerAction.Down, new(100, 200)) }, _frame.Pointer);
        Frame(Mouse(101, 201, left: true));
        // The pointer moved by a pixel with the button held: that is no event of its own, and only
        // PointerPosition follows it.
        Assert.Empty(_frame.Pointer);
        Frame(Mouse(102, 202));
        Assert.Equal(new[] { new PointerEvent(PointerAction.Up, new(102, 202)) }, _frame.Pointer);
        Assert.Equal(new System.Numerics.Vector2(102, 202), _frame.PointerPosition);
    }

    [Fact]
    public void AButtonHeldWhenTheWindowOpensIsNoPress()
    {
        Frame(Mouse(5, 5, left: true), keys: new[] { Keys.Space });
        Assert.Empty(_frame.Pointer);
        Assert.Empty(_frame.KeysPressed);
    }

    [Fact]
    public void ThePointerOutsideTheWindowHasNoPosition()
    {
        Frame(Mouse(-3, 40));
        Assert.Null(_frame.PointerPosition);
        // Columns run from 0 to 1279, so x = 1280 is already outside.
        Frame(Mouse(1280, 40));
        Assert.Null(_frame.PointerPosition);
    }

    [Fact]
    public void KeysCountOnTheFrameTheyGoDown()
    {
        Frame(Mouse(0, 0));
        Frame(Mouse(0, 0), keys: new[] { Keys.Space, Keys.A });
        // Both sides are sorted because the order of keys that go down in the same polled frame is
        // not promised.
        Assert.Equal(new[] { Key.Space, Key.A }.OrderBy(k => k), _frame.KeysPressed.OrderBy(k => k));
        Frame(Mouse(0, 0), keys: new[] { Keys.Space, Keys.A });
        Assert.Empty(_frame.KeysPressed);
    }

    [Theory]
    [InlineData(new[] { Keys.F11 })]
    [InlineData(new[] { Keys.LeftAlt, Keys.Enter })]
    [InlineData(new[] { Keys.RightAlt, Keys.Enter })]
    public void FullscreenKeysStayWithTheHost(Keys[] keys)
    {
        // Alt goes down a frame before Enter, as it does under real fingers; for F11 this frame
        // has no keys at all.
        Frame(Mouse(0, 0), keys: keys.Where(k => k is Keys.LeftAlt or Keys.RightAlt).ToArray());
        Frame(Mouse(0, 0), keys: keys);
        Assert.True(_collector.FullscreenRequested);
        Assert.DoesNotContain(Key.Enter, _frame.KeysPressed);
        Assert.DoesNotContain(Key.F11, _frame.KeysPressed);
        // The request lasts a single frame. With the keys still held it must be false again, or
        // the window would toggle on every frame.
        Frame(Mouse(0, 0), keys: keys);
        Assert.False(_collector.FullscreenRequested);
    }

    [Fact]
    public void PadButtonsCountOnTheFrameTheyGoDown()
    {
        Frame(Mouse(0, 0));
        Frame(Mouse(0, 0), pad: Buttons.A | Buttons.Start);
        Assert.Equal(new[] { PadButton.A, PadButton.Start }, _frame.PadPressed);
        Frame(Mouse(0, 0), pad: Buttons.A | Buttons.Start);
        Assert.Empty(_frame.PadPressed);
    }

    [Fact]
    public void TouchesArePointersWithTheirOwnIds()
    {
        Frame(Mouse(0, 0));
        Frame(Mouse(0, 0), touches: new[]
        {
            new TouchLocation(0, TouchLocationState.Pressed, new Vector2(30, 40)),
            new TouchLocation(1, TouchLocationState.Moved, new Vector2(50, 60)),
            new TouchLocation(2, TouchLocationState.Released, new Vector2(70, 80)),
        });
        // Only the pressed and released touches become events; the moved one, id 1, adds none.
        // TouchIdBase is added to the device's own ids, which would otherwise start at 0.
        Assert.Equal(new[]
        {
            new PointerEvent(PointerAction.Down, new(30, 40), InputCollector.TouchIdBase + 0),
            new PointerEvent(PointerAction.Up, new(70, 80), InputCollector.TouchIdBase + 2),
        }, _frame.Pointer);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_counts_once_and_its_repeats_not_at_all()
    {
        Frame(Mouse(0, 0));
        // F is down and up again before Collect runs, so the polled state never shows it and only
        // the event can report it. S gets two KeyDown calls but is one press, and the result keeps
        // the order of the events.
        _collector.KeyDown(Keys.F);
        _collector.KeyUp(Keys.F);
        _collector.KeyDown(Keys.S);
        _collector.KeyDown(Keys.S); // the key repeating while held
        Frame(Mouse(0, 0), keys: new[] { Keys.S });
        Assert.Equal(new[] { Key.F, Key.S }, _frame.KeysPressed);
        // S was held at the last frame, so another KeyDown is a repeat and not a new press.
        _collector.KeyDown(Keys.S);
        Frame(Mouse(0, 0), keys: new[] { Keys.S });
        Assert.Empty(_frame.KeysPressed);
        // Released while the window had no focus: no event came, the state says it is up.
        Frame(Mouse(0, 0));
        // The idle frame cleared S although no KeyUp came, so this KeyDown counts as new. Without
        // that the key would stay dead after the window lost focus.
        _collector.KeyDown(Keys.S);
        Frame(Mouse(0, 0));
        Assert.Equal(new[] { Key.S }, _frame.KeysPressed);
    }

    [Theory]
    [InlineData(new[] { Keys.F11 })]
    [InlineData(new[] { Keys.LeftAlt, Keys.Enter })]
    public void Fullscreen_keys_from_the_windows_events_stay_with_the_host(Keys[] keys)
    {
        Frame(Mouse(0, 0));
        // All keys are up again by the time Collect runs, so Alt with Enter has to be recognised
        // while the events arrive, not from the polled state.
        foreach (var k in keys) _collector.KeyDown(k);
        foreach (var k in keys) _collector.KeyUp(k);
        Frame(Mouse(0, 0));
        Assert.True(_collector.FullscreenRequested);
        Assert.Empty(_frame.KeysPressed);
        Frame(Mouse(0, 0));
        Assert.False(_collector.FullscreenRequested);
    }

    [Fact]
    public void Shift_with_Tab_goes_back_by_events_and_by_polled_states()
    {
        Frame(Mouse(0, 0));
        _collector.KeyDown(Keys.Tab);
        _collector.KeyUp(Keys.Tab);
        _collector.KeyDown(Keys.RightShift);
        _collector.KeyDown(Keys.Tab);
        Frame(Mouse(0, 0), keys: new[] { Keys.RightShift, Keys.Tab });
        // The first Tab came before Shift and stays a plain Tab; the second came with Shift held.
        // Applying the modifier at the end of the frame would turn both into BackTab.
        Assert.Equal(new[] { Key.Tab, Key.BackTab }, _frame.KeysPressed);

        // A fresh collector has received no events, so it takes its keys from the polled states.
        // Shift is already down in the baseline frame, leaving Tab as the only key that changes.
        var polled = new InputCollector();
        polled.Collect(_frame, Mouse(0, 0), new KeyboardState(Keys.LeftShift), Pad(0), new TouchCollection(), 1280, 720);
        polled.Collect(_frame, Mouse(0, 0), new KeyboardState(Keys.LeftShift, Keys.Tab), Pad(0), new TouchCollection(), 1280, 720);
        Assert.Equal(new[] { Key.BackTab }, _frame.KeysPressed);
    }

    [Fact]
    public void A_click_between_two_frames_is_one_press_and_one_release_where_it_happened()
    {
        Frame(Mouse(0, 0));
        _collector.MouseButton(true, 100, 200);
        _collector.MouseButton(false, 101, 200);
        _collector.Collect(_frame, Mouse(300, 300), new KeyboardState(), Pad(0), new TouchCollection(), 1280, 720, pixelScale: 2f);
        // Event positions are multiplied by pixelScale: (100, 200) becomes (200, 400) and (101,
        // 200) becomes (202, 400). The polled position of 300, 300 is not used for the click,
        // since the pointer had moved on by then.
        Assert.Equal(new[] { new PointerEvent(PointerAction.Down, new(200, 400)), new PointerEvent(PointerAction.Up, new(202, 400)) }, _frame.Pointer);
        // The state's own view of the button adds nothing once events come.
        Frame(Mouse(300, 300, left: true));
        Assert.Empty(_frame.Pointer);
    }
}
