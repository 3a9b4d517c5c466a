namespace Shahrah.Monkey;

/// <summary>What a monkey run did and found.</summary>
public sealed record MonkeyReport
{
    public required int Seed { get; init; }

    public required long Frames { get; init; }

    /// <summary>Scaled game seconds that passed (pauses stop them).</summary>
    public required double GameSeconds { get; init; }

    /// <summary>Real seconds of play the frames stood for (unscaled).</summary>
    public required double RealSeconds { get; init; }

    /// <summary>Wall-clock seconds the run took on this machine.</summary>
    public required double WallSeconds { get; init; }

    /// <summary>Exceptions that escaped a frame.</summary>
    public required int Exceptions { get; init; }

    /// <summary>Error lines of the engine's log (exceptions the engine caught in a callback are among them).</summary>
    public required int Errors { get; init; }

    public required int Warnings { get; init; }

    /// <summary>Each distinct exception, error line and warning, in the order first met.</summary>
    public required IReadOnlyList<Fault> Faults { get; init; }

    /// <summary>Times the game was started, the first one included.</summary>
    public required int Launches { get; init; }

    /// <summary>Launches after frames kept failing or nothing could be pressed for the dead-stretch limit.</summary>
    public required int Restarts { get; init; }

    /// <summary>Launches after the game asked to quit (its own quit button).</summary>
    public required int Quits { get; init; }

    public required IReadOnlyList<SceneVisit> ScenesVisited { get; init; }

    /// <summary>Scenes of the build list the run never entered.</summary>
    public required IReadOnlyList<string> ScenesNotVisited { get; init; }

    public required double DeadStretchLimitSeconds { get; init; }

    public required IReadOnlyList<DeadStretch> DeadStretches { get; init; }

    public required IReadOnlyDictionary<string, int> Gestures { get; init; }

    /// <summary>Controls an aimed press went to, with how often.</summary>
    public required IReadOnlyDictionary<string, int> ControlsPressed { get; init; }

    /// <summary>Every control the surveys found on screen, pressed or not.</summary>
    public required IReadOnlyList<string> ControlsSeen { get; init; }

    /// <summary>Whether the run found nothing wrong.</summary>
    public bool Clean => Exceptions == 0 && Errors == 0 && DeadStretches.Count == 0;
}
