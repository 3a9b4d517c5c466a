namespace Shahrah;

/// <summary>Parsed command line: positional words and --flags (a flag followed by a value unless it is the last or the next word is a flag).</summary>
public sealed class CommandLine
{
    private static readonly HashSet<string> Switches = new(StringComparer.Ordinal) { "--headless", "--json", "--help", "-h", "--fullscreen", "--windowed", "--no-vsync" };
    private readonly Dictionary<string, string> _flags = new(StringComparer.Ordinal);

    public CommandLine(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a.StartsWith('-'))
            {
                if (Switches.Contains(a) || i + 1 >= args.Count || (args[i + 1].StartsWith("--") && !IsNumber(args[i + 1])))
                    _flags[a] = "";
                else
                    _flags[a] = args[++i];
            }
            else
            {
                Words.Add(a);
            }
        }
    }

    private static bool IsNumber(string s) => double.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);

    public List<string> Words { get; } = new();

    public bool Has(string flag) => _flags.ContainsKey(flag);

    public string? Get(string flag) => _flags.TryGetValue(flag, out var v) && v.Length > 0 ? v : null;

    public int GetInt(string flag, int fallback)
    {
        var v = Get(flag);
        if (v is null) return fallback;
        if (int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)) return n;
        throw new UsageException($"{flag} expects a whole number, not '{v}'.");
    }

    public double GetDouble(string flag, double fallback)
    {
        var v = Get(flag);
        if (v is null) return fallback;
        if (double.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n)) return n;
        throw new UsageException($"{flag} expects a number, not '{v}'.");
    }

    public string? DataDir => Get("--data-dir");
}

/// <summary>A mistake on the command line; the program prints it with the usage and exits with 2.</summary>
public sealed class UsageException(string message) : Exception(message);
