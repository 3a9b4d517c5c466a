using Shahrah.Game.Tests.Store;
using Shahrah.Simulation;

namespace Shahrah.Game.Tests.CommandLine;

public class SimulateJitProfileTests
{
    // A back-to-back run leaves the record of what it compiled for the next run: one file by its
    // fixed name, put in place whole (no per-run file left beside it). A missing, torn or scrambled
    // record changes nothing a run prints, and the run replaces it with a good one.
    [Fact]
    public void Runs_leave_one_whole_record_and_race_the_same_with_none_a_torn_one_or_a_scrambled_one()
    {
        var cache = Path.Combine(Path.GetTempPath(), "shahrah-jit-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(cache, "shahrah");
        var record = Path.Combine(folder, JitProfile.FileName);
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache };
        try
        {
            string RaceLine()
            {
                var run = ProgramRunner.Run(environment, "simulate", "--races", "1", "--seed", "4", "--json");
                Assert.True(run.Code == 0, run.Err);
                Assert.Equal([JitProfile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
                Assert.True(new FileInfo(record).Length > 1000);
                return run.Out.Split('\n')[0];
            }

            var first = RaceLine();
            Assert.Equal(first, RaceLine());

            var whole = File.ReadAllBytes(record);
            File.WriteAllBytes(record, whole[..(whole.Length / 2)]);
            Assert.Equal(first, RaceLine());

            var scrambled = File.ReadAllBytes(record);
            var random = new Random(5);
            for (int i = 0; i < 64; i++) scrambled[random.Next(64, scrambled.Length)] = (byte)random.Next(256);
            File.WriteAllBytes(record, scrambled);
            Assert.Equal(first, RaceLine());
            Assert.NotEqual(scrambled, File.ReadAllBytes(record));
        }
        finally
        {
            try { Directory.Delete(cache, recursive: true); } catch (IOException) { }
        }
    }
}
