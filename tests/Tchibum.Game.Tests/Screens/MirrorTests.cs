/*
 * Compares where named pieces land on screen in English and in Arabic, in two separate runs or in
 * one run whose language changes. Open loads a scene at a fixed size and lets it settle, and
 * ScreenRectOf gives the rectangles in pixels. A mirrored piece keeps its width and height above
 * the ground, while its left edge X becomes W - X - width.
 */
using System.Numerics;
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Game.Tests.Screens;

/// <summary>Arabic places every screen as the mirror image of the English one; pictures and English texts stay as they are.</summary>
public class MirrorTests
{
    /// <summary>
    /// Half of W, 640, is the line that tells left from right below.
    /// </summary>
    private const int W = 1280, H = 720;

    /// <summary>
    /// The names of a scene are joined by | into one string, so each scene is one test case and is
    /// opened once per language.
    /// </summary>
    public static TheoryData<string, string> Placed() => new()
    {
        { TchibumGame.MenuScene, "links|privacidade|loja|info|mutar|placar|trofeu|comecar|comecar_icon" },
        { TchibumGame.GameScene, "pontos|estrela|tempo|dica|bt1|bt2|bt1_tecla|camera|nomeobj" },
        { TchibumGame.GameOverScene, "inicio|info|pontos|motivo|rodada|jogardenovo_icon|cartao" },
    };

    /// <summary>
    /// The language is given before the scene loads, so it is laid out in that direction from the
    /// start.
    /// </summary>
    private static HeadlessRunner Open(string scene, SystemLanguage language)
    {
        var r = ScreenKit.Game(language: language, width: W, height: H);
        r.Engine.LoadSceneNow(scene);
        r.Frames(2);
        return r;
    }

    [Theory]
    [MemberData(nameof(Placed))]
    public void Arabic_places_the_screen_as_the_mirror_of_english(string scene, string names)
    {
        var en = Open(scene, SystemLanguage.English);
        var ar = Open(scene, SystemLanguage.Arabic);
        foreach (var name in names.Split('|'))
        {
            var l = en.Engine.ScreenRectOf(en.Obj(name));
            var m = ar.Engine.ScreenRectOf(ar.Obj(name));
            // For example, a piece at X 20 with width 100 must land at 1280 - 20 - 100 = 1160.
            // Less than one pixel of rounding is allowed, and the message names the piece that is
            // off.
            Assert.True(MathF.Abs(m.X - (W - l.X - l.Width)) < 1 && MathF.Abs(m.Y - l.Y) < 1 && MathF.Abs(m.Width - l.Width) < 1,
                $"{scene}: {name} in Arabic at {m}, English at {l}");
        }
    }

    [Fact]
    public void Arabic_puts_the_score_right_the_countdown_left_and_floats_on_the_right()
    {
        var r = Open(TchibumGame.GameScene, SystemLanguage.Arabic);
        RectF score = r.Engine.ScreenRectOf(r.Obj("pontos")), time = r.Engine.ScreenRectOf(r.Obj("tempo"));
        RectF floats = r.Engine.ScreenRectOf(r.Obj("bt1")), sinks = r.Engine.ScreenRectOf(r.Obj("bt2"));
        // Tests the left edge of one and the right edge of the other, so each piece must lie
        // wholly in its half.
        Assert.True(score.X > W / 2 && time.X + time.Width < W / 2, $"score {score}, countdown {time}");
        Assert.True(floats.X > W / 2 && sinks.X + sinks.Width < W / 2, $"floats {floats}, sinks {sinks}");

        // A press where the player sees the floats button answers floats.
        var button = r.Obj("bt1").GetComponent<Button>()!;
        // Clicks a point on the screen and not the object, so the place that takes the press must
        // have moved along with the picture.
        r.QueueClickAt(floats.Center);
        r.Frame();
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void Mirrored_pictures_and_english_texts_are_drawn_the_right_way_round()
    {
        var r = Open(TchibumGame.MenuScene, SystemLanguage.Arabic);
        Assert.Equal("START", r.Text("comecar_text"));
        Assert.StartsWith(Game.Content.Texts.HighScorePrefix, r.Text("melhorponto"));
        // A picture mirrored by a negative size would be drawn back to front, so neither side of a
        // drawn piece may be below zero.
        foreach (var c in r.Engine.DrawList.Commands)
            Assert.True(c.Size.X >= 0 && c.Size.Y >= 0, $"{c.Sprite?.Key} drawn flipped");
    }

    [Fact]
    public void A_language_change_mirrors_the_open_screen_and_back()
    {
        var r = Open(TchibumGame.GameOverScene, SystemLanguage.English);
        // Remembers the English place, so the return trip is checked against a measured value.
        float home = r.Engine.ScreenRectOf(r.Obj("inicio")).X;
        r.Device.SystemLanguage = SystemLanguage.Arabic;
        // One frame must be enough to lay the open scene out again, without loading it anew.
        r.Frame();
        Assert.True(r.Engine.ScreenRectOf(r.Obj("inicio")).X > W / 2);
        r.Device.SystemLanguage = SystemLanguage.English;
        r.Frame();
        Assert.Equal(home, r.Engine.ScreenRectOf(r.Obj("inicio")).X, 0.5f);
    }
}
