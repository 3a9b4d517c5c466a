using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;

namespace Shahrah.Monkey;

/// <summary>
/// Plays a game in a headless host with random input for a number of frames: from the start scene,
/// through whatever scenes its presses reach. An exception that escapes a frame is counted and the
/// run goes on; when frames keep failing, or nothing could be pressed for the dead-stretch limit,
/// the game starts again from the start scene, as a player would start it again, so one fault does
/// not hide the others.
/// </summary>
public sealed class MonkeyRun
{
    /// <summary>A stretch with nothing to press this long (real seconds) is reported.</summary>
    public const double DeadStretchSeconds = 30;

    /// <summary>Frames in a row that may throw before the game is started again.</summary>
    public const int FailingFramesBeforeRestart = 30;

    // The dead-stretch watch looks between gestures too, every tenth of a second of play.
    private const int SurveyEvery = 6;

    // What the screens would draw is listed twice a second of play.
    private const int PaintEvery = 30;

    private const double FrameTime = 1.0 / 60.0;

    private readonly HeadlessHost _host;
    private readonly string _startScene;
    private readonly int _seed;
    private readonly Random _hitches;
    private readonly MonkeyHand _hand;
    private readonly FaultTally _faults = new();
    private readonly SceneVisits _scenes = new();
    private readonly DeadStretchWatch _dead = new(DeadStretchSeconds);
    private readonly SortedSet<string> _seen = new(StringComparer.Ordinal);
    private readonly ScreenPainter _painter = new();
    private IReadOnlyList<ClickTarget>? _survey;
    private int _restarts;
    private long _framesRun;

    /// <param name="host">A host with the game installed; the run leaves it as the last frame left it.</param>
    /// <param name="startScene">The scene the game starts from, and starts again from after a fault.</param>
    public MonkeyRun(HeadlessHost host, string startScene, int seed)
    {
        _host = host;
        _startScene = startScene;
        _seed = seed;
        // Separate streams: how long frames take does not shift what the hand does.
        _hitches = new Random(unchecked(seed * 31 + 7));
        _hand = new MonkeyHand(host.Engine.Input, seed);
    }

    /// <summary>Plays up to <paramref name="frames"/> frames, fewer when <paramref name="enough"/> (asked after each frame) says so.</summary>
    public MonkeyReport Run(long frames, Func<bool>? enough = null)
    {
        var engine = _host.Engine;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        Action<LogEntry> onLine = e => _faults.LogLine(e, engine.Time.FrameCount, engine.Scenes.ActiveName);
        Action<Scene> onScene = s => _scenes.Entered(s, engine.Time.FrameCount);
        engine.Log.Written += onLine;
        engine.Scenes.Loaded += onScene;
        try
        {
            Start();
            int failingInARow = 0;
            for (long f = 0; f < frames; f++)
            {
                failingInARow = OneFrame() ? 0 : failingInARow + 1;
                _framesRun++;
                bool dead = engine.Time.FrameCount % SurveyEvery == 0 && Watch();
                if (failingInARow >= FailingFramesBeforeRestart || dead)
                {
                    failingInARow = 0;
                    _dead.Close(engine.Time.UnscaledTime);
                    _restarts++;
                    Start();
                }
                if (enough?.Invoke() == true) break;
            }
            _dead.Close(engine.Time.UnscaledTime);
        }
        finally
        {
            engine.Log.Written -= onLine;
            engine.Scenes.Loaded -= onScene;
        }
        return Report(wall.Elapsed.TotalSeconds);
    }

    // One frame of input and play; false when the frame threw.
    private bool OneFrame()
    {
        var engine = _host.Engine;
        bool ok = true;
        try
        {
            _survey = null;
            _hand.BeforeFrame(Survey);
            _host.FrameTime = NextFrameTime();
            _host.RunFrame();
            if (engine.Time.FrameCount % PaintEvery == 0) _painter.Paint(engine);
        }
        catch (Exception e)
        {
            _faults.Exception(e, engine.Time.FrameCount, engine.Scenes.ActiveName);
            ok = false;
        }
        _survey = null;
        return ok;
    }

    // True when nothing could be pressed for the dead-stretch limit.
    private bool Watch()
    {
        var engine = _host.Engine;
        try
        {
            return _dead.Saw(Survey().Count, engine.Time.FrameCount, engine.Time.UnscaledTime, engine.Scenes.ActiveName);
        }
        catch (Exception e)
        {
            _faults.Exception(e, engine.Time.FrameCount, engine.Scenes.ActiveName);
            return false;
        }
    }

    private IReadOnlyList<ClickTarget> Survey()
    {
        if (_survey is not null) return _survey;
        var found = ClickableSurvey.Find(_host.Engine);
        foreach (var t in found) _seen.Add(t.Path);
        return _survey = found;
    }

    // A start as from a new launch of the program: time running, hands off, the start scene.
    private void Start()
    {
        _hand.LetGo();
        try
        {
            _host.Engine.Time.TimeScale = 1f;
            _host.Engine.Scenes.LoadNow(_startScene);
        }
        catch (Exception e)
        {
            _faults.Exception(e, _host.Engine.Time.FrameCount, _host.Engine.Scenes.ActiveName);
        }
    }

    // Mostly steady frames, now and then a hitch such as a slow disk or a busy machine gives.
    private double NextFrameTime() => _hitches.Next(100) == 0 ? 0.05 + _hitches.NextDouble() * 0.25 : FrameTime;

    private MonkeyReport Report(double wallSeconds)
    {
        var engine = _host.Engine;
        return new MonkeyReport
        {
            Seed = _seed,
            Frames = _framesRun,
            GameSeconds = engine.Time.Time,
            RealSeconds = engine.Time.UnscaledTime,
            WallSeconds = wallSeconds,
            Exceptions = _faults.Exceptions,
            Errors = _faults.Errors,
            Warnings = _faults.Warnings,
            Faults = _faults.Distinct,
            Restarts = _restarts,
            ScenesVisited = _scenes.Visited,
            ScenesNotVisited = _scenes.NotVisited(engine.Scenes),
            DeadStretchLimitSeconds = _dead.Limit,
            DeadStretches = _dead.Found,
            Gestures = _hand.GestureCounts,
            ControlsPressed = _hand.ControlsPressed,
            ControlsSeen = [.. _seen],
        };
    }
}
