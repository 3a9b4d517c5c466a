using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Tests.Physics;

/// <summary>Dropping the points deep inside a cloud changes no answer of its shape.</summary>
public sealed class HullCornerTests
{
    /// <summary>A car-like loft: rounded rings at stations along z, the middle ones equal or smaller, with random points inside.</summary>
    private static JVector[] Loft(Random r)
    {
        var points = new List<JVector>();
        float[] stations = [-2.2f, -2f, -1.4f, -0.7f, 0f, 0.7f, 1.4f, 2f, 2.2f];
        float[] widths = [0.6f, 0.8f, 0.9f, 0.9f, 0.85f, 0.9f, 0.9f, 0.8f, 0.5f];
        for (int s = 0; s < stations.Length; s++)
        {
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.PI / 8f;
                points.Add(new JVector(widths[s] * MathF.Cos(a), 0.6f + 0.4f * MathF.Sin(a), stations[s]));
            }
            // The bottom and top centres sit on the flat between ring points, as a loft's do.
            points.Add(new JVector(0f, 0.2f, stations[s]));
        }
        for (int i = 0; i < 40; i++)
            points.Add(new JVector((r.NextSingle() - 0.5f) * 1f, 0.4f + r.NextSingle() * 0.4f, (r.NextSingle() - 0.5f) * 3f));
        return [.. points];
    }

    /// <summary>A cube's points on a 5×5×5 grid: 98 on its faces and edges, 27 inside.</summary>
    private static JVector[] Grid()
    {
        var points = new List<JVector>();
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 5; y++)
                for (int z = 0; z < 5; z++)
                    points.Add(new JVector(x * 0.5f - 1f, y * 0.5f - 1f, z * 0.5f - 1f));
        return [.. points];
    }

    private static IEnumerable<JVector> Directions(Random r, JVector[] points)
    {
        // Axes, diagonals and face normals tie many points; random ones tie none.
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                    yield return new JVector(x, y, z);
        for (int i = 0; i < 4000; i++)
            yield return new JVector(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f) * (0.01f + r.NextSingle() * 100f);
        // Nearly along the faces of the cloud: from its centre to each point.
        foreach (var p in points) yield return p - new JVector(0f, 0.6f, 0f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Support_mass_and_box_of_a_thinned_cloud_are_those_of_the_whole_one(int seed)
    {
        foreach (var cloud in new[] { Loft(new Random(seed)), Grid() })
        {
            var kept = HullCorners.Keep(cloud);
            Assert.True(kept.Length < cloud.Length);
            Assert.Equal(cloud[0], kept[0]);
            Assert.Equal(cloud[^1], kept[^1]);
            var whole = new PointCloudShape(cloud);
            var thin = new PointCloudShape(kept);
            foreach (var d in Directions(new Random(seed), cloud))
            {
                whole.SupportMap(d, out var a);
                thin.SupportMap(d, out var b);
                Assert.Equal(a, b);
            }
            whole.CalculateMassInertia(out var wi, out var wc, out var wm);
            thin.CalculateMassInertia(out var ti, out var tc, out var tm);
            Assert.Equal((wi, wc, wm), (ti, tc, tm));
            var turn = JQuaternion.CreateRotationY(0.3f);
            whole.CalculateBoundingBox(turn, new JVector(1f, 2f, 3f), out var wb);
            thin.CalculateBoundingBox(turn, new JVector(1f, 2f, 3f), out var tb);
            Assert.Equal((wb.Min, wb.Max), (tb.Min, tb.Max));
        }
    }

    [Fact]
    public void Only_points_inside_go_those_on_faces_and_edges_stay()
    {
        var grid = Grid();
        var kept = HullCorners.Keep(grid);
        Assert.Equal(98, kept.Length);
        Assert.All(kept, p => Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))) == 1f));
    }

    [Fact]
    public void A_flat_or_small_cloud_is_kept_whole()
    {
        var flat = Enumerable.Range(0, 30).Select(i => new JVector(i % 6, 0f, i / 6)).ToArray();
        Assert.Same(flat, HullCorners.Keep(flat));
        var corners = new JVector[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(0.1f, 0.1f, 0.1f) };
        Assert.Same(corners, HullCorners.Keep(corners));
    }
}
