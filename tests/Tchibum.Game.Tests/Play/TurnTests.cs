/*
 * Plays turns of the game scene without a window and checks answer, reveal, label, countdown and
 * game over against the clock. PlayScene.Load takes a half-open id range that limits the draw, so
 * (52, 53) forces object 52; the test then answers by queued input or a direct call and steps
 * frames. Queued input is handled in the next frame, which is time 0 for the reveal at 3 s, the
 * game over at 5 s and the next object at 6 s. The countdown botoes.tempo and the verdict
 * faderesposta.verde are static, so tests read and set them on the type rather than on an object.
 */
using System.Numerics;
using Tchibum.Engine;
using Tchibum.Game.Scenes;

namespace Tchibum.Game.Tests.Play;

/// <summary>
/// Objects 1 to 51 float and the higher ids used here sink, so the chosen range also decides which
/// answer is right.
/// </summary>
public class TurnTests
{
    /// <summary>
    /// Only queues the click: bt1 answers floats, bt2 sinks. Nothing is judged until the caller
    /// runs a frame.
    /// </summary>
    private static void Answer(PlayScene p, bool floats) => p.Run.QueueClick(floats ? p.Game.bt1 : p.Game.bt2);

    /// <summary>
    /// Ids 51 and 52 stand on either side of the border between floating and sinking. The word
    /// depends on the object alone, while colour, score and sound depend on the answer: floats for
    /// 52 gives SINKS! with verde false.
    /// </summary>
    [Theory]
    // id, answered floats, right, word
    [InlineData(1, true, true, "FLOATS!")]
    [InlineData(1, false, false, "FLOATS!")]
    [InlineData(51, true, true, "FLOATS!")]
    [InlineData(51, false, false, "FLOATS!")]
    [InlineData(52, true, false, "SINKS!")]
    [InlineData(52, false, true, "SINKS!")]
    [InlineData(108, true, false, "SINKS!")]
    [InlineData(108, false, true, "SINKS!")]
    public void The_reveal_names_what_the_object_does_and_colours_whether_the_player_was_right(int id, bool floats, bool right, string word)
    {
        // A range of one id leaves the draw no choice.
        var p = PlayScene.Load(range: (id, id + 1));
        var c = p.Game;
        Answer(p, floats);
        p.Run.Frame();
        // The answer's frame is time 0, so three more seconds reach the reveal.
        p.Run.Seconds(3);

        Assert.Equal(word, c.respostatxt.text);
        Assert.Equal(right, faderesposta.verde);
        Assert.Equal(right ? 1 : 0, c.pontos);
        Assert.Equal(!right, c.errou);
        Assert.Equal(right ? 1 : 0, c.acertou.PlayCount);
        Assert.Equal(right ? 0 : 1, c.errousom.PlayCount);
        // The word must reach the visible label as well as respostatxt, which was checked above.
        var label = Assert.Single(p.AnswerLabels());
        Assert.Equal(word, label.GetComponent<Label>()!.text);
        // Not by colour alone: a tick or a cross goes with the word, and a point pops the score pill.
        p.Run.Frame();
        Assert.Equal(right ? "mark_right" : "mark_wrong", label.FindChild("marca")!.GetComponent<Image>()!.sprite!.Key);
        // The pill is the parent of the score text. Its scale passes 1.01 only while it pops, so a
        // wrong answer must leave it below that.
        Assert.Equal(right, c.pontostxt.gameObject.Parent!.LocalScale.X > 1.01f);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(3, false)]
    [InlineData(60, true)]
    [InlineData(60, false)]
    public void The_label_has_the_verdicts_colour_mark_and_the_objects_arrow_from_the_frame_it_appears(double fps, bool right)
    {
        // Object 52 sinks. The first reveal shows the copy made from the template, white with a tick.
        var p = PlayScene.Load(range: (52, 53));
        // Object 52 sinks, so floats is the wrong answer and the flag is inverted.
        Answer(p, floats: !right);
        p.Run.Frame(fps);
        Assert.True(p.Run.Until(() => p.AnswerLabels().Count > 0, fps) > 0);

        // Reads what was drawn in the label's very first frame, since a wrong colour or mark
        // lasting one frame would not show in later state.
        var drawn = p.Engine.DrawList.Commands;
        var word = Assert.Single(drawn, d => d.Kind == DrawKind.Text && d.Text == "SINKS!");
        // Alpha is levelled to 1 because the label may already be fading; the next check covers
        // its opacity separately.
        Assert.Equal(right ? Theme.Right : Theme.Wrong, word.Color.WithAlpha(1));
        Assert.True(word.Color.A > 0.9f);
        // The pressed button carries the same mark: neither may show the other verdict's.
        Assert.DoesNotContain(drawn, d => d.Sprite?.Key == (right ? "mark_wrong" : "mark_right"));
        // Two marks are expected, one on the label and one on the pressed button.
        Assert.Equal(2, drawn.Count(d => d.Sprite?.Key == (right ? "mark_right" : "mark_wrong") && d.Color.A > 0.9f));
        // The arrow follows the object and not the verdict: 52 sinks, so it points down even after
        // a right answer.
        Assert.Contains(drawn, d => d.Sprite?.Key == "arrow_down" && d.Color.A > 0.9f);
        Assert.DoesNotContain(drawn, d => d.Sprite?.Key == "arrow_up");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pressed_answer_stays_dimmed_in_its_place_ticked_or_crossed_at_the_reveal_until_the_next_turn(bool floats)
    {
        // Object 1 floats.
        var p = PlayScene.Load(range: (1, 3));
        var c = p.Game;
        var pressed = floats ? c.bt1 : c.bt2;
        // Measured before the press, because answering deactivates the button.
        var place = p.Engine.ScreenRectOf(pressed);
        var chosen = c.escolhido!;
        Assert.False(chosen.gameObject.ActiveInHierarchy);
        // Overrides the draw so that floats is right whichever id came up. The range holds two
        // ids, so one is left for the turn after.
        c.objeto = 1;
        Answer(p, floats);
        p.Run.Frame();

        Assert.False(c.bt1.ActiveSelf || c.bt2.ActiveSelf);
        Assert.True(chosen.gameObject.ActiveInHierarchy);
        Assert.Equal(place, p.Engine.ScreenRectOf(chosen.gameObject));
        Assert.Equal(pressed.GetComponent<Image>()!.sprite, chosen.botao.sprite);
        Assert.True(chosen.botao.color.R < 0.8f);
        Assert.Equal(floats ? "FLOATS" : "SINKS", chosen.legenda.text, ignoreCase: true);
        // The mark would give the result away, so it stays hidden until the reveal.
        Assert.False(chosen.marca.gameObject.ActiveInHierarchy);

        p.Run.Seconds(3);
        Assert.True(chosen.marca.gameObject.ActiveInHierarchy);
        Assert.Equal(floats ? "mark_right" : "mark_wrong", chosen.marca.sprite!.Key);
        // A wrong answer ends the game at 5 s, so only the right one reaches a next turn.
        if (!floats) return;

        // Three seconds to the reveal and three more make 6 s, when both buttons return and the
        // dimmed copy goes.
        p.Run.Seconds(3);
        Assert.True(c.bt1.ActiveSelf && c.bt2.ActiveSelf);
        Assert.False(chosen.gameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_scene_dissolves_in_and_the_next_object_fades_in_without_delaying_the_turn()
    {
        // With start: false the test itself runs the scene's first frame, which is the one that
        // must take the press.
        var p = PlayScene.Load(range: (1, 3), start: false);
        var c = p.Game;
        // A press in the very first frame already answers: the cover takes no input.
        Answer(p, floats: true);
        p.Run.Frame();
        // timer is true while the countdown runs, so false shows that the press was taken as an
        // answer.
        Assert.False(c.timer);
        var cover = p.Engine.ActiveScene.AllObjects.Single(o => o.Name == "cobertura");
        Assert.True(cover.ActiveInHierarchy);
        // After one frame the cover is part way through its fade: neither untouched nor gone.
        Assert.InRange(cover.GetComponent<Image>()!.color.A, 0.5f, 0.99f);
        p.Run.Seconds(0.35);
        Assert.False(cover.ActiveInHierarchy);

        // The next object is there at 6 s as before, faint at first, then whole.
        p.Run.Until(() => c.timer);
        // The turn has just begun, so the fade must have hardly started. Picture and name share
        // one alpha throughout.
        Assert.InRange(c.objetoimg.color.A, 0f, 0.2f);
        Assert.Equal(c.objetoimg.color.A, c.nomeobj.color.A);
        p.Run.Seconds(0.35);
        Assert.Equal(1f, c.objetoimg.color.A);
        Assert.Equal(1f, c.nomeobj.color.A);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(480, 360)]
    // Portrait: the name bar moves down to a second row.
    [InlineData(720, 1280)]
    public void The_rising_label_stops_under_the_name_bar(int w, int h)
    {
        var p = PlayScene.Load(range: (52, 53), start: false);
        // The size is set before the first frame, so the layout is already the tested one when the
        // label appears.
        p.Run.Device.ScreenWidth = w;
        p.Run.Device.ScreenHeight = h;
        p.Run.Frame();
        Answer(p, floats: false);
        p.Run.Frame();
        p.Run.Seconds(3);
        var label = Assert.Single(p.AnswerLabels());
        var name = p.Engine.ActiveScene.AllObjects.Single(o => o.Name == "nome");
        // Screen Y grows downwards, so the smallest Y is the highest point the label reaches.
        float start = p.Engine.ScreenRectOf(label).Y, highest = start;
        // Ends when the label goes, 2.5 s after the reveal. The reading is taken before each
        // frame, while the label is known to be showing.
        while (p.AnswerLabels().Count > 0)
        {
            highest = Math.Min(highest, p.Engine.ScreenRectOf(label).Y);
            p.Run.Frame();
        }
        Assert.True(highest >= p.Engine.ScreenRectOf(name).Max.Y, $"label top {highest}, name bar bottom {p.Engine.ScreenRectOf(name).Max.Y}");
        // A label that never moved would pass the check above, so it must also climb more than 50
        // pixels.
        Assert.True(highest < start - 50, "it still rises");
    }

    [Fact]
    public void Id_0_judges_nothing_but_still_shows_the_label_with_what_the_last_reveal_left()
    {
        var p = PlayScene.Load(range: (52, 53));
        var c = p.Game;
        // Plants a word and a verdict as if left by an earlier reveal. Neither may change, because
        // id 0 names no object to judge.
        c.respostatxt.text = "AFUNDA!";
        faderesposta.verde = true;
        c.objeto = 0;
        Answer(p, floats: true);
        p.Run.Frame();
        p.Run.Seconds(3);

        Assert.Equal(0, c.pontos);
        Assert.False(c.errou);
        Assert.Equal(0, c.acertou.PlayCount + c.errousom.PlayCount);
        Assert.True(faderesposta.verde);
        Assert.Equal("AFUNDA!", Assert.Single(p.AnswerLabels()).GetComponent<Label>()!.text);
        // This is 5.5 s after the answer, past the 5 s check. errou stayed false, so the game goes
        // on.
        p.Run.Seconds(2.5);
        Assert.Equal(TchibumGame.GameScene, p.ActiveScene);
    }

    /// <summary>
    /// Each frame rate is paired with a right and a wrong answer, so the moments must hold in
    /// seconds and not in frames.
    /// </summary>
    public static TheoryData<double, bool> Timelines => new() { { 60, true }, { 60, false }, { 300, true }, { 300, false } };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void A_turn_reveals_at_3_s_ends_a_lost_game_at_5_s_and_brings_the_next_object_at_6_s(double fps, bool right)
    {
        int perSecond = (int)fps;
        // Objects 1 to 51 float: answering floats is right.
        var p = PlayScene.Load(range: (1, 52));
        var c = p.Game;
        // Kept to tell later whether another object was drawn.
        int first = c.objeto;
        Answer(p, floats: right);
        p.Run.Frame(fps); // the answer's frame: time 0
        Assert.False(c.timer);

        // Stops one frame short of 3 s: at 60 fps this is frame 179, and the next one is 180.
        p.Run.Frames(3 * perSecond - 1, fps);
        Assert.Empty(p.AnswerLabels());
        Assert.Equal("00", c.pontostxt.text);
        p.Run.Frame(fps); // 3 s
        Assert.Single(p.AnswerLabels());
        Assert.Equal(right, faderesposta.verde);
        p.Run.Frame(fps);
        Assert.Equal(right ? "01" : "00", c.pontostxt.text);
        Assert.Equal(right ? Theme.Right : Theme.Wrong, Assert.Single(p.AnswerLabels()).GetComponent<Label>()!.color.WithAlpha(1));

        // One frame past 3 s is already spent, so at 60 fps 180 + 1 + 118 = 299, one short of the
        // 5 s frame.
        p.Run.Frames(2 * perSecond - 2, fps);
        Assert.Equal(TchibumGame.GameScene, p.ActiveScene);
        p.Run.Frame(fps); // 5 s
        if (!right)
        {
            Assert.Equal(PlayScene.GameOver, p.ActiveScene);
            // The scene change destroyed the controller, but its fields can still be read to show
            // where the turn stopped.
            Assert.True(c.IsDestroyed);
            Assert.Equal(first, c.objeto); // the next turn was never prepared
            Assert.False(c.bt1.ActiveSelf);
            return;
        }
        Assert.Equal(TchibumGame.GameScene, p.ActiveScene);

        // The label goes 2.5 s after it came (a frame's rounding either way).
        p.Run.Frames(perSecond / 2 - 2, fps);
        Assert.Single(p.AnswerLabels());
        p.Run.Frames(3, fps);
        Assert.Empty(p.AnswerLabels());

        // Runs from frame 331 to 359 at 60 fps, the last frame before 6 s, where the new turn must
        // not have begun.
        p.Run.Frames(perSecond / 2 - 2, fps);
        Assert.False(c.timer);
        Assert.False(c.bt1.ActiveSelf);
        p.Run.Frame(fps); // 6 s
        Assert.True(c.timer);
        Assert.True(c.bt1.ActiveSelf && c.bt2.ActiveSelf);
        Assert.Equal(99f, botoes.tempo);
        Assert.NotEqual(first, c.objeto);
        // The first object and the new one: drawn ids are collected here so that none comes twice.
        Assert.Equal(2, c.numerosJaSorteadosadv.Count);
        // The reveal may have moved the object, so the reset must put back its place, rotation and
        // physics before the next one is shown.
        Assert.Equal(new Vector3(0.01f, -4.102f, 0), c.objetoposicao.LocalPosition);
        Assert.Equal(0f, c.objetoposicao.LocalRotation);
        Assert.Equal(RigidbodyConstraints2D.FreezeAll, c.objetorigid.constraints);
        Assert.Equal(1f, c.objetorigid.gravityScale);
        Assert.Equal(Tchibum.Game.Content.Catalogue.Get(c.objeto)!.NameIn(Tchibum.Game.Content.Language.English), c.nomeobj.text);
        p.Run.Frame(fps);
        Assert.Equal("99", c.tempotxt.text);
    }

    /// <summary>
    /// The setting is held between 1 and 99: 0 and -5 give 1, and 500 gives 99, the largest start
    /// that fits two digits.
    /// </summary>
    [Theory]
    // setting, where each turn's countdown starts
    [InlineData(10, 10f)]
    [InlineData(0, 1f)]
    [InlineData(-5, 1f)]
    [InlineData(500, 99f)]
    public void The_countdown_starts_where_the_settings_say_within_two_digits_every_turn(int setting, float start)
    {
        var p = PlayScene.Load(range: (1, 52), settings: new GameSettings { CountdownSeconds = setting }, start: false);
        p.Run.Frame(60);
        // The tolerance covers the single frame that has run, about 0.017 s at 60 fps.
        Assert.Equal(start, botoes.tempo, 0.05f);
        // The rows that start at 1 s check only the first turn.
        if (start < 7) return;
        Answer(p, floats: true);
        p.Run.Frame();
        // The new turn begins at 6 s, so about 0.1 s of its countdown has gone, within the
        // tolerance of 0.2.
        p.Run.Seconds(6.1);
        Assert.Equal(start, botoes.tempo, 0.2f);
        // With a start of 10, 0.1 + 9.8 leaves about 0.1 s on the clock. The 0.4 s below then
        // carries it past zero.
        p.Run.Seconds(start - 0.2);
        Assert.Equal(TchibumGame.GameScene, p.ActiveScene);
        p.Run.Seconds(0.4);
        Assert.Equal(PlayScene.GameOver, p.ActiveScene);
        Assert.Equal(RoundEndReason.TimeUp, botoes.fimderodada.Reason);
    }

    [Fact]
    public void A_turn_logs_when_it_is_ready_when_the_answer_shows_and_when_the_round_is_over()
    {
        // Object 42 floats, so sinks is wrong and the round ends at 5 s. In the expected log,
        // flutua: False is the player's answer, not what the object does.
        var p = PlayScene.Load(range: (42, 43));
        Answer(p, floats: false);
        p.Run.Frame();
        p.Run.Seconds(6);
        // Other messages may be logged in between, so only the lines of a turn are kept, in their
        // order.
        var lines = p.Log.Lines.Select(l => l.Message)
            .Where(m => m.StartsWith("Turn ready") || m.StartsWith("objeto: ") || m.StartsWith("Answer revealed") || m.StartsWith("Round over")).ToList();
        Assert.Equal(new[] { "Turn ready: objeto 42.", "objeto: 42flutua: False", "Answer revealed: wrong.", "Round over: Wrong, score 0." }, lines);
    }

    [Fact]
    public void The_exhausted_draw_of_a_reset_ends_the_game()
    {
        // The only id is used up by the first turn. The answer is right, so it is the reset at 6 s
        // that finds nothing left, sets objeto to 0 and ends the game.
        var p = PlayScene.Load(range: (52, 53));
        Answer(p, floats: false);
        p.Run.Frame();
        p.Run.Seconds(6);
        Assert.Equal(0, p.Game.objeto);
        Assert.Equal(PlayScene.GameOver, p.ActiveScene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_answer_label_rises_from_the_centre_in_its_colour_fades_at_its_speed_and_goes_at_2_5_s(bool green)
    {
        // Sets the speed on the template before any label is made. At 0.5 the label is clear after
        // 2 s, ahead of its removal at 2.5 s, so the two can be told apart.
        var p = PlayScene.Load(range: (52, 53), configure: c => c.respostaobj.GetComponent<faderesposta>()!.velocidadefade = 0.5f);
        Answer(p, floats: !green);
        p.Run.Frame();
        p.Run.Seconds(3);
        var label = Assert.Single(p.AnswerLabels());
        // Must come between the reveal at 3 s and the check at 5 s, which would otherwise replace
        // the scene and take the label with it.
        p.Game.errou = false; // keeps a lost game going, to watch its red label to the end
        var fade = label.GetComponent<faderesposta>()!;
        var text = label.GetComponent<Label>()!;
        Assert.Same(p.Game.botoescanvas.gameObject, label.Parent);
        Assert.Equal(Vector3.Zero, label.Position);
        Assert.Equal(new Vector3(1, 1, 0), label.LocalScale);

        p.Run.Frame();
        // Alpha falls from 1 by speed times ShownAge, the age in whole steps: at 1 s and speed 0.5
        // it is 0.5.
        Assert.Equal((green ? Theme.Right : Theme.Wrong).WithAlpha(1 - fade.ShownAge * 0.5f), text.color);
        p.Run.Seconds(1);
        Assert.Equal(1f - 0.5f * fade.ShownAge, text.color.A, 1e-4f);
        Assert.Equal(fade.velocidadey * fade.ShownAge, label.Position.Y, 0.01f);
        // Drawn in whole steps of 1/30 s: within a step of its age, and still between two frames of one step.
        Assert.InRange(fade.Age - fade.ShownAge, 0f, 1f / 30 + 1e-4f);

        // The label is now just over 2 s old: 1 - 0.5 * 2 = 0, invisible yet still counted as
        // showing.
        p.Run.Seconds(1);
        Assert.True(text.color.A <= 0.0001f);
        Assert.Equal(0f, fade.Opacity);
        Assert.Single(p.AnswerLabels());
        p.Run.Seconds(0.5);
        Assert.Empty(p.AnswerLabels());
        // The label is switched off and not destroyed, which lets a later reveal use it again.
        Assert.False(label.ActiveSelf);
    }

    /// <summary>
    /// At 20 fps a frame lasts 0.05 s, longer than a step of 1/30 s, so each frame moves the label.
    /// At 60 and 144 fps only 30 frames in a second do.
    /// </summary>
    [Theory]
    [InlineData(20, 20)]
    [InlineData(60, 30)]
    [InlineData(144, 30)]
    public void The_label_rises_and_fades_in_thirtieths_of_a_second_so_faster_frames_leave_it_still_between(double fps, int changes)
    {
        var p = PlayScene.Load(range: (52, 53));
        Answer(p, floats: false);
        p.Run.Frame();
        Assert.True(p.Run.Until(() => p.AnswerLabels().Count > 0, fps) > 0);
        p.Run.Seconds(0.2, fps);
        var label = Assert.Single(p.AnswerLabels());
        var text = label.GetComponent<Label>()!;
        var (y, a) = (label.Position.Y, text.color.A);
        int changed = 0;
        // Runs one second of frames and counts those where height or alpha differs from the last
        // value seen.
        for (int i = 0; i < (int)fps; i++)
        {
            p.Run.Frame(fps);
            if (label.Position.Y == y && text.color.A == a) continue;
            changed++;
            (y, a) = (label.Position.Y, text.color.A);
        }
        // One either way, because the second may begin or end in the middle of a step.
        Assert.InRange(changed, changes - 1, changes + 1);
    }

    [Fact]
    public void The_next_reveal_shows_the_faded_label_again_from_the_start_with_its_own_word()
    {
        // Object 51 floats and 52 sinks: the two turns reveal different words.
        var p = PlayScene.Load(range: (51, 53));
        var c = p.Game;
        SceneObject? first = null;
        var words = new List<string>();
        for (int turn = 0; turn < 2; turn++)
        {
            // Waits for the buttons of the next turn; the first turn passes straight through. The
            // cap of 600 frames makes a turn that never comes fail instead of hang.
            for (int i = 0; i < 600 && !c.bt1.ActiveInHierarchy; i++) p.Run.Frame();
            // Answers right for whichever object was drawn, since a wrong answer would end the
            // game before the second turn.
            Answer(p, floats: c.objeto <= 51);
            p.Run.Frame();
            p.Run.Seconds(3);
            var label = Assert.Single(p.AnswerLabels());
            first ??= label;
            Assert.Same(first, label);
            Assert.Equal(Vector3.Zero, label.Position);
            // Age must be back at 0, or the reused label would start half faded and part way up.
            Assert.Equal(0f, label.GetComponent<faderesposta>()!.Age);
            words.Add(label.GetComponent<Label>()!.text);
            p.Run.Frame();
            Assert.True(label.GetComponent<faderesposta>()!.Opacity > 0.9f);
            // Just past the label's life of 2.5 s.
            p.Run.Seconds(2.6);
            Assert.Empty(p.AnswerLabels());
        }
        // Either object may be drawn first, so the words are sorted before comparing.
        Assert.Equal(new[] { "FLOATS!", "SINKS!" }, words.Order());
        Assert.Equal(2, c.pontos);
    }

    [Fact]
    public void The_answer_label_template_fades_out_over_its_life_and_never_runs_itself()
    {
        var p = PlayScene.Load(range: (52, 53));
        var fade = p.Game.respostaobj.GetComponent<faderesposta>()!;
        // 0.4 * 2.5 s = 1, so at this speed the fade ends just as the label is taken away.
        Assert.Equal(0.4f, fade.velocidadefade);
        Assert.True(p.Game.respostaobj.ActiveSelf);
        // The template is active itself but sits under an inactive parent, so it does not run,
        // while a copy placed under an active parent does.
        Assert.False(p.Game.respostaobj.Parent!.ActiveSelf);
        Assert.Equal(0f, fade.Age); // the template itself never runs
    }

    [Fact]
    public void The_hint_blinks_at_5_and_below_hides_above_and_keeps_its_phase_across_turns()
    {
        var p = PlayScene.Load(range: (52, 109));
        var blink = p.Single<piscar>();
        var hint = blink.instrucao1;
        p.Game.afunda(); // stops the countdown, so it stays where we put it
        // Just above the limit of 5: the hint is hidden and its phase must not advance.
        botoes.tempo = 5.01f;
        p.Run.Frame();
        Assert.False(hint.Enabled);
        Assert.Equal(0f, blink.tempopiscar);

        botoes.tempo = 5.0f;
        p.Run.Frame();
        Assert.True(hint.Enabled);
        Assert.True(blink.tempopiscar > 0);

        // Shown for 1 / speed, hidden for as long, then round again.
        float period = 1f / blink.velocidade;
        // The phase runs from 0 to 2, shown in the first half and hidden in the second. The extra
        // tenth of a period keeps both readings clear of the switch.
        p.Run.Seconds(period * 1.1);
        Assert.False(hint.Enabled);
        p.Run.Seconds(period);
        Assert.True(hint.Enabled);

        p.Run.Until(() => p.Game.timer); // the reset puts 99 back
        p.Run.Frame();
        Assert.False(hint.Enabled);
        // With the countdown back at 99 the phase must stand still, neither advancing nor
        // returning to 0.
        float phase = blink.tempopiscar;
        p.Run.Seconds(1);
        Assert.Equal(phase, blink.tempopiscar);

        botoes.tempo = 4.5f;
        p.Run.Frame();
        // One frame adds its time multiplied by the speed. On reaching 2 the phase goes back to
        // exactly 0 and the excess is dropped: 1.99 + 0.02 gives 0, not 0.01.
        float expected = phase + p.Engine.Clock.DeltaTime * blink.velocidade;
        Assert.Equal(expected >= 2f ? 0f : expected, blink.tempopiscar, 1e-4f);
    }

    /// <summary>
    /// F and Up answer floats, S and Down sinks. The last row presses one key twice, which must
    /// also count once.
    /// </summary>
    [Theory]
    [InlineData(Key.F, Key.S, true)]
    [InlineData(Key.S, Key.F, false)]
    [InlineData(Key.Up, Key.Down, true)]
    [InlineData(Key.Down, Key.Up, false)]
    [InlineData(Key.S, Key.S, false)]
    public void Two_keys_in_one_frame_give_one_answer_the_first(Key first, Key second, bool floats)
    {
        var p = PlayScene.Load(range: (52, 109));
        p.Run.QueueKey(first);
        p.Run.QueueKey(second);
        p.Run.Frame();
        // Counts the logged answers, since boolBoia alone could not show that a second one had
        // been taken.
        Assert.Single(p.AnswerLines());
        Assert.Equal(floats, p.Game.boolBoia);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_and_a_key_or_two_pad_buttons_in_one_frame_give_one_answer(bool clickFloats)
    {
        // The key contradicts the click and the pad presses both of its buttons, so any second
        // answer would show in the log or in boolBoia. The click must win.
        var p = PlayScene.Load(range: (52, 109));
        p.Run.QueueClick(clickFloats ? p.Game.bt1 : p.Game.bt2);
        p.Run.QueueKey(clickFloats ? Key.S : Key.F);
        p.Run.Input.PadPressed.Add(PadButton.A);
        p.Run.Input.PadPressed.Add(PadButton.B);
        p.Run.Frame();
        Assert.Single(p.AnswerLines());
        Assert.Equal(clickFloats, p.Game.boolBoia);

        // Goes just past the reveal, where a doubled answer would bring a second label or sound.
        p.Run.Seconds(3.1);
        Assert.Single(p.AnswerLabels());
        Assert.Equal(1, p.Game.acertou.PlayCount + p.Game.errousom.PlayCount);
    }

    [Fact]
    public void A_second_answer_in_the_same_turn_is_refused_by_the_controller_itself()
    {
        var p = PlayScene.Load(range: (52, 109));
        // Calls the controller directly, past the buttons and keys, so the refusal cannot come
        // from the input side.
        p.Game.afunda();
        p.Game.boia();
        Assert.False(p.Game.boolBoia);
        Assert.Single(p.AnswerLines());
        // The turn must have been judged on the first answer alone: sinks is right in this range,
        // which gives one point and a next turn.
        p.Run.Seconds(6.1);
        Assert.Equal(1, p.Game.pontos);
        Assert.Equal(TchibumGame.GameScene, p.ActiveScene);

        // The next turn takes an answer again.
        p.Game.afunda();
        Assert.Equal(2, p.AnswerLines().Count());
    }
}
