/*
 * Plays rounds by clicking the two answer buttons, then checks both the static record of how the
 * round ended and what the game-over screen makes of it. Game builds the real scenes with a chosen
 * range of objects and stored best, Answer clicks one of the buttons, and UntilGameOver runs time
 * on until the scene changes. The narrow ranges make the outcome predictable although the object
 * is drawn by the game. The record outlives a scene and a test, which is why clearing it is tested
 * as well.
 */
using Tchibum.Engine;
using Tchibum.Engine.Testing;
using Tchibum.Game.Scenes;

namespace Tchibum.Game.Tests.Screens;

/// <summary>Real rounds played headless into the real game-over screen, which tells how each one went.</summary>
public class RoundStoryTests
{
    /// <summary>The real scenes, with the game scene's draw range narrowed to <paramref name="min"/>..<paramref name="max"/>.</summary>
    private static HeadlessRunner Game(int min, int max, int best = 0)
    {
        var r = ScreenKit.Game(prefs: ScreenKit.Prefs(("melhorpont", best)));
        // Registered under the game scene's own name, so the narrowed range also holds when
        // playing again loads that scene.
        r.Engine.RegisterScene(TchibumGame.GameScene, s =>
        {
            GameSceneBuilder.Build(s, ScreenKit.Settings);
            var c = r.Engine.FindComponents<botoes>().Single();
            // The upper bound is exclusive: 95 to 96 leaves only object 95, and 1 to 3 leaves
            // objects 1 and 2, so that round is over after two right answers.
            c.valorMin = min;
            c.valorMax = max;
        });
        r.Engine.LoadSceneNow(TchibumGame.GameScene);
        r.Frame();
        return r;
    }

    /// <summary>
    /// Clicks bt1 for floats or bt2 for sinks; the click is only queued, and the frame that follows
    /// delivers it.
    /// </summary>
    private static void Answer(HeadlessRunner r, bool floats)
    {
        var c = r.One<botoes>();
        r.QueueClick(floats ? c.bt1 : c.bt2);
        r.Frame();
    }

    /// <summary>
    /// A result above zero means the screen was reached; a round still going after 120 seconds
    /// fails here.
    /// </summary>
    private static void UntilGameOver(HeadlessRunner r) =>
        Assert.True(r.Until(() => r.Engine.ActiveSceneName == TchibumGame.GameOverScene, maxSeconds: 120) > 0);

