/*
 * Checks which rigidbody a collider belongs to, and what the physics world still holds after
 * objects are switched off, destroyed, moved, given a new mass or carried over a scene change.
 * Each test builds its own PhysicsScene, changes it, and reads the outcome from body counts,
 * raycasts, poses or a contact log. The interpolation tests compare a body's transform with its
 * physics pose: one samples it frame by frame, the other lets PoseProbe measure the gap from
 * inside the physics steps.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Physics;

public sealed class LifecycleTests
{
    [Fact]
    public void Child_colliders_join_the_nearest_body_and_switching_objects_off_removes_them()
    {
        using var s = new PhysicsScene();
        var car = SceneObject.Create("Car");
        var rb = car.AddComponent<Rigidbody>();
        var body = SceneObject.Create("Body", car.Transform);
        var bc = body.AddComponent<BoxCollider>();
        var trailer = SceneObject.Create("Trailer", car.Transform);
        var trb = trailer.AddComponent<Rigidbody>();
        var tc = SceneObject.Create("Box", trailer.Transform).AddComponent<BoxCollider>();
        var post = SceneObject.Create("Post").AddComponent<BoxCollider>();

        Assert.Same(rb, bc.AttachedRigidbody);
        Assert.Same(trb, tc.AttachedRigidbody);
        Assert.Null(post.AttachedRigidbody);
        Assert.Same(car, bc.RootObject);
        // Car and trailer are the two moving bodies and the lone post is the static one; the child
        // colliders add no body of their own.
        Assert.Equal((2, 1), (s.World.MovingBodyCount, s.World.StaticBodyCount));

        // No step runs between switching off and checking, so the body and the attachments must be
        // gone at once.
        trailer.SetActive(false);
        Assert.Equal(1, s.World.MovingBodyCount);
        Assert.Null(tc.AttachedRigidbody);
        body.SetActive(false);
        Assert.Null(bc.AttachedRigidbody);
        car.Destroy();
        post.Owner.Destroy();
        s.Steps(1);
        Assert.Equal((0, 0), (s.World.MovingBodyCount, s.World.StaticBodyCount));
    }

    [Fact]
    public void A_body_added_after_its_colliders_takes_them_over_and_gives_them_back_when_removed()
    {
        using var s = new PhysicsScene();
        var o = SceneObject.Create("Crate");
        var c = o.AddComponent<BoxCollider>();
        // With no rigidbody to join, the collider counts as a static body by itself.
        Assert.Equal(1, s.World.StaticBodyCount);
        var rb = o.AddComponent<Rigidbody>();
        Assert.Same(rb, c.AttachedRigidbody);
        Assert.Equal((1, 0), (s.World.MovingBodyCount, s.World.StaticBodyCount));
        rb.DestroyComponent();
        s.Steps(1);
        Assert.Null(c.AttachedRigidbody);
        Assert.Equal((0, 1), (s.World.MovingBodyCount, s.World.StaticBodyCount));
    }

    [Fact]
    public void A_child_collider_moved_by_code_moves_on_its_body_at_the_next_step()
    {
        using var s = new PhysicsScene();
        var car = s.Box(new Vector3(0, 5, 0));
        car.UseGravity = false;
        var detector = SceneObject.Create("Detector", car.Transform);
        var zone = detector.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        Assert.True(s.World.Raycast(new Vector3(0, 5, -5), Vector3.UnitZ, 10f, Layers.All, out var h, hitTriggers: true));
        Assert.Same(zone, h.Collider);
        // Gravity is off, so the car stays at y = 5 and the detector lands at 5 - 3 = 2, the
        // height of the second ray.
        detector.Transform.LocalPosition = new Vector3(0, -3f, 0);
        s.Steps(1);
        Assert.True(s.World.Raycast(new Vector3(0, 2, -5), Vector3.UnitZ, 10f, Layers.All, out h, hitTriggers: true));
        Assert.Same(zone, h.Collider);
        // The ray starts 5 m before the zone's centre and meets its surface one radius, 0.5 m,
        // earlier.
        Assert.Equal(4.5f, h.Distance, 3);
    }

    [Fact]
    public void Changing_a_resting_bodys_mass_keeps_its_contacts()
    {
        using var s = new PhysicsScene();
        var log = new List<string>();
        s.Ground().Owner.AddComponent<ContactRecorder>().Log = log;
        var box = s.Box(new Vector3(0, 0.5f, 0));
        s.Seconds(0.5);
        box.Mass = 40f;
        s.Seconds(0.5);
        // The log covers the time before and after the mass change, so a touch reported a second
        // time would make the lists differ.
        Assert.Equal(["Ground: hit Box"], log);
        Assert.Equal(40f, box.Mass);
        Assert.InRange(box.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void A_scene_change_clears_the_world_but_keeps_bodies_kept_across_scenes()
    {
        using var s = new PhysicsScene();
        s.Engine.Scenes.AddExtra("a", _ =>
        {
            s.Ground();
            for (int i = 0; i < 5; i++) s.Box(new Vector3(0, 1 + i, 0));
        });
        s.Engine.Scenes.AddExtra("b", _ => { });
        s.Engine.Scenes.LoadNow("a");
        var kept = s.Box(new Vector3(50, 1, 0), name: "Kept");
        kept.Owner.KeepAcrossScenes();
        s.Seconds(0.5);
        // Five stacked boxes and the kept one move; the ground is the static body.
        Assert.Equal((6, 1), (s.World.MovingBodyCount, s.World.StaticBodyCount));
        s.Engine.Scenes.LoadNow("b");
        Assert.Equal((1, 0), (s.World.MovingBodyCount, s.World.StaticBodyCount));
        // A miss yields null, so this fails both when the ray finds nothing and when it finds
        // another body.
        Assert.Same(kept, s.World.Raycast(new Vector3(50, 10, 0), -Vector3.UnitY, 20f, Layers.All, out var h) ? h.Rigidbody : null);
    }

    [Fact]
    public void Interpolated_bodies_move_smoothly_in_slow_motion_and_plain_ones_step()
    {
        using var s = new PhysicsScene();
        s.Engine.Time.TimeScale = 0.1f;
        var smooth = s.Sphere(new Vector3(0, 0, 0));
        var plain = s.Sphere(new Vector3(5, 0, 0));
        foreach (var rb in new[] { smooth, plain })
        {
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0, 0, 10);
        }
        smooth.Interpolate = true;
        s.Host.RunFrames(30);
        // At 60 frames per second and a tenth of the speed, a 0.02 s step comes every 12 frames.
        var smoothZ = new List<float>();
        var plainZ = new List<float>();
        for (int i = 0; i < 24; i++)
        {
            s.Host.RunFrame();
            smoothZ.Add(smooth.Transform.Position.Z);
            plainZ.Add(plain.Transform.Position.Z);
        }
        var smoothMoves = smoothZ.Zip(smoothZ.Skip(1), (a, b) => b - a).ToList();
        var plainMoves = plainZ.Zip(plainZ.Skip(1), (a, b) => b - a).ToList();
        // 10 m/s at a tenth of the speed is 1 m/s, about 0.0167 m per frame; a frame without
        // movement or a jump of a whole step (0.2 m) falls outside the range.
        Assert.All(smoothMoves, d => Assert.InRange(d, 0.01f, 0.025f));
        // 24 samples give 23 differences, and with a step every 12 frames at most two of them are
        // not zero, which leaves at least 21.
        Assert.True(plainMoves.Count(d => d == 0f) >= 20, "plain body should only move on steps");
        // The physics pose itself is the same for both.
        Assert.Equal(plain.Position.Z, smooth.Position.Z, 4);
    }
}

/// <summary>Notes, every physics step, how far its object's transform is from the body's exact pose.</summary>
internal sealed class PoseProbe : Component
{
    /// <summary>
    /// Largest gap in metres seen so far; it only grows, so one bad step is still visible at the
    /// end of the run.
    /// </summary>
    public float WorstGap;

    protected override void OnPhysicsStep()
    {
        var rb = GetComponent<Rigidbody>()!;
        WorstGap = MathF.Max(WorstGap, Vector3.Distance(Transform.Position, rb.Position));
    }
}

public sealed class InterpolationDuringStepsTests
{
    [Fact]
    public void Physics_callbacks_see_the_exact_pose_of_an_interpolated_body()
    {
        using var s = new PhysicsScene();
        var rb = s.Sphere(Vector3.Zero);
        rb.UseGravity = false;
        rb.Interpolate = true;
        rb.Velocity = new Vector3(0, 0, 50);
        var probe = rb.Owner.AddComponent<PoseProbe>();
        // 60 frames a second against 50 steps: the drawn pose lags the body by up to a step (1 m here).
        s.Host.RunFrames(120);
        // Read between frames, where the transform holds the drawn pose. Without this check the
        // next one would also pass if interpolation did nothing.
        Assert.True(MathF.Abs(rb.Transform.Position.Z - rb.Position.Z) > 0.05f, "frames should show a blended pose");
        Assert.True(probe.WorstGap < 1e-4f, $"a physics step saw a pose {probe.WorstGap} m off");
    }
}
