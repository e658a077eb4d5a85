/*
 * Drives the game's controller, botoes, through the headless scene that PlayScene.Load builds, and
 * checks countdown, music, score, best score, draws, answers and the photo panel. Load runs one
 * frame unless told not to, so the first object is normally drawn and the countdown running when a
 * test gets the scene. The countdown is the static botoes.tempo, which Load sets to 0 before the
 * scene starts; tests therefore set it after Load and then run frames to let the controller react.
 * PlayScene.Game keeps pointing at the controller even after the game-over scene has become
 * active.
 */
using Tchibum.Engine;

namespace Tchibum.Game.Tests.Play;

public class ControllerTests
{
    // At 4 frames a second a frame is exactly 0.25 s, so the countdown lands on the values we choose.
    private const double QuarterFps = 4;

    /// <summary>
    /// Puts the countdown a quarter second above the wanted value and runs one frame, so that the
    /// controller itself counts down to it: for 5.0 it is set to 5.25 and the frame takes 0.25. The
    /// assert guards that step before a test relies on it.
    /// </summary>
    private static PlayScene AtTime(float tempo)
    {
        var p = PlayScene.Load();
        botoes.tempo = tempo + 0.25f;
        p.Run.Frame(QuarterFps);
        Assert.Equal(tempo, botoes.tempo, 1e-5f);
        return p;
    }

    [Fact]
    public void The_scene_starts_at_99_with_an_object_drawn_the_photo_and_the_cover_hidden()
    {
        var p = PlayScene.Load();
        var c = p.Game;
        Assert.InRange(botoes.tempo, 98.9f, 99f);
        Assert.Equal("99", c.tempotxt.text);
        Assert.Equal("00", c.pontostxt.text);
        Assert.True(c.timer);
        Assert.InRange(c.objeto, 1, 108);
        Assert.Equal(new[] { c.objeto }, c.numerosJaSorteadosadv);
        Assert.False(c.fundo.ActiveSelf);
        Assert.False(c.fundo_inter.ActiveSelf);
        Assert.Equal(0, c.musicafundo.PlayCount);
        Assert.Contains(("info", "Loading the interstitial ad."), p.Log.Lines);
    }

