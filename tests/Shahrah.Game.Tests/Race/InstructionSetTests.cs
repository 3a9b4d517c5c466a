using Shahrah.Game.Tests.Store;

namespace Shahrah.Game.Tests.Race;

/// <summary>
/// A seeded race is a function of its seed, whatever vector instructions the runtime may use: replays
/// and recorded outputs must hold on a machine without AVX2 (or without SIMD at all) as on this one.
/// The runtime's switches stand in for those machines.
/// </summary>
public sealed class InstructionSetTests
{
    // Seed 3's first race came out fifth with AVX2 and first without it, before the car's steering
    // assist stopped using a blend whose rounding depends on the processor.
    private static readonly string[] Race = ["simulate", "--races", "1", "--seed", "3", "--json"];

    public static TheoryData<string> Switches => new() { "DOTNET_EnableAVX2", "DOTNET_EnableHWIntrinsic" };

    [Theory]
    [MemberData(nameof(Switches))]
    public async Task A_seeded_race_runs_the_same_with_a_vector_instruction_set_switched_off(string variable)
    {
        var usual = Task.Run(() => ProgramRunner.Run(Race));
        var without = Task.Run(() => ProgramRunner.Run(new Dictionary<string, string> { [variable] = "0" }, Race));
        var (a, b) = (await usual, await without);
        Assert.True(a.Code == 0, a.Err);
        Assert.True(b.Code == 0, b.Err);
        var race = RaceLine(a.Out);
        Assert.Contains("\"playerPlace\"", race);
        Assert.Equal(race, RaceLine(b.Out));
    }

    // The race's own line; the summary after it carries the wall-clock speed, which may differ.
    private static string RaceLine(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).First(l => l.StartsWith("{\"race\":", StringComparison.Ordinal));
}
