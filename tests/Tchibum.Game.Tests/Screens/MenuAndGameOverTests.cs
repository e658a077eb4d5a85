/*
 * Drives the menu and game-over screens through real input and checks the sound switch, the best
 * score, the instructions panel and where each key or button leads. Open registers the real scenes
 * and loads one; the first frame after that applies the stored values, so tests run it before they
 * look. The prefs store is held by the test, which lets it compare what is shown with what is
 * stored. One test builds a small scene of its own to see how the screen behaves outside the menu
 * and game-over scenes.
 */
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Game.Tests.Screens;

public class MenuAndGameOverTests
{
    /// <summary>
    /// ScreenKit.Game resets the statics as well, but the test that makes its own HeadlessRunner
    /// has only this call to clear them.
    /// </summary>
    public MenuAndGameOverTests() => ScreenKit.ResetStatics();

    /// <summary>
    /// No frame has run when this returns, so a test can still watch what the first frame does to
    /// the store, the sound and the labels.
    /// </summary>
    private static HeadlessRunner Open(string scene, IPrefsStore? prefs = null)
    {
        var r = ScreenKit.Game(prefs: prefs);
        r.Engine.LoadSceneNow(scene);
        return r;
    }

    [Theory]
    [InlineData(TchibumGame.MenuScene)]
    [InlineData(TchibumGame.GameOverScene)]
    public void First_run_shows_zero_sound_on_and_stores_mute_off_on_the_first_frame(string scene)
    {
        var prefs = new MemoryPrefsStore();
        var r = Open(scene, prefs);
        r.Frame();
        Assert.Equal("HIGH SCORE: 0", r.Text("melhorponto"));
        Assert.False(r.Engine.Audio.Paused);
        Assert.Equal("icon_sound", r.SpriteOf("mutar"));
        Assert.Equal(0, prefs.Values["mutado"]);

        // The every-frame store reaches the disk once, not once a frame.
        int saves = prefs.Saves;
        // The count is taken after the first frame, which may save; the 120 frames that follow
        // must add nothing to it.
        r.Frames(120);
        Assert.Equal(saves, prefs.Saves);
    }

    /// <summary>
    /// Muting takes effect in one refresh, unmuting takes two. In the second row 1 is stored and
    /// one tap makes the counter 2; that refresh settles it to 0 but leaves the sound paused and 1
    /// stored, and only the next refresh unpauses and stores 0. From a stored 0, two taps between
    /// refreshes end at 0 with the sound never paused.
    /// </summary>
    public static TheoryData<int, int[], (int Counter, bool Paused, string Sprite, int Stored)[]> MuteCycles => new()
    {
        // stored "mutado", taps before each refresh, state after each refresh
        { 0, new[] { 1, 0 }, new[] { (1, true, "icon_mute", 1), (1, true, "icon_mute", 1) } },
        { 1, new[] { 1, 0, 0 }, new[] { (0, true, "icon_mute", 1), (0, false, "icon_sound", 0), (0, false, "icon_sound", 0) } },
        { 0, new[] { 3, 0 }, new[] { (0, false, "icon_sound", 0), (0, false, "icon_sound", 0) } },
        { 0, new[] { 2, 0 }, new[] { (0, false, "icon_sound", 0), (0, false, "icon_sound", 0) } },
        { 1, new[] { 2, 0 }, new[] { (0, true, "icon_mute", 1), (0, false, "icon_sound", 0) } },
        { 0, new[] { 1, 1, 0 }, new[] { (1, true, "icon_mute", 1), (0, true, "icon_mute", 1), (0, false, "icon_sound", 0) } },
    };

