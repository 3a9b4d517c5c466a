using Shahrah.Bench;

namespace Shahrah.Commands;

/// <summary>shahrah bench NAME: each bench prints its figures, the last line one JSON object.</summary>
public static class BenchCommand
{
    private static readonly Dictionary<string, Func<CommandLine, int>> Benches = new(StringComparer.Ordinal)
    {
        ["core"] = CoreBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["render"] = RenderBench.Run,
        ["race"] = RaceBench.Run,
        ["store"] = StoreBench.Run,
        ["tweens"] = TweenBench.Run,
        ["audio"] = AudioBench.Run,
        ["ai"] = AiBench.Run,
    };

    public static int Run(CommandLine cl)
    {
        var names = string.Join(", ", Benches.Keys);
        var which = cl.Words.Count > 1 ? cl.Words[1] : throw new UsageException($"bench needs one of: {names}.");
        return Benches.TryGetValue(which, out var bench) ? bench(cl) : throw new UsageException($"Unknown bench '{which}': use one of {names}.");
    }
}
