using System.Globalization;
using System.Text.Json;
using Shahrah.Platform.Core;

namespace Shahrah.Simulation;

/// <summary>
/// Races that share nothing: race k starts from the same saved state whatever ran before it, on a
/// store of its own, so its line is a function of its seed alone and any split over processes
/// prints the same lines.
/// </summary>
public static class IndependentRaces
{
    /// <summary>What one race sends back: its printed line (text or JSON) and the game seconds it ran.</summary>
    public readonly record struct Finished(int Race, string Line, double GameSeconds, bool Below70)
    {
        public string ToJson()
        {
            var (race, line, seconds, below70) = (Race, Line, GameSeconds, Below70);
            return JsonLine.Object(j =>
            {
                j.WriteNumber("race", race);
                j.WriteString("line", line);
                // Round-trip text: the summary's factor adds these up exactly as one process would.
                j.WriteString("gameSeconds", seconds.ToString("R", CultureInfo.InvariantCulture));
                j.WriteBoolean("below70", below70);
            });
        }

        public static Finished FromJson(string json)
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            return new Finished(r.GetProperty("race").GetInt32(), r.GetProperty("line").GetString()!,
                double.Parse(r.GetProperty("gameSeconds").GetString()!, CultureInfo.InvariantCulture), r.GetProperty("below70").GetBoolean());
        }
    }

    /// <summary>Race <paramref name="race"/> (from 1) of the plan, on a fresh copy of <paramref name="state"/>.</summary>
    public static Finished RunOne(RacePlan plan, int race, SavedState state)
    {
        using var store = state.NewStore();
        var result = SimulatedRace.Run(race, plan.SeedOf(race), plan.League, plan.Car, store);
        return new Finished(race, RaceLines.Of(result, plan.Json), result.GameSeconds, result.Below70);
    }

    /// <summary>Every race of the plan in this process, in order, each line passed on as it ends; returns the game seconds run and the below-70 finishes.</summary>
    public static (double GameSeconds, int Below70) RunHere(RacePlan plan, int races, SavedState state, Action<string> print)
    {
        double gameSeconds = 0;
        int below70 = 0;
        for (int race = 1; race <= races; race++)
        {
            var done = RunOne(plan, race, state);
            print(done.Line);
            gameSeconds += done.GameSeconds;
            if (done.Below70) below70++;
        }
        return (gameSeconds, below70);
    }
}