    [Theory]
    [MemberData(nameof(MuteCycles))]
    public void Mute_counter_is_a_three_state_cycle(int stored, int[] taps, (int Counter, bool Paused, string Sprite, int Stored)[] expected)
    {
        var prefs = ScreenKit.Prefs(("mutado", stored));
        var r = Open(TchibumGame.MenuScene, prefs);
        r.Frame(); // applies the stored state
        var screen = r.One<carregatelas>();
        for (int i = 0; i < taps.Length; i++)
        {
            // Calling mutar directly puts several taps between two refreshes, which Click could
            // not do because it runs a frame each time. An entry of 0 is a refresh with no tap.
            for (int t = 0; t < taps[i]; t++) screen.mutar();
            r.Frame();
            var want = expected[i];
            Assert.Equal(want.Counter, screen.cliquemutar);
            Assert.Equal(want.Paused, r.Engine.Audio.Paused);
            Assert.Equal(want.Sprite, r.SpriteOf("mutar"));
            Assert.Equal(want.Stored, prefs.Values["mutado"]);
        }
    }

    [Fact]
    public void Mute_button_key_and_pad_all_reach_the_counter()
    {
        var r = Open(TchibumGame.MenuScene);
        r.Frame();
        r.Click("mutar");
        Assert.True(r.Engine.Audio.Paused);
        r.Press(Key.M);   // 2: settles to 0
        // Unmuting needs this second frame, as in MuteCycles, whereas the mute by button and by
        // pad is seen in the frame of the press itself.
        r.Frame();
        Assert.False(r.Engine.Audio.Paused);
        r.Press(PadButton.Y);
        Assert.True(r.Engine.Audio.Paused);
    }

    [Fact]
    public void Stored_mute_is_applied_on_the_first_frame_and_kept_through_the_game()
    {
        var r = Open(TchibumGame.MenuScene, ScreenKit.Prefs(("mutado", 1)));
        var audio = (SilentAudioBackend)r.Audio;
        r.Frame();
        Assert.True(r.Engine.Audio.Paused);
        // The pause has to reach the audio backend, not only the engine's own flag, and both must
        // survive the change to the game scene below.
        Assert.True(audio.GlobalPaused);
        Assert.Equal("icon_mute", r.SpriteOf("mutar"));

        r.Press(Key.Enter);
        Assert.Equal(TchibumGame.GameScene, r.Engine.ActiveSceneName);
        r.Seconds(2);
        Assert.True(r.Engine.Audio.Paused);
        Assert.True(audio.GlobalPaused);
    }

    [Theory]
    [InlineData(7, "HIGH SCORE: 7")]
    [InlineData(10, "HIGH SCORE: 10")]
    [InlineData(108, "HIGH SCORE: 108")]
    public void Best_score_is_plain_digits_and_read_once(int best, string expected)
    {
        var prefs = ScreenKit.Prefs(("melhorpont", best));
        var r = Open(TchibumGame.GameOverScene, prefs);
        r.Frame();
        Assert.Equal(expected, r.Text("melhorponto"));
        // The stored value is raised behind the screen's back. The label must keep what it read
        // first, and the last assertion makes sure the screen does not write its old number over
        // the new one.
        r.Engine.Prefs.SetInt("melhorpont", best + 1);
        r.Frames(3);
        Assert.Equal(expected, r.Text("melhorponto"));
        Assert.Equal(best + 1, prefs.Values["melhorpont"]);
    }

