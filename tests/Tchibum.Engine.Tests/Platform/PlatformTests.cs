/*
 * Checks how facts about the host become engine decisions: locale names become a SystemLanguage,
 * link names become addresses for the launcher, and missing assets become placeholders or silence.
 * The language tests hand LocaleMapping delegates and a culture taken from the row, so the
 * machine's own settings do not decide the result. The other tests act through a HeadlessRunner,
 * or a LinkService with a recording launcher, and read back what the launcher, log or silent back
 * end recorded.
 */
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

    /// <summary>
    /// An empty variable counts as unset: in the last row LC_ALL and LC_MESSAGES are both empty, so
    /// the search goes on to LANG and finds ja_JP.
    /// </summary>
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

public class LanguageSourceTests
{
    // The languages a game speaks, for "first known entry wins"; Dutch and Traditional Chinese are not among them.
    private static readonly HashSet<SystemLanguage> Spoken = new()
    {
        SystemLanguage.Portuguese, SystemLanguage.English, SystemLanguage.German, SystemLanguage.French,
        SystemLanguage.Japanese, SystemLanguage.Chinese, SystemLanguage.Korean,
    };

    /// <summary>
    /// Lists are filtered by Spoken, single variables are not. With LANGUAGE nl:zh_TW:de, Dutch and
    /// Traditional Chinese are skipped and German wins; with nl:xx no entry is left, so LANG gives
    /// French. LANG nl_NL alone still gives Dutch and does not fall through to the German culture.
    /// A LANGUAGE of :: holds no entries, and Posix ignores the Mac list, so the ko-KR culture
    /// decides.
    /// </summary>
    public static TheoryData<LocaleSource, string?, string?, string?, string?, string?, string, SystemLanguage> Sources => new()
    {
        // os, LANGUAGE, LC_ALL, LC_MESSAGES, LANG, the Mac's preferred list (comma-separated), UI culture, expected
        { LocaleSource.Posix, "pt_BR:pt", null, null, "en_US.UTF-8", null, "en-US", SystemLanguage.Portuguese },
        { LocaleSource.Posix, "nl:zh_TW:de", null, null, "en_US.UTF-8", null, "en-US", SystemLanguage.German },
        { LocaleSource.Posix, "nl:xx", null, null, "fr_FR.UTF-8", null, "en-US", SystemLanguage.French },
        { LocaleSource.Posix, "", "ko_KR.UTF-8", "de_DE", "fr_FR", null, "en-US", SystemLanguage.Korean },
        { LocaleSource.Posix, null, null, "de_DE", "fr_FR", null, "en-US", SystemLanguage.German },
        { LocaleSource.Posix, null, "", "", "ja_JP", null, "en-US", SystemLanguage.Japanese },
        { LocaleSource.Posix, null, null, null, "nl_NL", null, "de-DE", SystemLanguage.Dutch },
        { LocaleSource.Posix, null, null, null, null, null, "pt-BR", SystemLanguage.Portuguese },
        { LocaleSource.Posix, "::", null, null, null, "de-DE", "ko-KR", SystemLanguage.Korean },
        // Started from the Finder there is no LANG; the system's list wins even when there is one.
        { LocaleSource.MacOS, null, null, null, null, "nl-NL,zh-Hans-CN,en-GB", "en-US", SystemLanguage.Chinese },
        { LocaleSource.MacOS, "de", null, null, "en_US.UTF-8", "pt-PT", "en-US", SystemLanguage.Portuguese },
        { LocaleSource.MacOS, null, null, null, "fr_FR.UTF-8", "", "en-US", SystemLanguage.French },
        { LocaleSource.MacOS, null, null, null, null, null, "ja-JP", SystemLanguage.Japanese },
        // Windows: the user's UI language, whatever the variables say.
        { LocaleSource.Windows, "de", "fr_FR", null, "pt_BR", "ko-KR", "ja-JP", SystemLanguage.Japanese },
        { LocaleSource.Windows, null, null, null, null, null, "zh-TW", SystemLanguage.ChineseTraditional },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Each_desktop_gives_its_own_language_source_priority(LocaleSource os, string? language, string? all, string? messages,
        string? lang, string? mac, string culture, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // A null column gives no list and an empty one gives an empty list, because
        // RemoveEmptyEntries turns an empty string into zero entries instead of one blank. Both
        // must fall through to the later sources.
        Func<IReadOnlyList<string>?> preferred = () => mac?.Split(',', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, LocaleMapping.FromSystem(os, v => env.GetValueOrDefault(v), preferred,
            new System.Globalization.CultureInfo(culture), Spoken.Contains));
    }

    [Fact]
    public void A_failing_system_list_on_macOS_falls_back_to_the_variables()
    {
        // German can come only from LANG here, since the culture is English. The result therefore
        // shows both that the exception was caught and that the variables are asked before the
        // culture.
        Func<IReadOnlyList<string>?> broken = () => throw new DllNotFoundException("CoreFoundation");
        Assert.Equal(SystemLanguage.German, LocaleMapping.FromSystem(LocaleSource.MacOS,
            v => v == "LANG" ? "de_DE.UTF-8" : null, broken, new System.Globalization.CultureInfo("en-US"), Spoken.Contains));
    }
}

public class LinkAndResourceTests
{
    /// <summary>
    /// Refused are schemes other than http and https, a space or line break inside, text that
    /// starts like a command-line option, user information before an @ (the host is what follows
    /// it), and the empty string.
    /// </summary>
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
        // The count is checked beside the return value, so a refusal that still reached the
        // launcher would fail the test.
        Assert.Equal(opened ? 1 : 0, run.Links.Opened.Count);
        if (opened) Assert.Equal(url, run.Links.Opened[0]);
        else Assert.Contains(run.Log.Lines, l => l.Level == "error");
    }

