/*
 * Checks what the render world hands to drawing for a given camera: which renderers are kept, how
 * they are batched, merged, thinned or sorted, and which mesh they use. Put places renderers in
 * the current engine's scene, and Collect asks that engine's RenderWorld to fill a fresh
 * DrawQueue. The tests then read the queue's batches and counters. Collect may be called again
 * after a change, with no frame in between, and has to reflect it. The last test checks the
 * frustum by itself.
 */
using System.Numerics;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;

namespace Shahrah.Platform.Tests.Render;

public class RenderWorldTests
{
    /// <summary>
    /// Looks along +Z from the origin, so a positive z in these tests is the distance ahead.
    /// </summary>
    private static readonly CameraState Eye = new(Vector3.Zero, Quaternion.Identity, 60f);

    /// <summary>
    /// Makes one object per call but stores the given mesh and material by reference, which is what
    /// lets several renderers fall into one batch.
    /// </summary>
    private static MeshRenderer Put(Mesh mesh, Material material, Vector3 at, bool isStatic = false)
    {
        var o = SceneObject.Create("r");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Static = isStatic;
        return r;
    }

    /// <summary>
    /// A new queue each time keeps counts from adding up between calls. The view is 16:9 and
    /// reaches from 0.3 to 1000.
    /// </summary>
    private static DrawQueue Collect(HeadlessHost host, float density = 1f, CameraState? eye = null)
    {
        var q = new DrawQueue();
        RenderWorld.Of(host.Engine).Collect(eye ?? Eye, 16f / 9f, 0.3f, 1000f, density, q);
        return q;
    }

    [Fact]
    public void SameMeshAndMaterialMakeOneBatchAndOthersTheirOwn()
    {
        using var host = new HeadlessHost();
        var box = Meshes.Box(Vector3.One);
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        for (int i = 0; i < 5; i++) Put(box, red, new Vector3(i, 0, 10));
        Put(box, blue, new Vector3(0, 2, 10));
        Put(Meshes.Sphere(1f), red, new Vector3(0, -2, 10));

        var q = Collect(host);
        // Seven renderers give three batches: five red boxes, one blue box and one red sphere.
        // Sharing only the mesh or only the material is not enough.
        Assert.Equal(3, q.Opaque.Count);
        Assert.Equal(5, q.Opaque.Single(b => b.Material == red && b.Mesh == box).Count);
        Assert.Equal(7, q.Visible);
        Assert.Equal(7, q.OpaqueInstances);
        // Instances keep the order in which they were put, so index 3 is the box at x = 3.
        Assert.Equal(Matrix4x4.CreateTranslation(3, 0, 10), q.Opaque.Single(b => b.Material == red && b.Mesh == box).Transforms[3]);
    }

    /// <summary>
    /// At 10 ahead the view reaches about 10.3 to each side (10 * tan 30° * 16/9), so x = 40 is
    /// well outside. The box at 0.2 spans -0.3 to 0.7 and crosses the near plane at 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // ahead
    [InlineData(0f, 0f, -10f, false)]    // behind
    [InlineData(40f, 0f, 10f, false)]    // far off to the right
    [InlineData(0f, 0f, 1500f, false)]   // past the far plane
    [InlineData(0f, 0f, 0.2f, true)]     // its box still reaches in front of the near plane
    public void OnlyWhatTheCameraCanSeeIsDrawn(float x, float y, float z, bool drawn)
    {
        using var host = new HeadlessHost();
        Put(Meshes.Box(Vector3.One), new Material(Color.White), new Vector3(x, y, z));
        var q = Collect(host);
        Assert.Equal(drawn ? 1 : 0, q.Visible);
        Assert.Equal(drawn ? 0 : 1, q.Culled);
    }

    [Fact]
    public void ARendererSwitchedOffHidesWhileItsObjectStaysActive()
    {
        using var host = new HeadlessHost();
        var r = Put(Meshes.Box(Vector3.One), new Material(Color.White), new Vector3(0, 0, 10));
        r.Enabled = false;
        Assert.True(r.Owner.ActiveSelf);
        Assert.Equal(0, Collect(host).Visible);
        r.Enabled = true;
        Assert.Equal(1, Collect(host).Visible);
        r.Owner.SetActive(false);
        Assert.Equal(0, Collect(host).Visible);
        // Active again before Destroy, so the last zero comes from the destruction and not from
        // the object being switched off.
        r.Owner.SetActive(true);
        r.Owner.Destroy();
        // Removal is only asked for after a frame has run, not straight after Destroy.
        host.RunFrame();
        Assert.Equal(0, Collect(host).Visible);
    }

    [Theory]
    [InlineData(1f, 400)]
    [InlineData(0.75f, 300)]
    [InlineData(0.5f, 200)]
    public void SceneryDensityKeepsAStableShare(float density, int expected)
    {
        using var host = new HeadlessHost();
        var mesh = Meshes.Box(Vector3.One);
        var mat = new Material(Color.White);
        // A 20 by 20 grid from -10 to 9 each way, 60 ahead where the view reaches about 34 up and
        // down: nothing is culled, so whatever is missing was thinned.
        for (int i = 0; i < 400; i++) Put(mesh, mat, new Vector3(i % 20 - 10, i / 20 - 10, 60)).Scenery = true;
        Put(mesh, mat, new Vector3(0, 0, 30)); // not scenery: always kept
        var first = Collect(host, density);
        // The share is approximate, hence the margin of 8; the one subtracted is the renderer that
        // is not scenery.
        Assert.InRange(first.Visible - 1, expected - 8, expected + 8);
        Assert.Equal(401 - first.Visible, first.Thinned);
        var again = Collect(host, density);
        // The same renderers have to be kept on each call, otherwise scenery would flicker from
        // frame to frame.
        Assert.Equal(first.Opaque[0].Transforms.ToArray(), again.Opaque[0].Transforms.ToArray());
    }

