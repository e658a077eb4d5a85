/*
 * Checks that the music and the button click each play through one object kept across scenes, and
 * that links open only acceptable addresses. The sound tests build the whole game with ScreenKit,
 * load the menu, run a frame and then follow the kept object through later scene loads. The link
 * tests call termospolitica in a bare scene or click the menu's buttons, and read what the runner
 * recorded as opened or logged. Static state outlives a test, so it is reset before each one.
 */
using Tchibum.Engine;
using Tchibum.Engine.Testing;

namespace Tchibum.Game.Tests.Screens;

public class AudioAndLinksTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs ahead of them all.
    /// </summary>
    public AudioAndLinksTests() => ScreenKit.ResetStatics();

    [Fact]
    public void One_music_object_survives_every_screen_and_is_never_restarted()
    {
        var r = ScreenKit.Game();
        r.Engine.LoadSceneNow(TchibumGame.MenuScene);
        r.Frame();
        var kept = r.One<Audio>();
        var music = kept.GetComponent<AudioSource>()!;
        Assert.Equal("music", music.clip!.Key);
        Assert.True(music.loop);

        // The list begins with the menu again, because reloading the scene that creates the music
        // is where a second object could appear.
        foreach (var scene in new[] { TchibumGame.MenuScene, TchibumGame.GameScene, TchibumGame.GameOverScene, TchibumGame.MenuAlias, TchibumGame.MenuScene })
        {
            r.Engine.LoadScene(scene);
            // LoadScene only requests the change, unlike LoadSceneNow, so frames must run before
            // the new scene can be inspected.
            r.Frames(2);
            Assert.Same(kept, r.One<Audio>());
        }
        Assert.Same(r.Engine.PersistentScene, kept.gameObject.Scene);
        // One play and no stop over the whole tour show that the music ran on. Checking isPlaying
        // alone would miss a restart.
        Assert.Equal(1, music.PlayCount);
        Assert.Equal(0, music.StopCount);
        Assert.Single(r.Engine.Audio.History, h => h.Clip == "music");
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void A_kept_object_that_was_destroyed_is_replaced_by_the_next_one()
    {
        var r = ScreenKit.Game();
        r.Engine.LoadSceneNow(TchibumGame.MenuScene);
        r.Frame();
        var first = r.One<Audio>();
        // Destroying the kept object leaves a reference to something dead. The next menu must not
        // take that for a living one, or there would be no music.
        r.Engine.Destroy(first.gameObject);
        r.Engine.LoadScene(TchibumGame.MenuScene);
        r.Frames(2);
        var second = r.One<Audio>();
        Assert.NotSame(first, second);
        Assert.Equal(1, second.GetComponent<AudioSource>()!.PlayCount);
    }

    [Fact]
    public void The_global_pause_silences_the_music_too()
    {
        // The saved value mutado = 1 starts the game muted.
        var r = ScreenKit.Game(prefs: ScreenKit.Prefs(("mutado", 1)));
        r.Engine.LoadSceneNow(TchibumGame.MenuScene);
        r.Frame();
        // The pause acts on the whole backend and not on one source, so it covers music and clicks
        // alike.
        Assert.True(((SilentAudioBackend)r.Audio).GlobalPaused);
    }

    [Fact]
    public void Every_button_press_clicks_once_through_one_kept_source_and_the_same_mute()
    {
        var r = ScreenKit.Game();
        r.Engine.LoadSceneNow(TchibumGame.MenuScene);
        r.Frame();
        var kept = r.One<clique>();
        var click = kept.som;
        Assert.Equal("click", click.clip!.Key);
        Assert.Equal(0, click.PlayCount);

        // Start loads the game: the click that began it plays on in the next scene.
        r.QueueKey(Key.Enter);
        r.Frames(2);
        Assert.Equal(TchibumGame.GameScene, r.Engine.ActiveSceneName);
        Assert.Same(kept, r.One<clique>());
        // The count is 1 and the source still plays after the scene change, so the load neither
        // cut the click nor repeated it.
        Assert.Equal(1, click.PlayCount);
        Assert.True(click.isPlaying);

        var game = r.One<botoes>();
        // An accepted answer is a press too, which makes the second click.
        r.QueueClick(game.bt2);
        r.Frame();
        Assert.Equal(2, click.PlayCount);

        // A press that does nothing (the turn is already answered) is no press: no click.
        r.QueueClick(game.bt1);
        r.Frame();
        Assert.Equal(2, click.PlayCount);

        r.Engine.LoadScene(TchibumGame.GameOverScene);
        r.Frames(2);
        // M switches the sound off, yet the press is still counted on the same source: PlayCount
        // rises to 3 while the backend is paused.
        r.QueueKey(Key.M);
        r.Frames(2);
        Assert.Same(kept, r.One<clique>());
        Assert.Equal(3, click.PlayCount);
        Assert.True(((SilentAudioBackend)r.Audio).GlobalPaused);
    }

    /// <summary>
    /// Builds a scene that holds only a termospolitica with the given addresses. made is filled
    /// inside the scene's builder, which runs during LoadSceneNow, so it can be returned as
    /// non-null only after that call.
    /// </summary>
    private static (HeadlessRunner Runner, termospolitica Links) LinkScene(string privacy, string terms, string store)
    {
        var r = new HeadlessRunner();
        termospolitica? made = null;
        r.Engine.RegisterScene("links", s =>
        {
            made = s.CreateObject("links").AddComponent<termospolitica>();
            made.enderecopolitica = privacy;
            made.enderecotermos = terms;
            made.enderecoloja = store;
        });
        r.Engine.LoadSceneNow("links");
        r.Frame();
        return (r, made!);
    }

    [Fact]
    public void Each_link_opens_its_address_as_one_argument()
    {
        // Shell syntax in an address stays inside the one argument.
        const string tricky = "https://maker.example/privacy_policy.html?a=1&b=$(touch%20x);c='id'&d=%3Bls";
        var (r, links) = LinkScene(tricky, "https://maker.example/legal.html", "https://store.example/app/tchibum");
        links.politic();
        links.term();
        links.comprar();
        // The fourth call opens nothing and logs nothing: three addresses are expected from four
        // calls.
        links.rewarded();
        Assert.Equal(new[] { tricky, "https://maker.example/legal.html", "https://store.example/app/tchibum" }, r.Links.Opened);
        Assert.Empty(r.Log.Lines);
    }

    /// <summary>
    /// A good scheme alone is not enough: the row with spaces after its address begins with https
    /// and is refused too. An address without a scheme and an empty one fail in the same way.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://maker.example/legal.html")]
    [InlineData("https://maker.example/legal.html; rm -rf ~")]
    [InlineData("maker.example/legal.html")]
    [InlineData("")]
    public void A_non_http_address_is_refused_and_logged(string address)
    {
        var (r, links) = LinkScene(address, address, address);
        links.politic();
        links.term();
        links.comprar();
        Assert.Empty(r.Links.Opened);
        // One error for each of the three calls, so no refusal goes unnoticed.
        Assert.Equal(3, r.Log.Lines.Count(l => l.Level == "error"));
    }

    [Theory]
    [InlineData("privacidade", "https://maker.example/privacy_policy.html")]
    [InlineData("termos", "https://maker.example/legal.html")]
    [InlineData("loja", "https://store.example/app/tchibum")]
    public void The_menu_link_buttons_open_the_settings_addresses(string button, string address)
    {
        var r = ScreenKit.Game();
        r.Engine.LoadSceneNow(TchibumGame.MenuScene);
        r.Frame();
        r.Click(button);
        Assert.Equal(new[] { address }, r.Links.Opened);
        // Opening a link must leave the player on the menu.
        Assert.Equal(TchibumGame.MenuScene, r.Engine.ActiveSceneName);
    }

    /// <summary>
    /// A page is chosen for each language separately: German has its own store page but falls back
    /// to the plain terms.html. Languages without a page of their own get the plain name.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Portuguese, "privacidade", "pages/privacy.pt.html")]
    [InlineData(SystemLanguage.Portuguese, "termos", "pages/terms.pt.html")]
    [InlineData(SystemLanguage.German, "loja", "pages/tchibum.de.html")]
    [InlineData(SystemLanguage.German, "termos", "pages/terms.html")]
    [InlineData(SystemLanguage.Korean, "privacidade", "pages/privacy.html")]
    [InlineData(SystemLanguage.Dutch, "loja", "pages/tchibum.html")]
    public void With_the_shipped_settings_the_links_open_the_shipped_pages_in_the_players_language(SystemLanguage language, string button, string page)
    {
        ScreenKit.ResetStatics();
        string assets = HeadlessRunner.RequireAssets();
        var r = new HeadlessRunner(assetRoot: assets);
        // The language is set before the game is registered and the menu is loaded.
        r.Device.SystemLanguage = language;
        TchibumGame.Register(r.Engine, GameSettings.Load(Path.Combine(assets, "settings.json"), new MemoryLog()));
        r.Engine.LoadSceneNow(TchibumGame.MenuScene);
        r.Frame();
        r.Click(button);
        // The shipped pages are local files, so the opened address is turned back into a path.
        // GetFullPath brings the expected one to the same form before they are compared.
        var opened = new Uri(Assert.Single(r.Links.Opened));
        Assert.Equal(Path.GetFullPath(Path.Combine(assets, page)), opened.LocalPath);
        Assert.DoesNotContain(r.Log.Lines, l => l.Level == "error");
    }
}
