using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Shahrah.Platform.Core;

/// <summary>
/// Every JSON text the game and its tools write goes through here: one <see cref="Utf8JsonWriter"/>
/// with the same settings (Persian and other text kept as it is, not escaped), returned as a string.
/// </summary>
public static class JsonLine
{
    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonWriterOptions Indented = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };

    /// <summary>The JSON <paramref name="write"/> puts on a writer: on one line, or indented over several.</summary>
    public static string Write(Action<Utf8JsonWriter> write, bool indented = false)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, indented ? Indented : Compact))
            write(writer);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>One object of named values, in the given order, on one line.</summary>
    public static string Object(Action<Utf8JsonWriter> members) => Write(w =>
    {
        w.WriteStartObject();
        members(w);
        w.WriteEndObject();
    });

    /// <summary>
    /// A number written with a .NET format string, invariant culture (F2 keeps "1.50"; the writer's
    /// own form would give "1.5"); JSON has no NaN or infinity, so those are written as null.
    /// </summary>
    public static void WriteNumber(this Utf8JsonWriter w, string name, double value, string format)
    {
        w.WritePropertyName(name);
        if (double.IsFinite(value)) w.WriteRawValue(value.ToString(format, CultureInfo.InvariantCulture), skipInputValidation: true);
        else w.WriteNullValue();
    }
}
