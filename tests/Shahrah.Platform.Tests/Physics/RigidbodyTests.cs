/*
 * Checks how rigid bodies fall, rest, take forces and follow changes made from code. Each test
 * builds its own PhysicsScene, sets a body up, advances time with Steps or Seconds, and compares
 * the result with a value worked out from the laws of motion. Tests whose result could depend on
 * the step length run at both 0.02 s and 0.002 s. Gravity and angular drag are switched off where
 * they would disturb the quantity being measured.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.002f)]
    public void A_dropped_box_lands_and_rests_on_the_ground(float step)
    {
        using var s = new PhysicsScene(step);
        s.Ground();
        var box = s.Box(new Vector3(0, 3f, 0));
        s.Seconds(3);
        // A 1 m box rests with its centre at 0.5, give or take a little sinking. The 2.5 m fall
        // takes about 0.7 s, which leaves over 2 s to settle.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        Assert.True(MathUtil.Angle(box.Rotation, Quaternion.Identity) < 1f);
    }

    /// <summary>
    /// The texts are also the switch labels in the test below: one changed here alone falls through
    /// to the default case, the child box. Heights are the object's, not the shape's: a box 1 m up
    /// has its underside 0.5 m above the object, which therefore rests at −0.5.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        // collider kind → height its object rests at on the ground
        { "box", 0.5f },
        { "sphere", 0.5f },
        { "capsule lying along X, radius 0.3", 0.3f },
        { "convex cube of half-size 0.4", 0.4f },
        { "box on a child 1 m up", -0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_collider_shape_rests_on_the_ground_at_its_own_height(string kind, float height)
    {
        using var s = new PhysicsScene();
        s.Ground();
        var o = SceneObject.Create(kind);
        o.Transform.Position = new Vector3(0, 2, 0);
        // The body is there before its colliders; those added later, even on a child, must still
        // become part of it.
        var rb = o.AddComponent<Rigidbody>();
        switch (kind)
        {
            case "box": o.AddComponent<BoxCollider>(); break;
            case "sphere": o.AddComponent<SphereCollider>(); break;
            case "capsule lying along X, radius 0.3":
                var cap = o.AddComponent<CapsuleCollider>();
                cap.Radius = 0.3f;
                cap.Height = 2f;
                // Lying along X, the capsule rests on its side, so the radius alone sets the
                // height and the length of 2 does not matter.
                cap.Direction = CapsuleAxis.X;
                break;
            case "convex cube of half-size 0.4":
                var points = new List<Vector3>();
                foreach (var x in new[] { -0.4f, 0.4f })
                    foreach (var y in new[] { -0.4f, 0.4f })
                        foreach (var z in new[] { -0.4f, 0.4f }) points.Add(new Vector3(x, y, z));
                o.AddComponent<ConvexMeshCollider>().Points = points;
                break;
            default:
                var child = SceneObject.Create("Part", o.Transform);
                child.Transform.LocalPosition = new Vector3(0, 1, 0);
                child.AddComponent<BoxCollider>();
                break;
        }
        s.Seconds(3);
        Assert.Equal(height, rb.Position.Y, 0.03f);
        Assert.True(rb.IsSleeping || rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Free_fall_follows_gravity_at_both_step_lengths()
    {
        foreach (var step in new[] { 0.02f, 0.002f })
        {
            using var s = new PhysicsScene(step);
            var ball = s.Sphere(new Vector3(0, 100, 0));
            // Rounding keeps the cast from cutting off a step if the division lands just below 50
            // or 500.
            s.Steps((int)MathF.Round(1f / step));
            // After one second: v = g·t and y = 100 − g·t²/2 (semi-implicit Euler is off by g·t·dt/2 at most).
            Assert.Equal(-9.81f, ball.Velocity.Y, 0.01f);
            // Jitter's solver never takes more than 1/60 s at a time.
            Assert.Equal(step > 1f / 60f ? 2 : 1, s.World.SubstepCount);
            // Semi-implicit Euler falls slightly too far, so most of the room is below: at 0.02 s
            // the bounds are about 94.90 and 95.11.
            Assert.InRange(ball.Position.Y, 100f - 4.905f - 9.81f * step, 100f - 4.905f + 0.01f);
        }
    }

    /// <summary>
    /// Force and Impulse are divided by the mass, Force and Acceleration are multiplied by the
    /// step, which gives 0.1, 0.2, 5 and 10 m/s.
    /// </summary>
    public static TheoryData<ForceMode, float> LinearModes => new()
    {
        // Mass 2 kg, push 10 along X for one 0.02 s step.
        { ForceMode.Force, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(LinearModes))]
    public void Force_modes_change_velocity_by_their_units(ForceMode mode, float expected)
    {
        using var s = new PhysicsScene();
        var rb = s.Box(Vector3.Zero, mass: 2f);
        rb.UseGravity = false;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        s.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
        // One push only: the next step keeps the velocity.
        s.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    /// <summary>
    /// The same rule with inertia in place of mass gives 0.2, 0.02, 10 and 1 rad/s.
    /// </summary>
    public static TheoryData<ForceMode, float> AngularModes => new()
    {
        // A 1 kg sphere of radius 0.5 m has I = 0.4·m·r² = 0.1 kg·m²; torque 1 about Y for one step.
        { ForceMode.Force, 1f / 0.1f * 0.02f },
        { ForceMode.Acceleration, 1f * 0.02f },
        { ForceMode.Impulse, 1f / 0.1f },
        { ForceMode.VelocityChange, 1f },
    };

    [Theory]
    [MemberData(nameof(AngularModes))]
    public void Torque_modes_change_spin_by_their_units(ForceMode mode, float expected)
    {
        using var s = new PhysicsScene();
        var rb = s.Sphere(Vector3.Zero);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.AddTorque(new Vector3(0, 1, 0), mode);
        s.Steps(1);
        // The tolerance is 3 % of the expected value, because the cases range from 0.02 to 10 and
        // no fixed tolerance would suit them all.
        Assert.Equal(expected, rb.AngularVelocity.Y, expected * 0.03f);
    }

    [Fact]
    public void A_force_off_the_centre_also_spins_the_body()
    {
        using var s = new PhysicsScene();
        var rb = s.Sphere(Vector3.Zero);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        // Pushing +X at the top makes it roll about −Z.
        rb.AddForceAtPosition(new Vector3(1, 0, 0), new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        s.Steps(1);
        Assert.Equal(1f, rb.Velocity.X, 3);
        // The torque is r × F = (0, 0.5, 0) × (1, 0, 0) = (0, 0, −0.5), and divided by the inertia
        // of 0.1 it gives −5 rad/s. The centre still gains the full 1 m/s, as if pushed in the
        // middle.
        Assert.Equal(-0.5f / 0.1f, rb.AngularVelocity.Z, 0.15f);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.002f)]
    public void Drag_slows_by_the_same_factor_per_second_whatever_the_step(float step)
    {
        using var s = new PhysicsScene(step);
        var rb = s.Box(Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10, 0, 0);
        s.Steps((int)MathF.Round(1f / step));
        // The decay has to be exponential: 10·e⁻¹ is about 3.68. Scaling by 1 − drag·step instead
        // would give 3.64 at 0.02 s, outside the tolerance.
        Assert.Equal(10f * MathF.Exp(-1f), rb.Velocity.X, 0.01f);
    }

    [Fact]
    public void A_kinematic_body_hangs_until_released_then_falls_and_lands()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var rb = s.Box(new Vector3(0, 5, 0));
        rb.IsKinematic = true;
        s.Seconds(1);
        Assert.Equal(5f, rb.Position.Y, 4);
        rb.IsKinematic = false;
        s.Seconds(0.5);
        // Half a second of free fall covers about 1.2 m, so 4.5 leaves ample room.
        Assert.True(rb.Position.Y < 4.5f, "released body did not fall");
        s.Seconds(2.5);
        Assert.InRange(rb.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_box_pushes_it()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var pusher = s.Box(new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3));
        pusher.IsKinematic = true;
        var box = s.Box(new Vector3(0, 0.5f, 0));
        s.Seconds(0.5);
        for (int i = 0; i < 100; i++)
        {
            // Position changes only when the step runs, so each move needs its own step; two moves
            // in a row would start from the same place and not add up.
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0, 0));
            s.Steps(1);
        }
        // A hundred moves of 0.04 m carry the pusher from −3 to 1. Its front face is then at 1.5,
        // beyond where the box stood, so the box must have been shoved ahead.
        Assert.InRange(pusher.Position.X, 0.99f, 1.01f);
        Assert.True(box.Position.X > 1.4f, $"box at {box.Position}");
    }

    [Fact]
    public void Scaling_a_kinematic_body_from_code_reshapes_its_collider()
    {
        using var s = new PhysicsScene();
        var rb = s.Box(new Vector3(0, 0.5f, 0));
        rb.IsKinematic = true;
        s.Steps(2);
        // Casts straight down at the given x. There is no ground in this scene, so a hit can only
        // be the box.
        bool HitsAt(float x) => s.World.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, 10f, Layers.All, null, out _);
        Assert.True(HitsAt(0.4f));
        Assert.False(HitsAt(1.2f));
        // Three times as wide, the box reaches to x = 1.5: 1.2 now lies on it and 1.7 still beside
        // it.
        rb.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        s.Steps(2);
        Assert.True(HitsAt(1.2f), "the widened box is still one metre wide to the physics");
        Assert.False(HitsAt(1.7f));
        Assert.Equal(0f, rb.Position.X, 4);
    }

    [Fact]
    public void Frozen_axes_do_not_move()
    {
        using var s = new PhysicsScene();
        var rb = s.Box(new Vector3(0, 10, 0));
        // Gravity stays on, so the frozen Y axis has to hold against it, while X is left free and
        // should cover about 1 m in the second.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        s.Seconds(1);
        Assert.Equal(10f, rb.Position.Y, 3);
        Assert.True(rb.Position.X > 0.9f, "free axis did not move");
        Assert.True(MathUtil.Angle(rb.Rotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void Move_position_and_rotation_place_a_dynamic_body_at_the_next_step_keeping_its_motion()
    {
        using var s = new PhysicsScene();
        var rb = s.Box(Vector3.Zero);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 5);
        var turned = MathUtil.FromEuler(0, 90, 0);
        rb.MovePosition(new Vector3(3, 0, 0));
        rb.MoveRotation(turned);
        Assert.Equal(Vector3.Zero, rb.Position);
        s.Steps(1);
        Assert.Equal(3f, rb.Position.X, 4);
        // The body is placed first and then moves on with its velocity in the same step: 5 m/s ·
        // 0.02 s = 0.1 m.
        Assert.Equal(0.1f, rb.Position.Z, 4);
        Assert.True(MathUtil.Angle(turned, rb.Rotation) < 0.01f);
        Assert.Equal(5f, rb.Velocity.Z, 4);
    }

    [Fact]
    public void Moving_the_transform_from_code_teleports_the_body()
    {
        using var s = new PhysicsScene();
        var rb = s.Box(Vector3.Zero);
        rb.UseGravity = false;
        s.Steps(2);
        rb.Transform.Position = new Vector3(5, 6, 7);
        s.Steps(1);
        // The body is at rest without gravity, so the step adds nothing and the positions can be
        // compared exactly.
        Assert.Equal(new Vector3(5, 6, 7), rb.Position);
        Assert.Equal(new Vector3(5, 6, 7), rb.Transform.Position);
    }

    [Fact]
    public void Centre_of_mass_follows_colliders_and_can_be_set()
    {
        using var s = new PhysicsScene();
        var o = SceneObject.Create("Dumbbell");
        var rb = o.AddComponent<Rigidbody>();
        var heavy = SceneObject.Create("Heavy", o.Transform);
        heavy.Transform.LocalPosition = new Vector3(2, 0, 0);
        heavy.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var light = SceneObject.Create("Light", o.Transform);
        light.Transform.LocalPosition = new Vector3(-2, 0, 0);
        light.AddComponent<BoxCollider>();
        // Volumes 8 and 1: the centre lies at (8·2 − 1·2) / 9.
        Assert.Equal(14f / 9f, rb.CenterOfMass.X, 3);
        // A centre set by hand replaces the one worked out from the colliders.
        rb.CenterOfMass = new Vector3(0, -0.5f, 0);
        Assert.Equal(new Vector3(0, -0.5f, 0), rb.CenterOfMass);
        // The object stands unturned at the origin, so the local and world centres are the same.
        Assert.Equal(new Vector3(0, -0.5f, 0), rb.WorldCenterOfMass);
        // The object itself did not move when its centre of mass did.
        s.Steps(1);
        // Only X is compared, as gravity pulls the object down during this step.
        Assert.Equal(0f, rb.Transform.Position.X, 4);
    }
}
