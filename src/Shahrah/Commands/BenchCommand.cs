using Shahrah.Bench;

namespace Shahrah.Commands;

/// <summary>shahrah bench core|physics|render|race|store: each prints its figures, the last line one JSON object.</summary>
public static class BenchCommand
{
    public static int Run(CommandLine cl)
    {
        var which = cl.Words.Count > 1 ? cl.Words[1] : throw new UsageException("bench needs core, physics, render, race or store.");
        return which switch
        {
            "core" => CoreBench.Run(cl),
            "physics" => PhysicsBench.Run(cl),
            "render" => RenderBench.Run(cl),
            "race" => RaceBench.Run(cl),
            "store" => StoreBench.Run(cl),
            _ => throw new UsageException($"Unknown bench '{which}'."),
        };
    }
}
