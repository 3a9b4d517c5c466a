using Shahrah.Game.Scenes;
using Shahrah.Monkey;
using Shahrah.Platform.Hosts;

namespace Shahrah.Game.Tests.Monkey;

public class MonkeyRunTests
{
    // Twenty thousand frames at most; a run stops as soon as it has been round the game once.
    private const int MostFrames = 20_000;

    [Fact]
    public void A_seeded_run_goes_round_the_game_by_its_buttons_and_finds_nothing_wrong()
    {
        // A new player's start goes into a race; round the game is out of it to the main menu and on to
        // another screen the menu leads to (the reward scene, or a race through the league screen).
        static bool RoundTheGame(IReadOnlyList<string> entered) =>
            entered.SkipWhile(n => n != GameScenes.MainMenu).Skip(1).Any(n => n is "Race" or GameScenes.DailyReward);
        IReadOnlyList<string> entered = [];

        using var launcher = new GameLauncher(seed: 3);
        var report = new MonkeyRun(launcher.Launch, "0", seed: 3).Run(MostFrames, e => RoundTheGame(entered = e));

        Assert.True(RoundTheGame(entered), string.Join(" > ", entered) + "\n" + MonkeyReportText.Of(report));
        Assert.True(report.Clean, MonkeyReportText.Of(report));
        Assert.Equal(0, report.Restarts);
        // The reward scene is reached from the menu too, when the run happens on its button first.
        Assert.Equal(["Boot", "Race", GameScenes.MainMenu], report.ScenesVisited.Select(v => v.Name).Take(3));
        Assert.All(report.ScenesNotVisited, n => Assert.Equal(GameScenes.DailyReward, n));
        // Aimed presses found controls on both screens, by walking the UI rather than by name.
        Assert.Contains(report.ControlsPressed.Keys, p => p.StartsWith("Race UI/", StringComparison.Ordinal));
        Assert.Contains(report.ControlsPressed.Keys, p => p.StartsWith("Menu UI/", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        static MonkeyReport Play()
        {
            using var launcher = new GameLauncher(seed: 8);
            return new MonkeyRun(launcher.Launch, "0", seed: 8).Run(1500);
        }
        var first = Play();
        var again = Play();
        Assert.Equal(first.ScenesVisited, again.ScenesVisited);
        Assert.Equal(first.ControlsPressed, again.ControlsPressed);
        Assert.Equal(first.Gestures, again.Gestures);
        Assert.Equal(first.GameSeconds, again.GameSeconds);
        Assert.Contains(first.ScenesVisited, v => v.Name == "Race");
    }

    [Fact]
    public void Each_fault_is_told_once_with_its_count_and_the_game_is_launched_again_when_it_quits_or_keeps_failing()
    {
        var report = new MonkeyRun(MonkeyFixtureScenes.Host, MonkeyFixtureScenes.Home, seed: 5).Run(3000);

        Assert.Equal([MonkeyFixtureScenes.Home, MonkeyFixtureScenes.Trap], report.ScenesVisited.Select(v => v.Name));
        Assert.True(report.Restarts >= 1, MonkeyReportText.Of(report));
        // The quit button ends a launch as the trap does, but is no fault.
        Assert.True(report.Quits >= 1, MonkeyReportText.Of(report));
        Assert.Equal(report.ScenesVisited[0].Entries, report.Launches);
        Assert.Equal(report.Launches, report.Restarts + report.Quits + 1);
        Assert.True(report.Exceptions >= MonkeyRun.FailingFramesBeforeRestart * report.Restarts);

        var thrown = Assert.Single(report.Faults, f => f.Kind == FaultKind.Exception);
        Assert.Equal(report.Exceptions, thrown.Count);
        Assert.Equal(MonkeyFixtureScenes.Trap, thrown.Scene);
        Assert.Contains("the trap sprang", thrown.Text, StringComparison.Ordinal);
        Assert.Contains("Spring", thrown.Text, StringComparison.Ordinal);

        // The button's handler threw inside the UI, which logged it: an error line, with its stack.
        var logged = Assert.Single(report.Faults, f => f.Kind == FaultKind.Error);
        Assert.Equal(report.Errors, logged.Count);
        Assert.Contains(MonkeyFixtureScenes.BrokenMessage, logged.Text, StringComparison.Ordinal);
        Assert.True(report.ControlsPressed["Home UI/Broken"] >= logged.Count);
        Assert.False(report.Clean);
    }

    [Fact]
    public void A_screen_whose_buttons_cannot_be_pressed_is_a_dead_stretch_and_the_game_starts_again()
    {
        var frames = (int)((MonkeyRun.DeadStretchSeconds * 2 + 5) * 60);
        var report = new MonkeyRun(MonkeyFixtureScenes.Host, MonkeyFixtureScenes.Wall, seed: 2).Run(frames);

        // Covered, switched off, or taken away by its group: none of the three counts.
        Assert.Empty(report.ControlsSeen);
        Assert.Equal(2, report.DeadStretches.Count);
        Assert.All(report.DeadStretches, d =>
        {
            Assert.InRange(d.Seconds, MonkeyRun.DeadStretchSeconds, MonkeyRun.DeadStretchSeconds + 0.5);
            Assert.Equal(MonkeyFixtureScenes.Wall, d.Scenes);
        });
        Assert.Equal(2, report.Restarts);
        Assert.Equal(3, report.Launches);
        Assert.Equal(0, report.Exceptions + report.Errors);
        Assert.False(report.Clean);
    }
}
