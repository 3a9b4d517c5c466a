using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>One point of a light trail: where its object was and when (scaled seconds).</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);

/// <summary>
/// A glowing ribbon left behind a moving object (tail lights at speed, nitro). While
/// <see cref="Emitting"/> it records its object's path; points fade and vanish after
/// <see cref="Lifetime"/> seconds. Switching the component off hides it at once.
/// </summary>
public sealed class LightTrail : Component
{
    private readonly List<TrailPoint> _points = new();

    /// <summary>Seconds a point of the trail lasts.</summary>
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>Width in metres at the object and at the far end.</summary>
    public float StartWidth { get; set; } = 0.18f;
    /// <summary>Width in metres at the far end (0 tapers to a point).</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the object; alpha is the glow's opacity.</summary>
    public Color StartColor { get; set; } = new(1f, 0.25f, 0.2f, 0.9f);
    /// <summary>Colour at the far end; alpha 0 fades the tail out.</summary>
    public Color EndColor { get; set; } = new(1f, 0.1f, 0.1f, 0f);

    /// <summary>A new point is recorded after the object moved this far (metres).</summary>
    public float MinVertexDistance { get; set; } = 0.25f;

    /// <summary>Whether the object's motion is recorded; off lets the trail fade out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points, oldest first; the last one follows the object.</summary>
    public IReadOnlyList<TrailPoint> Points => _points;

    /// <summary>Age of a point as a fraction of the lifetime, 0 (new) to 1.</summary>
    public float Age01(TrailPoint p) => Lifetime > 0f ? Math.Clamp((float)((Time.Time - p.Time) / Lifetime), 0f, 1f) : 1f;

    /// <summary>Drops every recorded point; the trail starts again from the object.</summary>
    public void Clear() => _points.Clear();

    /// <summary>Starts a fresh trail and starts being drawn.</summary>
    protected override void OnEnabled()
    {
        Clear();
        RenderWorld.Of(Engine).Add(this);
    }

    /// <summary>Stops being drawn and drops the trail.</summary>
    protected override void OnDisabled()
    {
        RenderWorld.Of(Engine).Remove(this);
        Clear();
    }

    // After the frame, so the trail sees where physics and the game moved the object.
    /// <summary>Drops points older than <see cref="Lifetime"/> and records the object's new position (not in an unseen run).</summary>
    protected override void OnAfterFrame()
    {
        if (Engine.Unseen) return;
        var now = Time.Time;
        int expired = 0;
        while (expired < _points.Count && now - _points[expired].Time > Lifetime) expired++;
        if (expired > 0) _points.RemoveRange(0, expired);
        if (!Emitting) return;
        var point = new TrailPoint(Transform.Position, now);
        if (_points.Count == 0 || (_points.Count == 1 && _points[0].Position != point.Position))
        {
            _points.Add(point);
            return;
        }
        // The head slides with the object; once it is far enough from the last fixed point it stays
        // there and a new head starts.
        _points[^1] = point;
        if (_points.Count >= 2 && Vector3.Distance(_points[^2].Position, point.Position) >= MinVertexDistance) _points.Add(point);
    }
}
