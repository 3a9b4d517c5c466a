/*
 * Measures what writing to and opening the preferences store costs, and prints a table of spreads
 * followed by one JSON object. Run sends each write pattern through SetAndFlush in a folder of its
 * own, then reopens the large store, first repeatedly in this process and then once in a child
 * process. The child is this same program started with --open-once: it lands in OpenOnce, which
 * prints its time as a bare number for ColdOpen to parse. The large store must therefore be filled
 * before either kind of open is timed.
 */
using System.Diagnostics;
using System.Globalization;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Bench;

/// <summary>
/// bench store: what saving costs a frame. One set and its end-of-frame flush, a burst of 50 sets
/// in one frame (back to back and at 60 frames a second), and opening a store of 2,000 keys (in a
/// fresh process, as the game does at start, and again warm). Works in a temporary folder unless
/// --data-dir is given.
/// </summary>
public static class StoreBench
{
    private const int SmallStore = 300;
    private const int LargeStore = 2000;
    private const int WarmUpFrames = 500;

    public static int Run(string? openOnly, string? dataDir)
    {
        // The child run leaves here, before a root folder is chosen, so it never reaches the
        // cleanup that would delete the store its parent is still using.
        if (openOnly is not null) return OpenOnce(openOnly);

        // The process id keeps two runs at the same time out of each other's temporary folder.
        var root = dataDir is null ? Path.Combine(Path.GetTempPath(), "shahrah-bench-store-" + Environment.ProcessId) : Path.GetFullPath(dataDir);
        var log = new Logger { ToConsole = true };
        try
        {
            // Back to back: the store's own cost, and what a storm of commits does to it.
            var single300 = SetAndFlush(Path.Combine(root, "small"), SmallStore, setsPerFrame: 1, frames: 2000, frameMs: 0, log);
            var single2000 = SetAndFlush(Path.Combine(root, "large"), LargeStore, setsPerFrame: 1, frames: 2000, frameMs: 0, log);
            var burst = SetAndFlush(Path.Combine(root, "burst"), SmallStore, setsPerFrame: 50, frames: 2000, frameMs: 0, log);
            // At the game's frame rate, where the background checkpoints keep up.
            var paced = SetAndFlush(Path.Combine(root, "paced"), SmallStore, setsPerFrame: 1, frames: 300, frameMs: 1000.0 / 60, log);
            var pacedBurst = SetAndFlush(Path.Combine(root, "paced-burst"), SmallStore, setsPerFrame: 50, frames: 300, frameMs: 1000.0 / 60, log);
            // Both open tests reuse the folder filled by the 2,000-key run above and fail if fewer
            // keys than that come back.
            var warmOpen = WarmOpens(Path.Combine(root, "large"), 30, log);
            var coldOpen = ColdOpen(Path.Combine(root, "large"));

            Print($"set + flush, {SmallStore} keys, back to back", single300);
            Print($"set + flush, {LargeStore} keys, back to back", single2000);
            Print("50 sets + flush, back to back", burst);
            Print("set + flush at 60 fps", paced);
            Print("50 sets + flush at 60 fps", pacedBurst);
            Console.WriteLine($"open {LargeStore} keys: fresh process {coldOpen:F1} ms, warm median {warmOpen.Median:F2} ms");
            var figures = new Dictionary<string, double>
            {
                ["setFlushMedianMs"] = single300.Median,
                ["setFlushP99Ms"] = single300.P99,
                ["setFlush2000MedianMs"] = single2000.Median,
                ["burst50MedianMs"] = burst.Median,
                ["burst50MaxMs"] = burst.Max,
                ["setFlush60FpsMaxMs"] = paced.Max,
                ["burst50At60FpsMaxMs"] = pacedBurst.Max,
                ["openColdMs"] = coldOpen,
                ["openWarmMedianMs"] = warmOpen.Median,
            };
            Console.WriteLine(JsonLine.Object(w =>
            {
                foreach (var (name, value) in figures) w.WriteNumber(name, Math.Round(value, 4));
            }));
            return 0;
        }
        finally
        {
            // Runs after a failure too, but removes just the temporary folder chosen here; a
            // folder named by the caller is kept with its stores.
            if (dataDir is null) Directory.Delete(root, recursive: true);
        }
    }

    private readonly record struct Spread(double Median, double P90, double P99, double Max);

    private static void Print(string what, Spread t) =>
        Console.WriteLine($"{what,-40} median {t.Median:F3} ms, p90 {t.P90:F3}, p99 {t.P99:F3}, max {t.Max:F3}");

