using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Engine.Tests.Platform;

public class LocaleMappingTests
{
    [Theory]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("pt_PT", SystemLanguage.Portuguese)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("es_MX", SystemLanguage.Spanish)]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.Chinese)]
    [InlineData("zh_SG", SystemLanguage.Chinese)]
    [InlineData("zh-Hans", SystemLanguage.Chinese)]
    [InlineData("zh-Hans-CN", SystemLanguage.Chinese)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("id_ID", SystemLanguage.Indonesian)]
    [InlineData("fr_CA.UTF-8", SystemLanguage.French)]
    [InlineData("it_IT@euro", SystemLanguage.Italian)]
    [InlineData("ar_EG.UTF-8", SystemLanguage.Arabic)]
    [InlineData("de_AT", SystemLanguage.German)]
    [InlineData("el_GR", SystemLanguage.Greek)]
    [InlineData("ko_KR.UTF-8", SystemLanguage.Korean)]
    [InlineData("nl_NL", SystemLanguage.Dutch)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Locales_map_to_languages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, LocaleMapping.FromLocale(locale));

    [Theory]
    [InlineData("ko_KR.UTF-8", "de_DE", "fr_FR", SystemLanguage.Korean)]
    [InlineData(null, "de_DE", "fr_FR", SystemLanguage.German)]
    [InlineData(null, null, "fr_FR", SystemLanguage.French)]
    [InlineData("", "", "ja_JP", SystemLanguage.Japanese)]
    public void The_first_set_of_LC_ALL_LC_MESSAGES_LANG_wins(string? all, string? messages, string? lang, SystemLanguage expected)
    {
        if (OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, LocaleMapping.FromEnvironment(v => env.GetValueOrDefault(v)));
    }
}

public class LinkAndResourceTests
{
    [Theory]
    [InlineData("https://tchibum.example/privacy_policy.html", true)]
    [InlineData("http://tchibum.example/legal.html", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://x.example/a b", false)]
    [InlineData("--new-window https://x.example", false)]
    [InlineData("https://x.example/\n; rm -rf ~", false)]
    [InlineData("http://tchibum.example@evil.example/", false)]
    [InlineData("https://user:pw@tchibum.example/", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_reach_the_opener_as_one_argument(string url, bool opened)
    {
        var run = new HeadlessRunner();
        Assert.Equal(opened, run.Engine.Links.Open(url));
        Assert.Equal(opened ? 1 : 0, run.Links.Opened.Count);
        if (opened) Assert.Equal(url, run.Links.Opened[0]);
        else Assert.Contains(run.Log.Lines, l => l.Level == "error");
    }

    [Fact]
    public void A_run_of_the_real_game_fails_loudly_when_its_assets_are_not_found()
    {
        string nowhere = Path.Combine(Path.GetTempPath(), "tchibum-no-such-" + Guid.NewGuid().ToString("N"));
        var e = Assert.Throws<DirectoryNotFoundException>(() => HeadlessRunner.RequireAssets(nowhere, Path.Combine(nowhere, "Test.cs")));
        Assert.Contains(nowhere, e.Message);
        Assert.Throws<DirectoryNotFoundException>(() => new HeadlessRunner(assetRoot: nowhere));
        Assert.True(Directory.Exists(Path.Combine(HeadlessRunner.RequireAssets(), "sprites")));
    }

    [Fact]
    public void A_missing_sprite_or_sound_is_a_placeholder_or_silence_with_one_log_line()
    {
        var run = new HeadlessRunner(assetRoot: Path.GetTempPath());
        run.Log.Clear();
        var s1 = run.Engine.Resources.LoadSprite("nosuchsprite");
        var s2 = run.Engine.Resources.LoadSprite("nosuchsprite");
        var c = run.Engine.Resources.LoadClip("nosuchsound");
        Assert.True(s1.IsPlaceholder);
        Assert.Same(s1, s2);
        Assert.Null(c.BackendData);
        Assert.Equal(2, run.Log.Lines.Count);
    }

    [Fact]
    public void A_silent_back_end_plays_nothing_but_keeps_the_game_going()
    {
        var run = new HeadlessRunner();
        AudioSource src = null!;
        run.Engine.RegisterScene("s", s => src = s.CreateObject("music").AddComponent<AudioSource>());
        run.Engine.LoadSceneNow("s");
        src.clip = run.Engine.Resources.LoadClip("missing");
        src.Play();
        run.Frames(3);
        Assert.Equal(1, src.PlayCount);
    }

    [Fact]
    public void With_the_sound_off_a_short_sound_is_dropped_and_music_still_goes_to_the_back_end()
    {
        var run = new HeadlessRunner();
        AudioSource chime = null!, music = null!;
        run.Engine.RegisterScene("s", s =>
        {
            chime = s.CreateObject("chime").AddComponent<AudioSource>();
            music = s.CreateObject("music").AddComponent<AudioSource>();
        });
        run.Engine.LoadSceneNow("s");
        chime.clip = new AudioClip("chime", "chime.wav", null, 1);
        music.clip = new AudioClip("music", "music.wav", null, 10);
        music.loop = true;
        run.Engine.Audio.Paused = true;
        chime.Play();
        music.Play();
        run.Engine.Audio.Paused = false;
        run.Frames(2);
        Assert.Equal(["music"], ((SilentAudioBackend)run.Audio).Played);
        Assert.False(chime.isPlaying);
        Assert.Equal(1, chime.PlayCount);
    }
}
