using System.Numerics;
using Shahrah.Game.Content.Track;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race;

/// <summary>
/// A simple lane-keeping driver for the player's car (simulated races, demos): full throttle, it
/// keeps to the lane with the longest clear view ahead and steers back onto it.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>How far ahead it looks for obstacles, metres.</summary>
    public float lookAhead = 90f;

    /// <summary>A lane this clear ahead is good enough to stay in, metres.</summary>
    public float clearEnough = 70f;

    private static readonly int Blocking = Layers.Mask(Layers.Obstacle) | Layers.Mask(Layers.Wall) | Layers.Mask(Layers.Vehicle);

    private VehicleController? _car;
    private int _lane = -1;
    private float _rethink;

    protected override void OnStart()
    {
        _car = GetComponent<VehicleController>();
        if (GetComponent<PlayerDrivingInput>() is { } keys) keys.Enabled = false;
    }

    // Steering every physics step keeps the car on its lane whatever the frame rate.
    protected override void OnPhysicsStep()
    {
        if (_car is not { } car || ZV_GamePlayHandler.Instance is not { gameStarted: true }) return;
        if (car.GetComponent<PlayerDrivingInput>() is { Enabled: true } keys) keys.Enabled = false;
        var pos = Transform.Position;
        if (_lane < 0) _lane = NearestLane(pos.X);

        _rethink -= Time.Delta;
        if (_rethink <= 0f)
        {
            _rethink = 0.15f;
            _lane = ChooseLane(pos);
        }

        var target = RoadGeometry.LaneCentre(_lane);
        var forward = Transform.Forward;
        var heading = MathF.Atan2(forward.X, forward.Z);
        var lateralSpeed = car.Rigidbody?.Velocity.X ?? 0f;
        var steer = (target - pos.X) * 0.12f - lateralSpeed * 0.08f - heading * 1.6f;
        car.Input.Steer = Math.Clamp(steer, -1f, 1f);
        car.Input.Throttle = 1f;
        car.Input.Brake = 0f;
        car.Input.Boost = 0f;
    }

    private int ChooseLane(Vector3 pos)
    {
        var current = ClearAhead(pos, _lane);
        if (current >= clearEnough) return _lane;
        int best = _lane;
        float bestClear = current;
        for (int lane = 0; lane < RoadGeometry.Lanes; lane++)
        {
            if (lane == _lane) continue;
            // Prefer near lanes: a far one must be clearly better to be worth the crossing.
            var clear = ClearAhead(pos, lane) - MathF.Abs(lane - _lane) * 6f;
            if (clear > bestClear) { bestClear = clear; best = lane; }
        }
        return best;
    }

    private float ClearAhead(Vector3 pos, int lane)
    {
        var origin = new Vector3(RoadGeometry.LaneCentre(lane), pos.Y + 0.8f, pos.Z + 3f);
        return Physics.Raycast(origin, Vector3.UnitZ, lookAhead, Blocking, out var hit) ? hit.Distance : lookAhead;
    }

    private static int NearestLane(float x)
    {
        int best = 0;
        for (int lane = 1; lane < RoadGeometry.Lanes; lane++)
            if (MathF.Abs(RoadGeometry.LaneCentre(lane) - x) < MathF.Abs(RoadGeometry.LaneCentre(best) - x)) best = lane;
        return best;
    }
}
