using Tchibum.Engine.Testing;

namespace Tchibum.Engine.Tests.UI;

/// <summary>Tab, the arrows and the D-pad move a ring over the buttons a pointer could press; Enter or A presses it.</summary>
public sealed class FocusRingTests
{
    private readonly HeadlessRunner _run = new();
    private readonly List<string> _clicks = new();

    // Three buttons in a row, one below the middle, one hidden, one that can't take the ring, and a dialog
    // (veil and its own button) that can be opened over them.
    public FocusRingTests()
    {
        _run.Engine.RegisterScene("s", s =>
        {
            var canvas = Core.SceneKitLite.Canvas(s);
            Add(s, canvas, "left", -300, 100, keys: [Key.Enter]);
            Add(s, canvas, "middle", 0, 100);
            Add(s, canvas, "right", 300, 100);
            Add(s, canvas, "below", 0, -150);
            Add(s, canvas, "hidden", 0, -300).gameObject.SetActive(false);
            Add(s, canvas, "backdrop", 500, -300).focusable = false;
            var dialog = s.CreateUi("dialog", canvas, RectLayout.Stretch());
            dialog.AddComponent<Image>();
            Add(s, dialog, "ok", 0, 0);
            dialog.SetActive(false);
        });
        _run.Engine.LoadSceneNow("s");
        _run.Frame();
    }

    private Button Add(Scene s, SceneObject parent, string name, float x, float y, Key[]? keys = null)
    {
        var o = s.CreateUi(name, parent, RectLayout.At(0.5f, 0.5f, 160, 80), new(x, y));
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.onClick = () => _clicks.Add(name);
        b.keys = keys ?? [];
        return b;
    }

    private string? Focused => _run.Engine.FocusedButton?.gameObject.Name;

    private void Press(Key key)
    {
        _run.QueueKey(key);
        _run.Frame();
    }

    [Fact]
    public void Tab_shows_the_ring_first_then_walks_the_reachable_buttons_in_order_and_wraps_both_ways()
    {
        Assert.Null(Focused);
        var seen = new List<string?>();
        for (int i = 0; i < 5; i++)
        {
            Press(Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(["left", "middle", "right", "below", "left"], seen);
        Press(Key.BackTab);
        Assert.Equal("below", Focused);
        Assert.Empty(_clicks);
        // The ring is drawn: four bars round the button and four of its dark edge.
        Assert.Equal(8, _run.Engine.DrawList.Commands.Count(c => c.Sprite == Resources.White && c.Color.A > 0.8f && c.Size.X < 300 && (c.Size.X < 20 || c.Size.Y < 20)));
    }

    [Theory]
    [InlineData(Key.Right, "right")]
    [InlineData(Key.Left, "left")]
    [InlineData(Key.Down, "below")]
    [InlineData(Key.Up, "middle")]
    public void Arrows_go_to_the_nearest_button_that_way(Key key, string expected)
    {
        Press(Key.Tab);
        Press(Key.Tab); // middle
        Press(key);
        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void The_pad_moves_and_presses_the_ring_and_Enter_presses_it_over_a_bound_key()
    {
        _run.Input.PadPressed.Add(PadButton.DPadRight);
        _run.Frame();
        Assert.Equal("left", Focused);
        _run.Input.PadPressed.Add(PadButton.DPadRight);
        _run.Input.PadPressed.Add(PadButton.A);
        _run.Frame();
        Assert.Equal(["middle"], _clicks);
        // With the ring up, Enter presses what it is on, not the button Enter is bound to.
        Press(Key.Enter);
        Assert.Equal(["middle", "middle"], _clicks);
    }

    [Fact]
    public void The_pointer_hides_the_ring_and_Enter_goes_back_to_its_binding()
    {
        Press(Key.Tab);
        Press(Key.Tab);
        _run.QueueClick(_run.Engine.Find("right")!);
        _run.Frame();
        Assert.Null(Focused);
        Press(Key.Enter);
        Assert.Equal(["right", "left"], _clicks);
        // The next Tab brings the ring back where it was.
        Press(Key.Tab);
        Assert.Equal("middle", Focused);
    }

    [Fact]
    public void A_dialog_over_the_buttons_keeps_the_ring_inside_it()
    {
        Press(Key.Tab);
        _run.Engine.ActiveScene.Objects.First(o => o.Name == "dialog").SetActive(true);
        _run.Frame();
        Assert.Equal("ok", Focused);
        Press(Key.Tab);
        Press(Key.Right);
        Assert.Equal("ok", Focused);
        Press(Key.Space);
        Assert.Equal(["ok"], _clicks);
    }
}
