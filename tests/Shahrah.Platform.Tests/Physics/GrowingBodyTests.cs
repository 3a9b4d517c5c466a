using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Physics;

public sealed class GrowingBodyTests
{
    /// <summary>A kinematic wall whose box is lifted off its origin (as the road's growing barriers are), widened a little every step.</summary>
    private static (SceneObject Wall, Rigidbody Box, List<string> Log) Scene(PhysicsScene s)
    {
        s.Ground();
        var wall = SceneObject.Create("Wall");
        wall.Transform.Position = new Vector3(0, 0, 0);
        var body = wall.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var c = wall.AddComponent<BoxCollider>();
        c.Size = new Vector3(1f, 1f, 1f);
        c.Center = new Vector3(0f, 0.5f, 0f);
        var box = s.Box(new Vector3(0.9f, 0.5f, 0f), mass: 2f);
        var log = new List<string>();
        box.Owner.AddComponent<ContactRecorder>().Log = log;
        return (wall, box, log);
    }

    [Fact]
    public void A_wall_that_grows_pushes_what_it_touches_in_one_unbroken_touch()
    {
        using var s = new PhysicsScene();
        var (wall, box, log) = Scene(s);
        s.Steps(10);
        log.RemoveAll(l => l.Contains("Ground", StringComparison.Ordinal));
        for (int i = 0; i < 40; i++)
        {
            var scale = wall.Transform.LocalScale;
            wall.Transform.LocalScale = scale with { X = scale.X + 0.05f };
            s.Steps(1);
        }
        // Widened from 1 m to 3 m about its centre: its face reached x = 1.5, and pushed the box ahead of it.
        Assert.True(box.Position.X > 1.8f, $"the box stays at x = {box.Position.X}");
        var touches = log.Where(l => l.Contains("Wall", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Box: hit Wall"], touches);
    }

    [Fact]
    public void A_wall_grown_upwards_moves_its_centre_and_is_rebuilt_to_its_new_height()
    {
        using var s = new PhysicsScene();
        var (wall, _, _) = Scene(s);
        s.Steps(2);
        wall.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        s.Steps(2);
        // The box's centre went up with the scale (0.5 m → 1.5 m), so its top is at 3 m now.
        Assert.True(s.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, ~0, out var hit));
        Assert.Equal(2f, hit.Distance, 2);
    }
}
