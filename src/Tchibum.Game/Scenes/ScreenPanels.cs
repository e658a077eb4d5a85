using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game.Scenes;

/// <summary>
/// Panels shared by the menu and the game-over screen. Sizes are in reference units; the layouts hang on
/// anchors, so the same panels read well from a 9:16 portrait window to a wide landscape one.
/// </summary>
public static class ScreenPanels
{
    public const float Margin = 18;
    public const float CornerIcon = 88;
    public const float BigButtonWidth = 400;
    public const float BigButtonHeight = 118;
    public const float FadeInSpeed = 2.5f;

    /// <summary>The beach picture, covering the window whatever its proportions.</summary>
    public static SceneObject Backdrop(Scene s, SceneObject canvas)
    {
        var img = SceneKit.Picture(s, "fundo", canvas, RectLayout.At(0.5f, 0.5f, 1200, 675), Vector2.Zero, "background");
        img.fit = ImageFit.Stretch;
        img.gameObject.AddComponent<cobrirtela>();
        return img.gameObject;
    }

    /// <summary>Top-right sound toggle; sits above every panel so it stays usable while one is open.</summary>
    public static Button MuteButton(Scene s, SceneObject canvas, carregatelas screen)
    {
        var b = SceneKit.IconButton(s, "mutar", canvas, RectLayout.At(1, 1, CornerIcon, CornerIcon, 1, 1), new Vector2(-Margin, -Margin),
            "icon_sound", screen.mutar, ScreenKeys.Mute, ScreenKeys.MutePad);
        screen.btmutar = b.GetComponent<Image>()!;
        screen.mute = s.Engine.Resources.LoadSprite("icon_mute");
        screen.desmute = s.Engine.Resources.LoadSprite("icon_sound");
        return b;
    }

    /// <summary>A corner icon button (bottom-left or bottom-right).</summary>
    public static Button CornerButton(Scene s, SceneObject parent, string name, bool right, string icon, Action onClick, Key[] keys, PadButton[] pads) =>
        SceneKit.IconButton(s, name, parent, RectLayout.At(right ? 1 : 0, 0, CornerIcon + 8, CornerIcon + 8, right ? 1 : 0, 0),
            new Vector2(right ? -Margin : Margin, Margin), icon, onClick, keys, pads);

    /// <summary>The big start button with a play icon; its label is set by the screen's language component.</summary>
    public static (Button Button, Label Label) StartButton(Scene s, SceneObject parent, string name, RectLayout layout, Vector2 pos, string icon, Action onClick) =>
        SceneKit.TextButton(s, name, parent, layout, pos, "START", onClick, ScreenKeys.Start, ScreenKeys.StartPad, Theme.BigSize, icon);

    /// <summary>"HIGH SCORE: n" beside a trophy, on a light pill.</summary>
    public static Label HighScore(Scene s, SceneObject parent, RectLayout layout, Vector2 pos, float textSize)
    {
        var pill = SceneKit.Panel(s, "placar", parent, layout, pos, Theme.Card, "panel");
        pill.sliceScale = 0.4f;
        pill.raycastTarget = false;
        float h = layout.SizeDelta.Y;
        SceneKit.Picture(s, "trofeu", pill.gameObject, RectLayout.At(0, 0.5f, h * 0.9f, h * 0.9f, 0, 0.5f), new Vector2(16, 1), "trophy");
        var label = SceneKit.Text(s, "melhorponto", pill.gameObject, SceneKit.Fill(h + 16, 6, 24, 6),
            SceneKit.FillOffset(h + 16, 6, 24, 6), Content.Texts.HighScorePrefix + "0", textSize, Theme.Ink);
        return label;
    }

    public const float ScorePillWidth = 196, ScorePillHeight = 84, ScoreDigitsSize = 58;
    private static readonly Color4 ScorePillColor = new(1, 1, 1, 0.92f);

