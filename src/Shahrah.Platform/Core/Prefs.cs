using Shahrah.Platform.Store;

namespace Shahrah.Platform.Core;

/// <summary>The current engine's store, for game code that reads and writes saved keys at the moment it needs them.</summary>
public static class Prefs
{
    private static PrefsStore Store => Engine.Require().Prefs;

    /// <summary>The saved integer of a key, or the default when the key is missing or of another type.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    /// <summary>The saved float of a key, or the default when the key is missing or of another type.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    /// <summary>The saved string of a key, or the default when the key is missing or of another type.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    /// <summary>Saves an integer under a key (written to disk at the end of the frame).</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    /// <summary>Saves a float under a key (written to disk at the end of the frame).</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    /// <summary>Saves a string under a key (written to disk at the end of the frame).</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);
    /// <summary>Whether the key holds a value of any type.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);
    /// <summary>Removes a key; a missing key is ignored.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
