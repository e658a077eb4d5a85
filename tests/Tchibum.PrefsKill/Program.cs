using System.Diagnostics;
using System.Globalization;
using Tchibum.Engine;
using Tchibum.Engine.Analytics;
using Tchibum.Engine.Testing;
using Tchibum.LocalServices.Analytics;

// Kills a process that writes preferences at random moments and checks after every kill that the file
// reads whole and holds either the values written last or the ones before: never a mix, never a bad file.
// Then kills two writers sharing one folder, as two copies of the game are: the file still reads whole and
// the best never goes down. Last, two processes append 3,000 analytics events each to one file: every line
// arrives, whole.
//   Tchibum.PrefsKill [kills] [seed]      the test (at least 200 kills)
//   Tchibum.PrefsKill writer DIR          the writer it starts and kills
//   Tchibum.PrefsKill scorer DIR ID       one of the two that share a folder
//   Tchibum.PrefsKill events FILE ID N    appends N events
public static class Program
{
    private const int Keys = 64;
    private const int Events = 3000;
    private const string Best = "melhorpont";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "writer") return Writer(args[1]);
        if (args.Length == 3 && args[0] == "scorer") return Scorer(args[1], args[2]);
        if (args.Length == 4 && args[0] == "events") return AppendEvents(args[1], args[2], int.Parse(args[3], CultureInfo.InvariantCulture));
        int kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 250;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Environment.TickCount;
        int single = KillTest(kills, seed);
        int pair = PairKillTest(kills, seed);
        int events = EventsTest();
        return single | pair | events;
    }

    private static ProcessStartInfo Child(params string[] args)
    {
        string self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>A copy of the game scoring ever higher, with a key of its own that it flips.</summary>
    private static int Scorer(string dir, string id)
    {
        var prefs = new Prefs(new FilePrefsStore(Path.Combine(dir, "prefs.txt"), new FileLog(null, TextWriter.Null), null, [Best]));
        int best = prefs.GetInt(Best);
        prefs.SetInt(Best, best + 1);
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        for (int n = best + 2; ; n++)
        {
            prefs.SetInt(Best, n);
            prefs.SetInt("copy" + id, n % 2);
        }
    }

    private static int PairKillTest(int kills, int seed)
    {
        var random = new Random(seed + 1);
        string dir = Directory.CreateTempSubdirectory("tchibum-pair-").FullName;
        int whole = 0, last = 0;
        var failures = new List<string>();
        try
        {
            for (int k = 1; k <= kills; k++)
            {
                using var a = Process.Start(Child("scorer", dir, "a"))!;
                using var b = Process.Start(Child("scorer", dir, "b"))!;
                if (a.StandardOutput.ReadLine() != "ready" || b.StandardOutput.ReadLine() != "ready")
                {
                    failures.Add($"round {k}: a writer did not start");
                    a.Kill();
                    b.Kill();
                    break;
                }
                // While both write, the best read from the file must never go down.
                var until = Stopwatch.GetTimestamp() + random.Next(0, 20) * Stopwatch.Frequency / 1000;
                int seen = last;
                bool down = false;
                while (Stopwatch.GetTimestamp() < until)
                {
                    int now = StoredBest(dir);
                    if (now < seen && !down) failures.Add($"round {k}: the best went from {seen} down to {now} while both wrote");
                    down |= now < seen;
                    seen = Math.Max(seen, now);
                }
                a.Kill();
                Thread.Sleep(random.Next(0, 2));
                b.Kill();
                a.WaitForExit();
                b.WaitForExit();

                var log = new MemoryLog();
                var read = new FilePrefsStore(Path.Combine(dir, "prefs.txt"), log).Load();
                read.TryGetValue(Best, out int best);
                if (log.Lines.Count == 0 && best > last) whole += down ? 0 : 1;
                else failures.Add($"round {k}: best {best} after {last}, log: {string.Join(" | ", log.Lines.Select(l => l.Message))}");
                last = Math.Max(last, best);
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        return Report(failures, whole, kills, $"two writers on one folder: {whole} of {kills} rounds passed: the best read while both wrote never went down, "
            + $"and after both were killed the file read whole with a best higher than the round before (best {last} at the end).");
    }

    /// <summary>The best in the file as it is now; 0 while it isn't there.</summary>
    private static int StoredBest(string dir)
    {
        try
        {
            foreach (var line in File.ReadAllLines(Path.Combine(dir, "prefs.txt")))
                if (line.StartsWith(Best + "=", StringComparison.Ordinal)) return int.Parse(line.AsSpan(Best.Length + 1), CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return 0;
    }

    private static int AppendEvents(string file, string id, int count)
    {
        var analytics = new LocalAnalytics(file, log: new FileLog(null, TextWriter.Null));
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        for (int i = 0; i < count; i++) analytics.LogEvent(id, new Parameter("i", i.ToString(CultureInfo.InvariantCulture)));
        return 0;
    }

    private static int EventsTest()
    {
        string dir = Directory.CreateTempSubdirectory("tchibum-events-").FullName;
        string file = Path.Combine(dir, LocalAnalytics.FileName);
        try
        {
            var writers = new[] { "a", "b" }.Select(id => Process.Start(Child("events", file, id, Events.ToString(CultureInfo.InvariantCulture)))!).ToArray();
            foreach (var w in writers) w.WaitForExit();
            var lines = File.ReadAllLines(file);
            var events = LocalAnalytics.ReadEvents(file);
            int corrupt = lines.Length - events.Count;
            int missing = 0;
            foreach (var id in new[] { "a", "b" })
            {
                var seen = events.Where(e => e.Event == id).Select(e => e.Params["i"]).ToHashSet();
                missing += Enumerable.Range(0, Events).Count(i => !seen.Contains(i.ToString(CultureInfo.InvariantCulture)));
            }
            Console.WriteLine($"two processes appending analytics: {lines.Length} lines of {2 * Events}, {corrupt} corrupt, {missing} missing.");
            return corrupt == 0 && missing == 0 && lines.Length == 2 * Events ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>One snapshot: every key holds n plus its index, so a file mixing two writes shows.</summary>
    private static Dictionary<string, int> Snapshot(int n)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal) { ["n"] = n };
        for (int i = 0; i < Keys; i++) values["k" + i.ToString("00", CultureInfo.InvariantCulture)] = n + i;
        return values;
    }

    private static int Writer(string dir)
    {
        var store = new FilePrefsStore(Path.Combine(dir, "prefs.txt"), new FileLog(null, TextWriter.Null));
        store.Load().TryGetValue("n", out int n);
        // Ready once the first write is done: the kills then land among writes, not in the start-up.
        store.Save(Snapshot(++n));
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true) store.Save(Snapshot(++n));
    }

    private static int KillTest(int kills, int seed)
    {
        var random = new Random(seed);
        string dir = Directory.CreateTempSubdirectory("tchibum-kill-").FullName;
        string path = Path.Combine(dir, "prefs.txt");
        int whole = 0, last = 0, moved = 0;
        var failures = new List<string>();
        try
        {
            for (int k = 1; k <= kills; k++)
            {
                using (var writer = Process.Start(Child("writer", dir))!)
                {
                    if (writer.StandardOutput.ReadLine() != "ready")
                    {
                        failures.Add($"kill {k}: the writer did not start");
                        break;
                    }
                    // Anywhere in the write cycle: a write takes about half a millisecond.
                    Thread.Sleep(random.Next(0, 8));
                    var until = Stopwatch.GetTimestamp() + random.Next(0, 2000) * Stopwatch.Frequency / 1_000_000;
                    while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
                    writer.Kill(); // SIGKILL
                    writer.WaitForExit();
                }

                var log = new MemoryLog();
                var read = new FilePrefsStore(path, log).Load();
                read.TryGetValue("n", out int n);
                bool ok = log.Lines.Count == 0 && n >= last && read.Count == (n == 0 ? 0 : Keys + 1);
                for (int i = 0; ok && n > 0 && i < Keys; i++)
                    ok = read.TryGetValue("k" + i.ToString("00", CultureInfo.InvariantCulture), out int v) && v == n + i;
                if (ok) whole++;
                else failures.Add($"kill {k}: n={n} after {last}, {read.Count} values, log: {string.Join(" | ", log.Lines.Select(l => l.Message))}");
                if (n != last) moved++;
                last = n;
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        return Report(failures, whole, kills, $"prefs kill test (seed {seed}): {whole} of {kills} checks passed: after each SIGKILL the file read whole with the old or the new values; "
            + $"{last} writes in all, the value moved between {moved} of the kills.");
    }

    private static int Report(List<string> failures, int passed, int of, string summary)
    {
        foreach (var f in failures.Take(10)) Console.WriteLine("  " + f);
        Console.WriteLine(summary);
        return passed == of && of >= 1 ? 0 : 1;
    }
}
