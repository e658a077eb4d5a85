/*
 * Drives the menu, game-over and game scenes headless and checks leaving, pausing and the movement
 * of the focus ring. A test opens its scene through Open, feeds it key, pad or pointer input, and
 * reads the result back from the engine by object name. FocusOn and TabRound step the ring with a
 * key and report where it stands, so the button names in the scenes are part of what is tested.
 * The round record is a static, so a test that needs a certain game-over screen sets it before
 * opening the scene.
 */
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Game.Tests.Screens;

/// <summary>Leaving from the menu, and the keyboard and pad reaching every button of the screens between games.</summary>
public class QuitAndFocusTests
{
    private static HeadlessRunner Open(string scene)
    {
        var r = ScreenKit.Game();
        r.Engine.LoadSceneNow(scene);
        r.Seconds(1);
        return r;
    }

    [Theory]
    [InlineData(TchibumGame.MenuScene)]
    [InlineData(TchibumGame.GameOverScene)]
    public void Away_the_screens_hold_still_and_their_music_pauses(string scene)
    {
        // A round that scored, so game over shows its bobbing trophy.
        botoes.fimderodada = new RoundEnd(3, RoundEndReason.Wrong, 60, true, false);
        // The record has to be in place before the scene opens: score 3, ended by a wrong answer,
        // object 60, answered floats, no new best.
        var r = Open(scene);
        // The logo's bob on the menu, the trophy's on game over.
        var o = r.Engine.FindComponents<balancar>().First().gameObject;
        r.Engine.SetAway(true);
        // Sampled after going away, so the comparison spans just the frames in which nothing may
        // move.
        var (position, scale, turn) = (o.LocalPosition, o.LocalScale, o.LocalRotation);
        r.Frames(120);
        Assert.Equal((position, scale, turn), (o.LocalPosition, o.LocalScale, o.LocalRotation));
        Assert.True(((SilentAudioBackend)r.Audio).GlobalPaused);
        r.Engine.SetAway(false);
        r.Frames(30);
        // The tuples differ as soon as one of position, scale or turn has moved, so it does not
        // matter which of them the bob changes.
        Assert.NotEqual((position, scale, turn), (o.LocalPosition, o.LocalScale, o.LocalRotation));
        Assert.False(((SilentAudioBackend)r.Audio).GlobalPaused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Escape_on_the_menu_asks_and_Enter_leaves(Key yes)
    {
        var r = Open(TchibumGame.MenuScene);
        Assert.False(r.Shown("pergunta_sair"));
        r.Press(Key.Escape);
        Assert.True(r.Shown("pergunta_sair"));
        Assert.False(r.Engine.QuitRequested);
        r.Press(yes);
        Assert.True(r.Engine.QuitRequested);
        // The key that says yes must not also reach a menu button and start a game.
        Assert.Equal(TchibumGame.MenuScene, r.Engine.ActiveSceneName);
    }

    [Fact]
    public void The_question_answered_no_by_Escape_B_or_a_press_beside_it_stays()
    {
        var r = Open(TchibumGame.MenuScene);
        r.Click("sair");
        Assert.True(r.Shown("pergunta_sair"));
        r.Press(Key.Escape);
        Assert.False(r.Shown("pergunta_sair"));
        r.Press(PadButton.Back);
        r.Press(PadButton.B);
        Assert.False(r.Shown("pergunta_sair"));
        r.Press(PadButton.B);
        // The click lands near the left edge, beside the question, and is queued: it takes effect
        // in the frame run next.
        r.QueueClickAt(new System.Numerics.Vector2(20, 360));
        r.Frame();
        Assert.False(r.Shown("pergunta_sair"));
        Assert.False(r.Engine.QuitRequested);
        // Having been turned down before, the question must still open and take a yes, here by pad
        // alone.
        r.Press(PadButton.Back);
        r.Press(PadButton.A);
        Assert.True(r.Engine.QuitRequested);
    }

    [Fact]
    public void Escape_with_the_instructions_open_closes_them_and_asks_nothing()
    {
        var r = Open(TchibumGame.MenuScene);
        r.Click("info");
        r.Seconds(1);
        r.Press(Key.Escape);
        // Escape goes to the open panel first; the same press must not fall through to the quit
        // question.
        Assert.False(r.Shown("pergunta_sair"));
        Assert.True(r.Shown("menu"));
    }

    private static void FocusOn(HeadlessRunner r, string name, Key key)
    {
        // Stops without a press if the button already has the focus. The limit of 20 ends the
        // search for a name the ring never meets, and the assertion then shows where it stood.
        for (int i = 0; i < 20 && r.Engine.FocusedButton?.gameObject.Name != name; i++) r.Press(key);
        Assert.Equal(name, r.Engine.FocusedButton?.gameObject.Name);
    }

    /// <summary>
    /// Tabs until a name comes up again and returns the names in visiting order. With camera, bt1,
    /// bt2, camera it stops at the fourth press and returns three. A press that leaves nothing
    /// focused adds "(none)", which makes the callers' comparisons fail.
    /// </summary>
    private static List<string> TabRound(HeadlessRunner r)
    {
        var names = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            r.Press(Key.Tab);
            var name = r.Engine.FocusedButton?.gameObject.Name ?? "(none)";
            if (names.Contains(name)) break;
            names.Add(name);
        }
        return names;
    }

    [Theory]
    [InlineData(TchibumGame.MenuScene, new[] { "comecar", "privacidade", "termos", "loja", "info", "sair", "mutar" })]
    [InlineData(TchibumGame.GameOverScene, new[] { "jogardenovo", "inicio", "info", "mutar" })]
    [InlineData(TchibumGame.GameScene, new[] { "camera", "bt1", "bt2" })]
    public void Tab_reaches_every_button_of_the_screen(string scene, string[] buttons)
    {
        var r = Open(scene);
        // Both sides are sorted, so a missing or extra button fails the test but a changed tab
        // order does not.
        Assert.Equal(buttons.Order(), TabRound(r).Order());
    }

    [Fact]
    public void The_ring_stays_inside_an_open_panel_and_Enter_presses_what_it_is_on()
    {
        var r = Open(TchibumGame.MenuScene);
        r.Press(Key.Tab);
        FocusOn(r, "privacidade", Key.Tab);
        r.Press(Key.Enter);
        // Enter opened one link and nothing else, and the menu stayed the active scene.
        Assert.Equal([ScreenKit.Settings.PrivacyPolicyUrl], r.Links.Opened);
        Assert.Equal(TchibumGame.MenuScene, r.Engine.ActiveSceneName);

        r.Click("info");
        r.Seconds(1);
        // With the panel open the menu's own buttons drop out of the ring, save for mutar.
        Assert.Equal(["comecar2", "fechar", "mutar"], TabRound(r).Order());
        FocusOn(r, "fechar", Key.Tab);
        // Pad A presses the focused button just as Enter did above.
        r.Press(PadButton.A);
        Assert.True(r.Shown("menu"));
        Assert.False(r.Shown("instrucoes"));
    }
}
