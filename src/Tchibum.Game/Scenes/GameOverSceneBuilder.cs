using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game.Scenes;

/// <summary>The game-over screen: the best score on a card, play again, back to the menu, mute and the instructions.</summary>
public static class GameOverSceneBuilder
{
    public static void Build(Scene scene, GameSettings settings)
    {
        var canvas = SceneKit.Canvas(scene, "canvas");
        ScreenPanels.Backdrop(scene, canvas);

        var control = scene.CreateObject("telas");
        var screen = control.AddComponent<carregatelas>();
        var language = control.AddComponent<linguagameover>();
        // No logo here: the instructions button skips it.
        screen.logo = null;

        screen.menu = ScorePanel(scene, canvas, screen);

        var again = ScreenPanels.StartButton(scene, canvas, "jogardenovo", RectLayout.At(0.5f, 0.4f, ScreenPanels.BigButtonWidth, ScreenPanels.BigButtonHeight),
            Vector2.Zero, "icon_replay", screen.jogo);
        screen.btcomecar = again.Button.gameObject;
        language.btcomecar = again.Label;

        var instructions = ScreenPanels.InstructionsPanel(scene, canvas, screen, MenuSceneBuilder.SceneSentence);
        language.intrucoes = instructions.Sentence;
        language.btcomecar2 = instructions.StartLabel;

        ScreenPanels.MuteButton(scene, canvas, screen);
    }

    /// <summary>The trophy card with the best score, and the corner buttons; hidden while the instructions are open.</summary>
    private static SceneObject ScorePanel(Scene s, SceneObject canvas, carregatelas screen)
    {
        var panel = s.CreateUi("menu", canvas, SceneKit.Fill());
        ScreenPanels.FadeIn(panel, ScreenPanels.FadeInSpeed);

        var card = SceneKit.Panel(s, "cartao", panel, RectLayout.At(0.5f, 0.71f, 500, 230), Vector2.Zero, Theme.Card, "panel");
        card.sliceScale = 0.6f;
        card.raycastTarget = false;
        var trophy = SceneKit.Picture(s, "trofeu", card.gameObject, RectLayout.At(0.5f, 1, 150, 150), new Vector2(0, -62), "trophy");
        trophy.gameObject.AddComponent<balancar>().amplitude = 4;
        SceneKit.Picture(s, "estrela_e", card.gameObject, RectLayout.At(0.5f, 1, 58, 58), new Vector2(-118, -70), "star");
        SceneKit.Picture(s, "estrela_d", card.gameObject, RectLayout.At(0.5f, 1, 58, 58), new Vector2(118, -70), "star");
        screen.melhorponto = SceneKit.Text(s, "melhorponto", card.gameObject, RectLayout.At(0.5f, 0, 470, 74, 0.5f, 0), new Vector2(0, 18),
            Content.Texts.HighScorePrefix + "0", Theme.BigSize, Theme.Ink);

        ScreenPanels.CornerButton(s, panel, "inicio", right: false, "icon_home", screen.menubt, ScreenKeys.Back, ScreenKeys.BackPad);
        ScreenPanels.CornerButton(s, panel, "info", right: true, "icon_info", screen.instrucoess, ScreenKeys.Info, ScreenKeys.InfoPad);
        return panel;
    }
}
