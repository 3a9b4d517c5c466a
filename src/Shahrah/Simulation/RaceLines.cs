/*
 * Formats one RaceResult as the string that IndependentRaces prints or sends between processes. Of
 * chooses the form; both take a NaN finish time to mean the player did not finish. Text counts
 * places from 1, while JSON keeps the zero-based places of the result.
 */
using System.Globalization;
using System.Text;
using Shahrah.Platform.Core;

namespace Shahrah.Simulation;

/// <summary>How simulate prints a race: two lines of text, or one JSON object.</summary>
public static class RaceLines
{
    public static string Of(RaceResult r, bool json) => json ? Json(r) : Text(r);

    private static string Text(RaceResult r)
    {
        var sb = new StringBuilder();
        // PlayerPlace 0 prints as "player 1.". The invariant culture keeps the numbers the same
        // under any locale.
        sb.Append(CultureInfo.InvariantCulture, $"race {r.Race} (seed {r.Seed}, league {r.League}, {r.Difficulty}): player {r.PlayerPlace + 1}., ");
        // NaN is tested first, as formatting it would print "NaN s".
        sb.Append(double.IsNaN(r.FinishTime) ? "did not finish" : string.Create(CultureInfo.InvariantCulture, $"{r.FinishTime:F2} s"));
        sb.Append(CultureInfo.InvariantCulture, $"; prize {r.Coins} coins, {r.Diamonds} diamonds, {r.Nitro} nitro, {r.Rank} rank; {r.Stars} stars");
        if (r.Below70) sb.Append("; below-70 medal");
        // The cars go on a second, indented line of the same string, so one race's text holds a
        // line break but doesn't end with one.
        sb.Append("\n   ");
        sb.AppendJoin("  ", r.Cars.Select(c => $"{c.Place + 1}. {c.Name}{(c.Finished ? "" : " (dnf)")}"));
        return sb.ToString();
    }

    private static string Json(RaceResult r) => JsonLine.Object(j =>
    {
        j.WriteNumber("race", r.Race);
        j.WriteNumber("seed", r.Seed);
        j.WriteString("league", r.League);
        j.WriteString("difficulty", r.Difficulty);
        j.WriteNumber("playerPlace", r.PlayerPlace);
        // JSON has no NaN, so an unfinished race gives null; a time of 83.45678 is written as
        // 83.457.
        if (double.IsNaN(r.FinishTime)) j.WriteNull("finishTime");
        else j.WriteNumber("finishTime", Math.Round(r.FinishTime, 3));
        j.WriteStartObject("prize");
        j.WriteNumber("coins", r.Coins);
        j.WriteNumber("diamonds", r.Diamonds);
        j.WriteNumber("nitro", r.Nitro);
        j.WriteNumber("rank", r.Rank);
        j.WriteEndObject();
        j.WriteNumber("stars", r.Stars);
        j.WriteBoolean("below70", r.Below70);
        j.WriteStartArray("cars");
        foreach (var c in r.Cars)
        {
            j.WriteStartObject();
            j.WriteString("name", c.Name);
            // Zero-based, unlike the text form: the winner has place 0 here and "1." there.
            j.WriteNumber("place", c.Place);
            j.WriteBoolean("finished", c.Finished);
            j.WriteEndObject();
        }
        j.WriteEndArray();
    });
}
