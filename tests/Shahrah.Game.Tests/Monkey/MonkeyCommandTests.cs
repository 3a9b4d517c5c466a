/*
 * Tests the monkey command from the command line inwards. The clean run goes through ProgramRunner
 * and reads the JSON report from standard output, while bad flags go straight to Program.Run with
 * string writers. Exit code 0 stands for a clean run and 2 for refused flags.
 */
using System.Text.Json;
using Shahrah.Game.Tests.Store;

namespace Shahrah.Game.Tests.Monkey;

public class MonkeyCommandTests
{
    [Fact]
    public void The_command_prints_one_JSON_object_of_its_run_and_exits_0_when_clean()
    {
        var (code, stdout, stderr) = ProgramRunner.Run("monkey", "--frames", "900", "--seed", "4", "--json");
        Assert.True(code == 0, stdout + stderr);
        // Scripts parse this output, so a stray log line on standard output would break them and
        // fails here.
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var json = JsonDocument.Parse(line);
        var r = json.RootElement;
        Assert.Equal(900, r.GetProperty("frames").GetInt32());
        Assert.Equal(4, r.GetProperty("seed").GetInt32());
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.Equal(0, r.GetProperty("deadStretches").GetArrayLength());
        Assert.Equal("Boot", r.GetProperty("scenesVisited")[0].GetProperty("name").GetString());
        Assert.True(r.GetProperty("clean").GetBoolean());
    }

    /// <summary>
    /// The rows cover a count below one, words and fractions where a whole number is needed, a
    /// value after a plain switch, and a blank folder.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "1.5")]
    [InlineData("--frames", "10", "--json", "yes")]
    [InlineData("--data-dir", " ")]
    public void Bad_flags_are_refused_with_exit_2_before_anything_runs(params string[] flags)
    {
        var errors = new StringWriter();
        var code = Program.Run(["monkey", .. flags], new StringWriter(), errors);
        Assert.Equal(2, code);
        Assert.Contains("shahrah monkey --help", errors.ToString(), StringComparison.Ordinal);
    }
}
