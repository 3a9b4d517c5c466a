using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Bench;

/// <summary>
/// bench store: what saving costs a frame. One set and its end-of-frame flush, a burst of 50 sets
/// in one frame, and opening a store of 2,000 keys (in a fresh process, as the game does at start,
/// and again warm). Works in a temporary folder unless --data-dir is given.
/// </summary>
public static class StoreBench
{
    private const int SmallStore = 300;
    private const int LargeStore = 2000;
    private const int WarmUpFrames = 500;

    public static int Run(CommandLine cl)
    {
        var openOnly = cl.Get("--open-once");
        if (openOnly is not null) return OpenOnce(openOnly);

        var root = cl.DataDir is null ? Path.Combine(Path.GetTempPath(), "shahrah-bench-store-" + Environment.ProcessId) : Path.GetFullPath(cl.DataDir);
        var log = new Logger { ToConsole = true };
        try
        {
            var single300 = SetAndFlush(Path.Combine(root, "small"), SmallStore, setsPerFrame: 1, frames: 2000, log);
            var single2000 = SetAndFlush(Path.Combine(root, "large"), LargeStore, setsPerFrame: 1, frames: 2000, log);
            var burst = SetAndFlush(Path.Combine(root, "burst"), SmallStore, setsPerFrame: 50, frames: 2000, log);
            var warmOpen = WarmOpens(Path.Combine(root, "large"), 30, log);
            var coldOpen = ColdOpen(Path.Combine(root, "large"));

            Console.WriteLine($"set + flush, {SmallStore} keys:  median {single300.Median:F3} ms, p90 {single300.P90:F3}, p99 {single300.P99:F3}, max {single300.Max:F3}");
            Console.WriteLine($"set + flush, {LargeStore} keys: median {single2000.Median:F3} ms, p90 {single2000.P90:F3}, p99 {single2000.P99:F3}, max {single2000.Max:F3}");
            Console.WriteLine($"50 sets + flush:          median {burst.Median:F3} ms, p90 {burst.P90:F3}, p99 {burst.P99:F3}, max {burst.Max:F3}");
            Console.WriteLine($"open {LargeStore} keys: fresh process {coldOpen:F1} ms, warm median {warmOpen.Median:F2} ms");
            var figures = new Dictionary<string, double>
            {
                ["setFlushMedianMs"] = single300.Median,
                ["setFlushP99Ms"] = single300.P99,
                ["setFlush2000MedianMs"] = single2000.Median,
                ["burst50MedianMs"] = burst.Median,
                ["burst50MaxMs"] = burst.Max,
                ["openColdMs"] = coldOpen,
                ["openWarmMedianMs"] = warmOpen.Median,
            };
            Console.WriteLine(JsonSerializer.Serialize(figures.ToDictionary(kv => kv.Key, kv => Math.Round(kv.Value, 4))));
            return 0;
        }
        finally
        {
            if (cl.DataDir is null) Directory.Delete(root, recursive: true);
        }
    }

    private readonly record struct Spread(double Median, double P90, double P99, double Max);

    private static Spread SetAndFlush(string folder, int keys, int setsPerFrame, int frames, Logger log)
    {
        using (var store = PrefsStore.Open(folder, log))
        {
            Fill(store, keys);
            var names = Enumerable.Range(0, setsPerFrame).Select(s => setsPerFrame == 1 ? "Currency" : "burst" + s.ToString(CultureInfo.InvariantCulture)).ToArray();
            var times = new double[frames];
            // The first few hundred frames carry the JIT's tier-up pauses, which are not the store's.
            for (int f = -WarmUpFrames; f < frames; f++)
            {
                var start = Stopwatch.GetTimestamp();
                foreach (var name in names) store.SetInt(name, f);
                store.Flush();
                if (f >= 0) times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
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
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (store.Count < LargeStore) throw new InvalidDataException($"opened {store.Count} keys, expected {LargeStore}");
            store.Dispose();
        }
        return Summarise(times);
    }

    // The game opens its store once, in a process that has not touched SQLite yet.
    private static double ColdOpen(string folder)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") psi.ArgumentList.Add(typeof(StoreBench).Assembly.Location);
        foreach (var a in new[] { "bench", "store", "--open-once", folder }) psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        var text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException("the open-once run failed");
        return double.Parse(text.Trim(), CultureInfo.InvariantCulture);
    }

    private static int OpenOnce(string folder)
    {
        var start = Stopwatch.GetTimestamp();
        using var store = PrefsStore.Open(folder, new Logger { ToConsole = false });
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Console.WriteLine(ms.ToString("R", CultureInfo.InvariantCulture));
        return store.Count >= LargeStore ? 0 : 1;
    }

    private static Spread Summarise(double[] times)
    {
        Array.Sort(times);
        double At(double q) => times[Math.Min(times.Length - 1, (int)(q * times.Length))];
        return new Spread(At(0.5), At(0.9), At(0.99), times[^1]);
    }
}