    /// <summary>
    /// A null result means refusal. The language picks privacy.pt.html because that file exists;
    /// with ko, null or the unusable ../../etc the plain page opens instead. The refused names hold
    /// a space, a .. step, a leading or double slash or a capital letter, or lead to nothing, to a
    /// folder or to a link.
    /// </summary>
    [Theory]
    [InlineData("pages/privacy.html", "pt", "pages/privacy.pt.html")]
    [InlineData("pages/privacy.html", "ko", "pages/privacy.html")]
    [InlineData("pages/privacy.html", null, "pages/privacy.html")]
    [InlineData("pages/privacy.html", "../../etc", "pages/privacy.html")]
    [InlineData("pages/a b/x.html", "pt", null)]
    [InlineData("pages/../settings.html", "pt", null)]
    [InlineData("../pages/privacy.html", "pt", null)]
    [InlineData("/pages/privacy.html", "pt", null)]
    [InlineData("pages//privacy.html", "pt", null)]
    [InlineData("pages/Privacy.html", "pt", null)]
    [InlineData("pages/missing.html", "pt", null)]
    [InlineData("pages/folder.html", "pt", null)]
    [InlineData("pages/linked.html", "pt", null)]
    public void Shipped_pages_open_as_file_addresses_in_the_players_language_and_nothing_outside_the_folder(string name, string? language, string? opened)
    {
        // The space and the # in the folder name must be escaped in a file address: a bare # would
        // start a fragment and cut the path short.
        string root = Path.Combine(Path.GetTempPath(), "tchibum-pages-" + Guid.NewGuid().ToString("N"), "a #b");
        try
        {
            // Creating the deepest folder also creates root and pages, which the writes below
            // need. It carries a page's name for the row that must refuse a directory.
            Directory.CreateDirectory(Path.Combine(root, "pages", "folder.html"));
            File.WriteAllText(Path.Combine(root, "pages", "privacy.html"), "en");
            File.WriteAllText(Path.Combine(root, "pages", "privacy.pt.html"), "pt");
            File.WriteAllText(Path.Combine(root, "settings.html"), "not a page");
            // The link's target exists but lies outside pages, so the refusal cannot be due to a
            // missing file.
            File.CreateSymbolicLink(Path.Combine(root, "pages", "linked.html"), Path.Combine(root, "settings.html"));
            var launcher = new RecordingLinkLauncher();
            var log = new MemoryLog();
            var links = new LinkService(launcher, log, root) { PageLanguage = () => language };

            Assert.Equal(opened != null, links.Open(name));
            if (opened == null)
            {
                Assert.Empty(launcher.Opened);
                Assert.Contains(log.Lines, l => l.Level == "error");
                return;
            }
            var uri = new Uri(Assert.Single(launcher.Opened));
            Assert.Equal("file", uri.Scheme);
            Assert.Equal(Path.Combine(root, opened), uri.LocalPath);
            // Falling back to the plain page, as for ko, is a normal result and logs nothing.
            Assert.Empty(log.Lines);
        }
        finally
        {
            // root is the inner folder, so its parent, the one with the unique name, is deleted.
            Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
        }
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
        // The temporary folder exists, which is enough for the constructor, but holds no such
        // sprite or sound.
        var run = new HeadlessRunner(assetRoot: Path.GetTempPath());
        // Lines logged during start-up must not count towards the two expected below.
        run.Log.Clear();
        var s1 = run.Engine.Resources.LoadSprite("nosuchsprite");
        var s2 = run.Engine.Resources.LoadSprite("nosuchsprite");
        var c = run.Engine.Resources.LoadClip("nosuchsound");
        Assert.True(s1.IsPlaceholder);
        Assert.Same(s1, s2);
        Assert.Null(c.BackendData);
        // Two lines for three loads: one for the sprite, one for the sound. The second sprite load
        // returns the same object and logs nothing more.
        Assert.Equal(2, run.Log.Lines.Count);
    }

    [Fact]
    public void A_silent_back_end_plays_nothing_but_keeps_the_game_going()
    {
        var run = new HeadlessRunner();
        // The scene builder fills this in when LoadSceneNow runs it, so src must not be used
        // before that call.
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
        // Paused must be set before Play and cleared before the frames run. That way the test
        // shows that the chime is dropped when played, not held back until the sound returns.
        run.Engine.Audio.Paused = true;
        chime.Play();
        music.Play();
        run.Engine.Audio.Paused = false;
        run.Frames(2);
        Assert.Equal(["music"], ((SilentAudioBackend)run.Audio).Played);
        Assert.False(chime.isPlaying);
        // The dropped chime still counts, so PlayCount tells of calls to Play, not of sounds
        // heard.
        Assert.Equal(1, chime.PlayCount);
    }
}
