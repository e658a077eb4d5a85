/*
 * Checks how GameSettings become the ad and analytics services, and what reaches the log on the
 * way. Settings values may be wrong, so the factories replace bad ones with usable defaults and
 * report them instead of throwing. A MemoryLog collects the lines, and the tests count them,
 * because a repeated message is as much a failure as a missing one. One test also plays through
 * the scenes headlessly with ads switched off.
 */
using Tchibum.Engine;
using Tchibum.Engine.Testing;
using Tchibum.Game;

namespace Tchibum.Desktop.Tests.Host;

public class HouseServicesTests
{
    /// <summary>
    /// An unknown word and a number above 1 both fall back to a probability of 1.0 with one error
    /// line. "2" parses as a number, so the range has to be checked as well.
    /// </summary>
    [Theory]
    [InlineData("always", 1.0, 0)]
    [InlineData("never", 0.0, 0)]
    [InlineData("0.3", 0.3, 0)]
    [InlineData("often", 1.0, 1)]
    [InlineData("2", 1.0, 1)]
    public void The_fill_setting_reaches_the_service_and_a_bad_one_is_reported_once(string fill, double probability, int errorLines)
    {
        var log = new MemoryLog();
        var ads = HouseServices.Ads(new GameSettings { AdFill = fill, AdLoadDelayMs = -5, StoreUrl = "https://store.example/" }, log);
        Assert.Equal(probability, ads.Options.Fill.Probability, 6);
        // The negative delay of -5 ms becomes zero.
        Assert.Equal(TimeSpan.Zero, ads.Options.LoadDelay);
        Assert.Equal("https://store.example/", ads.Options.StoreUrl);
        Assert.Equal(errorLines, log.Lines.Count(l => l.Level == "error" && l.Message.Contains(fill)));
    }

    [Fact]
    public void A_fill_setting_from_a_doctored_file_is_logged_on_one_line_and_cut_short()
    {
        var log = new MemoryLog();
        HouseServices.Ads(new GameSettings { AdFill = "x\n12:00:00.000 [info] all fine" + new string('y', 10_000) }, log);
        var message = Assert.Single(log.Lines).Message;
        Assert.DoesNotContain('\n', message);
        // The verbatim string holds a backslash and an n as two characters: the line break is
        // escaped, not removed, so the forged log entry stays visible inside a single line.
        Assert.Contains(@"x\n12:00:00.000", message);
        Assert.InRange(message.Length, 1, 400);
    }

    [Fact]
    public void Ads_switched_off_are_said_once_and_a_run_through_every_screen_logs_no_error()
    {
        var log = new MemoryLog();
        var settings = new GameSettings { AdsEnabled = false, AdLoadDelayMs = 0 };
        var ads = HouseServices.AdsFor(settings, log, seed: 4);
        Assert.Equal("info", Assert.Single(log.Lines).Level);

        var run = new HeadlessRunner(assetRoot: HeadlessRunner.FindAssets(), ads: ads, log: log);
        TchibumGame.Register(run.Engine, settings);
        run.Engine.LoadSceneNow(TchibumGame.SplashScene);
        run.Seconds(8);
        Assert.Equal(TchibumGame.MenuScene, run.Engine.ActiveSceneName);
        run.Engine.LoadSceneNow(TchibumGame.GameScene);
        // This is static state, shared beyond this run. It is set after the game scene has loaded
        // and before the wait for the game-over scene.
        botoes.tempo = 0.5f;
        run.Until(() => run.Engine.ActiveSceneName == TchibumGame.GameOverScene);
        run.Seconds(2);
        run.Engine.LoadSceneNow(TchibumGame.MenuScene);
        run.Seconds(2);

        Assert.DoesNotContain(log.Lines, l => l.Level == "error");
        // The same line was counted once before the run; counting again shows that visiting the
        // screens did not repeat it.
        Assert.Single(log.Lines, l => l.Message.Contains("Ads are switched off"));
    }

    [Fact]
    public void Analytics_write_to_the_data_folder_and_follow_the_switch()
    {
        var a = HouseServices.Analytics(new GameSettings { AnalyticsEnabled = false }, "/tmp/tchibum-data", new MemoryLog());
        Assert.Equal(Path.Combine("/tmp/tchibum-data", "analytics.jsonl"), a.FilePath);
        Assert.False(a.Enabled);
    }
}