    /// <summary>
    /// The label is the seconds rounded up, held at 99 and padded to two digits: 4.25 gives 05, 120
    /// gives 99. The music rows mark the ends of the interval: 5.0 is inside, 4.0 is outside.
    /// </summary>
    [Theory]
    [InlineData(120f, "99", false)]
    [InlineData(98.5f, "99", false)]
    [InlineData(98.0f, "98", false)]
    [InlineData(5.25f, "06", false)]
    [InlineData(5.0f, "05", true)]
    [InlineData(4.25f, "05", true)]
    [InlineData(4.0f, "04", false)]
    [InlineData(1.0f, "01", false)]
    [InlineData(0.4f, "01", false)]
    public void The_countdown_shows_the_seconds_left_rounded_up_and_asks_for_the_music_in_the_fifth(float tempo, string label, bool music)
    {
        var p = AtTime(tempo);
        Assert.Equal(label, p.Game.tempotxt.text);
        Assert.Equal(music ? 1 : 0, p.Game.musicafundo.PlayCount);
        Assert.Equal(music, p.Game.musicafundo.isPlaying);
        Assert.Equal(TchibumGame.GameScene, p.ActiveScene);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.25f)]
    public void At_zero_or_below_the_game_is_over_and_the_label_keeps_01(float tempo)
    {
        // Brings the label to 01 first, so the check after the last frame shows that ending the
        // game leaves the label as it was instead of writing 00.
        var p = AtTime(1.0f);
        Assert.Equal("01", p.Game.tempotxt.text);
        botoes.tempo = tempo + 0.25f;
        p.Run.Frame(QuarterFps);
        Assert.Equal(PlayScene.GameOver, p.ActiveScene);
        Assert.Equal("01", p.Game.tempotxt.text);
    }

    [Fact]
    public void The_music_starts_once_in_the_fifth_second_and_an_answer_keeps_it_off_for_the_rest_of_the_turn()
    {
        // Only sinking objects, so that the sinks answer is right and the game goes on.
        var p = PlayScene.Load(range: (52, 109));
        var music = p.Game.musicafundo;
        botoes.tempo = 5.5f;
        p.Run.Seconds(0.75);
        Assert.Equal(1, music.PlayCount);
        Assert.True(music.isPlaying);

        // Answered inside the interval: stopped, and the frames that follow don't start it again.
        p.Game.afunda();
        Assert.False(music.isPlaying);
        // The answer has stopped the countdown at about 5.5 - 0.75 = 4.75, so it stays inside the
        // music's interval for these 5.9 s; the turn changes at about 6 s.
        p.Run.Seconds(5.9);
        Assert.InRange(botoes.tempo, 4f, 5f);
        Assert.Equal(1, music.PlayCount);
        Assert.False(music.isPlaying);

        // The next turn brings it back at its own fifth second.
        p.Run.Seconds(0.2);
        // 5.9 + 0.2 is 6.1 s after the answer, so about 0.1 s of the new turn has already run; the
        // tolerance covers it.
        Assert.Equal(99f, botoes.tempo, 0.3f);
        botoes.tempo = 4.9f;
        p.Run.Frame();
        Assert.Equal(2, music.PlayCount);
    }

    [Fact]
    public void A_music_that_is_already_playing_is_not_started_over()
    {
        var p = PlayScene.Load();
        botoes.tempo = 4.95f;
        p.Game.musicafundo.Play();
        // 4.95 is inside the interval, so the controller would want the music in these frames; a
        // start over would make the count 2.
        p.Run.Frames(20);
        Assert.Equal(1, p.Game.musicafundo.PlayCount);
    }

    [Theory]
    [InlineData(0, "00")]
    [InlineData(7, "07")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(123, "123")]
    public void The_score_shows_two_digits_at_least(int score, string label)
    {
        var p = PlayScene.Load();
        p.Game.pontos = score;
        p.Run.Frame();
        Assert.Equal(label, p.Game.pontostxt.text);
    }

    [Fact]
    public void The_best_score_is_written_in_the_frame_after_the_score_passes_it_and_only_then()
    {
        var p = PlayScene.Load(prefs: new() { ["melhorpont"] = 12 });
        p.Game.pontos = 12;
        // A score equal to the stored 12 is not a new best, so ten frames save nothing.
        p.Run.Frames(10);
        Assert.Equal(0, p.Prefs.Saves);
        Assert.Equal(12, p.Game.melhorponto);

        p.Game.pontos = 13;
        p.Run.Frame();
        Assert.Equal(13, p.Prefs.Values["melhorpont"]);
        Assert.Equal(1, p.Prefs.Saves);
        // melhorponto has followed the score to 13, so later frames find nothing greater and the
        // count of saves stays at 1.
        p.Run.Frames(10);
        Assert.Equal(1, p.Prefs.Saves);
        Assert.Equal(13, p.Game.melhorponto);
    }

    [Fact]
    public void With_no_best_score_stored_a_score_of_zero_writes_nothing()
    {
        // A missing best score reads as 0, and 0 does not pass 0.
        var p = PlayScene.Load();
        p.Run.Frames(30);
        Assert.Equal(0, p.Prefs.Saves);
        Assert.Equal(0, p.Game.melhorponto);
    }

    [Fact]
    public void The_default_range_draws_1_to_4_once_each_then_ends_the_game_with_0()
    {
        var defaults = new botoes();
        var p = PlayScene.Load(range: (defaults.valorMin, defaults.valorMax));
        var c = p.Game;
        Assert.Equal((1, 5), (c.valorMin, c.valorMax));
        // Load's first frame drew one id; three more use up 1 to 4, as the upper end 5 is
        // exclusive.
        for (int i = 0; i < 3; i++) c.NumeroRandomico();
        Assert.Equal(new[] { 1, 2, 3, 4 }, c.numerosJaSorteadosadv.Order());
        Assert.Equal(TchibumGame.GameScene, p.ActiveScene);

        // 0 means that no id is left. It isn't added to the list, and the change of scene shows
        // after the next frame.
        Assert.Equal(0, c.NumeroRandomico());
        Assert.Equal(4, c.numerosJaSorteadosadv.Count);
        p.Run.Frame();
        Assert.Equal(PlayScene.GameOver, p.ActiveScene);
    }

    [Fact]
    public void Equal_ends_of_the_range_end_the_game_at_the_first_draw_and_show_nothing()
    {
        // With start: false Load doesn't run the first frame, so the one below is the frame that
        // makes the draw.
        var p = PlayScene.Load(range: (5, 5), start: false);
        p.Run.Frame();
        Assert.Equal(0, p.Game.objeto);
        Assert.Empty(p.Game.numerosJaSorteadosadv);
        Assert.Equal("", p.Game.nomeobj.text);
        Assert.Null(p.Game.objetoimg.sprite);
        Assert.Equal(PlayScene.GameOver, p.ActiveScene);
    }

    [Fact]
    public void The_scene_range_draws_each_catalogue_object_once()
    {
        var p = PlayScene.Load();
        var c = p.Game;
        int n = Tchibum.Game.Content.Catalogue.Count;
        Assert.Equal((1, n + 1), (c.valorMin, c.valorMax));
        // Starts at 1 because Load has already drawn one of the n ids.
        for (int i = 1; i < n; i++) Assert.NotEqual(0, c.NumeroRandomico());
        Assert.Equal(Enumerable.Range(1, n), c.numerosJaSorteadosadv.Order());
        // The order drawn must not be the sorted one; Load's fixed default seed keeps the draw the
        // same from run to run.
        Assert.NotEqual(Enumerable.Range(1, n), c.numerosJaSorteadosadv);
        Assert.Equal(0, c.NumeroRandomico());
    }

    [Fact]
    public void The_same_seed_draws_the_same_game()
    {
        static int[] Draws(int seed)
        {
            var p = PlayScene.Load(seed: seed);
            // Nine draws after the one in Load give ten ids to compare.
            for (int i = 0; i < 9; i++) p.Game.NumeroRandomico();
            return p.Game.numerosJaSorteadosadv.ToArray();
        }
        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));
    }

    [Fact]
    public void An_answer_drops_the_object_hides_both_buttons_stops_the_countdown_and_logs_it()
    {
        // The range 17 to 18 holds one id, so the text of the logged line is known beforehand.
        var p = PlayScene.Load(range: (17, 18));
        var c = p.Game;
        Assert.Equal(RigidbodyConstraints2D.FreezeAll, c.objetorigid.constraints);
        p.Run.QueueClick(c.bt2);
        p.Run.Frame();
        Assert.Equal(RigidbodyConstraints2D.None, c.objetorigid.constraints);
        Assert.Equal(1f, c.objetorigid.gravityScale);
        Assert.False(c.bt1.ActiveSelf);
        Assert.False(c.bt2.ActiveSelf);
        Assert.False(c.timer);
        Assert.False(c.boolBoia);
        Assert.Equal(1, c.musicafundo.StopCount);
        Assert.Equal(new[] { "objeto: 17flutua: False" }, p.AnswerLines());

        float left = botoes.tempo;
        p.Run.Seconds(2);
        Assert.Equal(left, botoes.tempo);
    }

    [Fact]
    public void The_photo_opens_and_closes_by_click_and_key_while_the_countdown_runs()
    {
        var p = PlayScene.Load();
        var c = p.Game;
        var camera = p.Engine.Find("camera")!;
        p.Run.QueueClick(camera);
        p.Run.Frame();
        Assert.True(c.fundo.ActiveSelf);
        Assert.Same(p.Engine.Resources.LoadSprite(Tchibum.Game.Content.Catalogue.Get(c.objeto)!.photoSpriteKey), c.fotoobj.sprite);

        float before = botoes.tempo;
        p.Run.Seconds(1);
        // One second has to come off with the photo open; 0.9 leaves room for the rounding of
        // frames.
        Assert.True(botoes.tempo < before - 0.9f);

        p.Run.QueueKey(Key.Escape);
        p.Run.Frame();
        Assert.False(c.fundo.ActiveSelf);

        // P opens it and, with the panel on top, P closes it again.
        p.Run.QueueKey(Key.P);
        p.Run.Frame();
        Assert.True(c.fundo.ActiveSelf);
        p.Run.QueueKey(Key.P);
        p.Run.Frame();
        Assert.False(c.fundo.ActiveSelf);
    }
}