    /// <summary>The game's score pill: the star and two digits. The game-over screen repeats it, so the round's score looks the same there.</summary>
    public static (SceneObject Pill, Label Digits) ScorePill(Scene s, SceneObject parent, RectLayout layout, Vector2 pos)
    {
        var img = SceneKit.Panel(s, "pontos", parent, layout, pos, ScorePillColor, "panel");
        img.sliceScale = 0.42f;
        img.raycastTarget = false;
        SceneKit.Picture(s, "estrela", img.gameObject, RectLayout.At(0, 0.5f, 62, 62), new Vector2(14 + 31, 2), "star");
        var label = SceneKit.Text(s, "pontostxt", img.gameObject, RectLayout.Stretch(78, 6, 16, 8), new Vector2(31, -1), "00", ScoreDigitsSize);
        return (img.gameObject, label);
    }

    public sealed record Instructions(SceneObject Panel, Label Sentence, Label StartLabel);

    /// <summary>
    /// The instructions: a card over a dimmed screen that fades in, with the sentence between the two answer
    /// pictures and a start button; the close button (Escape) goes back to the menu.
    /// </summary>
    public static Instructions InstructionsPanel(Scene s, SceneObject canvas, carregatelas screen, string sceneSentence)
    {
        var panel = s.CreateUi("instrucoes", canvas, SceneKit.Fill());
        var group = panel.AddComponent<CanvasGroup>();
        group.alpha = 0;
        var fade = panel.AddComponent<instrucao>();
        fade.logo = group;
        fade.velocidadefade = FadeInSpeed;

        // Catches presses outside the card so nothing under it reacts.
        SceneKit.Panel(s, "veu", panel, SceneKit.Fill(), Vector2.Zero, Theme.Shade);

        var card = SceneKit.Panel(s, "cartao", panel, new RectLayout
        {
            AnchorMin = new(0.06f, 0.06f),
            AnchorMax = new(0.94f, 0.82f),
            Pivot = new(0.5f, 0.5f),
            SizeDelta = Vector2.Zero,
        }, Vector2.Zero, Theme.Card, "panel").gameObject;

        SceneKit.Picture(s, "selo", card, RectLayout.At(0.5f, 1, 104, 104), Vector2.Zero, "icon_info");
        // The two answers, sized by the card's height so a short, wide window keeps them clear of the sentence.
        SceneKit.Picture(s, "boia", card, AnswerPicture(), new Vector2(-88, 0), "btn_floats");
        SceneKit.Picture(s, "afunda", card, AnswerPicture(), new Vector2(88, 0), "btn_sinks");

        var sentence = SceneKit.Text(s, "frase", card, new RectLayout
        {
            AnchorMin = new(0, 0.31f),
            AnchorMax = new(1, 0.58f),
            Pivot = new(0.5f, 0.5f),
            SizeDelta = new(-80, 0),
        }, Vector2.Zero, sceneSentence, Theme.SentenceSize, Theme.Ink);

        var start = StartButton(s, card, "comecar2", RectLayout.At(0.5f, 0, BigButtonWidth - 20, BigButtonHeight - 10, 0.5f, 0), new Vector2(0, 28),
            "icon_play", screen.jogo);

        // Inside the card's corner, clear of the mute button in the window's corner.
        SceneKit.IconButton(s, "fechar", card, RectLayout.At(1, 1, 76, 76, 1, 1), new Vector2(-20, -20), "icon_close",
            screen.menubt, ScreenKeys.Back, ScreenKeys.BackPad);

        panel.SetActive(false);
        screen.instrucoes = panel;
        return new Instructions(panel, sentence, start.Label);
    }

    private static RectLayout AnswerPicture() => new()
    {
        AnchorMin = new(0.5f, 0.61f),
        AnchorMax = new(0.5f, 0.87f),
        Pivot = new(0.5f, 0.5f),
        SizeDelta = new(132, 0),
    };

    /// <summary>Fades a panel in from transparent when its scene opens.</summary>
    public static void FadeIn(SceneObject panel, float speed)
    {
        var group = panel.AddComponent<CanvasGroup>();
        group.alpha = 0;
        var fade = panel.AddComponent<Scalerender>();
        fade.logo = group;
        fade.velocidadefade = speed;
    }
}
