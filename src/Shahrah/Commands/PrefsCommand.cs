using System.Globalization;
using System.Text.Json;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Commands;

/// <summary>shahrah prefs dump | get KEY | set KEY int|float|string VALUE | delete KEY.</summary>
public static class PrefsCommand
{
    public static int Run(CommandLine cl)
    {
        var w = cl.Words;
        if (w.Count < 2) throw new UsageException("prefs needs dump, get, set or delete.");
        var log = new Logger { ToConsole = true };
        using var store = PrefsStore.Open(DataFolder.Resolve(cl.DataDir), log);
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
                store.Flush();
                return 0;
            case "delete":
                if (w.Count < 3) throw new UsageException("prefs delete KEY");
                store.DeleteKey(w[2]);
                store.Flush();
                return 0;
            default:
                throw new UsageException($"Unknown prefs action '{w[1]}'.");
        }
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
                    case PrefType.Float: j.WriteString("type", "float"); j.WriteNumber("value", v.Float); break;
                    default: j.WriteString("type", "string"); j.WriteString("value", v.String); break;
                }
                j.WriteEndObject();
            }
            j.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }
}
