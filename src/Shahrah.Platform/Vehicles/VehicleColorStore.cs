using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Vehicles;

/// <summary>
/// Colours saved under keys of the store (a car's body colour under its key + "BodyColor"), as the
/// text "#RRGGBBAA" — the colour's text form, also used in keys that name a colour.
/// </summary>
public static class VehicleColorStore
{
    /// <summary>The text a colour is saved as: "#RRGGBBAA", hexadecimal, upper case.</summary>
    public static string ColorText(Color color) => color.ToHex();

    /// <summary>Saves a colour under a key (of the given store, or the running engine's).</summary>
    public static void Save(string key, Color color, PrefsStore? store = null) => (store ?? Engine.Require().Prefs).SetString(key, ColorText(color));

    /// <summary>Whether the key holds a readable colour (of the given store, or the running engine's).</summary>
    public static bool Has(string key, PrefsStore? store = null) => TryLoad(key, out _, store);

    /// <summary>The saved colour, or <paramref name="fallback"/> when none is saved or the saved text is not a colour.</summary>
    public static Color Load(string key, Color fallback, PrefsStore? store = null) => TryLoad(key, out var c, store) ? c : fallback;

    /// <summary>The colour saved under a key; false when none is saved or the saved text is not a "#RRGGBBAA" colour.</summary>
    public static bool TryLoad(string key, out Color color, PrefsStore? store = null)
    {
        color = default;
        var s = store ?? Engine.Require().Prefs;
        if (!s.TryGet(key, out var v) || v.Type != PrefType.String || v.String is null) return false;
        try
        {
            color = Color.FromHex(v.String);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