    [Fact]
    public void TransparentRenderersComeFarthestFirst()
    {
        using var host = new HeadlessHost();
        var glass = new Material(Color.White.WithAlpha(0.5f)) { Transparent = true };
        // Put out of order so that neither creation order nor its reverse passes. Blending needs
        // what lies behind drawn first, and M43 is each instance's z.
        foreach (var z in new[] { 20f, 50f, 10f }) Put(Meshes.UnitCube, glass, new Vector3(0, 0, z));
        var q = Collect(host);
        Assert.Empty(q.Opaque);
        Assert.Equal([50f, 20f, 10f], q.Transparent.Select(t => t.Transform.M43));
    }

    /// <summary>
    /// With the simpler mesh from 50 on and a limit of 100, 10 draws the sphere, 60 the box and 120
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(10f, false, true)]
    [InlineData(60f, true, true)]
    [InlineData(120f, true, false)]
    public void FarRenderersUseTheirSimplerMeshAndVanishPastTheirLimit(float distance, bool lod, bool drawn)
    {
        using var host = new HeadlessHost();
        var near = Meshes.Sphere(1f, 12, 16);
        var far = Meshes.Box(Vector3.One);
        var r = Put(near, new Material(Color.White), new Vector3(0, 0, distance));
        r.LodMesh = far;
        r.LodDistance = 50f;
        r.MaxDistance = 100f;
        var q = Collect(host);
        Assert.Equal(drawn ? 1 : 0, q.Visible);
        if (drawn) Assert.Same(lod ? far : near, q.Opaque.Single().Mesh);
    }

    [Fact]
    public void StaticRenderersAreMergedAndFollowChanges()
    {
        using var host = new HeadlessHost();
        var box = Meshes.Box(Vector3.One);
        var mat = new Material(Color.White);
        var rs = Enumerable.Range(0, 50).Select(i => Put(box, mat, new Vector3(i % 10 + 1, i / 10, 20), isStatic: true)).ToList();
        var world = RenderWorld.Of(host.Engine);
        // Static renderers leave the individually handled list but still count in RendererCount.
        Assert.Empty(world.Renderers);
        Assert.Equal(50, world.RendererCount);

        var q = Collect(host);
        // One instance of one mesh holds the vertices of all 50 boxes, while Visible still counts
        // the renderers behind it.
        var merged = Assert.Single(q.Opaque);
        Assert.Equal(1, merged.Count);
        Assert.Equal(50 * box.VertexCount, merged.Mesh.VertexCount);
        Assert.Equal(50, q.Visible);
        // Merged vertices are in world space: the lowest box centre (1, 0, 20) less half a box
        // gives this corner.
        Assert.Equal(new Vector3(0.5f, -0.5f, 19.5f), merged.Mesh.Bounds.Min);

        rs[0].Enabled = false;
        // At 20 ahead the view reaches only about 11.5 up, so this box alone would be culled at
        // height 30. Its vertices still count among the 49 boxes because merged geometry is kept
        // or culled as a whole.
        rs[1].Transform.Position = new Vector3(1, 30, 20); // moved after all
        q = Collect(host);
        var vertices = q.Opaque.Sum(b => b.Mesh.VertexCount);
        Assert.Equal(49 * box.VertexCount, vertices);
        Assert.Contains(q.Opaque, b => b.Mesh.Bounds.Max.Y > 29f);
    }

    [Fact]
    public void AStaticRendererGivenItsMeshLaterIsStillMerged()
    {
        using var host = new HeadlessHost();
        var r = SceneObject.Create("late").AddComponent<MeshRenderer>();
        r.Transform.Position = new Vector3(0, 0, 10);
        // Static is set while there is no mesh or material yet, the reverse of Put's order;
        // setting them later must still lead to a merge.
        r.Static = true;
        r.Mesh = Meshes.Box(Vector3.One);
        r.Material = new Material(Color.White);
        Assert.Empty(RenderWorld.Of(host.Engine).Renderers);
        Assert.Equal(1, Collect(host).Visible);
    }

    [Fact]
    public void FrustumTestsSpheres()
    {
        var view = CameraMatrices.View(Vector3.Zero, Quaternion.Identity);
        // With 90 degrees and a square view, the half width equals the distance ahead.
        var f = new Frustum(view * CameraMatrices.Perspective(90f, 1f, 1f, 100f));
        Assert.True(f.Intersects(new BoundingSphere(new Vector3(0, 0, 50), 1f)));
        // This sphere reaches back to 99, inside the far plane at 100; the next reaches only to
        // 101.
        Assert.True(f.Intersects(new BoundingSphere(new Vector3(0, 0, 101), 2f)));
        Assert.False(f.Intersects(new BoundingSphere(new Vector3(0, 0, 103), 2f)));
        // The side plane slopes at 45 degrees, so the centre is 0.5 / √2 = 0.35 outside it, less
        // than the radius. At x = 12 it is 1.41 outside, more than the radius.
        Assert.True(f.Intersects(new BoundingSphere(new Vector3(10.5f, 0, 10), 1f)));
        Assert.False(f.Intersects(new BoundingSphere(new Vector3(12f, 0, 10), 1f)));
        Assert.False(f.Intersects(new BoundingSphere(new Vector3(0, 0, -5), 1f)));
    }
}
