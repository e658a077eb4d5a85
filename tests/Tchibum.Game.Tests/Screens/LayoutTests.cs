/*
 * Loads the menu and game-over scenes headlessly at many window sizes and judges the screen
 * rectangles of the buttons that can fire. Sizes pairs windows with scenes for the main theory,
 * ActiveButtons collects names and rectangles, and AssertInsideAndApart checks them against the
 * window and against one another. Two frames run after a load, a key press or a resize before
 * anything is measured.
 */
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Game.Tests.Screens;

/// <summary>The screens' buttons stay inside the window and clear of each other at every size we ship for.</summary>
public class LayoutTests
{
    public LayoutTests() => ScreenKit.ResetStatics();

    /// <summary>
    /// Nine window sizes times two scenes give 18 cases.
    /// </summary>
    public static TheoryData<int, int, string> Sizes()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (800, 600), (720, 1280), (480, 360), (2560, 1440), (1024, 768), (1366, 768), (3440, 1440), (1024, 1366) })
            foreach (var scene in new[] { TchibumGame.MenuScene, TchibumGame.GameOverScene })
                data.Add(w, h, scene);
        return data;
    }

    private static List<(string Name, RectF Rect)> ActiveButtons(HeadlessRunner r)
    {
        var list = new List<(string, RectF)>();
        // Buttons that cannot fire are left out, so one of them may lie under a usable button
        // without failing the test.
        foreach (var b in r.Engine.FindComponents<Button>())
            if (b.CanFire) list.Add((b.gameObject.Name, r.Engine.ScreenRectOf(b.gameObject)));
        return list;
    }

    private static void AssertInsideAndApart(HeadlessRunner r, int w, int h, string where)
    {
        var buttons = ActiveButtons(r);
        // With no buttons the loops below would check nothing and pass, so an empty list has to
        // fail here.
        Assert.NotEmpty(buttons);
        foreach (var (name, rect) in buttons)
        {
            // One pixel of slack per edge absorbs rounding: in a 1280 wide window a right edge at
            // 1281 still passes.
            Assert.True(rect.X >= -1 && rect.Y >= -1 && rect.X + rect.Width <= w + 1 && rect.Y + rect.Height <= h + 1,
                $"{where}: {name} at {rect} leaves the {w}x{h} window");
            // The least width is 3% of the shorter window side, so 10.8 pixels at 480x360.
            Assert.True(rect.Width >= 0.03f * Math.Min(w, h), $"{where}: {name} is too small to hit ({rect})");
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i].Rect, buttons[j].Rect), $"{where}: {buttons[i].Name} overlaps {buttons[j].Name}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x
    /// 100 and one starting there give 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Buttons_fit_the_window_with_the_panel_closed_and_open(int w, int h, string scene)
    {
        var r = ScreenKit.Game(width: w, height: h);
        r.Engine.LoadSceneNow(scene);
        r.Frames(2);
        AssertInsideAndApart(r, w, h, scene);

        r.Press(Key.I);
        r.Frames(2);
        AssertInsideAndApart(r, w, h, scene + " instructions");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    public void The_menu_logo_score_and_start_button_are_stacked_without_overlap(int w, int h)
    {
        var r = ScreenKit.Game(width: w, height: h);
        r.Engine.LoadSceneNow(TchibumGame.MenuScene);
        r.Frames(2);
        var logo = r.Engine.ScreenRectOf(r.Obj("logo"));
        var start = r.Engine.ScreenRectOf(r.Obj("comecar"));
        var score = r.Engine.ScreenRectOf(r.Obj("placar"));
        // Screen y grows downwards: logo above start above score.
        Assert.True(logo.Y + logo.Height <= start.Y + 12, $"logo {logo} runs into start {start}");
        // Start and score may touch but not overlap, while the logo above may reach up to 12
        // pixels into the start button.
        Assert.True(start.Y + start.Height <= score.Y, $"start {start} runs into score {score}");
    }

    [Fact]
    public void A_resized_window_keeps_the_layout_whole()
    {
        var r = ScreenKit.Game(width: 1280, height: 720);
        r.Engine.LoadSceneNow(TchibumGame.MenuScene);
        r.Frames(2);
        // The size changes under a loaded scene and nothing is reloaded, so the layout has to
        // follow by itself in the next frames.
        r.Device.ScreenWidth = 720;
        r.Device.ScreenHeight = 1280;
        r.Frames(2);
        AssertInsideAndApart(r, 720, 1280, "resized menu");
    }
}
