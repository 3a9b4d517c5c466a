using Raylib_cs;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render.Backend;

/// <summary>Loads SDL-format gamepad mappings: the shipped list, then a player's own copy in the data folder.</summary>
internal static class GamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";

    /// <summary>The mapping lines of a file: no comments, no blank lines, only lines with a GUID, a name and a platform.</summary>
    public static List<string> Parse(IEnumerable<string> lines)
    {
        var result = new List<string>();
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(',');
            if (parts.Length < 3 || parts[0].Length != 32 || !parts[0].All(Uri.IsHexDigit)) continue;
            if (!line.Contains("platform:", StringComparison.Ordinal)) continue;
            result.Add(line);
        }
        return result;
    }

    /// <summary>Hands the mappings to the windowing library (after the window exists); returns how many lines were given.</summary>
    public static int Load(Engine engine)
    {
        var files = new[]
        {
            Path.Combine(AppContext.BaseDirectory, "assets", FileName),
            Path.Combine(engine.DataFolder, FileName),
        };
        var lines = new List<string>();
        foreach (var f in files)
        {
            if (!File.Exists(f)) continue;
            try { lines.AddRange(Parse(File.ReadLines(f))); }
            catch (IOException e) { engine.Log.Warning($"Gamepad mappings in {f} could not be read: {e.Message}"); }
        }
        if (lines.Count == 0) return 0;
        if (Raylib.SetGamepadMappings(string.Join('\n', lines)) == 0)
            engine.Log.Warning("The gamepad mappings were not accepted.");
        return lines.Count;
    }
}
