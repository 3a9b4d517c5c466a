using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Monkey;

/// <summary>
/// Plays a game in headless hosts with random input for a number of frames: from the start scene,
/// through whatever scenes its presses reach. An exception that escapes a frame is counted and the
/// run goes on. The game is launched again, as a player would start it again, when it asks to
/// quit, when frames keep failing, and when nothing could be pressed for the dead-stretch limit,
/// so one fault does not hide the others.
/// </summary>
public sealed class MonkeyRun
{
    /// <summary>A stretch with nothing to press this long (real seconds) is reported.</summary>
    public const double DeadStretchSeconds = 30;

    /// <summary>Frames in a row that may throw before the game is launched again.</summary>
    public const int FailingFramesBeforeRestart = 30;

    // The dead-stretch watch looks between gestures too, every tenth of a second of play.
    private const int SurveyEvery = 6;

    // What the screens would draw is listed twice a second of play.
    private const int PaintEvery = 30;

    private const double FrameTime = 1.0 / 60.0;

    private readonly Func<int, HeadlessHost> _launch;
    private readonly string _startScene;
    private readonly int _seed;
    private readonly Random _hitches;
    private readonly MonkeyHand _hand;
    private readonly FaultTally _faults = new();
    private readonly SceneVisits _scenes = new();
    private readonly DeadStretchWatch _dead = new(DeadStretchSeconds);
    private readonly SortedSet<string> _seen = new(StringComparer.Ordinal);
    private readonly ScreenPainter _painter = new();
    private readonly Action<LogEntry> _onLine;
    private readonly Action<Scene> _onScene;
    private HeadlessHost? _host;
    private string[] _buildList = [];
    private IReadOnlyList<ClickTarget>? _survey;
    private int _launches, _restarts, _quits;
    private long _frame;
    private double _gameSeconds, _realSeconds;

    /// <param name="launch">Starts the game in a new host (given the launch's number from 0); the run disposes each.</param>
    /// <param name="startScene">The scene each launch starts from.</param>
    public MonkeyRun(Func<int, HeadlessHost> launch, string startScene, int seed)
    {
        _launch = launch;
        _startScene = startScene;
        _seed = seed;
        // Separate streams: how long frames take does not shift what the hand does.
        _hitches = new Random(unchecked(seed * 31 + 7));
        _hand = new MonkeyHand(seed);
        _onLine = e => _faults.LogLine(e, _frame, SceneName);
        _onScene = s => _scenes.Entered(s, _frame);
    }

    private Engine Engine => _host!.Engine;

    private string SceneName => _host?.Engine.Scenes.ActiveName ?? "";

    // Real seconds of play over every launch so far.
    private double RealNow => _realSeconds + (_host?.Engine.Time.UnscaledTime ?? 0);

    /// <summary>
    /// Plays up to <paramref name="frames"/> frames, fewer when <paramref name="enough"/> (asked
    /// after each frame with the names of the scenes entered so far, in order) says so.
    /// </summary>
    public MonkeyReport Run(long frames, Func<IReadOnlyList<string>, bool>? enough = null)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            Launch();
            int failingInARow = 0;
            while (_frame < frames)
            {
                failingInARow = OneFrame() ? 0 : failingInARow + 1;
                _frame++;
                bool dead = _frame % SurveyEvery == 0 && Watch();
                bool quit = Display.Of(Engine).QuitRequested;
                if (failingInARow >= FailingFramesBeforeRestart || dead || quit)
                {
                    failingInARow = 0;
                    if (quit) _quits++;
                    else _restarts++;
                    _dead.Close(RealNow);
                    Launch();
                }
                if (enough?.Invoke(_scenes.Entries) == true) break;
            }
            _dead.Close(RealNow);
        }
        finally
        {
            Shut();
        }
        return Report(wall.Elapsed.TotalSeconds);
    }

    // One frame of input and play; false when the frame threw.
    private bool OneFrame()
    {
        bool ok = true;
        try
        {
            _survey = null;
            _hand.BeforeFrame(Engine.Input, Survey, Glance());
            _host!.FrameTime = NextFrameTime();
            _host.RunFrame();
            if (_frame % PaintEvery == 0) _painter.Paint(Engine);
        }
        catch (Exception e)
        {
            _faults.Exception(e, _frame, SceneName);
            ok = false;
        }
        _survey = null;
        return ok;
    }

    // True when nothing could be pressed for the dead-stretch limit.
    private bool Watch()
    {
        try
        {
            // A held cursor is a look-around screen (photo mode): its way out is a key, a right click or
            // the pad, by design not a button, so it is not a stretch with nothing to press.
            int pressable = Engine.Input.CursorLocked ? 1 : Survey().Count;
            return _dead.Saw(pressable, _frame, RealNow, SceneName);
        }
        catch (Exception e)
        {
            _faults.Exception(e, _frame, SceneName);
            return false;
        }
    }

    private GameGlance Glance() =>
        new(SceneName, Engine.Time.TimeScale == 0f, Engine.Services.Find<DrivingBindings>()?[DrivingAction.Pause].Primary ?? Key.Escape);

    private IReadOnlyList<ClickTarget> Survey()
    {
        if (_survey is not null) return _survey;
        var found = ClickableSurvey.Find(Engine);
        foreach (var t in found) _seen.Add(t.Path);
        return _survey = found;
    }

    // A new launch of the game: a new host, hands off, the start scene.
    private void Launch()
    {
        Shut();
        _hand.LetGo();
        _host = _launch(_launches++);
        _buildList = [.. Engine.Scenes.BuildList.Select(d => d.Name)];
        Engine.Log.Written += _onLine;
        Engine.Scenes.Loaded += _onScene;
        try
        {
            Engine.Scenes.LoadNow(_startScene);
        }
        catch (Exception e)
        {
            _faults.Exception(e, _frame, SceneName);
        }
    }

    private void Shut()
    {
        if (_host is not { } host) return;
        _gameSeconds += host.Engine.Time.Time;
        _realSeconds += host.Engine.Time.UnscaledTime;
        try
        {
            host.Dispose();
        }
        catch (Exception e)
        {
            _faults.Exception(e, _frame, SceneName);
        }
        host.Engine.Log.Written -= _onLine;
        host.Engine.Scenes.Loaded -= _onScene;
        _host = null;
    }

    // Mostly steady frames, now and then a hitch such as a slow disk or a busy machine gives.
    private double NextFrameTime() => _hitches.Next(100) == 0 ? 0.05 + _hitches.NextDouble() * 0.25 : FrameTime;

    private MonkeyReport Report(double wallSeconds) => new()
    {
        Seed = _seed,
        Frames = _frame,
        GameSeconds = _gameSeconds,
        RealSeconds = _realSeconds,
        WallSeconds = wallSeconds,
        Exceptions = _faults.Exceptions,
        Errors = _faults.Errors,
        Warnings = _faults.Warnings,
        Faults = _faults.Distinct,
        Launches = _launches,
        Restarts = _restarts,
        Quits = _quits,
        ScenesVisited = _scenes.Visited,
        ScenesNotVisited = _scenes.NotVisited(_buildList),
        DeadStretchLimitSeconds = _dead.Limit,
        DeadStretches = _dead.Found,
        Gestures = _hand.GestureCounts,
        ControlsPressed = _hand.ControlsPressed,
        ControlsSeen = [.. _seen],
    };
}
