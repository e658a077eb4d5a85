using System.Globalization;

namespace Tchibum.Desktop;

/// <summary>The command line, parsed. Parsing never exits; <see cref="Program"/> decides what to do.</summary>
internal sealed class HostOptions
{
    public const int MinWidth = 480, MinHeight = 360;

    /// <summary>
    /// A window size the game draws at: each side at least the minimum, and at most the largest display's, as a
    /// window larger than any screen only costs memory for pixels no one sees.
    /// </summary>
    public static (int Width, int Height) DrawableSize(int width, int height, (int Width, int Height)? largest)
    {
        int w = Math.Max(width, MinWidth), h = Math.Max(height, MinHeight);
        if (largest is var (lw, lh))
        {
            w = Math.Min(w, Math.Max(lw, MinWidth));
            h = Math.Min(h, Math.Max(lh, MinHeight));
        }
        return (w, h);
    }
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }
    public int? Seed { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>--size was given: this run's window, instead of the one the player left last time.</summary>
    public bool SizeGiven { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    /// <summary>Frames a second to aim for; <see cref="FramePacer.Unlimited"/> for as many as it can draw.</summary>
    public int? Fps { get; private set; }
    /// <summary>The game plays itself (<see cref="Tchibum.Game.Autoplay"/>), its time running this many times faster.</summary>
    public double? Autoplay { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>A settings file to use instead of the shipped assets/settings.json (tests turn ads on or off with it).</summary>
    public string? SettingsFile { get; private set; }
    /// <summary>A round to show on the game-over screen as if it had just been played (screenshots, tests).</summary>
    public Tchibum.Game.RoundEnd? RoundEnd { get; private set; }
    /// <summary>Draws every piece every frame instead of keeping the static ones in a cached picture (to compare the two).</summary>
    public bool NoLayerCache { get; private set; }
    /// <summary>Compares every 30th frame, drawn in parts, with the same frame drawn whole, and logs what differs (tests).</summary>
    public bool CheckDrawing { get; private set; }
    /// <summary>With the check: frames never go straight into the window's buffer, so the kept frame's way is checked.</summary>
    public bool CheckKeptFrame { get; private set; }
    /// <summary>Set when the arguments can't be used; a plain sentence for the terminal.</summary>
    public string? Error { get; private set; }

    /// <summary>Below the engine's slowest whole frame the game clock would run slow (a 99 s turn taking minutes).</summary>
    public const int MinFps = Tchibum.Engine.GameClock.MinFramesPerSecond, MaxFps = 1000;

    public const string Usage =
        """
        Usage: tchibum [options]

          --help            show this help and exit
          --version         show the version and exit
          --seed N          start the random numbers from seed N (same seed, same objects)
          --scene NAME      start in the scene NAME instead of the first one
          --size WxH        window size in pixels for this run, e.g. 1280x720
                            (else the window comes back as it was left)
          --fps N           frames per second to aim for, 3 to 1000 (default: the display's refresh rate); max: no limit
          --autoplay[=X]    the game plays by itself and answers every object; X runs it X times faster
          --data-dir DIR    keep player data (preferences) in DIR
          --settings FILE   read the game's settings from FILE instead of the shipped ones
          --round-end R     with --scene gameover: show the round R as just played, as
                            time,SCORE  wrong,SCORE,OBJECT,floats|sinks  all,SCORE  (add ,best for a new best)
          --no-layer-cache  draw every piece every frame (slower; to compare with the cached drawing)
          --check-drawing   compare frames drawn in parts with the same frames drawn whole, in the log
                            (=kept-frame: never in the window's own buffer, to check that way)
        """;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count && o.Error == null; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help" or "-h":
                    o.ShowHelp = true;
                    break;
                case "--version":
                    o.ShowVersion = true;
                    break;
                case "--no-layer-cache":
                    o.NoLayerCache = true;
                    break;
                case "--check-drawing":
                    o.CheckDrawing = true;
                    if (inline == "kept-frame") o.CheckKeptFrame = true;
                    else if (inline != null) o.Error = $"--check-drawing takes nothing or =kept-frame, not \"{inline}\".";
                    break;
                case "--seed":
                    if (Value(o, args, ref i, name, inline) is string seed)
                    {
                        if (int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s)) o.Seed = s;
                        else o.Error = $"--seed needs a whole number, not \"{seed}\".";
                    }
                    break;
                case "--scene":
                    if (Value(o, args, ref i, name, inline) is string scene)
                    {
                        if (scene.Trim().Length == 0) o.Error = "--scene needs a scene name.";
                        else o.Scene = scene.Trim();
                    }
                    break;
                case "--size":
                    if (Value(o, args, ref i, name, inline) is string size)
                    {
                        if (TryParseSize(size, out var w, out var h)) { o.Width = w; o.Height = h; o.SizeGiven = true; }
                        else o.Error = $"--size needs WIDTHxHEIGHT of at least {MinWidth}x{MinHeight}, like 1280x720, not \"{size}\".";
                    }
                    break;
                case "--fps":
                    if (Value(o, args, ref i, name, inline) is string fps)
                    {
                        if (fps == "max") o.Fps = FramePacer.Unlimited;
                        else if (int.TryParse(fps, NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f is >= MinFps and <= MaxFps) o.Fps = f;
                        else o.Error = $"--fps needs a number from {MinFps} to {MaxFps} or max, not \"{fps}\".";
                    }
                    break;
                case "--autoplay":
                    o.Autoplay = 1;
                    if (inline != null)
                    {
                        if (double.TryParse(inline, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var x) && x is >= 0.1 and <= 50) o.Autoplay = x;
                        else o.Error = $"--autoplay=X needs a speed from 0.1 to 50, not \"{inline}\".";
                    }
                    break;
                case "--data-dir":
                    if (Value(o, args, ref i, name, inline) is string dir)
                    {
                        if (dir.Trim().Length == 0) o.Error = "--data-dir needs a folder.";
                        else o.DataDir = Path.GetFullPath(dir);
                    }
                    break;
                case "--settings":
                    if (Value(o, args, ref i, name, inline) is string file)
                    {
                        if (file.Trim().Length == 0) o.Error = "--settings needs a file.";
                        else if (!File.Exists(Path.GetFullPath(file))) o.Error = $"--settings: there is no file \"{file}\".";
                        else o.SettingsFile = Path.GetFullPath(file);
                    }
                    break;
                case "--round-end":
                    if (Value(o, args, ref i, name, inline) is string round)
                    {
                        if (TryParseRoundEnd(round, out var r)) o.RoundEnd = r;
                        else o.Error = $"--round-end needs time,SCORE or wrong,SCORE,OBJECT,floats|sinks or all,SCORE (and ,best), not \"{round}\".";
                    }
                    break;
                default:
                    o.Error = arg.StartsWith('-') ? $"Unknown option \"{arg}\"." : $"Unexpected argument \"{arg}\".";
                    break;
            }
        }
        return o;
    }

    /// <summary>
    /// Returns the option's value, or null after setting Error. An inline value wins even when
    /// empty, which leaves each option to refuse it. The next argument is taken unless it starts
    /// with "--": "--seed -7" works, while "--scene --version" reports a missing value.
    /// </summary>
    private static string? Value(HostOptions o, IReadOnlyList<string> args, ref int i, string name, string? inline)
    {
        if (inline != null) return inline;
        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
        o.Error = $"{name} needs a value.";
        return null;
    }

    /// <summary>
    /// Reads the --round-end text; on false, round is the default value. Words are case-sensitive,
    /// and spaces around the commas are ignored.
    /// </summary>
    public static bool TryParseRoundEnd(string text, out Tchibum.Game.RoundEnd round)
    {
        round = default;
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        int n = parts.Length;
        bool best = n > 0 && parts[n - 1] == "best";
        // Dropping a trailing "best" from the count lets the cases below test one length each.
        // "wrong,120,7,sinks,best" has five parts, so n becomes 4, with score 120, object 7 and
        // floats false.
        if (best) n--;
        // The count is tested first, so parts[1] is read only when it exists; "time,best" leaves n
        // at 1 and is refused.
        if (n < 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var score)) return false;
        switch (parts[0])
        {
            case "time" when n == 2:
                round = new(score, Tchibum.Game.RoundEndReason.TimeUp, 0, false, best);
                return true;
            case "all" when n == 2:
                round = new(score, Tchibum.Game.RoundEndReason.AllRight, 0, false, best);
                return true;
            case "wrong" when n == 4 && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var id)
                                     && id is >= 1 and <= 108 && parts[3] is "floats" or "sinks":
                round = new(score, Tchibum.Game.RoundEndReason.Wrong, id, parts[3] == "floats", best);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Use width and height only when this returns true: "1280xabc" returns false with width
    /// already at 1280.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // Lower-casing lets "1280X720" through. Spaces are trimmed only at the ends, so "1280 x
        // 720" fails in the digit-only parse.
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= MinWidth and <= 16384 && height is >= MinHeight and <= 16384;
    }
}
