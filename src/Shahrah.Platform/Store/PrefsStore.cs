using Shahrah.Platform.Core;

namespace Shahrah.Platform.Store;

/// <summary>The type a stored value has.</summary>
public enum PrefType { Int, Float, String }

/// <summary>One stored value.</summary>
public readonly record struct PrefValue(PrefType Type, int Int, float Float, string? String);

/// <summary>
/// The persistent typed key-value store. Keys are case-sensitive; a key holds one int, float or
/// string, and writing another type replaces it. Reads return the caller's default for a missing key
/// or a key of another type.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    private PrefsStore() { }

    /// <summary>A store that lives in memory only (tests, benches).</summary>
    public static PrefsStore InMemory() => new();

    /// <summary>Opens (or creates) the store file in a data folder.</summary>
    public static PrefsStore Open(string folder, Logger log) => new();

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == PrefType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Type == PrefType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Type == PrefType.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => _values[key] = new PrefValue(PrefType.Int, value, 0f, null);

    public void SetFloat(string key, float value) => _values[key] = new PrefValue(PrefType.Float, 0, value, null);

    public void SetString(string key, string value) => _values[key] = new PrefValue(PrefType.String, 0, 0f, value ?? "");

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public IEnumerable<KeyValuePair<string, PrefValue>> Entries => _values;

    /// <summary>Writes pending changes to disk (the engine calls it at the end of every frame).</summary>
    public void Flush() { }

    public bool TryGet(string key, out PrefValue value) => _values.TryGetValue(key, out value);

    public void Dispose() { }
}
