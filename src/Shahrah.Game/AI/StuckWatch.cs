using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.AI;

/// <summary>
/// Tells when a computer-driven car has stopped making headway: less than <see cref="MinProgress"/>
/// metres along +Z over <see cref="Window"/> seconds of game time while it is racing. Wedged against
/// an obstacle, lying on a wall or driving in circles, such a car would otherwise hold the race up.
/// </summary>
internal sealed class StuckWatch
{
    /// <summary>Scaled seconds without headway before the car counts as stuck.</summary>
    public const float Window = 4f;

    /// <summary>Metres along +Z that count as headway.</summary>
    public const float MinProgress = 10f;

    private float _startZ = float.NaN;
    private float _time;

    /// <summary>
    /// Called once a frame while the car races; true once per stuck spell (the watch then starts over).
    /// A car taken out of control (stopped at the finish) is never stuck.
    /// </summary>
    public bool IsStuck(VehicleController car, float deltaSeconds)
    {
        if (!car.Controllable)
        {
            _startZ = float.NaN;
            return false;
        }
        float z = car.Transform.Position.Z;
        if (float.IsNaN(_startZ) || z - _startZ >= MinProgress)
        {
            _startZ = z;
            _time = 0f;
            return false;
        }
        _time += deltaSeconds;
        if (_time < Window) return false;
        _startZ = float.NaN;
        return true;
    }
}
