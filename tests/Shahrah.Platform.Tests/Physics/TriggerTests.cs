using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>A body with three box colliders on child objects, sliding along +Z without gravity.</summary>
    private static (Rigidbody Body, List<string> Log) SlidingCar(PhysicsScene s, List<string> log, float z = -10f)
    {
        var car = SceneObject.Create("Car");
        car.Transform.Position = new Vector3(0, 1, z);
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        car.AddComponent<ContactRecorder>().Log = log;
        foreach (var (name, at) in new[] { ("Front", 1f), ("Middle", 0f), ("Back", -1f) })
        {
            var part = SceneObject.Create(name, car.Transform);
            part.Transform.LocalPosition = new Vector3(0, 0, at);
            part.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1f, 1f);
            part.AddComponent<ContactRecorder>().Log = log;
        }
        rb.Velocity = new Vector3(0, 0, 10);
        return (rb, log);
    }

    private static Collider Zone(string name, Vector3 at, List<string> log, Vector3? size = null)
    {
        var zone = SceneObject.Create(name);
        zone.Transform.Position = at;
        var c = zone.AddComponent<BoxCollider>();
        c.Size = size ?? new Vector3(4, 4, 2);
        c.IsTrigger = true;
        zone.AddComponent<ContactRecorder>().Log = log;
        return c;
    }

    [Fact]
    public void A_car_with_three_colliders_gives_one_enter_and_one_leave_per_collider_on_every_side()
    {
        using var s = new PhysicsScene();
        var log = new List<string>();
        SlidingCar(s, log);
        Zone("Finish", new Vector3(0, 1, 0), log);
        s.Seconds(2.5);

        foreach (var part in new[] { "Front", "Middle", "Back" })
        {
            // The zone hears of each part; the part and the car's body object hear of the zone.
            Assert.Single(log, $"Finish: enter {part}");
            Assert.Single(log, $"Finish: exit {part}");
            Assert.Single(log, $"{part}: enter Finish");
            Assert.Single(log, $"{part}: exit Finish");
        }
        Assert.Equal(3, log.Count(l => l == "Car: enter Finish"));
        Assert.Equal(3, log.Count(l => l == "Car: exit Finish"));
        // The front part arrives first and leaves first.
        Assert.Equal("Finish: enter Front", log.First(l => l.StartsWith("Finish: enter")));
        Assert.Equal("Finish: exit Front", log.First(l => l.StartsWith("Finish: exit")));
        Assert.Equal(0, s.World.OverlappingPairs);
        // A trigger never pushes.
        Assert.DoesNotContain(log, l => l.Contains(": hit "));
    }

    [Fact]
    public void Switching_a_collider_off_inside_a_trigger_ends_its_pair_once()
    {
        using var s = new PhysicsScene();
        var log = new List<string>();
        var (car, _) = SlidingCar(s, log, z: 0f);
        car.Velocity = Vector3.Zero;
        Zone("Zone", new Vector3(0, 1, 0), log, new Vector3(6, 6, 6));
        s.Steps(2);
        Assert.Equal(3, log.Count(l => l.StartsWith("Zone: enter")));

        car.Owner.SetActive(false);
        s.Steps(2);
        Assert.Equal(3, log.Count(l => l.StartsWith("Zone: exit")));
        car.Owner.SetActive(true);
        s.Steps(2);
        Assert.Equal(6, log.Count(l => l.StartsWith("Zone: enter")));
        Assert.Equal(3, log.Count(l => l.StartsWith("Zone: exit")));
    }

    [Fact]
    public void A_sleeping_body_stays_inside_a_trigger_without_new_events()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var log = new List<string>();
        var box = s.Box(new Vector3(0, 0.5f, 0));
        Zone("Zone", new Vector3(0, 0.5f, 0), log);
        s.Seconds(3);
        Assert.True(box.IsSleeping);
        Assert.Equal(["Zone: enter Box"], log);
    }

    [Fact]
    public void Ignored_layers_meet_in_no_trigger_and_two_static_colliders_never_do()
    {
        using var s = new PhysicsScene();
        var log = new List<string>();
        s.World.IgnoreLayerCollision(Layers.Detector, Layers.Obstacle);
        var zone = Zone("Stunt", Vector3.Zero, log);
        zone.Owner.Layer = Layers.Detector;
        var rock = s.Box(Vector3.Zero, layer: Layers.Obstacle, name: "Rock");
        rock.UseGravity = false;
        var wall = SceneObject.Create("Wall");
        wall.AddComponent<BoxCollider>();
        s.Steps(3);
        Assert.Empty(log);

        s.World.IgnoreLayerCollision(Layers.Detector, Layers.Obstacle, false);
        s.Steps(1);
        Assert.Equal(["Stunt: enter Rock"], log);
    }
    [Fact]
    public void Static_zones_along_the_road_see_a_long_moving_body_whose_near_end_is_far_before_them()
    {
        using var s = new PhysicsScene();
        var log = new List<string>();
        // Short bodies scattered along the road, and a 30 m long one (a crane's arm) that slides forward.
        for (int i = 0; i < 12; i++)
        {
            var bit = SceneObject.Create($"Bit {i}");
            bit.Transform.Position = new Vector3(20, 1, -200 + i * 37);
            var rb = bit.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            bit.AddComponent<BoxCollider>();
        }
        var arm = SceneObject.Create("Arm");
        arm.Transform.Position = new Vector3(0, 1, -20);
        var body = arm.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        arm.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 30);
        Zone("Near", new Vector3(0, 1, 0), log, new Vector3(2, 2, 1));
        Zone("Far", new Vector3(0, 1, 12), log, new Vector3(2, 2, 1));
        s.Steps(2);
        Assert.Empty(log);
        // Its near end stays 15 m before each zone it reaches: only its length brings it there.
        for (int i = 0; i < 30; i++)
        {
            body.MovePosition(arm.Transform.Position + new Vector3(0, 0, 1));
            s.Steps(1);
        }
        Assert.Equal(["Near: enter Arm", "Far: enter Arm"], log);
    }

    /// <summary>
    /// Zones of many lengths laid along the road, one of them longer than all the rest and starting
    /// far behind, one moved ahead by code half way and one laid ahead then: the body passing them all
    /// is told of each, in the order of their near ends, and of the moved one again where it now lies.
    /// </summary>
    [Fact]
    public void A_body_driving_past_zones_of_every_length_hears_of_each_in_road_order()
    {
        using var s = new PhysicsScene();
        var log = new List<string>();
        var car = SceneObject.Create("Car");
        car.Transform.Position = new Vector3(0, 1, -20);
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = Vector3.One;
        car.AddComponent<ContactRecorder>().Log = log;
        rb.Velocity = new Vector3(0, 0, 10);
        Zone("Long", new Vector3(0, 1, 15), log, new Vector3(4, 4, 50));
        var zones = new List<Collider>();
        for (int i = 0; i < 8; i++)
            zones.Add(Zone($"Z{i}", new Vector3(0, 1, i * 5f), log, new Vector3(4, 4, 0.5f + (i % 4) * 1f)));
        s.Seconds(3.5);
        // The body is near z = 15: the first zone goes ahead of it, beyond the last.
        Zone("Late", new Vector3(0, 1, 45), log, new Vector3(4, 4, 1));
        s.Steps(1);
        zones[0].Transform.Position = new Vector3(0, 1, 50);
        s.Seconds(4.5);

        string[] expected = ["Long", "Z0", "Z1", "Z2", "Z3", "Z4", "Z5", "Z6", "Z7", "Late", "Z0"];
        Assert.Equal(expected, log.Where(l => l.StartsWith("Car: enter")).Select(l => l["Car: enter ".Length..]));
        Assert.Equal(expected.Length, log.Count(l => l.StartsWith("Car: exit")));
        Assert.Equal(["Long: enter Car", "Long: exit Car"], log.Where(l => l.StartsWith("Long:")));
    }
}
