using System.Globalization;
using System.Numerics;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.AI;

/// <summary>
/// Gets a stuck computer-driven car going again: it is set upright, facing down the road, a little
/// further on, in the first free place across the road (the centre first), and given speed.
/// </summary>
internal static class StuckRecovery
{
    /// <summary>Forward speed a recovered car gets when its recovery has no tuned speed, m/s.</summary>
    public const float DefaultSpeed = 20f;

    // Places tried, nearest first: metres ahead of the car, and world X across the road.
    private static readonly float[] Ahead = [8f, 16f, 24f];
    private static readonly float[] Across = [0f, -3f, 3f, -6f, 6f];

    // Footprint probed for a free place: the corners and middle edges of a car, metres from its centre.
    private static readonly Vector2[] Footprint =
        [new(-1f, -2.3f), new(1f, -2.3f), new(-1f, 0f), new(1f, 0f), new(-1f, 2.3f), new(1f, 2.3f)];

    private const float ProbeHeight = 20f, ProbeLength = 40f, Lift = 0.3f;

    /// <summary>Moves the car to a free place ahead; returns false (and leaves it) when none is free.</summary>
    /// <param name="roadHeight">Height of the road the car raced on, metres (probes start above it even when the car fell below).</param>
    public static bool PutBackOnRoad(VehicleController car, AI_Handler driver, float roadHeight)
    {
        if (car.Rigidbody is not { } rb) return false;
        var world = PhysicsWorld.Of(car.Engine);
        var at = rb.Position;
        float probeFrom = MathF.Max(at.Y, roadHeight);
        foreach (var ahead in Ahead)
            foreach (var x in Across)
            {
                var spot = new Vector3(x, probeFrom, at.Z + ahead);
                if (!IsFree(world, rb, spot, out float ground)) continue;
                Place(rb, new Vector3(x, ground + Lift, spot.Z), SpeedOf(car));
                driver.ForgetSteering();
                car.Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"{car.Name} stopped racing at x {at.X:0}, y {at.Y:0}, z {at.Z:0}; put back on the road at x {x:0}, z {spot.Z:0}."));
                return true;
            }
        return false;
    }

    // Free when every probe coming down from high above lands on the road surface first, not on a
    // car, obstacle or wall.
    private static bool IsFree(PhysicsWorld world, Rigidbody self, Vector3 spot, out float ground)
    {
        ground = float.NegativeInfinity;
        foreach (var f in Footprint)
        {
            var from = new Vector3(spot.X + f.X, spot.Y + ProbeHeight, spot.Z + f.Y);
            if (!world.Raycast(from, -Vector3.UnitY, ProbeLength, Layers.All, self, out var hit)) return false;
            if (IsInTheWay(hit.Collider)) return false;
            ground = MathF.Max(ground, hit.Point.Y);
        }
        return true;
    }

    private static bool IsInTheWay(Collider c) =>
        c.Tag is "AI" or "Player" or "Obstacle" or "Wall" ||
        c.Owner.Layer is Layers.Vehicle or Layers.Obstacle or Layers.Wall;

    private static float SpeedOf(VehicleController car) =>
        car.GetComponent<CarManager>() is { velocityZRate: > 0f } m ? m.velocityZRate : DefaultSpeed;

    private static void Place(Rigidbody rb, Vector3 position, float speed)
    {
        rb.Constraints = RigidbodyConstraints.None;
        rb.Position = position;
        rb.Rotation = Quaternion.Identity;
        rb.AngularVelocity = Vector3.Zero;
        rb.Velocity = new Vector3(0f, 0f, speed);
    }
}
