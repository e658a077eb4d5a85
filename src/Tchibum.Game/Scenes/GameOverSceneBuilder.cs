using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game.Scenes;

/// <summary>
/// The game-over screen: the best score on a card, the round's story under it (its score, why it ended, a
/// celebration for a new best), play again, back to the menu, mute and the instructions.
/// </summary>
public static class GameOverSceneBuilder
{
    private const float CardY = 0.77f, StoryY = 0.49f, AgainY = 0.27f;
    private const float CardHeight = 230, BestHeight = 74;
    private const float StoryGap = 16, ReasonWidth = 240, ReasonHeight = 100;
    private const float StoryWidth = ScreenPanels.ScorePillWidth + StoryGap + ReasonWidth;

    public static void Build(Scene scene, GameSettings settings)
    {
        var canvas = SceneKit.Canvas(scene, "canvas");
        ScreenPanels.Backdrop(scene, canvas);

        var control = scene.CreateObject("telas");
        var screen = control.AddComponent<carregatelas>();
        var language = control.AddComponent<linguagameover>();
        // No logo here: the instructions button skips it.
        screen.logo = null;

        var story = control.AddComponent<resumo>();
        screen.menu = ScorePanel(scene, canvas, screen, story);

        var again = ScreenPanels.StartButton(scene, canvas, "jogardenovo", RectLayout.At(0.5f, AgainY, ScreenPanels.BigButtonWidth, ScreenPanels.BigButtonHeight),
            Vector2.Zero, "icon_replay", screen.jogo);
        screen.btcomecar = again.Button.gameObject;
        language.btcomecar = again.Label;

        var instructions = ScreenPanels.InstructionsPanel(scene, canvas, screen, MenuSceneBuilder.SceneSentence);
        language.intrucoes = instructions.Sentence;
        language.btcomecar2 = instructions.StartLabel;

        ScreenPanels.MuteButton(scene, canvas, screen);
        SceneKit.ClickSound(scene);
    }

    /// <summary>The trophy card with the best score, the round's story and the corner buttons; hidden while the instructions are open.</summary>
    private static SceneObject ScorePanel(Scene s, SceneObject canvas, carregatelas screen, resumo story)
    {
        var panel = s.CreateUi("menu", canvas, SceneKit.Fill());
        ScreenPanels.FadeIn(panel, ScreenPanels.FadeInSpeed);

        var card = SceneKit.Panel(s, "cartao", panel, RectLayout.At(0.5f, CardY, 500, CardHeight), Vector2.Zero, Theme.Card, "panel");
        card.sliceScale = 0.6f;
        card.raycastTarget = false;
        // Made before the trophy so its rays sit behind it.
        var party = Celebration(s, card.gameObject);
        // The trophy and its stars in one holder: a round that scored nothing gets neither.
        var prize = s.CreateUi("premio", card.gameObject, SceneKit.Fill());
        var trophy = SceneKit.Picture(s, "trofeu", prize, RectLayout.At(0.5f, 1, 150, 150), new Vector2(0, -62), "trophy");
        trophy.gameObject.AddComponent<balancar>().amplitude = 4;
        var left = SceneKit.Picture(s, "estrela_e", prize, RectLayout.At(0.5f, 1, 58, 58), new Vector2(-118, -70), "star");
        var right = SceneKit.Picture(s, "estrela_d", prize, RectLayout.At(0.5f, 1, 58, 58), new Vector2(118, -70), "star");
        party.estrelas = [left.gameObject, right.gameObject];
        screen.melhorponto = SceneKit.Text(s, "melhorponto", card.gameObject, RectLayout.At(0.5f, 0, 470, BestHeight, 0.5f, 0), new Vector2(0, 18),
            Content.Texts.HighScorePrefix + "0", Theme.BigSize, Theme.Ink);
        story.comemoracao = party.gameObject;
        story.premio = prize;
        story.placar = screen.melhorponto.gameObject;
        story.placarSemPremio = new Vector3(0, (CardHeight - BestHeight) / 2, 0);

        Story(s, panel, story);

        ScreenPanels.CornerButton(s, panel, "inicio", right: false, "icon_home", screen.menubt, ScreenKeys.Back, ScreenKeys.BackPad);
        ScreenPanels.CornerButton(s, panel, "info", right: true, "icon_info", screen.instrucoess, ScreenKeys.Info, ScreenKeys.InfoPad);
        return panel;
    }

