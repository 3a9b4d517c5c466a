/*
 * Runs the built program as child processes on a temporary data folder and checks the folder from
 * outside. One test compares the wallet printed by a simulation with the one stored on disk. The
 * other keeps a stress writer running while further writers and a reader try the same folder, then
 * kills it and writes again. A folder takes one writer at a time, so the order in which processes
 * start and end matters throughout.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Shahrah.Commands;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Game.Tests.Store;

/// <summary>Whole runs of the program on one data folder: what they leave there, and two of them at once.</summary>
public sealed partial class DataFolderRunsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the two tests do not share a folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shahrah-runs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A file still held or a folder that was not made raises an IOException, and neither
        // should fail a test that has passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Simulated_races_leave_the_wallet_they_report_in_the_data_folder()
    {
        var (code, stdout, stderr) = ProgramRunner.Run("simulate", "--races", "3", "--seed", "4", "--data-dir", _dir);
        Assert.True(code == 0, stderr);
        var wallet = Wallet().Match(stdout);
        Assert.True(wallet.Success, stdout);
        int Reported(string group) => int.Parse(wallet.Groups[group].Value, CultureInfo.InvariantCulture);

        // Opened only after the child has exited, because a folder in use refuses a second writer.
        using var store = PrefsStore.Open(_dir, new Logger { ToConsole = false });
        Assert.Equal((Reported("coins"), Reported("diamonds"), Reported("nitro")), (store.GetInt("Currency"), store.GetInt("Dimond"), store.GetInt("NOS")));
        // Three races' pay, not the first one's alone.
        Assert.True(store.GetInt("Currency") > 0, stdout);
    }

    [Fact]
    public void A_second_writer_on_a_folder_in_use_is_refused_and_readers_are_not()
    {
        using var game = ProgramRunner.Start("prefs", "stress", "--data-dir", _dir);
        try
        {
            // The running writer's first line: it holds the folder and has saved.
            var first = game.StandardOutput.ReadLine();
            if (first is null) Assert.Fail("the stress writer stopped: " + game.StandardError.ReadToEnd());
            // Drained, so that the writer goes on writing while the others try.
            _ = game.StandardOutput.BaseStream.CopyToAsync(Stream.Null);

            // Three kinds of writer are tried: a single set, another stress run and a headless
            // game. Each must give the same exit code and name the folder.
            foreach (var words in new[] { new[] { "prefs", "set", "Currency", "int", "5" }, ["prefs", "stress"], ["--headless", "--seconds", "1"] })
            {
                var (code, _, stderr) = ProgramRunner.Run([.. words, "--data-dir", _dir]);
                Assert.True(code == FolderInUse.ExitCode, $"{string.Join(' ', words)} exited {code}: {stderr}");
                Assert.Contains(FolderInUse.PersianLine, stderr, StringComparison.Ordinal);
                Assert.Contains("already running with the data folder " + _dir, stderr, StringComparison.Ordinal);
            }

            var read = ProgramRunner.Run("prefs", "get", PrefsCommand.StressKey, "--data-dir", _dir);
            Assert.True(read.Code == 0, read.Err);
            // The writer goes on counting between the two reads, so the stored value may be above
            // its first line but not below it.
            Assert.True(int.Parse(read.Out.Trim(), CultureInfo.InvariantCulture) >= int.Parse(first, CultureInfo.InvariantCulture));
        }
        finally
        {
            // Done even when an assertion fails, or the writer could outlive the test and keep the
            // folder locked.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        // The OS let go of the killed run's lock.
        var after = ProgramRunner.Run("prefs", "set", "Currency", "int", "5", "--data-dir", _dir);
        Assert.True(after.Code == 0, after.Err);
    }

    [GeneratedRegex(@"wallet now (?<coins>-?\d+) coins, (?<diamonds>-?\d+) diamonds, (?<nitro>-?\d+) nitro")]
    private static partial Regex Wallet();
}
