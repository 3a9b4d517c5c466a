using Shahrah.Platform.Core;

namespace Shahrah.Monkey;

/// <summary>
/// Chooses the next gesture when the last one ends, from a seeded random source, and plays one
/// step of it before each frame. Aimed presses go to a control the survey found on screen, so the
/// buttons move the run from scene to scene; the rest lands anywhere. Counts what it did.
/// A screen that stops the game's clock (a pause menu, photo mode) is left as a player leaves it:
/// driving ends there, and after a while on it the hand presses the pause binding (or Escape).
/// </summary>
public sealed class MonkeyHand
{
    private readonly Random _random;
    private Gestures _gestures;
    // Weights out of about two hundred; a long drive lasts a minute or more, so it is rare.
    private readonly (string Kind, int Weight)[] _mix =
    [
        ("click on a control", 68), ("long press on a control", 12), ("double click", 6), ("quick tap", 8),
        ("click anywhere", 20), ("drag", 16), ("scroll", 6), ("hover", 6), ("key", 24), ("key chord", 4),
        ("driving", 16), ("long drive", 2), ("gamepad", 14), ("typing", 4), ("mashing", 4), ("focus loss", 2),
        ("idle", 8),
    ];
    private readonly int _totalWeight;
    private IEnumerator<int>? _current;
    private string _scene = "";
    private Func<IReadOnlyList<ClickTarget>> _survey = () => [];
    private GameGlance _glance;
    private int _stillFrames, _leaves;

    /// <summary>Frames on a screen that stops the game's clock before the hand makes to leave it (ten seconds of play).</summary>
    public const int StillFramesBeforeLeaving = 600;

    public MonkeyHand(int seed)
    {
        _random = new Random(seed);
        _gestures = new Gestures(new InputState(), _random);
        _totalWeight = _mix.Sum(m => m.Weight);
    }

    /// <summary>Gestures begun, by kind.</summary>
    public SortedDictionary<string, int> GestureCounts { get; } = new(StringComparer.Ordinal);

    /// <summary>Every control an aimed press went to, by its place in the tree, with how often.</summary>
    public SortedDictionary<string, int> ControlsPressed { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Writes this frame's input into <paramref name="input"/>: the next step of the running
    /// gesture, or the first step of a new one chosen with <paramref name="survey"/> (called only
    /// then: it walks the UI). A new input record (a new launch) drops the running gesture.
    /// <paramref name="glance"/> is what else the player sees: the scene, whether the game stands still.
    /// </summary>
    public void BeforeFrame(InputState input, Func<IReadOnlyList<ClickTarget>> survey, GameGlance glance)
    {
        _scene = glance.Scene;
        _survey = survey;
        _glance = glance;
        _stillFrames = glance.ClockStopped ? _stillFrames + 1 : 0;
        if (!_gestures.Writes(input))
        {
            LetGo();
            _gestures = new Gestures(input, _random);
        }
        if (_current is not null && _current.MoveNext()) return;
        _current?.Dispose();
        _current = Choose(survey).GetEnumerator();
        _current.MoveNext();
    }

    /// <summary>Drops the running gesture (the game was launched again).</summary>
    public void LetGo()
    {
        _current?.Dispose();
        _current = null;
        _stillFrames = 0;
    }

    private IEnumerable<int> Choose(Func<IReadOnlyList<ClickTarget>> survey)
    {
        var kind = _stillFrames >= StillFramesBeforeLeaving ? "leave a still screen" : Draw();
        GestureCounts[kind] = GestureCounts.GetValueOrDefault(kind) + 1;
        var g = _gestures;
        return kind switch
        {
            "leave a still screen" => Leave(),
            "click on a control" => g.Click(Aim(survey()), _random.Next(1, 8)),
            "long press on a control" => g.Click(Aim(survey()), _random.Next(20, 180)),
            "double click" => g.DoubleClick(Aim(survey())),
            "quick tap" => g.QuickTap(Aim(survey())),
            "click anywhere" => g.Click(g.AnyPoint(), _random.Next(1, 8)),
            "drag" => g.Drag(_random.Next(2) == 0 ? Aim(survey()) : g.AnyPoint(), g.AnyPoint(), _random.Next(2, 40)),
            "scroll" => g.Scroll(_random.Next(2) == 0 ? Aim(survey()) : g.AnyPoint(), _random.Next(1, 10)),
            "hover" => g.Hover(_random.Next(5, 60)),
            "key" => g.KeyTap(),
            "key chord" => g.Chord(),
            "driving" => g.Drive(_random.Next(60, 600), ClockRuns),
            "long drive" => g.LongDrive(_random.Next(3000, 6000), SameScreen(survey())),
            "gamepad" => g.Gamepad(_random.Next(30, 300)),
            "typing" => g.Type(_random.Next(5, 40)),
            "mashing" => g.Mash(_random.Next(10, 60)),
            "focus loss" => g.FocusLoss(_random.Next(5, 120)),
            _ => g.Idle(_random.Next(1, 90)),
        };
    }

    // True while the scene stays and no control has come up that was not there at the start
    // (the results of a race, or a menu's next page): then there is something new to press.
    // Looked at once a second of play.
    private Func<bool> SameScreen(IReadOnlyList<ClickTarget> atStart)
    {
        var scene = _scene;
        var known = atStart.Select(t => t.Path).ToHashSet(StringComparer.Ordinal);
        int frames = 0;
        return () => _scene == scene && ClockRuns() && (++frames % 60 != 0 || _survey().All(t => known.Contains(t.Path)));
    }

    // Driving on a paused race moves nothing: it ends when the game's clock stops.
    private bool ClockRuns() => !_glance.ClockStopped;

    // The pause binding first, Escape the next time (it backs out of a screen opened over the pause).
    private IEnumerable<int> Leave()
    {
        _stillFrames = 0;
        var key = _leaves++ % 2 == 0 && _glance.PauseKey != Key.None ? _glance.PauseKey : Key.Escape;
        return _gestures.Press(key);
    }

    private string Draw()
    {
        var roll = _random.Next(_totalWeight);
        foreach (var (kind, weight) in _mix)
        {
            if (roll < weight) return kind;
            roll -= weight;
        }
        return _mix[^1].Kind;
    }

    // A control on screen, or anywhere when nothing can be pressed. Controls pressed less so far
    // are drawn more often (weight 1 / (1 + presses)), so a busy screen does not bury the one
    // button that leads on to another.
    private System.Numerics.Vector2 Aim(IReadOnlyList<ClickTarget> targets)
    {
        if (targets.Count == 0) return _gestures.AnyPoint();
        double total = 0;
        foreach (var t in targets) total += Weight(t);
        var roll = _random.NextDouble() * total;
        var target = targets[^1];
        foreach (var t in targets)
        {
            roll -= Weight(t);
            if (roll < 0) { target = t; break; }
        }
        ControlsPressed[target.Path] = ControlsPressed.GetValueOrDefault(target.Path) + 1;
        return target.Aim;
    }

    private double Weight(ClickTarget t) => 1.0 / (1 + ControlsPressed.GetValueOrDefault(t.Path));
}
