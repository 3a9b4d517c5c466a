/*
 * Checks that driving depends little on the physics step length and not at all on which run it is.
 * Drive puts one car through a fixed programme of accelerating, braking and turning and returns
 * its measurements, which are compared within tolerances. The repeat test compares two identically
 * seeded runs exactly.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Platform.Tests.Vehicles;

public sealed class StepLengthTests
{
    /// <summary>
    /// Distances are Z positions along the road, and TurnAfter2s is the heading in degrees after
    /// two seconds of steering.
    /// </summary>
    private readonly record struct Run(float TimeTo100, float DistanceAt15s, float StopDistance, float TurnAfter2s, Vector3 End);

    private static Run Drive(float step)
    {
        using var t = new TestTrack(step);
        var car = t.Car();
        car.Input.Throttle = 1f;
        t.Until(() => car.Speed >= 100f, 20, "100 km/h");
        float to100 = (float)t.Engine.Time.Time;
        // This waits for absolute engine time, so both step lengths brake at the same moment
        // however soon they reached 100.
        t.Until(() => t.Engine.Time.Time >= 15.0, 20, "15 s");
        float at15 = car.Transform.Position.Z;
        car.Input.Throttle = 0f;
        car.Input.Brake = 1f;
        t.Until(() => car.ForwardSpeed < 1f, 20, "stop");
        float stop = car.Transform.Position.Z - at15;
        car.Input.Brake = 0f;
        car.Input.Throttle = 1f;
        // The car has just stopped and needs speed before steering can turn it.
        t.Seconds(3);
        car.Input.Steer = 0.6f;
        t.Seconds(2);
        return new Run(to100, at15, stop, car.Transform.EulerAngles.Y, car.Transform.Position);
    }

    [Fact]
    public void Steps_of_0_02_and_0_002_seconds_drive_the_same_car_alike()
    {
        var coarse = Drive(0.02f);
        var fine = Drive(0.002f);
        // The float arguments are tolerances, here 5 percent of the coarse result.
        Assert.Equal(coarse.TimeTo100, fine.TimeTo100, coarse.TimeTo100 * 0.05f);
        Assert.Equal(coarse.DistanceAt15s, fine.DistanceAt15s, coarse.DistanceAt15s * 0.03f);
        Assert.Equal(coarse.StopDistance, fine.StopDistance, coarse.StopDistance * 0.1f);
        Assert.Equal(coarse.TurnAfter2s, fine.TurnAfter2s, 8f);
        Assert.True(Vector3.Distance(coarse.End, fine.End) < 10f, $"{coarse.End} vs {fine.End}");
    }

    [Fact]
    public void The_same_drive_twice_ends_in_the_same_place_bit_for_bit()
    {
        static (Vector3, Quaternion, float) Race()
        {
            using var t = new TestTrack();
            var a = t.Car(new Vector3(-3, 0, 0), name: "A");
            var b = t.Car(new Vector3(3, 0, 6), name: "B");
            var rng = t.Engine.Random;
            a.Input.Throttle = b.Input.Throttle = 1f;
            for (int i = 0; i < 20; i++)
            {
                // Both cars draw from one generator, so the order of these two calls is part of
                // the repeatable sequence.
                a.Input.Steer = rng.Range(-1f, 1f);
                b.Input.Steer = rng.Range(-1f, 1f);
                t.Seconds(0.5);
            }
            return (a.Transform.Position, b.Transform.Rotation, b.Speed);
        }
        Assert.Equal(Race(), Race());
    }
}
