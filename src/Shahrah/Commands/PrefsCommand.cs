using System.Globalization;
using System.Text.Json;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Commands;

/// <summary>
/// shahrah prefs dump | get KEY | set KEY int|float|string VALUE | delete KEY, and the unlisted
/// prefs stress --data-dir D that the kill test drives.
/// </summary>
public static class PrefsCommand
{
    /// <summary>The key the stress writer counts up.</summary>
    public const string StressKey = "stressCounter";

    public static int Run(CommandLine cl)
    {
        var w = cl.Words;
        if (w.Count < 2) throw new UsageException("prefs needs dump, get, set or delete.");
        if (w[1] == "stress") return Stress(cl);
        var log = new Logger { ToConsole = true };
        var folder = DataFolder.Resolve(cl.DataDir);
        // Reading never takes the folder's lock, so it works beside a running game; changing does.
        using var store = w[1] is "dump" or "get" ? PrefsStore.OpenReadOnly(folder, log) : PrefsStore.Open(folder, log);
        switch (w[1])
        {
            case "dump":
                Console.WriteLine(Dump(store));
                return 0;
            case "get":
                if (w.Count < 3) throw new UsageException("prefs get KEY");
                if (!store.TryGet(w[2], out var v)) { Console.Error.WriteLine($"no key '{w[2]}'"); return 1; }
                Console.WriteLine(Format(v));
                return 0;
            case "set":
                if (w.Count < 5) throw new UsageException("prefs set KEY int|float|string VALUE");
                Set(store, w[2], w[3], w[4]);
                return Saved(store);
            case "delete":
                if (w.Count < 3) throw new UsageException("prefs delete KEY");
                store.DeleteKey(w[2]);
                return Saved(store);
            default:
                throw new UsageException($"Unknown prefs action '{w[1]}'.");
        }
    }

    private static int Saved(PrefsStore store)
    {
        store.Flush();
        if (store.WriteProblem is null) return 0;
        Console.Error.WriteLine(store.WriteProblem);
        return 1;
    }

    /// <summary>
    /// Counts <see cref="StressKey"/> up by one every frame of a headless engine, which flushes the
    /// store at each frame end, and prints each value once its frame has ended. Runs until killed
    /// or for --frames N; --frame-ms sets the pause between frames (1 by default).
    /// </summary>
    private static int Stress(CommandLine cl)
    {
        // Never into the player's own saves.
        var dir = cl.DataDir ?? throw new UsageException("prefs stress needs --data-dir D.");
        var frames = cl.GetInt("--frames", int.MaxValue);
        var pause = cl.GetInt("--frame-ms", 1);
        using var host = new HeadlessHost(dataFolder: dir);
        var prefs = host.Engine.Prefs;
        host.Engine.AddSystem(new StressCounter());
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            if (prefs.WriteProblem is not null)
            {
                Console.Error.WriteLine(prefs.WriteProblem);
                return 1;
            }
            Console.Out.WriteLine(prefs.GetInt(StressKey).ToString(CultureInfo.InvariantCulture));
            if (pause > 0) Thread.Sleep(pause);
        }
        return 0;
    }

    private sealed class StressCounter : EngineSystem
    {
        public override void Frame(Engine engine) => engine.Prefs.SetInt(StressKey, engine.Prefs.GetInt(StressKey) + 1);
    }

    private static void Set(PrefsStore store, string key, string type, string value)
    {
        switch (type)
        {
            case "int":
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) throw new UsageException($"'{value}' is not an int.");
                store.SetInt(key, i);
                break;
            case "float":
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) throw new UsageException($"'{value}' is not a float.");
                store.SetFloat(key, f);
                break;
            case "string":
                store.SetString(key, value);
                break;
            default:
                throw new UsageException($"Unknown type '{type}': use int, float or string.");
        }
    }

    private static string Format(PrefValue v) => v.Type switch
    {
        PrefType.Int => v.Int.ToString(CultureInfo.InvariantCulture),
        PrefType.Float => v.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => v.String ?? "",
    };

    public static string Dump(PrefsStore store)
    {
        using var ms = new MemoryStream();
        using (var j = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            j.WriteStartObject();
            foreach (var (key, v) in store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                j.WriteStartObject(key);
                switch (v.Type)
                {
                    case PrefType.Int: j.WriteString("type", "int"); j.WriteNumber("value", v.Int); break;
                    case PrefType.Float:
                        j.WriteString("type", "float");
                        // JSON has no NaN or infinity; those go as their invariant text.
                        if (float.IsFinite(v.Float)) j.WriteNumber("value", v.Float);
                        else j.WriteString("value", v.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default: j.WriteString("type", "string"); j.WriteString("value", v.String); break;
                }
                j.WriteEndObject();
            }
            j.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }
}
