using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.AI;

/// <summary>
/// Tells when a computer-driven car no longer races: it made less than <see cref="MinProgress"/>
/// metres along +Z over <see cref="Window"/> seconds of game time (wedged against an obstacle, lying
/// on a wall, driving in circles), or it dropped more than <see cref="FallDepth"/> metres below the
/// height it started the race at (over the wall and off the road). Either would hold the race up.
/// </summary>
internal sealed class StuckWatch
{
    /// <summary>Scaled seconds without headway before the car counts as stuck.</summary>
    public const float Window = 4f;

    /// <summary>Metres along +Z that count as headway.</summary>
    public const float MinProgress = 10f;

    /// <summary>Metres below its starting height at which a car has left the road.</summary>
    public const float FallDepth = 8f;

    private float _startZ = float.NaN;
    private float _time;

    /// <summary>Height of the car when the watch first looked at it (on the grid), metres.</summary>
    public float RoadHeight { get; private set; } = float.NaN;

    /// <summary>
    /// Called once a frame while the car races; true once per stuck spell (the watch then starts over).
    /// A car taken out of control (stopped at the finish) or held kinematic is never stuck.
    /// </summary>
    public bool IsStuck(VehicleController car, float deltaSeconds)
    {
        var p = car.Transform.Position;
        if (float.IsNaN(RoadHeight)) RoadHeight = p.Y;
        // A car out of control (stopped at the finish) or held by code (kinematic) is never stuck.
        if (!car.Controllable || car.Rigidbody is { IsKinematic: true })
        {
            _startZ = float.NaN;
            return false;
        }
        if (p.Y < RoadHeight - FallDepth) return StartOver();
        if (float.IsNaN(_startZ) || p.Z - _startZ >= MinProgress)
        {
            _startZ = p.Z;
            _time = 0f;
            return false;
        }
        _time += deltaSeconds;
        return _time >= Window && StartOver();
    }

    private bool StartOver()
    {
        _startZ = float.NaN;
        return true;
    }
}
