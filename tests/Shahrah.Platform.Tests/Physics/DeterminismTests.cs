/*
 * Checks that the physics is repeatable: a seeded pile of boxes is dropped twice in separate
 * scenes, and the final poses must be exactly equal, with no tolerance.
 */
using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tests.Physics;

public sealed class DeterminismTests
{
    private static List<(Vector3, Quaternion)> Pile(int seed)
    {
        using var s = new PhysicsScene(seed: seed);
        s.Ground();
        var rng = s.Engine.Random;
        var boxes = new List<Shahrah.Platform.Physics.Rigidbody>();
        for (int i = 0; i < 30; i++)
        {
            // Every box takes seven random numbers in a fixed order, four here and three for its
            // rotation, so the seed alone decides the starting pile.
            var rb = s.Box(new Vector3(rng.Range(-1f, 1f), 1f + i * 1.1f, rng.Range(-1f, 1f)), new Vector3(rng.Range(0.5f, 1.5f), 0.6f, rng.Range(0.5f, 1.5f)));
            rb.Rotation = MathUtil.FromEuler(rng.Range(0f, 360f), rng.Range(0f, 360f), rng.Range(0f, 360f));
            boxes.Add(rb);
        }
        s.Seconds(4);
        return boxes.Select(b => (b.Position, b.Rotation)).ToList();
    }

    [Fact]
    public void The_same_pile_falls_the_same_way_bit_for_bit()
    {
        var first = Pile(7);
        Assert.Equal(first, Pile(7));
        // A different seed gives a different pile, so the comparison above means something.
        Assert.NotEqual(first, Pile(8));
    }
}
