/*
 * Checks that names and answer words follow the device's language and that a catalogue entry
 * reaches the scene's body, sprite and photo. PlayScene.Load sets the language before the scene is
 * built, and a narrow draw range fixes which object appears. The name is taken when an object is
 * put on the scene and the answer word later, for the reveal, so a change of language in mid-turn
 * shows in one and not in the other.
 */
using Tchibum.Engine;

namespace Tchibum.Game.Tests.Play;

public class LanguageTests
{
    public static TheoryData<string, int, string, string> Rows => new()
    {
        // locale, id, name on the scene, word of the reveal
        { "pt_BR.UTF-8", 1, "MAÇÃ", "BOIA!" },
        { "pt_PT", 11, "TAMPA DE GARRAFA", "BOIA!" },
        { "en_US.UTF-8", 6, "Lego brick", "FLOATS!" },
        { "en_GB", 80, "CD", "SINKS!" },
        { "ko_KR.UTF-8", 108, "솜", "가라앉는다" },
        { "ko_KR.UTF-8", 1, "사과", "뜬다" },
        { "he_IL.UTF-8", 44, "Pepper", "FLOATS!" },
        { "tr_TR", 52, "Can of soda", "SINKS!" },
        { "zh_CN.UTF-8", 1, "苹果", "漂浮" },
        { "zh-Hans-SG", 108, "棉花", "下沉" },
        // Traditional Chinese is none of the thirteen: the fallback name and the English words.
        { "zh_TW.UTF-8", 44, "Pepper", "FLOATS!" },
        { "zh-Hant-HK", 108, "Cotton", "SINKS!" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Names_and_answer_words_follow_the_device_language(string locale, int id, string name, string word)
    {
        // The upper end is exclusive, so id to id + 1 leaves one object to draw.
        var p = PlayScene.Load(LocaleMapping.FromLocale(locale), range: (id, id + 1));
        Assert.Equal(name, p.Game.nomeobj.text);
        // Floats is answered for all the rows, also for the sinking CD: the word shown tells what
        // the object does, not what was answered.
        p.Game.boia();
        p.Run.Seconds(3.05);
        Assert.Equal(word, p.Game.respostatxt.text);
    }

    [Fact]
    public void The_entry_puts_its_mass_sprite_and_photo_on_the_scene()
    {
        var p = PlayScene.Load(SystemLanguage.Portuguese, range: (80, 81));
        var c = p.Game;
        Assert.Equal(2.8f, c.objetorigid.mass);
        Assert.Equal("cd", c.objetoimg.sprite!.Key);
        Assert.False(c.objetoimg.sprite.IsPlaceholder);
        Assert.Equal("CD", c.nomeobj.text);

        // The photo is decoded when the player opens it, not before.
        Assert.False(p.Engine.Resources.IsLoaded("fcd"));
        c.imgreal();
        Assert.Equal("fcd", c.fotoobj.sprite!.Key);
        Assert.False(c.fotoobj.sprite!.IsPlaceholder);
    }

    [Fact]
    public void A_language_change_shows_in_the_next_object_and_the_reveal_but_not_in_the_name_already_shown()
    {
        // Two ids, so that a right answer has a next object to bring; which of them is drawn first
        // doesn't matter to the checks.
        var p = PlayScene.Load(SystemLanguage.Portuguese, range: (61, 63));
        var c = p.Game;
        Assert.Equal("CHAVE DE FENDA", c.nomeobj.text);
        p.Run.Device.SystemLanguage = SystemLanguage.German;
        p.Run.Frames(5);
        Assert.Equal("CHAVE DE FENDA", c.nomeobj.text);

        c.afunda();
        p.Run.Seconds(3.05);
        Assert.Equal("SINKT", c.respostatxt.text);
        // 3.05 + 3 is 6.05 s after the answer, just past the change to the next object at 6 s.
        p.Run.Seconds(3);
        // Ids 61 and 62 are the same screwdriver.
        Assert.Equal("Schraubendreher", c.nomeobj.text);
        Assert.Equal("chavefenda", c.objetoimg.sprite!.Key);
    }

    [Fact]
    public void An_id_outside_the_catalogue_changes_nothing_on_the_scene()
    {
        var p = PlayScene.Load(range: (1, 2));
        var c = p.Game;
        var (mass, sprite, photo, name) = (c.objetorigid.mass, c.objetoimg.sprite, c.fotoobj.sprite, c.nomeobj.text);
        // 0 is also what the draw returns when no id is left; the others lie just above the
        // catalogue and below it.
        foreach (var id in new[] { 0, Tchibum.Game.Content.Catalogue.Count + 1, -3 })
        {
            c.objeto = id;
            c.chegarobjeto();
            Assert.Equal((mass, sprite, photo, name), (c.objetorigid.mass, c.objetoimg.sprite, c.fotoobj.sprite, c.nomeobj.text));
        }
    }
}
