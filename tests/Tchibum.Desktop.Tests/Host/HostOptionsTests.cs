/*
 * Pins down how HostOptions.Parse turns the argument array into settings, and how DrawableSize
 * bounds the drawing area. Parse reports bad input through Error, which stays null on success, so
 * the tests for good input check it before or beside the values. Options take their value as the
 * next argument or after an equals sign, except where a test below shows only one form. The limits
 * tested here are shared with FramePacer, GameClock and the usage text, so a change to one has to
 * hold for the others.
 */
using Tchibum.Game;
namespace Tchibum.Desktop.Tests.Host;

public sealed class HostOptionsTests
{
    [Fact]
    public void NoArgumentsMeanTheDefaults()
    {
        var o = HostOptions.Parse(Array.Empty<string>());
        Assert.Null(o.Error);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Seed);
        Assert.Null(o.Scene);
        Assert.Null(o.Fps);
        Assert.Null(o.DataDir);
        Assert.False(o.NoLayerCache);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var o = HostOptions.Parse(new[] { "--seed", "42", "--scene", "demo", "--size", "800x600", "--fps", "30", "--data-dir", "/tmp/x", "--no-layer-cache", "--check-drawing" });
        Assert.Null(o.Error);
        Assert.True(o.NoLayerCache);
        Assert.True(o.CheckDrawing);
        Assert.Equal(42, o.Seed);
        Assert.Equal("demo", o.Scene);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.SizeGiven);
        // SizeGiven separates a size the player asked for from the 1280 x 720 default, which Width
        // and Height alone cannot tell apart.
        Assert.False(HostOptions.Parse(new[] { "--seed", "1" }).SizeGiven);
        Assert.Equal(30, o.Fps);
        Assert.Equal("/tmp/x", o.DataDir);
    }

    [Fact]
    public void The_drawing_check_may_force_the_kept_frame_and_nothing_else()
    {
        // The bare flag turns the check on but leaves the kept frame unforced; only the value
        // after the equals sign sets both.
        Assert.False(HostOptions.Parse(new[] { "--check-drawing" }).CheckKeptFrame);
        var kept = HostOptions.Parse(new[] { "--check-drawing=kept-frame" });
        Assert.True(kept.CheckDrawing && kept.CheckKeptFrame);
        // An unknown value is an error, not a silent fall back to the plain check.
        Assert.StartsWith("--check-drawing takes", HostOptions.Parse(new[] { "--check-drawing=yes" }).Error);
    }

    [Theory]
    [InlineData("--seed=-7", -7)]
    [InlineData("--seed=0", 0)]
    [InlineData("--seed=2147483647", int.MaxValue)]
    public void SeedsMayBeAnyWholeNumber(string arg, int seed) => Assert.Equal(seed, HostOptions.Parse(new[] { arg }).Seed);

    /// <summary>
    /// A leading dash does not by itself make an argument an option: "-3" is read as the seed,
    /// while "--help" in the same place is refused as a missing value further down.
    /// </summary>
    [Fact]
    public void ANegativeSeedMayFollowAsItsOwnArgument() => Assert.Equal(-3, HostOptions.Parse(new[] { "--seed", "-3" }).Seed);

    /// <summary>
    /// The separator may be a small or capital x, and spaces round the whole value are ignored.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("480X360", 480, 360)]
    [InlineData(" 1024x768 ", 1024, 768)]
    public void SizesRead(string size, int w, int h)
    {
        var o = HostOptions.Parse(new[] { "--size", size });
        Assert.Null(o.Error);
        Assert.Equal((w, h), (o.Width, o.Height));
    }

    /// <summary>
    /// The speed is joined by an equals sign because it is optional: bare --autoplay means 1.0, and
    /// what follows, such as --seed, is parsed as its own argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, 1.0)]
    [InlineData(new[] { "--autoplay=8" }, 8.0)]
    [InlineData(new[] { "--autoplay=0.5", "--seed", "3" }, 0.5)]
    public void Autoplay_takes_an_optional_speed(string[] args, double speed)
    {
        var o = HostOptions.Parse(args);
        Assert.Null(o.Error);
        Assert.Equal(speed, o.Autoplay);
    }

    /// <summary>
    /// Zero and negative speeds are refused, as is text; 51 lies above the upper limit, while 8 in
    /// the test before is accepted.
    /// </summary>
    [Theory]
    [InlineData("--autoplay=0")]
    [InlineData("--autoplay=fast")]
    [InlineData("--autoplay=51")]
    [InlineData("--autoplay=-2")]
    public void A_bad_autoplay_speed_is_refused(string arg) => Assert.StartsWith("--autoplay=X needs a speed", HostOptions.Parse(new[] { arg }).Error);

    [Fact]
    public void Fps_max_means_no_limit() => Assert.Equal(FramePacer.Unlimited, HostOptions.Parse(new[] { "--fps", "max" }).Fps);

    /// <summary>
    /// Each row breaks one rule. 99999999999 does not fit an int, whose largest value is
    /// 2147483647; 479 is one short of the minimum width of 480; 1001 is over the frame rate limit;
    /// a blank scene name counts as no name.
    /// </summary>
    [Theory]
    [InlineData("--seed", "abc")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "1280x")]
    [InlineData("--size", "x720")]
    [InlineData("--size", "0x0")]
    [InlineData("--size", "-1280x720")]
    [InlineData("--size", "479x360")]       // below the window's minimum
    [InlineData("--size", "1280x720x3")]
    [InlineData("--fps", "0")]
    [InlineData("--fps", "1")]              // slower than the engine's longest frame: game time would crawl
    [InlineData("--fps", "2")]
    [InlineData("--fps", "1001")]
    [InlineData("--fps", "fast")]
    [InlineData("--fps", "-60")]
    [InlineData("--scene", " ")]
    [InlineData("--round-end", "lost,3")]
    [InlineData("--round-end", "wrong,3")]          // a wrong answer names its object and answer
    [InlineData("--round-end", "wrong,3,109,floats")]
    [InlineData("--round-end", "wrong,3,95,up")]
    [InlineData("--round-end", "time,-1")]
    [InlineData("--round-end", "time,2,95")]
    public void BadValuesAreRefusedInPlainWords(string option, string value)
    {
        // The message has to name the option at fault, and no exception text may leak into it, so
        // parsing failures must be turned into sentences inside Parse.
        var o = HostOptions.Parse(new[] { option, value });
        Assert.NotNull(o.Error);
        Assert.Contains(option, o.Error);
        Assert.DoesNotContain("Exception", o.Error);
    }

    /// <summary>
    /// Fields are score, then for a wrong answer the object's id and the answer given, then an
    /// optional "best". The other reasons carry no id, so it stays 0 and floats stays false:
    /// "all,108,best" gives score 108, id 0, best true. Spaces after the commas are allowed.
    /// </summary>
    [Theory]
    [InlineData("time,12", 12, RoundEndReason.TimeUp, 0, false, false)]
    [InlineData("wrong,3,95,floats", 3, RoundEndReason.Wrong, 95, true, false)]
    [InlineData("wrong, 14, 60, sinks, best", 14, RoundEndReason.Wrong, 60, false, true)]
    [InlineData("all,108,best", 108, RoundEndReason.AllRight, 0, false, true)]
    public void ARoundEndIsRead(string value, int score, RoundEndReason reason, int id, bool floats, bool best) =>
        Assert.Equal(new RoundEnd(score, reason, id, floats, best), HostOptions.Parse(new[] { "--round-end", value }).RoundEnd);

    [Theory]
    [InlineData("--seed")]
    [InlineData("--size")]
    [InlineData("--scene")]
    [InlineData("--data-dir")]
    public void AnOptionWithoutItsValueIsRefused(string option)
    {
        // Here the option is the last argument, so looking for its value must not run past the end
        // of the array.
        Assert.Equal($"{option} needs a value.", HostOptions.Parse(new[] { option }).Error);
        // The next option is not taken as the value.
        Assert.Equal($"{option} needs a value.", HostOptions.Parse(new[] { option, "--help" }).Error);
    }

    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("-x")]
    [InlineData("stray")]
    public void UnknownArgumentsAreRefused(string arg)
    {
        // A valid option comes first, so an unknown argument is refused wherever it stands, and
        // the message quotes it.
        var o = HostOptions.Parse(new[] { "--seed", "1", arg });
        Assert.NotNull(o.Error);
        Assert.Contains(arg, o.Error);
    }

    [Fact]
    public void HelpAndVersionAreFlags()
    {
        Assert.True(HostOptions.Parse(new[] { "--help" }).ShowHelp);
        Assert.True(HostOptions.Parse(new[] { "-h" }).ShowHelp);
        Assert.True(HostOptions.Parse(new[] { "--version" }).ShowVersion);
    }

    [Theory]
    [InlineData(HostOptions.MinFps)]
    [InlineData(60)]
    [InlineData(HostOptions.MaxFps)]
    public void Every_accepted_frame_rate_gives_frames_the_engine_counts_whole(int fps)
    {
        Assert.Equal(fps, HostOptions.Parse(new[] { "--fps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture) }).Fps);
        // The lowest rate gives the longest frame, so MinFps is the case that matters: at 60 a
        // frame is 10,000,000 / 60 = 166,666 ticks, and at MinFps it must still not exceed
        // MaxFrameTicks, or game time would run slower than the clock.
        Assert.True(TimeSpan.TicksPerSecond / fps <= Tchibum.Engine.GameClock.MaxFrameTicks);
        // The help text has to quote the same two limits that Parse enforces.
        Assert.Contains($"--fps N           frames per second to aim for, {HostOptions.MinFps} to {HostOptions.MaxFps}", HostOptions.Usage);
    }

    [Theory]
    [InlineData(100, 5000, 1920, 1080, 480, 1080)]   // each side on its own
    [InlineData(10000, 10000, 1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(300, 200, 0, 0, 480, 360)]          // no display known: only the minimum
    [InlineData(5000, 5000, 320, 240, 480, 360)]    // a display under the minimum: the minimum still holds
    public void The_drawing_size_keeps_each_side_between_the_minimum_and_the_largest_display(int w, int h, int dw, int dh, int ew, int eh)
    {
        (int, int)? display = dw > 0 ? (dw, dh) : null;
        // Each side is first held to the display, then raised to 480 x 360 if needed. 100 x 5000
        // on a 1920 x 1080 display becomes 480 x 1080. On a 320 x 240 display the limits cross and
        // the minimum wins, so the result may be larger than the display; a plain Math.Clamp would
        // throw there.
        Assert.Equal((ew, eh), HostOptions.DrawableSize(w, h, display));
    }
}
