using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>
/// The finish: a trigger volume across the whole road tagged "FinishPoint" (distances to the finish
/// are measured to its position), under an arch of two banded pillars, a checkered banner and a
/// checkered line on the road.
/// </summary>
public static class FinishGate
{
    public const string FinishTag = "FinishPoint";

    /// <summary>Height of the trigger volume above the road, metres (well above any jump near the line).</summary>
    public const float TriggerHeight = 10f;

    /// <summary>Depth of the trigger volume along the road, metres.</summary>
    public const float TriggerDepth = 2f;

    private const float PillarX = RoadGeometry.SceneryEdge + 1.8f;
    private const float PillarHeight = 11f;

    private static readonly Lazy<Mesh> PillarMesh = new(() =>
    {
        var b = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
            Meshes.AddBox(b, new Vector3(side * PillarX, PillarHeight / 2f, 0f), new Vector3(2.4f, PillarHeight, 2.4f), Color.White);
        return b.Build("Finish pillars");
    });

    private static readonly Lazy<Mesh> BannerMesh = new(() => Meshes.Box(new Vector3(2f * PillarX + 2.4f, 2.6f, 0.6f)));

    private static readonly Lazy<Mesh> ArchMesh = new(() =>
    {
        // Box segments along a shallow arc from one pillar top to the other, red and white in turn.
        var b = new MeshBuilder();
        const int segments = 14;
        float rise = 4.5f, top = PillarHeight;
        Vector3 At(float t) => new(PillarX * (2f * t - 1f), top + rise * MathF.Sin(t * MathF.PI), 0f);
        for (int i = 0; i < segments; i++)
        {
            var a = At(i / (float)segments);
            var c = At((i + 1) / (float)segments);
            var d = c - a;
            float angle = MathF.Atan2(d.Y, d.X);
            var colour = i % 2 == 0 ? new Color(0.86f, 0.12f, 0.1f) : new Color(0.96f, 0.96f, 0.96f);
            b.Append(Meshes.Box(new Vector3(d.Length() + 0.15f, 1.4f, 1.2f), colour), (a + c) * 0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle), Vector3.One);
        }
        return b.Build("Finish arch");
    });

    private static readonly Lazy<Mesh> LightsMesh = new(() =>
    {
        var b = new MeshBuilder();
        for (int i = -7; i <= 7; i++) Meshes.AddBox(b, new Vector3(i * 2f, 7.6f, -0.2f), new Vector3(0.7f, 0.3f, 0.3f), Color.White);
        return b.Build("Finish lights");
    });

    private static readonly Lazy<Mesh> LineMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Plane(RoadGeometry.HalfWidth * 2f, 3f), new Vector3(0f, 0.02f, 0f), Quaternion.Identity, Vector3.One);
        return b.Build("Finish line");
    });

    private static readonly Lazy<Material> PillarMaterial = new(() => new Material(Color.White, "Finish pillars")
    { Texture = TrackTextures.Bands(new Color(0.86f, 0.12f, 0.1f), new Color(0.96f, 0.96f, 0.96f), 3), Glossiness = 0.3f });

    private static readonly Lazy<Material> BannerMaterial = new(() => new Material(Color.White, "Finish banner")
    { Texture = TrackTextures.Checkered(24, 2, new Color(0.86f, 0.12f, 0.1f)), Unlit = true });

    private static readonly Lazy<Material> LineMaterial = new(() => new Material(Color.White, "Finish line")
    { Texture = TrackTextures.Checkered(16, 2, new Color(0.96f, 0.96f, 0.96f)) });

    private static readonly Lazy<Material> LightMaterial = new(() => new Material(new Color(1f, 0.9f, 0.5f), "Finish lights")
    { Unlit = true, Emission = new Color(0.4f, 0.35f, 0.1f) });

    /// <summary>Builds the gate across the road at <paramref name="z"/> (world, or local to <paramref name="parent"/>).</summary>
    public static SceneObject Build(float z, Transform? parent = null)
    {
        var gate = SceneObject.Create("FinishPoint", parent, active: false);
        gate.Tag = FinishTag;
        gate.Transform.LocalPosition = new Vector3(0f, 0f, z);
        TileParts.Box(gate, new Vector3(2f * RoadGeometry.SceneryEdge, TriggerHeight, TriggerDepth), new Vector3(0f, TriggerHeight / 2f, 0f), trigger: true);
        TileParts.Prop(gate, "Pillars", PillarMesh.Value, PillarMaterial.Value, Vector3.Zero);
        TileParts.Prop(gate, "Banner", BannerMesh.Value, BannerMaterial.Value, new Vector3(0f, PillarHeight - 1.9f, 0f));
        TileParts.Prop(gate, "Arch", ArchMesh.Value, SceneryKit.Plain, Vector3.Zero);
        TileParts.Prop(gate, "Lights", LightsMesh.Value, LightMaterial.Value, Vector3.Zero, shadows: false);
        TileParts.Prop(gate, "Finish line", LineMesh.Value, LineMaterial.Value, Vector3.Zero, shadows: false);
        gate.SetActive(true);
        return gate;
    }
}