    /// <summary>
    /// The names are more than labels: the test's switch picks the clicks by them, so a renamed row
    /// plays another round. A best must be beaten, not matched: 2 points against a stored 2 is no
    /// new best. The object is 0 unless a wrong answer ended the round.
    /// </summary>
    public static TheoryData<string, int, int, int, RoundEndReason, int, int, bool, bool> Rounds => new()
    {
        // case, range min, max, stored best, reason, score, object, answered floats, new best
        { "no answer until the clock ran out", 1, 109, 0, RoundEndReason.TimeUp, 0, 0, false, false },
        { "a right answer, then time ran out", 10, 12, 0, RoundEndReason.TimeUp, 1, 0, false, true },
        { "floats for the magnifying glass", 95, 96, 0, RoundEndReason.Wrong, 0, 95, true, false },
        { "a right answer, then sinks for a floating object", 3, 5, 0, RoundEndReason.Wrong, 1, 0, false, true },
        { "every object of the range right", 1, 3, 0, RoundEndReason.AllRight, 2, 0, false, true },
        { "every object right, but under the stored best", 1, 3, 5, RoundEndReason.AllRight, 2, 0, false, false },
        { "equal to the stored best is no new best", 1, 3, 2, RoundEndReason.AllRight, 2, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void The_game_over_screen_gets_the_round_that_was_played(string name, int min, int max, int best,
        RoundEndReason reason, int score, int objectId, bool answeredFloats, bool newBest)
    {
        var r = Game(min, max, best);
        var c = r.One<botoes>();
        switch (name)
        {
            case "a right answer, then time ran out":
                Answer(r, floats: true);
                r.Seconds(6.5);
                break;
            case "floats for the magnifying glass":
                Answer(r, floats: true);
                break;
            case "a right answer, then sinks for a floating object":
                Answer(r, floats: true);
                // The wait brings up the second object, so the id read next belongs to the answer
                // that ends the round.
                r.Seconds(6.5);
                // Objects 3 and 4 can come in either order, so the row cannot name the last one
                // and its 0 is replaced here.
                objectId = c.objeto;
                Answer(r, floats: false);
                break;
            // Takes the three rows that end all right: two floats answers for objects 1 and 2. The
            // row without an answer matches no case and goes straight to the wait for the clock.
            case not "no answer until the clock ran out":
                Answer(r, floats: true);
                r.Seconds(6.5);
                Answer(r, floats: true);
                break;
        }
        UntilGameOver(r);
        r.Frame();

        // Compares the five values of the record at once, before looking at how the screen shows
        // them.
        Assert.Equal(new RoundEnd(score, reason, objectId, answeredFloats, newBest), botoes.fimderodada);
        var story = r.One<resumo>();
        Assert.Equal(score.ToString(), story.pontostxt.text);
        Assert.Equal(reason == RoundEndReason.TimeUp, r.Shown("relogio"));
        Assert.Equal(reason == RoundEndReason.Wrong, r.Shown("objeto"));
        Assert.Equal(reason == RoundEndReason.AllRight, r.Shown("certo"));
        Assert.Equal(newBest, r.Shown("raios"));
        // Nothing to celebrate in a round that scored nothing, whatever the stored best.
        Assert.Equal(score > 0, r.Shown("trofeu") && r.Shown("estrela_e") && r.Shown("estrela_d"));
        // The chime sounds once for a new best and not at all otherwise.
        Assert.Equal(newBest ? 1 : 0, r.One<comemorar>().chime.PlayCount);
        if (reason == RoundEndReason.Wrong)
        {
            // Only a wrong answer has an answer and an object to show, so the sprites are looked
            // at for that reason alone.
            Assert.Equal(answeredFloats ? "btn_floats" : "btn_sinks", story.resposta.sprite!.Key);
            Assert.Equal(Tchibum.Game.Content.Catalogue.Get(objectId)!.worldSpriteKey, story.objeto.sprite!.Key);
        }
    }

    [Fact]
    public void A_new_game_starts_with_no_story_and_writes_its_own()
    {
        var r = Game(95, 96);
        Answer(r, floats: true);
        UntilGameOver(r);
        Assert.Equal(RoundEndReason.Wrong, botoes.fimderodada.Reason);

        // Play again: the value set in the frame that left the last game must not reach this game's end.
        r.Press(Key.Enter);
        Assert.Equal(TchibumGame.GameScene, r.Engine.ActiveSceneName);
        r.Frame();
        // The whole record must be back at its default, score and flags included, not just the
        // reason.
        Assert.Equal(default, botoes.fimderodada);
        // No answer this time: the clock runs out.
        UntilGameOver(r);
        Assert.Equal(RoundEndReason.TimeUp, botoes.fimderodada.Reason);
    }

    [Fact]
    public void Opened_on_its_own_the_game_over_screen_shows_no_reason_and_no_celebration()
    {
        // The static may still hold the round of an earlier test, so it is emptied before the
        // screen opens.
        botoes.fimderodada = default;
        var r = ScreenKit.Game();
        r.Engine.LoadSceneNow(TchibumGame.GameOverScene);
        r.Frames(3);
        Assert.Equal("0", r.One<resumo>().pontostxt.text);
        Assert.False(r.Shown("relogio") || r.Shown("objeto") || r.Shown("certo") || r.Shown("raios") || r.Shown("trofeu"));
    }
}
