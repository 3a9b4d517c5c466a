/*
 * Builds the report as plain text in one pass over a string builder: totals, scenes, gestures and
 * controls, then dead stretches and faults, with the verdict as the last line. Lines that hold
 * numbers are formatted with the invariant culture, so the output does not change with the
 * machine's locale.
 */
using System.Globalization;
using System.Text;

namespace Shahrah.Monkey;

/// <summary>A monkey report for a person: the verdict first, then each fault once with its text.</summary>
public static class MonkeyReportText
{
    // Enough of a stack to find the place; the JSON output has all of it.
    private const int StackLinesShown = 12;

    public static string Of(MonkeyReport r)
    {
        var s = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        s.AppendLine(string.Create(c, $"monkey, seed {r.Seed}: {r.Frames} frames, {r.RealSeconds:F0} s of play ({r.GameSeconds:F0} s of game time) in {r.WallSeconds:F1} s"));
        s.AppendLine(string.Create(c, $"  {r.Exceptions} exception(s), {r.Errors} error line(s), {r.Warnings} warning(s), {r.DeadStretches.Count} stretch(es) of {r.DeadStretchLimitSeconds:F0} s with nothing to press"));
        s.AppendLine(string.Create(c, $"  {r.Launches} launch(es): {r.Restarts} after a fault, {r.Quits} after the game quit"));
        s.AppendLine($"  scenes visited: {string.Join(", ", r.ScenesVisited.Select(v => string.Create(c, $"{v.Name} ×{v.Entries}")))}");
        if (r.ScenesNotVisited.Count > 0) s.AppendLine($"  scenes of the build list never reached: {string.Join(", ", r.ScenesNotVisited)}");
        s.AppendLine($"  gestures: {string.Join(", ", r.Gestures.OrderByDescending(g => g.Value).Select(g => string.Create(c, $"{g.Key} {g.Value}")))}");
        // A control hit only by an unaimed click still counts as never pressed, since only aimed
        // presses are tallied.
        var neverPressed = r.ControlsSeen.Where(p => !r.ControlsPressed.ContainsKey(p)).ToList();
        s.AppendLine(string.Create(c, $"  controls: {r.ControlsSeen.Count} seen on screen, {r.ControlsPressed.Count} pressed on aim"));
        foreach (var p in neverPressed) s.AppendLine($"    never pressed on aim: {p}");
        foreach (var d in r.DeadStretches)
            s.AppendLine(string.Create(c, $"  nothing to press for {d.Seconds:F1} s from frame {d.FromFrame} ({d.FromSeconds:F1} s) in {d.Scenes}"));
        // Warnings are listed here too, so a report can show faults and still end with "nothing
        // wrong found".
        foreach (var f in r.Faults)
        {
            s.AppendLine();
            var what = f.Kind switch { FaultKind.Exception => "exception", FaultKind.Error => "error line", _ => "warning" };
            s.AppendLine(string.Create(c, $"{what} ×{f.Count}, first at frame {f.FirstFrame} in {f.Scene}:"));
            // Splitting on the line feed leaves a carriage return on Windows-style text, which
            // TrimEnd removes; a 40-line stack shows its first 12 lines.
            foreach (var line in f.Text.Split('\n').Take(StackLinesShown)) s.AppendLine($"  {line.TrimEnd()}");
        }
        s.AppendLine();
        // Append rather than AppendLine: the text ends without a line break, which is left to the
        // caller.
        s.Append(r.Clean ? "nothing wrong found" : "faults found");
        return s.ToString();
    }
}
