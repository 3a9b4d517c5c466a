/*
 * Turns a finished report into a single JSON object through a forward-only writer, so the order of
 * the calls is the order of the output. Totals come first, then arrays of faults, scenes and dead
 * stretches, then the gesture and control tallies. Nothing is computed here beyond rounding and
 * naming fault kinds, and each start call needs its matching end call.
 */
using System.Text.Json;

namespace Shahrah.Monkey;

/// <summary>A monkey report as one JSON object, faults with their whole text.</summary>
public static class MonkeyReportJson
{
    public static void Write(MonkeyReport r, Stream to)
    {
        // Disposing the writer flushes what it still buffers into the stream; the stream itself
        // stays open for the caller to close.
        using var w = new Utf8JsonWriter(to);
        w.WriteStartObject();
        w.WriteNumber("seed", r.Seed);
        w.WriteNumber("frames", r.Frames);
        // Times are rounded to milliseconds, so 12.34567 is written as 12.346.
        w.WriteNumber("realSeconds", Math.Round(r.RealSeconds, 3));
        w.WriteNumber("gameSeconds", Math.Round(r.GameSeconds, 3));
        w.WriteNumber("wallSeconds", Math.Round(r.WallSeconds, 3));
        w.WriteNumber("exceptions", r.Exceptions);
        w.WriteNumber("errors", r.Errors);
        w.WriteNumber("warnings", r.Warnings);
        w.WriteNumber("launches", r.Launches);
        w.WriteNumber("restarts", r.Restarts);
        w.WriteNumber("quits", r.Quits);
        // Derived by the report from exceptions, errors and dead stretches; warnings alone leave
        // it true.
        w.WriteBoolean("clean", r.Clean);

        w.WriteStartArray("faults");
        foreach (var f in r.Faults)
        {
            w.WriteStartObject();
            // A kind other than exception or error is written as a warning.
            w.WriteString("kind", f.Kind switch { FaultKind.Exception => "exception", FaultKind.Error => "error", _ => "warning" });
            w.WriteNumber("count", f.Count);
            w.WriteNumber("firstFrame", f.FirstFrame);
            w.WriteString("scene", f.Scene);
            w.WriteString("text", f.Text);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("scenesVisited");
        foreach (var v in r.ScenesVisited)
        {
            w.WriteStartObject();
            w.WriteString("name", v.Name);
            w.WriteNumber("buildIndex", v.BuildIndex);
            w.WriteNumber("entries", v.Entries);
            w.WriteNumber("firstFrame", v.FirstFrame);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("scenesNotVisited");
        foreach (var n in r.ScenesNotVisited) w.WriteStringValue(n);
        w.WriteEndArray();

        w.WriteNumber("deadStretchLimitSeconds", r.DeadStretchLimitSeconds);
        w.WriteStartArray("deadStretches");
        foreach (var d in r.DeadStretches)
        {
            w.WriteStartObject();
            w.WriteNumber("fromFrame", d.FromFrame);
            w.WriteNumber("fromSeconds", Math.Round(d.FromSeconds, 3));
            w.WriteNumber("seconds", Math.Round(d.Seconds, 3));
            w.WriteString("scenes", d.Scenes);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        // Kinds become property names, which cannot repeat because they are dictionary keys.
        w.WriteStartObject("gestures");
        foreach (var (kind, n) in r.Gestures) w.WriteNumber(kind, n);
        w.WriteEndObject();

        w.WriteStartObject("controlsPressed");
        foreach (var (path, n) in r.ControlsPressed) w.WriteNumber(path, n);
        w.WriteEndObject();

        // Holds pressed and unpressed controls alike; subtracting the controlsPressed names leaves
        // those no aimed press reached.
        w.WriteStartArray("controlsSeen");
        foreach (var p in r.ControlsSeen) w.WriteStringValue(p);
        w.WriteEndArray();

        w.WriteEndObject();
    }
}
