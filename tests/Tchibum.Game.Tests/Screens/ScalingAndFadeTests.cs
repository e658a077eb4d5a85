/*
 * Checks how canvases choose their reference resolution from the window's shape and how the two
 * fade components raise a group's alpha over time. SceneWithCanvas and FadeScene each build a tiny
 * scene on a bare HeadlessRunner, so the window size, speed and number of panels are set by the
 * test. Scalerender keeps its progress in each instance, while instrucao keeps it in the static z,
 * which its instances share and which outlives a scene load.
 */
using System.Numerics;
using Tchibum.Engine;
using Tchibum.Engine.Testing;
using Tchibum.Game.Scenes;

namespace Tchibum.Game.Tests.Screens;

public class ScalingAndFadeTests
{
    /// <summary>
    /// The helpers here do not go through ScreenKit.Game, so without this call instrucao.z would
    /// carry over from one test to the next.
    /// </summary>
    public ScalingAndFadeTests() => ScreenKit.ResetStatics();

    /// <summary>
    /// The window size is set before the scene loads, so that the scaler makes its choice for that
    /// size.
    /// </summary>
    private static HeadlessRunner SceneWithCanvas(string sceneName, int width, int height, out CanvasScaler scaler)
    {
        var r = new HeadlessRunner();
        r.Device.ScreenWidth = width;
        r.Device.ScreenHeight = height;
        CanvasScaler? made = null;
        r.Engine.RegisterScene(sceneName, s => made = SceneKit.Canvas(s, "canvas").GetComponent<CanvasScaler>());
        r.Engine.LoadSceneNow(sceneName);
        r.Frame();
        scaler = made!;
        return r;
    }

    [Theory]
    // 9:16 portrait is 177 exactly; 13 x 23 falls short of 177 x 13 by one unit and gives 176.
    [InlineData(720, 1280, "cenamenu", 900, 600)]
    [InlineData(1080, 1920, "gameover", 900, 600)]
    [InlineData(13, 23, "cenamenu", 1200, 600)]
    [InlineData(1000, 1769, "cenamenu", 1200, 600)]
    [InlineData(1000, 1770, "cenamenu", 900, 600)]
    [InlineData(1000, 1780, "cenamenu", 800, 600)]
    [InlineData(720, 1600, "cenamenu", 800, 600)]       // 9:20, 222
    [InlineData(768, 1024, "cenamenu", 1200, 600)]      // 3:4 tablet, 133
    [InlineData(1280, 720, "cenamenu", 1200, 600)]
    [InlineData(2560, 1440, "gameover", 1200, 600)]
    [InlineData(800, 600, "splash", 1200, 600)]
    [InlineData(0, 720, "cenamenu", 1200, 600)]         // no width: aspect 0
    [InlineData(1280, 720, "tela14_3", 2600, 600)]
    [InlineData(768, 1024, "tela14_8_1", 2600, 600)]
    [InlineData(720, 1280, "tela14_5", 1700, 600)]
    [InlineData(720, 1600, "tela14_7_1", 1700, 600)]
    [InlineData(720, 1600, "tela14_9", 800, 600)]       // not one of the named scenes
    [InlineData(720, 1600, "tela14_", 800, 600)]
    public void Reference_resolution_follows_the_aspect_number(int width, int height, string scene, int refW, int refH)
    {
        // Around the limit, 1000x1769 gives 176 and a width of 1200, 1770 gives 177 and 900, and
        // 1780 gives 178 and 800. Four of the tela14 scenes have widths of their own, 2600 below
        // the limit and 1700 from 177 up, while tela14_9 and tela14_ get the usual ones.
        SceneWithCanvas(scene, width, height, out var scaler);
        Assert.Equal(new Vector2(refW, refH), scaler.referenceResolution);
    }

    /// <summary>
    /// The number is height times 100 divided by width with the fraction dropped: 1920x1080 gives
    /// 108000 / 1920 = 56.25, so 56. A width of 0 gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 177)]
    [InlineData(13, 23, 176)]
    [InlineData(0, 500, 0)]
    [InlineData(1920, 1080, 56)]
    [InlineData(720, 1600, 222)]
    public void Aspect_number_is_truncated_integer_arithmetic(int width, int height, int expected) =>
        Assert.Equal(expected, scalecanvas.AspectNumber(width, height));

    [Fact]
    public void Resolution_is_chosen_once_but_the_scale_follows_a_resize()
    {
        var r = SceneWithCanvas("cenamenu", 1280, 720, out var scaler);
        var canvas = scaler.GetComponent<Canvas>()!;
        float before = canvas.ScaleFactor;
        r.Device.ScreenWidth = 800;
        r.Device.ScreenHeight = 1280;
        r.Frame();
        Assert.Equal(new Vector2(1200, 600), scaler.referenceResolution);
        Assert.NotEqual(before, canvas.ScaleFactor);
    }

