using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>One drawn piece of a scenery tile, in the tile's local space (yaw in degrees).</summary>
public readonly record struct Placement(string Name, Mesh Mesh, Material Material, Vector3 Position, float Yaw, Vector3 Scale, bool Scenery, bool Shadows);

/// <summary>
/// Collects a tile's placements and the ground each one takes, so that pieces drawn at random do
/// not stand inside each other. Positions drawn here always keep a piece's footprint inside the tile.
/// </summary>
internal sealed class SceneryLayout
{
    private readonly List<(Vector2 Centre, float Radius)> _taken = new();

    public SceneryLayout(int seed) => Random = new RandomSource(seed);

    /// <summary>The layout's own random source: a recipe always gives the same tile.</summary>
    public RandomSource Random { get; }

    public List<Placement> Items { get; } = new();

    public void Add(string name, Mesh mesh, Material material, Vector3 at, float yaw = 0f, Vector3? scale = null, bool scenery = false, bool shadows = true) =>
        Items.Add(new Placement(name, mesh, material, at, yaw, scale ?? Vector3.One, scenery, shadows));

    /// <summary>Marks a circle of ground (x, z) as used.</summary>
    public void Take(float x, float z, float radius) => _taken.Add((new Vector2(x, z), radius));

    public bool IsFree(float x, float z, float radius)
    {
        var p = new Vector2(x, z);
        foreach (var (c, r) in _taken)
            if (Vector2.Distance(p, c) < r + radius) return false;
        return true;
    }

    /// <summary>
    /// Draws a free spot for a footprint of <paramref name="radius"/> at a distance from the centre
    /// line between <paramref name="near"/> and <paramref name="far"/> on a side (−1, +1, or 0 for
    /// either); the left side stops at <paramref name="leftLimit"/>. False when no spot was found.
    /// </summary>
    public bool TrySpot(float near, float far, float radius, int side, float leftLimit, out float x, out float z)
    {
        for (int attempt = 0; attempt < 40; attempt++)
        {
            var s = side != 0 ? side : (Random.Value < 0.5f ? -1 : 1);
            var d = Random.Range(near, far);
            x = s * d;
            z = Random.Range(radius + 1f, RoadGeometry.TileLength - radius - 1f);
            if (s < 0 && x - radius < leftLimit) continue;
            if (!IsFree(x, z, radius)) continue;
            Take(x, z, radius);
            return true;
        }
        x = z = 0f;
        return false;
    }
}
