using System.Diagnostics;
using System.Globalization;
using Tchibum.Engine;
using Tchibum.Engine.Testing;

// Kills a process that writes preferences at random moments and checks after every kill that the file
// reads whole and holds either the values written last or the ones before: never a mix, never a bad file.
//   Tchibum.PrefsKill [kills] [seed]      the test (at least 200 kills)
//   Tchibum.PrefsKill writer DIR          the writer it starts and kills
public static class Program
{
    private const int Keys = 64;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "writer") return Writer(args[1]);
        int kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 250;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Environment.TickCount;
        return KillTest(kills, seed);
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
        string self = Environment.ProcessPath!;
        bool viaHost = Path.GetFileNameWithoutExtension(self) == "dotnet";
        int whole = 0, last = 0, moved = 0;
        var failures = new List<string>();
        try
        {
            for (int k = 1; k <= kills; k++)
            {
                var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
                if (viaHost) start.ArgumentList.Add(typeof(Program).Assembly.Location);
                start.ArgumentList.Add("writer");
                start.ArgumentList.Add(dir);
                using (var writer = Process.Start(start)!)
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
        foreach (var f in failures.Take(10)) Console.WriteLine("  " + f);
        Console.WriteLine($"prefs kill test (seed {seed}): {whole} of {kills} checks passed: after each SIGKILL the file read whole with the old or the new values; "
            + $"{last} writes in all, the value moved between {moved} of the kills.");
        return whole == kills && kills >= 1 ? 0 : 1;
    }
}
