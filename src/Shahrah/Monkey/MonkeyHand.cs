using Shahrah.Platform.Core;

namespace Shahrah.Monkey;

/// <summary>
/// Chooses the next gesture when the last one ends, from a seeded random source, and plays one
/// step of it before each frame. Aimed presses go to a control the survey found on screen, so the
/// buttons move the run from scene to scene; the rest lands anywhere. Counts what it did.
/// </summary>
public sealed class MonkeyHand
{
    private readonly Random _random;
    private Gestures _gestures;
    private readonly (string Kind, int Weight)[] _mix =
    [
        ("click on a control", 34), ("long press on a control", 6), ("double click", 3), ("quick tap", 4), ("click anywhere", 10),
        ("drag", 8), ("scroll", 3), ("hover", 3), ("key", 12), ("key chord", 2), ("driving", 8), ("long drive", 1),
        ("gamepad", 7), ("typing", 2), ("mashing", 2), ("focus loss", 1), ("idle", 4),
    ];
    private readonly int _totalWeight;
    private IEnumerator<int>? _current;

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
    /// </summary>
    public void BeforeFrame(InputState input, Func<IReadOnlyList<ClickTarget>> survey)
    {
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
    }

    private IEnumerable<int> Choose(Func<IReadOnlyList<ClickTarget>> survey)
    {
        var kind = Draw();
        GestureCounts[kind] = GestureCounts.GetValueOrDefault(kind) + 1;
        var g = _gestures;
        return kind switch
        {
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
            "driving" => g.Drive(_random.Next(60, 600)),
            "long drive" => g.LongDrive(_random.Next(3600, 9000)),
            "gamepad" => g.Gamepad(_random.Next(30, 300)),
            "typing" => g.Type(_random.Next(5, 40)),
            "mashing" => g.Mash(_random.Next(10, 60)),
            "focus loss" => g.FocusLoss(_random.Next(5, 120)),
            _ => g.Idle(_random.Next(1, 90)),
        };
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

    // A control on screen, or anywhere when nothing can be pressed.
    private System.Numerics.Vector2 Aim(IReadOnlyList<ClickTarget> targets)
    {
        if (targets.Count == 0) return _gestures.AnyPoint();
        var target = targets[_random.Next(targets.Count)];
        ControlsPressed[target.Path] = ControlsPressed.GetValueOrDefault(target.Path) + 1;
        return target.Aim;
    }
}
