using Tchibum.Engine;
using Tchibum.Engine.Testing;
using Tchibum.Game.Content;
using Tchibum.Game.Tests.Play;

namespace Tchibum.Game.Tests.Attract;

public class AutoplayTests
{
    /// <summary>Frames at 60 a second with the player's presses added to each one's input.</summary>
    private static void Play(HeadlessRunner run, Autoplay player, double seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            player.Fill(run.Input);
            run.Frame();
        }
    }

    [Fact]
    public void It_answers_every_object_right_after_a_think_through_the_answer_keys()
    {
        var p = PlayScene.Load();
        var player = new Autoplay(p.Engine);
        Play(p.Run, player, Autoplay.ThinkSeconds - 0.2);
        Assert.True(p.Game.timer); // still thinking
        Assert.True(player.AwaitingAnswer);

        Play(p.Run, player, 0.4);
        Assert.False(p.Game.timer);
        var answer = p.Log.Lines.Single(l => l.Message.StartsWith("objeto: ", StringComparison.Ordinal)).Message;
        Assert.Equal($"objeto: {p.Game.objeto}flutua: {(Catalogue.Sinks(p.Game.objeto) ? "False" : "True")}", answer);

        // Five turns: each one right, the score counting up, the game going on.
        Play(p.Run, player, 5 * (6 + Autoplay.ThinkSeconds) + 3);
        Assert.Equal(TchibumGame.GameScene, p.ActiveScene);
        Assert.False(p.Game.errou);
        Assert.Equal(6, p.Game.pontos);
    }

    [Fact]
    public void It_starts_a_game_from_the_menu_and_a_new_one_when_the_draws_run_out()
    {
        var run = new HeadlessRunner(seed: 3, assetRoot: PlayScene.Assets);
        TchibumGame.Register(run.Engine, new GameSettings());
        run.Engine.LoadSceneNow(TchibumGame.MenuScene);
        var player = new Autoplay(run.Engine);
        Play(run, player, Autoplay.ScreenSeconds + 0.5);
        Assert.Equal(TchibumGame.GameScene, run.Engine.ActiveSceneName);

        // With two objects left to draw, the game ends on its own after the second; the player starts again.
        var game = run.Engine.FindComponents<botoes>().Single();
        game.valorMin = 1;
        game.valorMax = 3;
        Play(run, player, 2 * (6 + Autoplay.ThinkSeconds) + 1);
        Assert.Equal(TchibumGame.GameOverScene, run.Engine.ActiveSceneName);
        Play(run, player, Autoplay.ScreenSeconds + 0.5);
        Assert.Equal(TchibumGame.GameScene, run.Engine.ActiveSceneName);
    }
}
