/*
 * Covers three basic services: the seeded random source, the log file and the data folder. The
 * random tests draw many values from a fixed seed, so their statistical limits give the same
 * outcome on each run. The log test writes through the static Log and then reads the file back
 * from disk.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.Core;

public class RandomAndLogTests
{
    [Fact]
    public void RangesFollowTheirBoundsAndSeedsRepeat()
    {
        var r = new RandomSource(42);
        var ints = Enumerable.Range(0, 20000).Select(_ => r.Range(0, 6)).ToArray();
        Assert.Equal(0, ints.Min());
        Assert.Equal(5, ints.Max()); // upper bound excluded
        // A fair draw gives each of the six values about 20,000 / 6 = 3,333 hits, well inside
        // these limits.
        Assert.All(Enumerable.Range(0, 6), v => Assert.InRange(ints.Count(i => i == v), 3000, 3700));
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(3, r.Range(3, 3));

        var floats = Enumerable.Range(0, 200000).Select(_ => r.Range(1f, 2f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 1f, 2f));
        Assert.True(floats.Max() > 1.9999f && floats.Min() < 1.0001f);

        for (int i = 0; i < 1000; i++) Assert.True(r.InsideUnitSphere.Length() <= 1f);

        var a = new RandomSource(7);
        var b = new RandomSource(7);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.NextUInt()), Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        // With the upper bound excluded, -5 is the only value left.
        Assert.Equal(-5, new RandomSource(1).Range(-5, -4));
    }

    [Fact]
    public void LogGoesToItsFileAndCanBeReadBack()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shahrah-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the host before the file is read, so that all lines are
            // written and the file is closed. The folder does not exist beforehand; the engine has
            // to create it.
            using (var host = new HeadlessHost(dataFolder: dir))
            {
                Log.Info("engine up");
                Log.Warning("you need to add nitro effects to the car!");
                Log.Error("Car is already owned!");
                Assert.True(host.Engine.Log.Contains("Car is already owned!", LogLevel.Error));
            }
            var text = File.ReadAllText(Path.Combine(dir, "shahrah.log"));
            Assert.Contains("[WARN] you need to add nitro effects to the car!", text);
            Assert.Contains("[ERROR] Car is already owned!", text);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void DataFolderIsAbsoluteAndHonoursOverride()
    {
        Assert.True(Path.IsPathRooted(DataFolder.Resolve()));
        Assert.EndsWith("shahrah", DataFolder.Resolve(), StringComparison.OrdinalIgnoreCase);
        // A relative override is resolved against the current directory, so callers get an
        // absolute path here too.
        Assert.Equal(Path.GetFullPath("x/y"), DataFolder.Resolve("x/y"));
    }
}
