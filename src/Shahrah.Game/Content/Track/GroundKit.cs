/*
 * Builds each ground material on first read and returns that same instance afterwards, so its
 * texture is painted once. Every property reads its own Lazy, which makes concurrent first readers
 * wait for one factory run and rethrows a failed factory's exception on later reads. Callers share
 * the instance, so a change to it shows wherever it is used.
 */
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>The ground materials of scenery tiles and how many metres each texture repeat covers.</summary>
internal static class GroundKit
{
    /// <summary>
    /// Texture coordinates are metres divided by these: a 600 m tile spans 25 snow repeats or 150
    /// paving ones.
    /// </summary>
    public const float GrassRepeat = 16f, PavingRepeat = 4f, SnowRepeat = 24f, SandRepeat = 12f;

    private static readonly Lazy<Material> GrassMaterial = new(() => new Material(Color.White, "Grass")
    { Texture = TrackTextures.Ground(new Color(0.37f, 0.53f, 0.25f), 0.28f, 3, "Grass") });

    private static readonly Lazy<Material> CityGroundMaterial = new(() => new Material(Color.White, "City ground")
    { Texture = TrackTextures.Ground(new Color(0.42f, 0.50f, 0.34f), 0.2f, 4, "City ground") });

    private static readonly Lazy<Material> PavingMaterial = new(() => new Material(Color.White, "Paving")
    { Texture = TrackTextures.Paving(new Color(0.58f, 0.57f, 0.54f)) });

    private static readonly Lazy<Material> SnowMaterial = new(() => new Material(Color.White, "Snow ground")
    { Texture = TrackTextures.Ground(new Color(0.92f, 0.94f, 0.98f), 0.14f, 5, "Snow ground"), Glossiness = 0.1f });

    private static readonly Lazy<Material> SandMaterial = new(() => new Material(Color.White, "Sand")
    { Texture = TrackTextures.Ground(new Color(0.86f, 0.79f, 0.60f), 0.16f, 7, "Sand") });

    /// <summary>
    /// Has no texture, so the tint itself carries the colour, unlike the white materials above.
    /// </summary>
    private static readonly Lazy<Material> IceMaterial = new(() => new Material(new Color(0.72f, 0.86f, 0.95f), "Pond ice") { Glossiness = 0.95f });

    public static Material Grass => GrassMaterial.Value;
    public static Material CityGround => CityGroundMaterial.Value;
    public static Material Paving => PavingMaterial.Value;
    public static Material Snow => SnowMaterial.Value;
    public static Material Sand => SandMaterial.Value;
    public static Material Ice => IceMaterial.Value;
}
