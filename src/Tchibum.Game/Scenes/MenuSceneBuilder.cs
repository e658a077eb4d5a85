using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game.Scenes;

/// <summary>
/// The main menu: logo, start, best score, instructions, mute and the outside links; it also holds the
/// background music that lives on through the whole run.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>What the instruction label shows for a language without a sentence of its own.</summary>
    public const string SceneSentence = "Float or sink? Choose before the time runs out!";

    /// <summary>The pictures the menu draws in its first frames, decoded ahead when the game starts on it.</summary>
    public static readonly string[] Pictures =
    [
        "background", "logo_en", "logo_pt", "button", "icon_play", "panel", "trophy", "icon_info",
        "btn_floats", "btn_sinks", "icon_close", "icon_sound", "icon_mute", "banner_bg", "icon_quit", "icon_yes",
    ];

    private const float LinkWidth = 132, LinkHeight = 60, LinkGap = 4;

    public static void Build(Scene scene, GameSettings settings)
    {
        var canvas = SceneKit.Canvas(scene, "canvas");
        var backdrop = ScreenPanels.Backdrop(scene, canvas);
        backdrop.AddComponent<objetos>();

        var control = scene.CreateObject("telas");
        var screen = control.AddComponent<carregatelas>();
        var language = control.AddComponent<linguagemmenu>();
        var links = control.AddComponent<termospolitica>();
        links.enderecopolitica = settings.PrivacyPolicyUrl;
        links.enderecotermos = settings.TermsUrl;
        links.enderecoloja = settings.StoreUrl;

        var logo = Logo(scene, canvas);
        screen.logo = logo.gameObject;
        language.logo = logo;
        language.logoingles = scene.Engine.Resources.LoadSprite("logo_en");
        language.logoportuges = scene.Engine.Resources.LoadSprite("logo_pt");

        var start = ScreenPanels.StartButton(scene, canvas, "comecar", RectLayout.At(0.5f, 0.43f, ScreenPanels.BigButtonWidth, ScreenPanels.BigButtonHeight),
            Vector2.Zero, "icon_play", screen.jogo);
        screen.btcomecar = start.Button.gameObject;
        language.btcomecar = start.Label;

        screen.menu = MenuPanel(scene, canvas, screen, links);

        var instructions = ScreenPanels.InstructionsPanel(scene, canvas, screen, SceneSentence);
        language.intrucoes = instructions.Sentence;
        language.btcomecar2 = instructions.StartLabel;

        ScreenPanels.MuteButton(scene, canvas, screen);
        QuitQuestion(scene, canvas, control.AddComponent<sair>(), screen.menu);
        Music(scene);
        SceneKit.ClickSound(scene);
        // Ads: the banner shows from the first menu on and stays through every later scene.
        scene.CreateObject("banner").AddComponent<banner>().adUnitId = settings.BannerAdUnit;
    }

    /// <summary>The logo keeps its proportions inside a band across the upper part of the screen.</summary>
    private static Image Logo(Scene s, SceneObject canvas)
    {
        var img = SceneKit.Picture(s, "logo", canvas, new RectLayout
        {
            AnchorMin = new(0.04f, 0.56f),
            AnchorMax = new(0.96f, 0.92f),
            Pivot = new(0.5f, 0.5f),
            SizeDelta = Vector2.Zero,
        }, Vector2.Zero, "logo_en");
        img.gameObject.AddComponent<balancar>();
        return img;
    }

    /// <summary>Best score, outside links and the instructions button: hidden while the instructions are open.</summary>
    private static SceneObject MenuPanel(Scene s, SceneObject canvas, carregatelas screen, termospolitica links)
    {
        var panel = s.CreateUi("menu", canvas, SceneKit.Fill());
        ScreenPanels.FadeIn(panel, ScreenPanels.FadeInSpeed);

        screen.melhorponto = ScreenPanels.HighScore(s, panel, RectLayout.At(0.5f, 0.245f, 500, 80), Vector2.Zero, Theme.ScoreSize);

        var row = s.CreateUi("links", panel, RectLayout.At(0, 0, 3 * LinkWidth + 2 * LinkGap, LinkHeight, 0, 0),
            new Vector2(ScreenPanels.Margin, ScreenPanels.Margin + 20));
        var fit = row.AddComponent<ajustalinks>();
        fit.canvas = canvas.GetComponent<Canvas>()!;
        fit.row = row;
        fit.gap = LinkGap;
        fit.minWidth = LinkWidth;
        // The margins at both ends, the instructions button and a little air before it.
        fit.reserved = 2 * ScreenPanels.Margin + ScreenPanels.CornerIcon + 8 + 12;
        fit.links =
        [
            LinkButton(s, row, 0, "privacidade", Content.Texts.PrivacyLink, links.politic),
            LinkButton(s, row, 1, "termos", Content.Texts.TermsLink, links.term),
            LinkButton(s, row, 2, "loja", Content.Texts.StoreLink, links.comprar),
        ];

        ScreenPanels.CornerButton(s, panel, "info", right: true, "icon_info", screen.instrucoess, ScreenKeys.Info, ScreenKeys.InfoPad);
        return panel;
    }

    /// <summary>
    /// The quit button in the top-left corner, across from mute, and its question over a dimmed screen: a
    /// tick (Enter, A) leaves, a cross (Escape, B) stays. Built last, so the question covers everything.
    /// </summary>
    private static void QuitQuestion(Scene s, SceneObject canvas, sair quit, SceneObject menu)
    {
        SceneKit.IconButton(s, "sair", menu, RectLayout.At(0, 1, ScreenPanels.CornerIcon, ScreenPanels.CornerIcon, 0, 1),
            new Vector2(ScreenPanels.Margin, -ScreenPanels.Margin), "icon_quit", quit.perguntar, ScreenKeys.Back, ScreenKeys.BackPad);

        var panel = s.CreateUi("pergunta_sair", canvas, SceneKit.Fill());
        SceneKit.ClosingVeil(s, panel, "veu", quit.nao);
        var card = SceneKit.Panel(s, "cartao", panel, RectLayout.At(0.5f, 0.5f, QuitCardWidth, QuitCardHeight), Vector2.Zero, Theme.Card, "panel");
        SceneKit.Picture(s, "selo", card.gameObject, RectLayout.At(0.5f, 1, 104, 104), new Vector2(0, -8), "icon_quit");
        SceneKit.IconButton(s, "sim", card.gameObject, RectLayout.At(0.5f, 0, QuitAnswer, QuitAnswer, 0.5f, 0), new Vector2(-QuitAnswer * 0.7f, 24),
            "icon_yes", quit.sim, ScreenKeys.Start, ScreenKeys.StartPad);
        SceneKit.IconButton(s, "nao", card.gameObject, RectLayout.At(0.5f, 0, QuitAnswer, QuitAnswer, 0.5f, 0), new Vector2(QuitAnswer * 0.7f, 24),
            "icon_close", quit.nao, ScreenKeys.Back, ScreenKeys.BackPad);
        panel.SetActive(false);
        quit.pergunta = panel;
    }

    private const float QuitCardWidth = 420, QuitCardHeight = 260, QuitAnswer = 120;

    private static SceneObject LinkButton(Scene s, SceneObject row, int index, string name, Func<Content.Language, string> caption, Action open)
    {
        var (button, label) = SceneKit.SmallTextButton(s, name, row, RectLayout.At(0, 0.5f, LinkWidth, LinkHeight, 0, 0.5f),
            new Vector2(index * (LinkWidth + LinkGap), 0), caption(Content.Language.Other), open);
        var text = label.gameObject.AddComponent<traduzir>();
        text.label = label;
        text.texto = caption;
        return button.gameObject;
    }

    /// <summary>The music object: the first one of the run is kept across scene loads, later copies remove themselves.</summary>
    private static void Music(Scene s)
    {
        var o = s.CreateObject("Audio");
        // Added before the source, so a copy can stand down before its source would start playing.
        o.AddComponent<Audio>();
        var source = o.AddComponent<AudioSource>();
        source.clip = s.Engine.Resources.LoadClip("music");
        source.loop = true;
        source.volume = 0.55f;
        source.playOnAwake = true;
    }
}
