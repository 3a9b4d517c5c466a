/*
 * Checks that distant meshes may be drawn with fewer faces without showing cracks, dark sides or
 * wrong colours. The first two tests weld meshes directly, the third asks for cached copies by
 * pixel size, and the last collects a small scene and looks at which mesh each batch uses.
 * FineBall supplies the dense closed ball that three of the tests work on, centred on the origin
 * so that a corner's own position also serves as its outward direction.
 */
using System.Numerics;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;

namespace Shahrah.Platform.Tests.Render;

public class FarMeshTests
{
    // A wheel-sized ball with far more faces than a few pixels can show, its corners shared between
    // faces so that it is closed exactly.
    private static Mesh FineBall(float radius = 0.3f, int rings = 24, int slices = 48)
    {
        // With the default 24 rings and 48 slices this gives 2 + 23 × 48 = 1106 corners and 2 × 48
        // + 22 × 48 × 2 = 2208 triangles.
        var b = new MeshBuilder();
        int Corner(Vector3 p) => b.AddVertex(p, Vector3.Normalize(p), Vector2.Zero);
        var top = Corner(new Vector3(0f, radius, 0f));
        var bottom = Corner(new Vector3(0f, -radius, 0f));
        // Holds only the rings between the poles, so ring i is stored at row i - 1. A pole is one
        // corner, as a full row there would be 48 corners in one spot.
        var ring = new int[rings - 1, slices];
        for (int i = 1; i < rings; i++)
            for (int j = 0; j < slices; j++)
            {
                float theta = MathF.PI * i / rings, phi = 2f * MathF.PI * j / slices;
                ring[i - 1, j] = Corner(radius * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)));
            }
        // The sum of the three corners points away from the centre, so it tells the builder which
        // way the face must look and callers need not care about winding.
        void Face(int a, int c, int d) => b.AddTriangleFacing(a, c, d, b.PositionOf(a) + b.PositionOf(c) + b.PositionOf(d));
        for (int j = 0; j < slices; j++)
        {
            // Wraps the last slice to the first: with 48 slices, 47 is followed by 0, so the seam
            // reuses the same corners and leaves no open edge.
            int next = (j + 1) % slices;
            Face(top, ring[0, j], ring[0, next]);
            Face(bottom, ring[rings - 2, next], ring[rings - 2, j]);
            for (int i = 0; i + 1 < rings - 1; i++)
            {
                Face(ring[i, j], ring[i + 1, j], ring[i + 1, next]);
                Face(ring[i, j], ring[i + 1, next], ring[i, next]);
            }
        }
        return b.Build("Fine ball");
    }

    /// <summary>
    /// Even the 0.01 cell has something to weld: the ring next to a pole has a radius of about
    /// 0.039, which puts its 48 corners only about 0.005 apart.
    /// </summary>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.04f)]
    [InlineData(0.16f)]
    public void WeldingDropsFacesButKeepsTheShapeClosedAndWithinACell(float cell)
    {
        var ball = FineBall();
        var far = MeshWelder.Weld(ball, cell);
        Assert.NotSame(ball, far);
        Assert.InRange(far.TriangleCount, 1, ball.TriangleCount - 1);

        // Every corner stays within a cell's diagonal of the surface, and so does the box around it.
        var reach = cell * MathF.Sqrt(3f);
        foreach (var p in far.Positions) Assert.InRange(p.Length(), 0.3f - reach, 0.3f + reach);
        Assert.True(Vector3.Distance(far.Bounds.Min, ball.Bounds.Min) <= reach && Vector3.Distance(far.Bounds.Max, ball.Bounds.Max) <= reach);

        // Still closed: every edge between two welded positions is shared by exactly two faces,
        // one each way round, so no background shows through a crack.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Edges are keyed by position and not by index, so two vertices in one place with
        // different normals still count as one corner.
        var pos = far.Positions;
        var idx = far.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                // The pair keeps its direction, and the modulo closes the triangle from its third
                // corner to its first. Neighbours wound alike cross their common edge in opposite
                // directions, which gives two separate keys.
                var edge = (pos[idx[t + k]], pos[idx[t + (k + 1) % 3]]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        foreach (var ((a, b), count) in edges)
        {
            // A count of two would mean two faces run the same way along an edge, so one is
            // flipped or doubled; a missing reverse pair would mean a hole.
            Assert.Equal(1, count);
            Assert.Equal(1, edges.GetValueOrDefault((b, a)));
        }

        // And every face still looks outwards, lit from the side its normals say.
        for (int t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (pos[idx[t]], pos[idx[t + 1]], pos[idx[t + 2]]);
            var face = MeshBuilder.FaceNormal(a, b, c);
            Assert.True(Vector3.Dot(face, a + b + c) > 0f, $"face {t / 3} turned inwards");
            Assert.True(Vector3.Dot(face, far.Normals[idx[t]]) > 0f, $"face {t / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void ColoursSurviveAndAMeshWithNothingToDropIsItsOwnFarCopy()
    {
        var box = Meshes.Box(Vector3.One);
        // A box one unit wide has no corners within a 0.1 cell of each other, so the very same
        // object must come back and no copy is made.
        Assert.Same(box, MeshWelder.Weld(box, 0.1f));

        var b = new MeshBuilder();
        Meshes.AddSphere(b, new Vector3(-1f, 0f, 0f), 0.3f, 24, 48, Color.Red);
        Meshes.AddSphere(b, new Vector3(1f, 0f, 0f), 0.3f, 24, 48, Color.Blue);
        // The balls end at x = -0.7 and x = 0.7, far more than a 0.05 cell apart, so no weld can
        // mix their colours and the sign of X tells which ball a vertex came from.
        var two = MeshWelder.Weld(b.Build(), 0.05f);
        for (int i = 0; i < two.VertexCount; i++)
            Assert.Equal(two.Positions[i].X < 0f ? Color.Red : Color.Blue, two.Colors[i]);
    }

    [Fact]
    public void CopiesFollowThePixelSizeAreSharedAndRemadeWhenTheMeshChanges()
    {
        var ball = FineBall();
        // The copy used has the coarsest cell that is no larger than the pixel. Below the finest
        // cell that is the mesh itself, at 1.9 times the finest it is still level 0, and a huge
        // pixel stops at the last level.
        Assert.Same(ball, FarMeshes.ForPixel(ball, FarMeshes.FinestCell * 0.9f));
        Assert.Same(FarMeshes.Level(ball, 0), FarMeshes.ForPixel(ball, FarMeshes.FinestCell * 1.9f));
        Assert.Same(FarMeshes.Level(ball, 2), FarMeshes.ForPixel(ball, FarMeshes.CellSize(2) * 1.5f));
        Assert.Same(FarMeshes.Level(ball, FarMeshes.Levels - 1), FarMeshes.ForPixel(ball, 100f));
        // Coarser cells never keep more faces.
        for (int k = 1; k < FarMeshes.Levels; k++)
            Assert.True(FarMeshes.Level(ball, k).TriangleCount <= FarMeshes.Level(ball, k - 1).TriangleCount);

        var before = FarMeshes.Level(ball, 1);
        var other = Meshes.Sphere(0.6f, 24, 48);
        // Changes the contents of the same Mesh object, so a cache that looked only at the
        // reference would hand out the old copy.
        ball.SetData(other.Positions.ToArray(), other.Normals.ToArray(), other.TexCoords.ToArray(), other.Colors.ToArray(), other.Indices.ToArray());
        var after = FarMeshes.Level(ball, 1);
        Assert.NotSame(before, after);
        // The first ball reached only 0.3, so a bound beyond 0.55 can come only from the new data.
        Assert.True(after.Bounds.Max.X > 0.55f);
    }

    [Fact]
    public void OnlyMarkedRenderersAreDrawnFromFarCopiesAndOnlyWhereAPixelIsBigEnough()
    {
        using var host = new HeadlessHost();
        var ball = FineBall();
        var white = new Material(Color.White);
        var car = SceneObject.Create("car");
        car.AddComponent<SimplifiedWhenFar>();
        // The position is set after parenting and in world space, so marked and unmarked parts are
        // placed alike.
        MeshRenderer Put(Vector3 at, SceneObject? parent)
        {
            var o = SceneObject.Create("part", parent?.Transform);
            o.Transform.Position = at;
            return MeshRenderer.Add(o, ball, white);
        }
        Put(new Vector3(0f, 0f, 5f), car);   // near: a pixel is under a centimetre there
        Put(new Vector3(0f, 0f, 60f), car);  // far, a part of the marked car
        Put(new Vector3(2f, 0f, 60f), null); // far, but not marked
        var own = Put(new Vector3(-2f, 0f, 60f), null);
        own.SimplifyWhenFar = true;          // far, marked on its own

        var eye = new CameraState(Vector3.Zero, Quaternion.Identity, 60f);
        var viewProj = CameraMatrices.View(eye.Position, eye.Rotation) * CameraMatrices.Perspective(60f, 16f / 9f, 0.3f, 1000f);
        // The height seen at one metre, 2 × tan 30° ≈ 1.155, shared among 720 rows: about 0.0016 m
        // per pixel, so about 0.008 m at 5 m and 0.095 m at 60 m.
        var pixel = 2f * MathF.Tan(MathF.PI / 6f) / 720f;
        var q = new DrawQueue();
        RenderWorld.Of(host.Engine).Collect(viewProj, eye.Position, 1f, q, castersOnly: false, pixelPerMetre: pixel);

        // The pixel is measured at the near side of the ball's bounds, not at its centre, so the
        // expected level must be worked out from that shorter distance.
        var far = FarMeshes.ForPixel(ball, pixel * (60f - ball.Bounds.Radius));
        Assert.NotSame(ball, far);
        // The near part and the unmarked far one keep the full mesh, while the other two share the
        // far copy. Single also requires each mesh to form just one batch.
        Assert.Equal(2, q.Opaque.Single(b => b.Mesh == ball).Count);
        Assert.Equal(2, q.Opaque.Single(b => b.Mesh == far).Count);

        // Without a pixel size (a shadow map, a test) every mesh is drawn as it is.
        RenderWorld.Of(host.Engine).Collect(viewProj, eye.Position, 1f, q, castersOnly: false);
        // The queue is the one filled above, so finding a single batch of four also shows that
        // Collect starts it afresh.
        Assert.Equal(4, q.Opaque.Single().Count);
    }
}
