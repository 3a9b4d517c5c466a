using System.Text.Json;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Simulation;

/// <summary>
/// A copy of a store's values that independent races start from, each on its own in-memory store,
/// and that travels to worker processes as one JSON line. Floats travel as their bits, so NaN, −0
/// and every last digit arrive as they were.
/// </summary>
public sealed class SavedState
{
    private readonly List<(string Key, PrefValue Value)> _entries;

    private SavedState(List<(string, PrefValue)> entries) => _entries = entries;

    /// <summary>A new player's state: nothing saved.</summary>
    public static SavedState Fresh() => new([]);

    public static SavedState Of(PrefsStore store) =>
        new([.. store.Entries.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => (e.Key, e.Value))]);

    public int Count => _entries.Count;

    /// <summary>A store in memory holding these values; changing it leaves this copy alone.</summary>
    public PrefsStore NewStore()
    {
        var store = PrefsStore.InMemory();
        foreach (var (key, v) in _entries)
        {
            switch (v.Type)
            {
                case PrefType.Int: store.SetInt(key, v.Int); break;
                case PrefType.Float: store.SetFloat(key, v.Float); break;
                default: store.SetString(key, v.String ?? ""); break;
            }
        }
        return store;
    }

    public string ToJson() => JsonLine.Write(j =>
    {
        j.WriteStartArray();
        foreach (var (key, v) in _entries)
        {
            j.WriteStartArray();
            j.WriteStringValue(key);
            switch (v.Type)
            {
                case PrefType.Int: j.WriteStringValue("i"); j.WriteNumberValue(v.Int); break;
                case PrefType.Float: j.WriteStringValue("f"); j.WriteNumberValue(BitConverter.SingleToInt32Bits(v.Float)); break;
                default: j.WriteStringValue("s"); j.WriteStringValue(v.String); break;
            }
            j.WriteEndArray();
        }
        j.WriteEndArray();
    });

    public static SavedState FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var entries = new List<(string, PrefValue)>();
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            var key = e[0].GetString()!;
            var value = e[1].GetString() switch
            {
                "i" => PrefValue.OfInt(e[2].GetInt32()),
                "f" => PrefValue.OfFloat(BitConverter.Int32BitsToSingle(e[2].GetInt32())),
                "s" => PrefValue.OfString(e[2].GetString()),
                var t => throw new InvalidDataException($"saved value of unknown type '{t}'"),
            };
            entries.Add((key, value));
        }
        return new SavedState(entries);
    }
}