    /// <summary>
    /// Each frame sets the given number of keys and flushes once; that pair is what gets timed. A
    /// frameMs of 0 runs the frames back to back, and a positive one spaces the measured frames out
    /// to that length.
    /// </summary>
    private static Spread SetAndFlush(string folder, int keys, int setsPerFrame, int frames, double frameMs, Logger log)
    {
        using (var store = PrefsStore.Open(folder, log))
        {
            Fill(store, keys);
            // The names are made ahead of the loop so that building strings is not timed. They
            // differ from the keys Fill writes, so the sets leave the filled keys alone.
            var names = Enumerable.Range(0, setsPerFrame).Select(s => setsPerFrame == 1 ? "Currency" : "burst" + s.ToString(CultureInfo.InvariantCulture)).ToArray();
            var times = new double[frames];
            // The first few hundred frames carry the JIT's tier-up pauses, which are not the store's.
            for (int f = -WarmUpFrames; f < frames; f++)
            {
                var start = Stopwatch.GetTimestamp();
                // The value is the frame number, so each frame writes something different from the
                // frame before.
                foreach (var name in names) store.SetInt(name, f);
                store.Flush();
                var spent = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (f >= 0) times[f] = spent;
                // Sleeps off the rest of the frame outside the timed part: 2 ms spent of 16.67
                // leaves about 14.67. A frame that overran gets no sleep, and warm-up frames are
                // not paced.
                if (frameMs > 0 && f >= 0 && frameMs > spent) Thread.Sleep(TimeSpan.FromMilliseconds(frameMs - spent));
            }
            // A write problem is reported through this property, so without the check figures from
            // failed writes would be printed as if they were good.
            if (store.WriteProblem is not null) throw new IOException(store.WriteProblem);
            return Summarise(times);
        }
    }

    // Keys shaped like the game's: per-car levels, logs, volumes.
    private static void Fill(PrefsStore store, int keys)
    {
        for (int i = 0; i < keys; i++)
        {
            var key = "Car" + i.ToString(CultureInfo.InvariantCulture);
            // The remainder mixes the three value types evenly, and the index keeps every key
            // distinct: 7 gives Car7Volume with 2.59, 12 gives Car12EngineLevel with 1.
            switch (i % 3)
            {
                case 0: store.SetInt(key + "EngineLevel", i % 11); break;
                case 1: store.SetFloat(key + "Volume", i * 0.37f); break;
                default: store.SetString(key + "List", "ZV_Car" + i.ToString(CultureInfo.InvariantCulture) + ","); break;
            }
        }
        store.Flush();
    }

    private static Spread WarmOpens(string folder, int count, Logger log)
    {
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var store = PrefsStore.Open(folder, log);
            // The clock stops before the count check and the dispose, so closing the store is not
            // part of the figure.
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (store.Count < LargeStore) throw new InvalidDataException($"opened {store.Count} keys, expected {LargeStore}");
            store.Dispose();
        }
        return Summarise(times);
    }

    // The game opens its store once, in a process that has not touched SQLite yet.
    private static double ColdOpen(string folder)
    {
        var psi = SelfLaunch.StartInfo(["bench", "store", "--open-once", folder]);
        psi.RedirectStandardOutput = true;
        using var child = Process.Start(psi)!;
        // Reading to the end comes before waiting for the exit: a child blocked on a full output
        // pipe would otherwise never finish.
        var text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException("the open-once run failed");
        return double.Parse(text.Trim(), CultureInfo.InvariantCulture);
    }

    private static int OpenOnce(string folder)
    {
        var start = Stopwatch.GetTimestamp();
        // Console logging is off because the parent parses all of standard output as one number.
        using var store = PrefsStore.Open(folder, new Logger { ToConsole = false });
        // Timed inside the child, so launching the process and starting the runtime are not
        // included.
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Console.WriteLine(ms.ToString("R", CultureInfo.InvariantCulture));
        return store.Count >= LargeStore ? 0 : 1;
    }

    private static Spread Summarise(double[] times)
    {
        // Sorts the caller's array in place, so the frame order is lost; the array must not be
        // empty.
        Array.Sort(times);
        // Truncates to an index: 30 samples at 0.5 give index 15, the upper of the two middle
        // ones. The minimum keeps a q of 1 on the last entry.
        double At(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
        return new Spread(At(0.5), At(0.9), At(0.99), times[^1]);
    }
}
