using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Shahrah.Parsing;

/// <summary>
/// The kinds of option the commands share. Numbers are read in the invariant culture (a Persian
/// locale would refuse "1.5") and checked against their range while parsing, so a bad value fails
/// with one clear line before anything runs. Switches take no value: the word after one is never
/// swallowed.
/// </summary>
public static class Flags
{
    /// <summary>Where saves, the log and screenshots go; every command takes it.</summary>
    public static Option<string?> DataDir() => new("--data-dir")
    {
        Description = "the data folder: saves, the log and screenshots (default: the platform's own)",
        HelpName = "D",
        Recursive = true,
        CustomParser = r => NonEmpty(r, "--data-dir"),
    };

    public static Option<bool> Switch(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.Zero,
    };

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>], <paramref name="fallback"/> when absent.</summary>
    public static Option<int> Whole(string name, string description, int fallback, int min = int.MinValue, int max = int.MaxValue, string helpName = "N") => new(name)
    {
        Description = description,
        HelpName = helpName,
        DefaultValueFactory = _ => fallback,
        CustomParser = r => ReadWhole(r, name, min, max) ?? default,
    };

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>], null when absent.</summary>
    public static Option<int?> OptionalWhole(string name, string description, int min, int max, string helpName = "N") => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r => ReadWhole(r, name, min, max),
    };

    /// <summary>A finite number of seconds above <paramref name="min"/> (or at it, when <paramref name="minAllowed"/>) and at most <paramref name="max"/>.</summary>
    public static Option<double> Seconds(string name, string description, double fallback, double min, double max, bool minAllowed = false) => new(name)
    {
        Description = description,
        HelpName = "S",
        DefaultValueFactory = _ => fallback,
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            {
                r.AddError($"{name} expects a number of seconds, not '{text}'.");
                return default;
            }
            if (v < min || (v == min && !minAllowed) || v > max)
            {
                var range = minAllowed
                    ? string.Create(CultureInfo.InvariantCulture, $"from {min} to {max}")
                    : string.Create(CultureInfo.InvariantCulture, $"above {min} and at most {max}");
                r.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} must be {range} seconds, not {text}."));
                return default;
            }
            return v;
        },
    };

    /// <summary>A value that must not be empty (a path, a name).</summary>
    public static Option<string?> Text(string name, string description, string helpName, bool required = false) => new(name)
    {
        Description = description,
        HelpName = helpName,
        Required = required,
        CustomParser = r => NonEmpty(r, name),
    };

    /// <summary>One of a fixed set of words, <paramref name="fallback"/> when absent.</summary>
    public static Option<string> OneOf(string name, string description, string fallback, IReadOnlyList<string> choices, string helpName)
    {
        var option = new Option<string>(name)
        {
            Description = description,
            HelpName = helpName,
            DefaultValueFactory = _ => fallback,
        };
        option.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string>();
            if (!choices.Contains(v, StringComparer.Ordinal))
                r.AddError($"{name} must be one of {string.Join(", ", choices)}, not '{v}'.");
        });
        return option;
    }

    private static int? ReadWhole(ArgumentResult r, string name, int min, int max)
    {
        var text = r.Tokens[0].Value;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
        {
            r.AddError($"{name} expects a whole number, not '{text}'.");
            return null;
        }
        if (v < min || v > max)
        {
            r.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} must be from {min} to {max}, not {v}."));
            return null;
        }
        return v;
    }

    private static string? NonEmpty(ArgumentResult r, string name)
    {
        var text = r.Tokens[0].Value;
        if (!string.IsNullOrWhiteSpace(text)) return text;
        r.AddError($"{name} needs a value, not an empty word.");
        return null;
    }
}
