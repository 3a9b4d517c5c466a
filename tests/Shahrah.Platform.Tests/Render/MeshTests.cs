/*
 * Checks the geometry and textures that code builds without model or image files. The shape tests
 * read a finished mesh's positions, normals and indices and compare each triangle's winding with
 * the direction it should face, with AssertSize checking the extent first where a size is
 * expected. Others cover how MeshBuilder joins parts and which data is refused. The last two deal
 * with textures, including when a generated one is painted, which depends on the engine that
 * exists when it is made.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;

namespace Shahrah.Platform.Tests.Render;

public class MeshTests
{
    /// <summary>
    /// Each row pairs a shape with the full size its bounds must have, so a radius of 0.5 is listed
    /// as a width of 1. The round shapes use 8 or 12 slices, multiples of four, so that corners can
    /// lie on both axes and reach the full diameter. The radius of 5 on a unit box must be cut
    /// down, as the size may not grow.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "box", Meshes.Box(new Vector3(2, 3, 4)), new Vector3(2, 3, 4) },
        { "rounded box", Meshes.RoundedBox(new Vector3(2, 1, 3), 0.3f, 3), new Vector3(2, 1, 3) },
        { "rounded box, radius too big", Meshes.RoundedBox(new Vector3(1, 1, 1), 5f, 2), new Vector3(1, 1, 1) },
        { "wedge", Meshes.Wedge(new Vector3(2, 1, 3)), new Vector3(2, 1, 3) },
        { "cylinder", Meshes.Cylinder(0.5f, 2f, 12), new Vector3(1, 2, 1) },
        { "cone", Meshes.Cone(1f, 2f, 8), new Vector3(2, 2, 2) },
        { "sphere", Meshes.Sphere(1.5f, 8, 12), new Vector3(3, 3, 3) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClosedShapesFaceOutwardsWithMatchingNormals(string name, Mesh mesh, Vector3 size)
    {
        AssertSize(mesh, size, name);
        var center = mesh.Bounds.Center;
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var idx = mesh.Indices;
        Assert.True(mesh.TriangleCount > 0, name);
        for (int i = 0; i < idx.Length; i += 3)
        {
            var (a, b, c) = (pos[idx[i]], pos[idx[i + 1]], pos[idx[i + 2]]);
            var face = MeshBuilder.FaceNormal(a, b, c);
            var centroid = (a + b + c) / 3f;
            // Every shape here is convex: the front of each face looks away from the middle.
            Assert.True(Vector3.Dot(face, centroid - center) > -1e-4f, $"{name}: triangle {i / 3} faces inwards");
            // Only the same side is required, not equality, because smooth shapes such as the
            // sphere have vertex normals that lean away from the flat face.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, nor[idx[i + k]]) > 0f, $"{name}: vertex normal disagrees with the winding of triangle {i / 3}");
        }
    }

    [Fact]
    public void APlaneFacesUpAndRepeatsItsTexture()
    {
        var plane = Meshes.Plane(10f, 20f, new Vector2(1f, 4f), 2, 3);
        AssertSize(plane, new Vector3(10, 0, 20), "plane");
        // Neighbouring cells share their corners: 2 × 3 cells need 3 × 4 = 12 vertices, and two
        // triangles per cell make 12 triangles.
        Assert.Equal((2 + 1) * (3 + 1), plane.VertexCount);
        Assert.Equal(2 * 3 * 2, plane.TriangleCount);
        var idx = plane.Indices;
        for (int i = 0; i < idx.Length; i += 3)
            Assert.True(MeshBuilder.FaceNormal(plane.Positions[idx[i]], plane.Positions[idx[i + 1]], plane.Positions[idx[i + 2]]).Y > 0.99f);
        // The largest coordinate equals the repeat count, so the texture runs once across the 10
        // units and four times along the 20.
        Assert.Equal(4f, plane.TexCoords.ToArray().Max(t => t.Y), 4);
        Assert.Equal(1f, plane.TexCoords.ToArray().Max(t => t.X), 4);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void CapsCanBeLeftOff(bool caps, bool cone)
    {
        var mesh = cone ? Meshes.Cone(1f, 2f, 8, caps: caps) : Meshes.Cylinder(1f, 2f, 8, caps: caps);
        // With 8 slices a cylinder's side takes two triangles per slice and a cone's only one, as
        // it ends in a point. A cylinder has two caps of 8 triangles and a cone one, so the capped
        // totals are 32 and 16.
        var sideTriangles = cone ? 8 : 16;
        var capTriangles = caps ? (cone ? 8 : 16) : 0;
        Assert.Equal(sideTriangles + capTriangles, mesh.TriangleCount);
    }

    [Fact]
    public void AppendingMovesTintsAndKeepsMirroredPartsFacingOut()
    {
        var b = new MeshBuilder();
        var box = Meshes.Box(Vector3.One, new Color(1f, 1f, 1f));
        // The white source box makes the tint come out unchanged. Doubling the width makes this
        // copy span x = 9 to 11.
        b.Append(box, new Vector3(10, 0, 0), Quaternion.Identity, new Vector3(2, 1, 1), new Color(1f, 0f, 0f));
        // A negative scale on one axis reverses the winding of every triangle, so Append has to
        // turn the order back or this box would show its inside.
        b.Append(box, new Vector3(-10, 0, 0), Quaternion.Identity, new Vector3(-1, 1, 1)); // mirrored
        var mesh = b.Build();
        // Each box has 24 vertices, four for each of its six sides, so that every side keeps its
        // own flat normal.
        Assert.Equal(48, mesh.VertexCount);
        Assert.Equal(new Color(1f, 0f, 0f), mesh.Colors[0]);
        Assert.Equal(new Vector3(-10.5f, -0.5f, -0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(11f, 0.5f, 0.5f), mesh.Bounds.Max);
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var p = mesh.Positions;
            var (a, c0, c1) = (p[idx[i]], p[idx[i + 1]], p[idx[i + 2]]);
            // The boxes lie ten units either side of the origin, so the sign of one corner's X is
            // enough to tell whose centre to measure from.
            var centre = a.X > 0 ? new Vector3(10, 0, 0) : new Vector3(-10, 0, 0);
            Assert.True(Vector3.Dot(MeshBuilder.FaceNormal(a, c0, c1), (a + c0 + c1) / 3f - centre) > 0f);
            // Flat sides need nearly equal normals, hence 0.99 here; this also catches a mirrored
            // box whose winding was turned but whose normals were not.
            Assert.True(Vector3.Dot(MeshBuilder.FaceNormal(a, c0, c1), mesh.Normals[idx[i]]) > 0.99f);
        }
    }

    [Fact]
    public void BadGeometryIsRefused()
    {
        var m = new Mesh();
        // The three refusals in turn: index 1 when only vertex 0 exists, no normals for one
        // vertex, and two indices, which make no whole triangle.
        Assert.Throws<ArgumentException>(() => m.SetData([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [Color.White], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => m.SetData([Vector3.Zero], [], [Vector2.Zero], [Color.White], []));
        Assert.Throws<ArgumentException>(() => m.SetData([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [Color.White], [0, 0]));
        var b = new MeshBuilder();
        // Filling up to the limit must succeed; only the vertex after it throws.
        for (int i = 0; i < Mesh.MaxVertices; i++) b.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
        Assert.Throws<InvalidOperationException>(() => b.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero));
        // A refused SetData must not count as a change, so the version stays where a new mesh
        // starts.
        Assert.Equal(0, m.Version);
    }

    [Fact]
    public void TexturesCheckTheirSizeAndTrackChanges()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
        // A 2 × 2 texture at four bytes a pixel needs 16 bytes.
        Assert.Throws<ArgumentException>(() => new Texture(2, 2, new byte[3]));
        // Two squares across 8 pixels make each 4 wide: (0,0) is in the first, (4,0) in its
        // neighbour, and (4,4) diagonally across, so white again.
        var t = Texture.Checker(8, 2, Color.White, Color.Black);
        Assert.Equal(Color.White, t.GetPixel(0, 0));
        Assert.Equal(Color.Black, t.GetPixel(4, 0));
        Assert.Equal(Color.White, t.GetPixel(4, 4));
        // Setting a pixel and applying it together raise the version by exactly one.
        var v = t.Version;
        t.SetPixel(1, 1, Color.Red);
        t.Apply();
        Assert.Equal(v + 1, t.Version);
        Assert.Equal(Color.Red, t.GetPixel(1, 1));
    }

    [Fact]
    public void A_painted_texture_waits_for_its_first_reader_headless_and_paints_at_once_for_a_window()
    {
        int painted = 0;
        Texture Make() => Texture.Generate(16, 8, (u, v) =>
        {
            // The painter may run on any of the reading threads below, so the count must be
            // atomic.
            Interlocked.Increment(ref painted);
            return u < 0.5f ? Color.Red : Color.Blue;
        }, "Halves");

        // Make is given no engine and goes by the current one, so the headless host is disposed
        // before the other engine is made.
        using (var host = new HeadlessHost())
        {
            var t = Make();
            Assert.False(t.IsPainted);
            Assert.Equal(0, painted);
            Assert.Equal((16, 8, "Halves", 0), (t.Width, t.Height, t.Name, t.Version));
            // Engines on several threads reading shared content get one painting between them.
            Parallel.For(0, 8, _ => Assert.Equal(Color.Blue, t.GetPixel(15, 3)));
            Assert.True(t.IsPainted);
            // Exactly one call per pixel, 128 in all: a second painting by a racing reader would
            // raise the count.
            Assert.Equal(16 * 8, painted);
            Assert.Equal(Color.Red, t.GetPixel(0, 7));
            Assert.Equal(16 * 8 * 4, t.Pixels.Length);
        }

        // Starts the count again, so that the next 128 calls can come only from the second
        // texture, before any pixel of it is read.
        painted = 0;
        // An engine that is not headless, as the window host makes (no window is needed for this).
        using var window = new Engine(new EngineOptions
        {
            Prefs = Shahrah.Platform.Store.PrefsStore.InMemory(),
            DataFolder = Path.Combine(Path.GetTempPath(), "shahrah-headless"),
            LogToFile = false,
            LogToConsole = false,
        });
        var w = Make();
        Assert.True(w.IsPainted);
        Assert.Equal(16 * 8, painted);
    }

    private static void AssertSize(Mesh mesh, Vector3 size, string name)
    {
        // The centre must also lie at the origin; the small tolerance allows for rounding in the
        // sines and cosines of round shapes.
        var s = mesh.Bounds.Size;
        Assert.True(Vector3.Distance(s, size) < 1e-3f, $"{name}: size {s}, expected {size}");
        Assert.True(mesh.Bounds.Center.Length() < 1e-3f, $"{name} is centred");
    }
}
