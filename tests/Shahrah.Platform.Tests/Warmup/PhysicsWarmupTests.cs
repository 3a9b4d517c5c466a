/*
 * Checks that PhysicsWarmup.Run, called while a scene is live, leaves that scene's engine current
 * and its world untouched.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Tests.Physics;
using Shahrah.Platform.Warmup;

namespace Shahrah.Platform.Tests.Warmup;

public sealed class PhysicsWarmupTests
{
    [Fact]
    public void The_warm_up_leaves_the_running_engine_current_and_its_world_as_it_was()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box(new Vector3(0, 2, 0));
        s.Seconds(0.2f);
        // The counts are taken before the warm-up, so bodies left behind or removed would show
        // afterwards.
        var bodies = (s.World.MovingBodyCount, s.World.StaticBodyCount, s.World.TriggerCount);

        PhysicsWarmup.Run();
        PhysicsWarmup.Run(); // the second call does nothing

        Assert.True(PhysicsWarmup.Done);
        Assert.Same(s.Engine, Engine.Current);
        Assert.Equal(bodies, (s.World.MovingBodyCount, s.World.StaticBodyCount, s.World.TriggerCount));
        Assert.DoesNotContain(s.Engine.FindAll<Collider>(), c => c.Owner.Name.StartsWith("Warm-up", StringComparison.Ordinal));
        // The box must still be falling or resting in a world that steps, which equal counts alone
        // would not prove.
        s.Seconds(2f);
        Assert.InRange(box.Position.Y, 0.4f, 0.6f); // the box still lands on the ground of its own world
    }
}
