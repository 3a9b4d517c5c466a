using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Physics;

/// <summary>
/// A car's wheels keep the static shapes around them from step to step. Whatever happens to the road
/// meanwhile (pieces moved, turned, taken away, laid anew, put on another layer, made triggers) and
/// whatever moves among them, a cast among the kept targets must find what the plain cast finds.
/// </summary>
public sealed class GroundTargetTests
{
    [Fact]
    public void Casts_among_kept_ground_targets_match_the_plain_cast_as_the_road_changes_under_a_moving_car()
    {
        using var s = new PhysicsScene();
        var r = new Random(3);
        var pieces = new List<BoxCollider>();
        BoxCollider Piece(string name, Vector3 at, Vector3 size, int layer = Layers.Default)
        {
            var o = SceneObject.Create(name);
            o.Layer = layer;
            o.Transform.Position = at;
            o.Transform.Rotation = MathUtil.FromEuler(r.NextSingle() * 6f - 3f, r.NextSingle() * 20f - 10f, 0);
            var c = o.AddComponent<BoxCollider>();
            c.Size = size;
            pieces.Add(c);
            return c;
        }
        for (int i = 0; i < 40; i++)
            Piece($"Tile{i}", new Vector3((r.NextSingle() - 0.5f) * 4f, -0.5f + r.NextSingle() * 0.6f, i * 5f), new Vector3(8, 1, 5.5f), i % 6 == 0 ? Layers.Wall : Layers.Default);
        var car = s.Box(new Vector3(0, 1.5f, 0), new Vector3(2, 0.6f, 4), name: "Car", layer: Layers.Vehicle);
        car.UseGravity = false;
        car.Velocity = new Vector3(0, 0, 12);
        var movers = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var m = s.Box(new Vector3(i - 1f, 0.9f, 30 + i * 25f), new Vector3(1, 0.4f, 1), name: $"Mover{i}");
            m.UseGravity = false;
            m.Velocity = new Vector3(0, 0, -6);
            movers.Add(m);
        }
        s.Steps(1);

        var targets = new RayTargets();
        var corners = new[] { new Vector3(-0.9f, 0, 1.6f), new Vector3(0.9f, 0, 1.6f), new Vector3(-0.9f, 0, -1.6f), new Vector3(0.9f, 0, -1.6f) };
        const float reach = 1.6f;
        int hits = 0, checks = 0;
        for (int step = 0; step < 300; step++)
        {
            int mask = step % 50 < 25 ? Layers.All : ~Layers.Mask(Layers.Wall);
            var tops = corners.Select(c => car.Position + c).ToArray();
            var min = tops.Aggregate(Vector3.Min) - new Vector3(0, reach, 0);
            var max = tops.Aggregate(Vector3.Max);
            s.World.GatherGroundTargets(min, max, mask, car, targets);
            foreach (var top in tops)
            {
                // Straight down as a wheel casts, and slanted ones that stay in the box.
                foreach (var end in new[] { top - new Vector3(0, reach, 0), new Vector3(min.X + (max.X - min.X) * r.NextSingle(), min.Y, min.Z + (max.Z - min.Z) * r.NextSingle()) })
                {
                    var dir = end - top;
                    float length = dir.Length();
                    bool plain = s.World.Raycast(top, dir, length, mask, car, out var expected);
                    bool kept = s.World.Raycast(targets, top, dir, length, out var actual);
                    checks++;
                    Assert.Equal(plain, kept);
                    if (!plain) continue;
                    hits++;
                    Assert.Same(expected.Collider, actual.Collider);
                    Assert.Equal(expected.Distance, actual.Distance);
                    Assert.Equal(expected.Normal, actual.Normal);
                }
            }
            // The road changes while the car rolls on.
            var near = pieces.Where(p => !p.IsDestroyed && p.Owner.ActiveSelf && MathF.Abs(p.Transform.Position.Z - car.Position.Z) < 12f).ToList();
            if (near.Count > 0)
            {
                var p = near[r.Next(near.Count)];
                switch (step % 7)
                {
                    case 0: p.Transform.Position += new Vector3(0, r.NextSingle() * 0.8f - 0.4f, 0); break;
                    case 1: p.Owner.Layer = p.Owner.Layer == Layers.Wall ? Layers.Default : Layers.Wall; break;
                    case 2: p.Transform.Rotation = MathUtil.FromEuler(r.NextSingle() * 10f - 5f, 0, r.NextSingle() * 10f - 5f); break;
                    case 3 when step % 3 == 0: p.Owner.SetActive(false); break;
                    case 4 when step % 2 == 0: p.IsTrigger = !p.IsTrigger; break;
                    case 5: Piece($"New{step}", car.Position + new Vector3(r.NextSingle() * 2f - 1f, -1.2f, 3f), new Vector3(3, 0.5f, 3)); break;
                }
            }
            // A piece from far off is put right under the car.
            if (step % 11 == 5 && pieces.FirstOrDefault(p => !p.IsDestroyed && p.Owner.ActiveSelf && p.Transform.Position.Z > car.Position.Z + 20f) is { } far)
                far.Transform.Position = car.Position + new Vector3(0.3f, -1.1f, 0.5f);
            s.Steps(1);
        }
        Assert.Equal(2400, checks);
        Assert.InRange(hits, 1000, 2390); // the car drives over road, holes and movers
    }
}
