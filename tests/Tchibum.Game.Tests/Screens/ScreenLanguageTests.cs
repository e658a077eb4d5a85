/*
 * Checks which texts and which logo the screens show for a device language, and what they fall
 * back to when a language has no text of its own. One group of cases puts the language components
 * into a bare scene built by Screen, with labels holding a known text; the others use the game's
 * real scenes. The language counts when a screen opens, so it is set on the device before the
 * scene is loaded, and a frame is run before the labels are read.
 */
using Tchibum.Engine;
using Tchibum.Engine.Testing;
using Tchibum.Game.Scenes;

namespace Tchibum.Game.Tests.Screens;

public class ScreenLanguageTests
{
    /// <summary>
    /// Differs from every expected translation, so finding it in a label shows that the component
    /// left that label alone.
    /// </summary>
    private const string SceneText = "text as the scene gave it";

    /// <summary>
    /// xUnit makes a new instance for each case, so the statics are reset before each one.
    /// </summary>
    public ScreenLanguageTests() => ScreenKit.ResetStatics();

    /// <summary>
    /// The labels under test, handed out of the scene builder; Logo is null for the game-over
    /// component, which is given none.
    /// </summary>
    private sealed record Labels(Label Sentence, Label Start, Label Start2, Image? Logo);

    /// <summary>
    /// Builds a scene with just one of the two language components and returns its labels after the
    /// first frame. The builder runs during LoadSceneNow, so the captured variable is filled only
    /// from then on.
    /// </summary>
    private static Labels Screen(SystemLanguage language, bool menu)
    {
        var r = new HeadlessRunner();
        r.Device.SystemLanguage = language;
        Labels? made = null;
        r.Engine.RegisterScene("screen", s =>
        {
            var canvas = SceneKit.Canvas(s, "canvas");
            Label L(string name) => SceneKit.Text(s, name, canvas, SceneKit.Fill(), default, SceneText, 20);
            var o = s.CreateObject("textos");
            if (menu)
            {
                var c = o.AddComponent<linguagemmenu>();
                c.intrucoes = L("frase");
                c.btcomecar = L("comecar");
                c.btcomecar2 = L("comecar2");
                c.logo = s.CreateUi("logo", canvas, SceneKit.Fill()).AddComponent<Image>();
                // Placeholder sprites carry the key they are made with, which lets the test tell
                // the two logos apart by name.
                c.logoingles = Resources.Placeholder("logo_en");
                c.logoportuges = Resources.Placeholder("logo_pt");
                made = new Labels(c.intrucoes, c.btcomecar, c.btcomecar2, c.logo);
            }
            else
            {
                var c = o.AddComponent<linguagameover>();
                c.intrucoes = L("frase");
                c.btcomecar = L("comecar");
                c.btcomecar2 = L("comecar2");
                made = new Labels(c.intrucoes, c.btcomecar, c.btcomecar2, null);
            }
        });
        r.Engine.LoadSceneNow("screen");
        r.Frame();
        return made!;
    }

    /// <summary>
    /// Three things fall back separately. Korean has its own sentence but the English button text
    /// and logo; Dutch keeps the scene's sentence, yet its buttons still turn to START. Chinese has
    /// a sentence, while the simplified and traditional values count as languages without one.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Portuguese, "TCHIBUM: DESCUBRA SE O OBJETO BOIA OU AFUNDA ANTES QUE O TEMPO ACABE!!!!", "COMEÇAR", "logo_pt")]
    [InlineData(SystemLanguage.English, "FIND OUT IF THE OBJECT FLOATS OR SINKS BEFORE TIME RUNS OUT!!!", "START", "logo_en")]
    [InlineData(SystemLanguage.Korean, "시간이 다 되기 전에 물체가 뜨는지 가라앉는지 맞혀 보세요", "START", "logo_en")]
    [InlineData(SystemLanguage.Chinese, "在时间用完之前，判断物体是漂浮还是下沉", "START", "logo_en")]
    [InlineData(SystemLanguage.Dutch, SceneText, "START", "logo_en")]
    [InlineData(SystemLanguage.ChineseSimplified, SceneText, "START", "logo_en")]
    [InlineData(SystemLanguage.ChineseTraditional, SceneText, "START", "logo_en")]
    public void Both_screens_follow_the_device_language(SystemLanguage language, string sentence, string start, string logo)
    {
        foreach (bool menu in new[] { true, false })
        {
            var screen = Screen(language, menu);
            Assert.Equal(sentence, screen.Sentence.text);
            Assert.Equal(start, screen.Start.text);
            Assert.Equal(start, screen.Start2.text);
            // The game-over component has no logo to compare.
            if (menu) Assert.Equal(logo, screen.Logo!.sprite!.Key);
        }
    }

