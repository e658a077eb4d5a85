using System.Numerics;
using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game.Scenes;

/// <summary>
/// The splash: the logo drops into the sea, splashes, bounces and twinkles, then the game moves on to the
/// menu (through the splash interstitial on later launches, when one is ready).
/// </summary>
public static class SplashSceneBuilder
{
    /// <summary>Height of the waterline, as a share of the screen from the bottom.</summary>
    public const float Waterline = 0.36f;
    private const float LogoHeight = 300;
    private const int Drops = 16;

    /// <summary>
    /// Every picture the splash shows (both logos: the language picks one). The window starts decoding them
    /// while it opens, so the first frame finds them ready.
    /// </summary>
    public static readonly string[] Pictures = ["background", "logo_en", "logo_pt", "star", "water_surface", "bubble", "splash_drop"];

    // The sea's darker bands reach up to these shares of its height; its see-through front layer has this alpha.
    private const float MidSeaTop = 0.68f, DeepSeaTop = 0.36f, FrontAlpha = 0.35f;

    /// <summary>
    /// The splash in plain colours, bottom to top: the sea's bands as they look under its front layer, and the
    /// sky's average colour above. The window shows this while it loads the fonts, the scene and its pictures.
    /// </summary>
    public static IReadOnlyList<ScreenBand> FirstLook { get; } =
    [
        new(0, Waterline * DeepSeaTop, UnderFront(Theme.DeepSea)),
        new(Waterline * DeepSeaTop, Waterline * MidSeaTop, UnderFront(Theme.MidSea)),
        new(Waterline * MidSeaTop, Waterline, UnderFront(Theme.Sea)),
        new(Waterline, 1, Theme.Sky),
    ];

    private static Color4 UnderFront(Color4 c) => new(
        c.R + (Theme.Sea.R - c.R) * FrontAlpha, c.G + (Theme.Sea.G - c.G) * FrontAlpha, c.B + (Theme.Sea.B - c.B) * FrontAlpha);

    public static void Build(Scene scene, GameSettings settings)
    {
        var canvas = SceneKit.Canvas(scene, "canvas");
        ScreenPanels.Backdrop(scene, canvas);
        Sea(scene, canvas, front: false);

        var control = scene.CreateObject("splash_logo");
        var splash = control.AddComponent<splash_logo>();
        control.AddComponent<appid>();
        splash.AdUnitId = settings.SplashInterstitialAdUnit;
        splash.fala1 = control.AddComponent<AudioSource>();

        var animation = control.AddComponent<animacaosplash>();
        animation.controlador = splash;
        (animation.logo, animation.estrela) = Logo(scene, canvas);
        animation.onda = Ring(scene, canvas);
        Sea(scene, canvas, front: true);
        animation.gotas = Spray(scene, canvas);
        animation.cortina = Curtain(scene, canvas);
        // What the animation moves or fades is drawn afresh every frame; the sea and the backdrop stay cached.
        foreach (var moving in new[] { animation.logo, animation.estrela, animation.onda.gameObject, animation.cortina.gameObject }.Concat(animation.gotas))
            NotStatic(moving);
        // Analytics: one start-up event each time the splash starts.
        scene.CreateObject("notificaAnalytics").AddComponent<notificaAnalytics>();
    }

    /// <summary>The logo of the device's language, resting on the waterline, with the twinkle on its ball.</summary>
    private static void NotStatic(SceneObject o)
    {
        if (o.GetComponent<Image>() is Image img) img.isStatic = false;
        foreach (var child in o.Children) NotStatic(child);
    }

    private static (SceneObject Logo, SceneObject Star) Logo(Scene s, SceneObject canvas)
    {
        bool portuguese = LanguageChoice.Choose(s.Engine.Device.SystemLanguage) == Language.Portuguese;
        // Stretches across the screen but keeps its proportions, so it fits a narrow portrait window too.
        var img = SceneKit.Picture(s, "logo", canvas, new RectLayout
        {
            AnchorMin = new(0.06f, Waterline),
            AnchorMax = new(0.94f, Waterline),
            Pivot = new(0.5f, 0.5f),
            SizeDelta = new(0, LogoHeight),
        }, new Vector2(0, 4000), portuguese ? "logo_pt" : "logo_en"); // out of sight until the animation's first frame
        var star = SceneKit.Picture(s, "brilho", img.gameObject, RectLayout.At(0.5f, 0.5f, 90, 90), Vector2.Zero, "star");
        star.gameObject.SetActive(false);
        return (img.gameObject, star.gameObject);
    }

    /// <summary>The sea below the waterline; the front layer is see-through, so what dips in looks wet.</summary>
    private static void Sea(Scene s, SceneObject canvas, bool front)
    {
        var layout = new RectLayout { AnchorMin = Vector2.Zero, AnchorMax = new(1, Waterline), Pivot = new(0.5f, 0.5f), SizeDelta = Vector2.Zero };
        var water = SceneKit.Panel(s, front ? "agua_frente" : "agua", canvas, layout, Vector2.Zero,
            front ? Theme.Sea.WithAlpha(FrontAlpha) : Theme.Sea);
        water.raycastTarget = false;
        if (!front)
        {
            // Darker towards the bottom, in bands.
            Band(s, water.gameObject, "meio_mar", MidSeaTop, Theme.MidSea);
            Band(s, water.gameObject, "fundo_mar", DeepSeaTop, Theme.DeepSea);
        }
        var surface = SceneKit.Panel(s, front ? "espuma_frente" : "espuma", canvas, new RectLayout
        {
            AnchorMin = new(0, Waterline),
            AnchorMax = new(1, Waterline),
            Pivot = new(0.5f, 0.5f),
            SizeDelta = new(0, front ? 26 : 40),
        }, new Vector2(0, front ? -6 : 0), front ? Color4.White.WithAlpha(0.55f) : Color4.White, "water_surface");
        surface.raycastTarget = false;
    }

    private static void Band(Scene s, SceneObject water, string name, float top, Color4 color) =>
        SceneKit.Panel(s, name, water, new RectLayout
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new(1, top),
            Pivot = new(0.5f, 0.5f),
            SizeDelta = Vector2.Zero,
        }, Vector2.Zero, color).raycastTarget = false;

    private static Image Ring(Scene s, SceneObject canvas)
    {
        var ring = SceneKit.Picture(s, "onda", canvas, RectLayout.At(0.5f, Waterline, 120, 120), Vector2.Zero, "bubble");
        ring.fit = ImageFit.Stretch;
        ring.color = Color4.White.WithAlpha(0);
        return ring;
    }

    private static SceneObject[] Spray(Scene s, SceneObject canvas)
    {
        var origin = s.CreateUi("gotas", canvas, RectLayout.At(0.5f, Waterline, 0, 0));
        var drops = new SceneObject[Drops];
        for (int i = 0; i < Drops; i++)
        {
            var d = SceneKit.Picture(s, "gota" + i, origin, RectLayout.At(0.5f, 0.5f, 60, 60), Vector2.Zero, "splash_drop");
            d.gameObject.SetActive(false);
            drops[i] = d.gameObject;
        }
        return drops;
    }

    /// <summary>Fades the screen to white at the end, so the menu opens from a clean frame.</summary>
    private static CanvasGroup Curtain(Scene s, SceneObject canvas)
    {
        var curtain = SceneKit.Panel(s, "cortina", canvas, SceneKit.Fill(), Vector2.Zero, Color4.White);
        curtain.raycastTarget = false;
        var group = curtain.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0;
        return group;
    }
}