    /// <summary>Rays and a glow behind the trophy and the chime, for a round that beat the best score.</summary>
    private static comemorar Celebration(Scene s, SceneObject card)
    {
        var holder = s.CreateUi("comemoracao", card, SceneKit.Fill());
        var rays = SceneKit.Picture(s, "raios", holder, RectLayout.At(0.5f, 1, 330, 330), new Vector2(0, -62), "burst");
        var party = holder.AddComponent<comemorar>();
        party.raios = rays.gameObject;
        party.chime = holder.AddComponent<AudioSource>();
        party.chime.clip = s.Engine.Resources.LoadClip("right");
        // A little higher than a right answer's chime: the same family, a bigger moment.
        party.chime.pitch = 1.26f;
        holder.SetActive(false);
        return party;
    }

    /// <summary>The round's score in the game's own pill, and beside it a picture of why the round ended.</summary>
    private static void Story(Scene s, SceneObject panel, resumo story)
    {
        var row = s.CreateUi("rodada", panel, RectLayout.At(0.5f, StoryY, StoryWidth, ReasonHeight));
        var (_, digits) = ScreenPanels.ScorePill(s, row, RectLayout.At(0, 0.5f, ScreenPanels.ScorePillWidth, ScreenPanels.ScorePillHeight, 0, 0.5f), Vector2.Zero);
        story.pontostxt = digits;

        var reason = SceneKit.Panel(s, "motivo", row, RectLayout.At(1, 0.5f, ReasonWidth, ReasonHeight, 1, 0.5f), Vector2.Zero, Theme.Card, "panel");
        reason.sliceScale = 0.42f;
        reason.raycastTarget = false;
        var box = reason.gameObject;

        // Time ran out: the game's own alarm clock.
        story.tempo = s.CreateUi("tempo", box, SceneKit.Fill());
        SceneKit.Picture(s, "relogio", story.tempo, RectLayout.At(0.5f, 0.5f, 92, 92), new Vector2(0, 2), "hint");

        // A wrong answer: the button the player pressed, crossed out, and the object it was wrong about.
        story.errou = s.CreateUi("errou", box, SceneKit.Fill());
        story.resposta = SceneKit.Picture(s, "resposta", story.errou, RectLayout.At(0, 0.5f, 92, 92, 0, 0.5f), new Vector2(14, 0), "btn_floats");
        SceneKit.Picture(s, "cruz", story.resposta.gameObject, RectLayout.At(1, 0, 44, 44, 0.5f, 0.5f), new Vector2(-6, 8), "mark_wrong");
        story.objeto = SceneKit.Picture(s, "objeto", story.errou, RectLayout.At(1, 0.5f, 96, 84, 1, 0.5f), new Vector2(-18, 0), "star");
        story.boia = s.Engine.Resources.LoadSprite("btn_floats");
        story.afunda = s.Engine.Resources.LoadSprite("btn_sinks");

        // Every object answered right: a few of them fanned out, with the tick.
        story.catalogo = s.CreateUi("catalogo", box, SceneKit.Fill());
        var samples = new Image[3];
        for (int i = 0; i < samples.Length; i++)
        {
            var sample = SceneKit.Picture(s, "amostra_" + i, story.catalogo, RectLayout.At(0.5f, 0.5f, 64, 64), new Vector2(-84 + i * 46, 0), "star");
            sample.gameObject.LocalRotation = (i - 1) * 12f;
            samples[i] = sample;
        }
        story.amostras = samples;
        SceneKit.Picture(s, "certo", story.catalogo, RectLayout.At(1, 0.5f, 60, 60, 1, 0.5f), new Vector2(-14, 0), "mark_right");
    }
}
