using System.Numerics;
using Shahrah.Game.Race.Standings;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Ui;

/// <summary>
/// How far there is to go: a slim strip from the start (its right end) to the finish (its left end,
/// as Persian reads), with one dot per racer in that racer's badge colour, placed by the standings'
/// distances to the finish. The player's dot is larger, ringed and tagged. It shows from the start
/// and keeps its last places once the race is over.
/// </summary>
public sealed class RaceProgressStrip : Component
{
    /// <summary>Dot diameter of an opponent, canvas units.</summary>
    public const float DotSize = 24f;

    /// <summary>Dot diameter of the player.</summary>
    public const float PlayerDotSize = 36f;

    /// <summary>The strip's track; dots are laid along its width.</summary>
    public RectTransform? track;

    private readonly Dictionary<string, RectTransform> _dots = new();
    private CanvasGroup? _group;
    private float _length;

    /// <summary>Metres from the start to the finish, taken from the farthest car at the first measurement.</summary>
    public float Length => _length;

    /// <summary>Each racer's dot by car name.</summary>
    public IReadOnlyDictionary<string, RectTransform> Dots => _dots;

    /// <summary>Share of the way done, 0 at the start to 1 at the finish, for a distance to the finish.</summary>
    public float Progress(float distanceToFinish) => _length <= 0f ? 0f : Math.Clamp(1f - distanceToFinish / _length, 0f, 1f);

    protected override void OnStart()
    {
        _group = GetComponent<CanvasGroup>() ?? Owner.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        _group.Alpha = 0f;
    }

    protected override void OnFrame()
    {
        if (Engine.Unseen || track is null || CarTracker.Instance is not { } tracker || ZV_GamePlayHandler.Instance is not { } race) return;
        if (race.gameStarted && _group is { Alpha: 0f } group) group.Alpha = 1f;
        foreach (var (name, car) in tracker.Cars)
        {
            if (!tracker.carDistances.TryGetValue(name, out var d) || d == float.MaxValue) continue;
            // The first measurement is at the start line: the farthest car gives the length of the road.
            if (_length <= 0f) _length = tracker.carDistances.Values.Where(v => v < float.MaxValue).DefaultIfEmpty(0f).Max();
            var dot = DotOf(name, car.Owner.Tag == "Player", tracker);
            var x = -(tracker.Finished(name) ? 1f : Progress(d)) * track.Size.X;
            if (dot.AnchoredPosition.X != x) dot.AnchoredPosition = new Vector2(x, 0f);
        }
    }

    private RectTransform DotOf(string name, bool player, CarTracker tracker)
    {
        if (_dots.TryGetValue(name, out var dot) && !dot.IsDestroyed) return dot;
        float size = player ? PlayerDotSize : DotSize;
        var rim = UiFactory.Panel(track!.Transform, name, new Vector2(size), player ? UiFactory.TextColor : new Color(0.05f, 0.06f, 0.12f, 0.9f), 0f);
        rim.Shape = ImageShape.Ellipse;
        rim.RaycastTarget = false;
        var disc = UiFactory.Panel(rim.Transform, "Disc", new Vector2(size * 0.76f), tracker.BadgeColor(name), 0f);
        disc.Shape = ImageShape.Ellipse;
        disc.RaycastTarget = false;
        dot = rim.Rect;
        dot.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        if (player)
        {
            var you = UiFactory.Label(dot.Transform, Identities.RandomNameSelector.DefaultPlayerName, new Vector2(80f, 30f), 22f, UiFactory.TextColor, FontWeight.Black, TextAlignment.Center);
            you.Wrap = false;
            you.Rect.AnchoredPosition = new Vector2(0f, size * 0.5f + 16f);
        }
        _dots[name] = dot;
        // The player's dot is drawn last, over any opponent beside it.
        foreach (var (n, d) in _dots)
            if (!d.IsDestroyed && tracker.carObjects.TryGetValue(n, out var o) && o.Tag == "Player") d.Transform.SetAsLastSibling();
        return dot;
    }
}
