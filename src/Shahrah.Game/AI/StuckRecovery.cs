using System.Globalization;
using System.Numerics;
using Shahrah.Game.Content.Track;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.AI;

/// <summary>
/// Gets a stuck or fallen computer-driven car going again where it got to: upright, facing down the
/// road, on the centre of the nearest free lane at the distance it had reached (a little behind it
/// when every lane there is taken), at a moderate speed. Never further on: being put back gains nothing.
/// </summary>
internal static class StuckRecovery
{
    /// <summary>
    /// Forward speed a recovered car is given, m/s (72 km/h): over the crawl the recovery pushes from,
    /// well under racing pace, so it rejoins the race without a flying start.
    /// </summary>
    public const float Speed = 20f;

    // Places tried along the road: metres behind the distance reached, nearest first.
    private static readonly float[] Behind = [0f, 6f, 12f];

    // Probed for a free place, metres from the car's centre: the corners and middle edges of a car
    // (the car stands on the highest of these), then a few metres in front of its nose, so it is not
    // put back facing the obstacle that held it.
    private static readonly Vector2[] Footprint =
        [new(-1f, -2.3f), new(1f, -2.3f), new(-1f, 0f), new(1f, 0f), new(-1f, 2.3f), new(1f, 2.3f)];

    private static readonly Vector2[] AheadOfTheNose = [new(-1f, 6f), new(0f, 6f), new(1f, 6f)];

    private const float ProbeHeight = 20f, ProbeLength = 40f, Lift = 0.3f;

    /// <summary>Moves the car to a free lane where it got to; returns false (and leaves it) when none is free.</summary>
    /// <param name="roadHeight">Height of the road the car raced on, metres (probes start above it even when the car fell below).</param>
    public static bool PutBackOnRoad(VehicleController car, AI_Handler driver, float roadHeight)
    {
        if (car.Rigidbody is not { } rb) return false;
        var world = PhysicsWorld.Of(car.Engine);
        var at = rb.Position;
        float probeFrom = MathF.Max(at.Y, roadHeight);
        foreach (var behind in Behind)
            foreach (var x in LanesNearestFirst(at.X))
            {
                var spot = new Vector3(x, probeFrom, at.Z - behind);
                if (!IsFree(world, rb, spot, out float ground)) continue;
                Place(rb, new Vector3(x, ground + Lift, spot.Z));
                driver.ForgetSteering();
                car.Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"{car.Name} stopped racing at x {at.X:0}, y {at.Y:0}, z {at.Z:0}; put back on the road at x {x:0.0}, z {spot.Z:0}."));
                return true;
            }
        return false;
    }

    /// <summary>The lanes' centre lines, the one nearest to <paramref name="x"/> first.</summary>
    internal static IEnumerable<float> LanesNearestFirst(float x) =>
        Enumerable.Range(0, RoadGeometry.Lanes).Select(RoadGeometry.LaneCentre).OrderBy(centre => MathF.Abs(centre - x));

    // Free when every probe coming down from high above lands on the road surface first, not on a
    // car, obstacle or wall.
    private static bool IsFree(PhysicsWorld world, Rigidbody self, Vector3 spot, out float ground)
    {
        ground = float.NegativeInfinity;
        foreach (var f in Footprint)
        {
            if (!RoadUnder(world, self, spot, f, out float y)) return false;
            ground = MathF.Max(ground, y);
        }
        foreach (var f in AheadOfTheNose)
            if (!RoadUnder(world, self, spot, f, out _)) return false;
        return true;
    }

    private static bool RoadUnder(PhysicsWorld world, Rigidbody self, Vector3 spot, Vector2 offset, out float y)
    {
        y = float.NegativeInfinity;
        var from = new Vector3(spot.X + offset.X, spot.Y + ProbeHeight, spot.Z + offset.Y);
        if (!world.Raycast(from, -Vector3.UnitY, ProbeLength, Layers.All, self, out var hit) || IsInTheWay(hit.Collider)) return false;
        y = hit.Point.Y;
        return true;
    }

    private static bool IsInTheWay(Collider c) =>
        c.Tag is "AI" or "Player" or "Obstacle" or "Wall" ||
        c.Owner.Layer is Layers.Vehicle or Layers.Obstacle or Layers.Wall;

    private static void Place(Rigidbody rb, Vector3 position)
    {
        rb.Constraints = RigidbodyConstraints.None;
        rb.Position = position;
        rb.Rotation = Quaternion.Identity;
        rb.AngularVelocity = Vector3.Zero;
        rb.Velocity = new Vector3(0f, 0f, Speed);
    }
}