    /// <summary>
    /// Each value is judged by itself: in the first row -50 is dropped and shows as 0, while
    /// mutado=1 from the same file still mutes. For mutado both -3 and 2 are out of range and leave
    /// the sound on.
    /// </summary>
    [Theory]
    [InlineData("melhorpont=-50\nmutado=1\n", "HIGH SCORE: 0", true)]
    [InlineData("melhorpont=7\nmutado=-3\n", "HIGH SCORE: 7", false)]
    [InlineData("melhorpont=7\nmutado=2\n", "HIGH SCORE: 7", false)]
    [InlineData("melhorpont=109\n", "HIGH SCORE: 0", false)]
    public void A_stored_value_out_of_its_range_reads_as_never_stored(string lines, string highScore, bool mutedAtStart)
    {
        string dir = Directory.CreateTempSubdirectory("tchibum-prefs-").FullName;
        try
        {
            string path = Path.Combine(dir, "prefs.txt");
            File.WriteAllText(path, FilePrefsStore.Header + "\n" + lines);
            var r = Open(TchibumGame.MenuScene, new FilePrefsStore(path, new MemoryLog(), TchibumGame.PrefsRanges));
            r.Frame();
            Assert.Equal(highScore, r.Text("melhorponto"));
            Assert.Equal(mutedAtStart, r.Engine.Audio.Paused);
            // The first press always changes the sound.
            r.One<carregatelas>().mutar();
            // Two frames, because the muted case goes from 1 to 2, settles to 0 in the first and
            // unpauses in the second.
            r.Frames(2);
            Assert.Equal(!mutedAtStart, r.Engine.Audio.Paused);
        }
        finally
        {
            // Runs even when an assertion above fails, so no temporary directory is left behind.
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(TchibumGame.MenuScene, true)]
    [InlineData(TchibumGame.GameOverScene, false)]
    public void Instructions_hide_the_screen_and_fade_in_from_transparent(string scene, bool hasLogo)
    {
        var r = Open(scene);
        r.Frame();
        var screen = r.One<carregatelas>();
        Assert.Equal(hasLogo, screen.logo != null);
        instrucao.z = 5f; // left over from an earlier panel

        r.Press(Key.I);
        Assert.False(r.Shown("menu"));
        // The name is taken from the screen's own reference, so the same line serves both scenes
        // whatever their start button is called.
        Assert.False(r.Shown(screen.btcomecar.Name));
        if (hasLogo) Assert.False(r.Shown("logo"));
        Assert.True(r.Shown("instrucoes"));
        // Reset to 0 by the button, then the panel's first frame of fade.
        Assert.InRange(instrucao.z, 0f, 0.1f);
        var group = r.Obj("instrucoes").GetComponent<CanvasGroup>()!;
        r.Seconds(0.2);
        // The band is wide because the press has already run a frame of the fade before these 0.2
        // seconds start.
        Assert.InRange(group.alpha, 0.3f, 0.7f);
        r.Seconds(1);
        // DrawnAlpha is compared, not alpha, since the fade goes on adding and alpha can pass 1.
        Assert.Equal(1f, group.DrawnAlpha);
    }

    [Fact]
    public void Instructions_without_a_logo_need_none()
    {
        var r = Open(TchibumGame.MenuScene);
        r.Frame();
        var screen = r.One<carregatelas>();
        // Only the reference is cleared; the logo object stays in the scene. The call must cope
        // with the null, and the logo it no longer knows of therefore stays visible.
        screen.logo = null;
        screen.instrucoess();
        Assert.False(r.Shown("menu"));
        Assert.True(r.Shown("instrucoes"));
        Assert.True(r.Shown("logo"));
    }

    [Theory]
    // scene, what is pressed, the panel opened first, where it leads
    [InlineData(TchibumGame.MenuScene, "Enter", false, TchibumGame.GameScene)]
    [InlineData(TchibumGame.MenuScene, "Space", true, TchibumGame.GameScene)]
    [InlineData(TchibumGame.MenuScene, "pad:Start", false, TchibumGame.GameScene)]
    [InlineData(TchibumGame.MenuScene, "pad:A", true, TchibumGame.GameScene)]
    [InlineData(TchibumGame.MenuScene, "Escape", true, TchibumGame.MenuScene)]
    [InlineData(TchibumGame.MenuScene, "pad:B", true, TchibumGame.MenuScene)]
    [InlineData(TchibumGame.GameOverScene, "Enter", false, TchibumGame.GameScene)]
    [InlineData(TchibumGame.GameOverScene, "Escape", false, TchibumGame.MenuScene)]
    [InlineData(TchibumGame.GameOverScene, "pad:Back", false, TchibumGame.MenuScene)]
    [InlineData(TchibumGame.GameOverScene, "Escape", true, TchibumGame.GameOverScene)]
    [InlineData(TchibumGame.GameOverScene, "pad:B", true, TchibumGame.GameOverScene)]
    [InlineData(TchibumGame.GameOverScene, "Space", true, TchibumGame.GameScene)]
    public void Keys_and_pad_lead_where_the_buttons_do(string scene, string press, bool panelOpen, string expected)
    {
        var r = Open(scene);
        r.Frame();
        if (panelOpen) r.Press(PadButton.X);
        Assert.Equal(panelOpen, r.Shown("instrucoes"));
        // Counting starts after the scene and the panel are open, so only loads caused by the
        // press are seen. The name alone would not do: Escape with the panel open on the menu ends
        // in the same scene but through a load.
        int loads = 0;
        r.Engine.SceneLoaded += _ => loads++;
        // "pad:Start" is cut after its fourth character and parsed as the pad button Start; a name
        // without the prefix is parsed as a key.
        if (press.StartsWith("pad:")) r.Press(Enum.Parse<PadButton>(press[4..]));
        else r.Press(Enum.Parse<Key>(press));
        // Closing the instructions on the game-over screen goes back to that screen, without a load.
        bool back = scene == TchibumGame.GameOverScene && expected == scene;
        Assert.Equal(back ? 0 : 1, loads);
        Assert.Equal(expected, r.Engine.ActiveSceneName);
        Assert.False(r.Shown("instrucoes"));
        if (back)
        {
            Assert.True(r.Shown("menu"));
            Assert.True(r.Shown("jogardenovo"));
            // With the panel closed again the same key now leaves the screen, which shows that the
            // first press really ended the instructions state.
            r.Press(Key.Escape);
            Assert.Equal(TchibumGame.MenuScene, r.Engine.ActiveSceneName);
        }
    }

    [Fact]
    public void Escape_on_the_menu_itself_does_nothing()
    {
        var r = Open(TchibumGame.MenuScene);
        r.Frame();
        int loads = 0;
        r.Engine.SceneLoaded += _ => loads++;
        r.Press(Key.Escape);
        // A reload of the menu would leave the scene name unchanged, so the loads are counted
        // instead.
        Assert.Equal(0, loads);
    }

    [Fact]
    public void In_another_scene_the_screen_keeps_its_hands_off_but_its_buttons_work()
    {
        // Both values would leave a mark on the menu, a paused sound and a score of 9, so their
        // absence below shows that the screen did not apply them here.
        var prefs = ScreenKit.Prefs(("mutado", 1), ("melhorpont", 9));
        var r = new HeadlessRunner(prefs: prefs);
        // An empty game scene is enough: jogo only needs a registered scene to lead to.
        r.Engine.RegisterScene(TchibumGame.GameScene, _ => { });
        carregatelas? screen = null;
        r.Engine.RegisterScene("tela", s =>
        {
            var canvas = Scenes.SceneKit.Canvas(s, "canvas");
            screen = s.CreateObject("telas").AddComponent<carregatelas>();
            screen.melhorponto = Scenes.SceneKit.Text(s, "melhorponto", canvas, Scenes.SceneKit.Fill(), default, "as built", 20);
            screen.btmutar = s.CreateUi("mutar", canvas, Scenes.SceneKit.Fill()).AddComponent<Image>();
        });
        r.Engine.LoadSceneNow("tela");
        r.Frames(3);
        screen!.mutar();
        r.Frames(3);
        Assert.Equal("as built", screen.melhorponto.text);
        Assert.Null(screen.btmutar.sprite);
        Assert.False(r.Engine.Audio.Paused);
        // The stored 1 plus one tap gives 2. On the menu a refresh would settle that to 0; here it
        // stays, as no refresh runs in this scene.
        Assert.Equal(2, screen.cliquemutar);
        Assert.Equal(0, ((MemoryPrefsStore)r.PrefsStore).Saves);

        screen.jogo();
        r.Frame();
        Assert.Equal(TchibumGame.GameScene, r.Engine.ActiveSceneName);
    }

    [Fact]
    public void The_menu_loaded_as_menu_answers_to_its_own_name()
    {
        var r = ScreenKit.Game(prefs: ScreenKit.Prefs(("mutado", 1), ("melhorpont", 4)));
        r.Engine.LoadSceneNow(TchibumGame.MenuAlias);
        r.Frame();
        // The screen acts by scene name, as the test above shows, so a menu loaded by its alias
        // must report MenuScene or the score and the mute would not be applied.
        Assert.Equal(TchibumGame.MenuScene, r.Engine.ActiveSceneName);
        Assert.Equal("HIGH SCORE: 4", r.Text("melhorponto"));
        Assert.True(r.Engine.Audio.Paused);
    }
}