    [Fact]
    public void Every_canvas_of_every_screen_carries_the_scaler_choice()
    {
        foreach (var scene in new[] { TchibumGame.SplashScene, TchibumGame.MenuScene, TchibumGame.GameOverScene })
        {
            var r = ScreenKit.Game();
            r.Engine.LoadSceneNow(scene);
            var canvases = r.Engine.FindComponents<Canvas>().ToList();
            // Assert.All passes on an empty list, so a screen without a canvas has to be caught
            // first.
            Assert.NotEmpty(canvases);
            Assert.All(canvases, c => Assert.NotNull(c.GetComponent<scalecanvas>()));
        }
    }

    /// <summary>
    /// Builds count panels, each with a group at alpha 0 and a fade of type T, and returns before
    /// any frame has run. The group returned belongs to the last panel. startZ reaches only
    /// Scalerender, because the progress of instrucao is static and not set per panel.
    /// </summary>
    private static (HeadlessRunner Runner, CanvasGroup Group) FadeScene<T>(float speed, int count = 1, float startZ = 0) where T : Component, new()
    {
        var r = new HeadlessRunner();
        CanvasGroup? group = null; // the last one made, which updates last
        r.Engine.RegisterScene("fade", s =>
        {
            var canvas = SceneKit.Canvas(s, "canvas");
            for (int i = 0; i < count; i++)
            {
                var panel = s.CreateUi("panel" + i, canvas, SceneKit.Fill());
                var g = panel.AddComponent<CanvasGroup>();
                g.alpha = 0;
                group = g;
                var fade = panel.AddComponent<T>();
                switch (fade)
                {
                    case Scalerender sr: sr.logo = g; sr.velocidadefade = speed; sr.z = startZ; break;
                    case instrucao ins: ins.logo = g; ins.velocidadefade = speed; break;
                }
            }
        });
        r.Engine.LoadSceneNow("fade");
        return (r, group!);
    }

    /// <summary>
    /// At speed 0.5 the alpha is half the seconds passed, 0.5, 1 and 1.5, and must be the same at
    /// any frame rate. The value itself is not capped at 1; only DrawnAlpha is.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(300)]
    [InlineData(24)]
    public void Scalerender_reaches_one_after_two_seconds_at_half_speed_and_keeps_rising(double fps)
    {
        var (r, group) = FadeScene<Scalerender>(0.5f);
        r.Seconds(1, fps);
        Assert.Equal(0.5f, group.alpha, 3);
        r.Seconds(1, fps);
        Assert.Equal(1f, group.alpha, 3);
        r.Seconds(1, fps);
        Assert.Equal(1.5f, group.alpha, 3);
        Assert.Equal(1f, group.DrawnAlpha);
    }

    [Fact]
    public void Scalerender_starts_from_its_own_value_and_resets_the_time_scale()
    {
        var (r, group) = FadeScene<Scalerender>(0.5f, startZ: 0.25f);
        r.Engine.Clock.TimeScale = 0.2f;
        r.Frame();
        Assert.Equal(1f, r.Engine.Clock.TimeScale);
        r.Seconds(1);
        // 0.25 at the start plus 0.5 for one second gives 0.75. Two decimals leave room for the
        // single frame run before it.
        Assert.Equal(0.75f, group.alpha, 2);
    }

    [Fact]
    public void Two_instrucao_share_one_value_and_both_add_to_it()
    {
        var (r, group) = FadeScene<instrucao>(0.5f, count: 2);
        // Each of the two adds 0.5 a second to the same value, so it reaches 1 after one second
        // where a single panel would reach 0.5.
        r.Seconds(1);
        Assert.Equal(1f, instrucao.z, 3);
        Assert.Equal(instrucao.z, group.alpha); // the last to add hands the total to its panel
        r.Seconds(1);
        Assert.Equal(2f, instrucao.z, 3);
    }

    [Fact]
    public void Instrucao_value_outlives_a_scene_load_and_resets_the_time_scale()
    {
        var (r, _) = FadeScene<instrucao>(0.5f);
        r.Engine.Clock.TimeScale = 3f;
        r.Frame();
        Assert.Equal(1f, r.Engine.Clock.TimeScale);
        r.Seconds(2);
        float carried = instrucao.z;
        r.Engine.LoadScene("fade");
        r.Frame();
        // After two seconds the value is about 1. Had the load cleared it, it would be close to 0
        // here and fall below carried.
        Assert.True(instrucao.z >= carried, $"{instrucao.z} < {carried}");
        r.Seconds(1);
        // One decimal of tolerance, because the frame that loads the scene can add to the value as
        // well.
        Assert.Equal(carried + 0.5f, instrucao.z, 1);
    }
}
