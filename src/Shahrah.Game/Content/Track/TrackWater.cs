using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>
/// The race scene's water: one wide plane to the left of the road, from the city's quay or the
/// nature theme's beach out to the horizon, the whole length of a race. Built switched off; the
/// environment generator switches on the one its theme needs.
/// </summary>
public static class TrackWater
{
    public const string CityName = "WaterCity";
    public const string NatureName = "WaterNature";

    /// <summary>Height of the water surface, below the land (0) so the quay and the beach show.</summary>
    public const float Level = -0.6f;

    /// <summary>How far the water reaches, from its near edge towards −X, metres.</summary>
    public const float Reach = 4000f;

    /// <summary>The water runs from z = −1200 to 5400: beyond every tile of a race, either end.</summary>
    public const float StartZ = -1200f, EndZ = 5400f;

    private static readonly Lazy<Material> CityMaterial = new(() => new Material(Color.White, "Harbour water")
    { Texture = TrackTextures.Water(new Color(0.08f, 0.22f, 0.34f), new Color(0.24f, 0.44f, 0.58f)), Glossiness = 0.85f });

    private static readonly Lazy<Material> NatureMaterial = new(() => new Material(Color.White, "Lake water")
    { Texture = TrackTextures.Water(new Color(0.09f, 0.30f, 0.38f), new Color(0.26f, 0.54f, 0.58f)), Glossiness = 0.85f });

    private static readonly Lazy<Mesh> PlaneMesh = new(() =>
        Meshes.Plane(Reach, EndZ - StartZ, new Vector2(Reach / 24f, (EndZ - StartZ) / 24f), 8, 16));

    /// <summary>The near edge (largest x) of a theme's water: hidden under the quay or the beach.</summary>
    public static float NearEdge(SceneryTheme theme) => theme == SceneryTheme.City ? CityLayout.QuayX + 0.5f : WildLayout.BeachX - 6f;

    /// <summary>Builds a theme's water object, switched off, as a root of the active scene.</summary>
    public static SceneObject Build(SceneryTheme theme)
    {
        var water = SceneObject.Create(theme == SceneryTheme.City ? CityName : NatureName, active: false);
        water.Transform.Position = new Vector3(NearEdge(theme) - Reach / 2f, Level, (StartZ + EndZ) / 2f);
        TileParts.Show(water, PlaneMesh.Value, theme == SceneryTheme.City ? CityMaterial.Value : NatureMaterial.Value, shadows: false);
        return water;
    }
}