    [Fact]
    public void Texts_stay_while_a_screen_is_open_and_the_next_screen_takes_the_new_language()
    {
        var r = ScreenKit.Game(language: SystemLanguage.English);
        r.Engine.LoadSceneNow(TchibumGame.GameOverScene);
        r.Frame();
        Assert.Equal("START", r.Text("jogardenovo_text"));
        // Changed with the screen open: five frames later the old texts must still stand.
        r.Device.SystemLanguage = SystemLanguage.Portuguese;
        r.Frames(5);
        Assert.Equal("START", r.Text("jogardenovo_text"));
        Assert.Equal("START", r.One<linguagameover>().btcomecar2.text);

        // Going to the menu opens a new screen, and that is where the changed language shows.
        r.Click("inicio");
        Assert.Equal(TchibumGame.MenuScene, r.Engine.ActiveSceneName);
        r.Frame();
        Assert.Equal("COMEÇAR", r.Text("comecar_text"));
        Assert.Equal("logo_pt", r.SpriteOf("logo"));
        r.Press(Key.I);
        // Of the expected sentences above, only the Portuguese one begins with this word, so the
        // start is enough to tell it.
        Assert.StartsWith("TCHIBUM", r.Text("frase"));
    }

    [Fact]
    public void A_language_without_a_sentence_shows_the_scene_text_on_the_real_screens()
    {
        var r = ScreenKit.Game(language: SystemLanguage.Dutch);
        r.Engine.LoadSceneNow(TchibumGame.MenuScene);
        r.Frame();
        Assert.Equal("logo_en", r.SpriteOf("logo"));
        r.Press(Key.I);
        // Compared with the builder's own constant, so rewording the scene's sentence does not
        // break the test.
        Assert.Equal(MenuSceneBuilder.SceneSentence, r.Text("frase"));
    }

    /// <summary>
    /// Dutch stands for the languages without captions of their own and gets the English words. The
    /// parts are joined with a bar so that one comparison covers a whole row and a failure shows
    /// the neighbours too.
    /// </summary>
    [Theory]
    // device language, the menu's three links, the captions under the two answer buttons
    [InlineData(SystemLanguage.Portuguese, "Privacidade|Termos|Loja", "boia|afunda")]
    [InlineData(SystemLanguage.Japanese, "プライバシー|利用規約|ストア", "浮く|沈む")]
    [InlineData(SystemLanguage.Arabic, "الخصوصية|الشروط|المتجر", "يطفو|يغرق")]
    [InlineData(SystemLanguage.Greek, "Απόρρητο|Όροι|Κατάστημα", "επιπλέει|βυθίζεται")]
    [InlineData(SystemLanguage.Dutch, "Privacy|Terms|Store", "floats|sinks")]
    public void Links_and_answer_captions_speak_the_device_language(SystemLanguage language, string links, string captions)
    {
        var r = ScreenKit.Game(language: language);
        r.Engine.LoadSceneNow(TchibumGame.MenuScene);
        r.Frame();
        string Text(string name) => r.Obj(name).GetComponent<Label>()!.text;
        Assert.Equal(links, string.Join("|", Text("privacidade_text"), Text("termos_text"), Text("loja_text")));

        // The second scene is loaded in the same runner, so both screens answer to one device
        // language.
        r.Engine.LoadSceneNow(TchibumGame.GameScene);
        r.Frame();
        Assert.Equal(captions, Text("bt1_legenda") + "|" + Text("bt2_legenda"));
    }
}
