/*
 * Exercises the prefs command through the real program and checks exit codes, output and what ends
 * up in the store. The first test runs a list of steps in order on one folder, each in its own
 * process, so a value read back must have come from disk. It then checks the JSON dump and opens
 * the store directly. The other tests cover a folder that cannot be written and a stress run
 * without a folder.
 */
using System.Text.Json;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Game.Tests.Store;

public class PrefsCommandTests
{
    [Fact]
    public void Set_get_dump_and_delete_work_on_the_store_in_the_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shahrah-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Adds the same folder to each command, so the steps build on each other.
            string[] Args(params string[] words) => [.. words, "--data-dir", dir];

            // (command, expected exit code, expected standard output)
            (string[] Words, int Code, string? Out)[] steps =
            [
                (["prefs", "set", "Currency", "int", "1200"], 0, ""),
                (["prefs", "set", "MusicVolume", "float", "0.35"], 0, ""),
                (["prefs", "set", "nan", "float", "NaN"], 0, ""),
                (["prefs", "set", "playerName", "string", "علی"], 0, ""),
                (["prefs", "get", "Currency"], 0, "1200"),
                (["prefs", "get", "MusicVolume"], 0, "0.35"),
                (["prefs", "get", "playerName"], 0, "علی"),
                (["prefs", "set", "Currency", "string", "many"], 0, ""),
                (["prefs", "get", "Currency"], 0, "many"),
                (["prefs", "delete", "Currency"], 0, ""),
                (["prefs", "get", "Currency"], 1, ""),
                (["prefs", "set", "x", "int", "1.5"], 2, ""),
                (["prefs", "set", "x", "double", "1"], 2, ""),
            ];
            // The order matters: Currency is set as an int, replaced by a string, deleted and then
            // found missing, each step relying on the last.
            foreach (var (words, code, expected) in steps)
            {
                var (exit, stdout, stderr) = ProgramRunner.Run(Args(words));
                Assert.True(code == exit, $"{string.Join(' ', words)} exited {exit}: {stderr}");
                // Refused commands (code 2) are judged by their code alone. A missing key (code 1)
                // must also print nothing.
                if (expected is not null && code != 2) Assert.Equal(expected, stdout.Trim());
            }

            var dump = ProgramRunner.Run(Args("prefs", "dump"));
            Assert.Equal(0, dump.Code);
            using var json = JsonDocument.Parse(dump.Out);
            var root = json.RootElement;
            Assert.False(root.TryGetProperty("Currency", out _));
            Assert.Equal(0.35f, root.GetProperty("MusicVolume").GetProperty("value").GetSingle());
            // JSON has no number for NaN, so the dump has to carry it as a string.
            Assert.Equal("NaN", root.GetProperty("nan").GetProperty("value").GetString());
            Assert.Equal("string", root.GetProperty("playerName").GetProperty("type").GetString());

            // What the command wrote is what the game reads.
            using var store = PrefsStore.Open(dir, new Logger { ToConsole = false });
            // Three keys remain: MusicVolume, nan and playerName. Currency was deleted, and the
            // two refused writes to x must have left nothing.
            Assert.Equal((0.35f, "علی", 3), (store.GetFloat("MusicVolume"), store.GetString("playerName"), store.Count));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Changes_to_an_unwritable_folder_fail_with_the_reason()
    {
        // An ordinary file where a parent folder is needed makes the data folder impossible to
        // create, without depending on permissions or on the user running the tests.
        var blocker = Path.Combine(Path.GetTempPath(), "shahrah-cli-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        try
        {
            var (code, _, stderr) = ProgramRunner.Run("prefs", "set", "Currency", "int", "5", "--data-dir", Path.Combine(blocker, "data"));
            Assert.Equal(1, code);
            Assert.Contains("cannot be written", stderr, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void The_stress_writer_refuses_to_run_without_a_data_folder()
    {
        var (code, _, stderr) = ProgramRunner.Run("prefs", "stress", "--frames", "1");
        // The same code as for malformed values above, and the message must name the option that
        // is needed.
        Assert.Equal(2, code);
        Assert.Contains("--data-dir", stderr, StringComparison.Ordinal);
    }
}
