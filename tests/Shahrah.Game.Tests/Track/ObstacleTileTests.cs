using System.Numerics;
using Shahrah.Game.Content.Track;
using Shahrah.Game.Tests.Content;
using Shahrah.Game.Track;
using Shahrah.Game.Track.Obstacles;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Tests.Track;

/// <summary>The road tiles with their active obstacles, built in each theme and played out in a headless host.</summary>
public class ObstacleTileTests
{
    private static readonly RoadTileRecipe[] Recipes = [RoadTiles.Start, .. RoadTiles.Random, RoadTiles.SnowSpecial];

    public static TheoryData<string, int> TilesInThemes
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var r in Recipes)
                for (int theme = 0; theme < 3; theme++) data.Add(r.Name, theme);
            return data;
        }
    }

    private static SceneObject Lay(string name, int theme)
    {
        Prefs.SetInt("Genre", theme);
        return TrackContent.RoadTemplates.Single(t => t.Name == name).Instantiate();
    }

    /// <summary>Every part a car can run into: solid, tagged "Obstacle", switched on, low enough to reach.</summary>
    private static IEnumerable<Bounds> Solids(SceneObject tile) =>
        tile.Engine.FindAll<Collider>()
            .Where(c => c.Tag == "Obstacle" && !c.IsTrigger && c.IsActiveAndEnabled)
            .Select(WorldBoxes.Of)
            .Where(b => b.Min.Y < 2f);

    [Theory]
    [MemberData(nameof(TilesInThemes))]
    public void EveryTileKeepsAClearLineThroughWhateverItsObstaclesDo(string name, int theme)
    {
        using var host = new HeadlessHost(seed: 3) { FrameTime = 0.02 };
        var tile = Lay(name, theme);
        Assert.NotNull(tile.GetComponent<ObstacleWake>());
        var blocked = new Occupancy();
        for (int step = 0; step < 900; step++)
        {
            if (step == 200) ReleaseEverything(tile);
            host.RunFrame();
            if (step % 4 == 0)
                foreach (var b in Solids(tile)) blocked.Mark(b);
        }
        // The pieces that fell stay where they lie: look again at the end.
        foreach (var b in Solids(tile)) blocked.Mark(b);
        Assert.True(blocked.HasLineThrough(out var stop), $"{name} in theme {theme}: no clear line past z {stop}");
    }

    /// <summary>What cars would set off: every group dropped or revealed, every crane swung.</summary>
    private static void ReleaseEverything(SceneObject tile)
    {
        foreach (var group in tile.GetComponentsInChildren<ObstacleManager>())
            foreach (var piece in group.child) piece.GetComponent<Rigidbody>()!.IsKinematic = false;
        foreach (var group in tile.GetComponentsInChildren<MoveObjectManager>())
            foreach (var piece in group.child) piece.SetActive(true);
        foreach (var crane in tile.GetComponentsInChildren<ActiveTowerCrane>()) crane.ActiveCrane();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheThemeDecidesTheLookAndSnowBringsItsPiles(int theme)
    {
        using var host = new HeadlessHost();
        var slalom = Lay(RoadTiles.Slalom.Name, theme);
        var piles = slalom.GetComponentsInChildren<SnowPileManager>().Count;
        var loose = slalom.GetComponentsInChildren<ObstacleExplosionManager>().Count(h => !h.explossive);
        Assert.Equal(theme == 1 ? (2, 0) : (0, 2), (piles, loose));
        var materials = Lay(RoadTiles.Ramps.Name, theme).GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Owner.Name == "Arm").Select(r => r.Material!.Name).Distinct().ToList();
        Assert.Single(materials);
        Assert.Contains(theme switch { 1 => "Snow", 2 => "Scenery", _ => "City" }, materials[0]);
    }

    /// <summary>Cells of road a car's footprint may not touch, 0.25 m across and 1 m along.</summary>
    private sealed class Occupancy
    {
        private const float Cell = 0.25f, CarHalfWidth = 1.1f;
        private const int Columns = (int)(2 * RoadGeometry.HalfWidth / Cell);
        private readonly bool[,] _blocked = new bool[(int)RoadGeometry.TileLength + 1, Columns];

        public void Mark(Bounds b)
        {
            int z0 = Math.Max(0, (int)MathF.Floor(b.Min.Z)), z1 = Math.Min((int)RoadGeometry.TileLength, (int)MathF.Ceiling(b.Max.Z));
            int x0 = Math.Max(0, Column(b.Min.X - CarHalfWidth)), x1 = Math.Min(Columns - 1, Column(b.Max.X + CarHalfWidth));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) _blocked[z, x] = true;
        }

        /// <summary>
        /// Whether a car can go from the tile's start to its end, moving at most one cell sideways a
        /// metre (a steady 14° line), never touching the walls or a blocked cell.
        /// </summary>
        public bool HasLineThrough(out int stop)
        {
            int margin = (int)MathF.Ceiling(CarHalfWidth / Cell);
            var reach = new bool[Columns];
            for (int x = margin; x < Columns - margin; x++) reach[x] = !_blocked[0, x];
            for (int z = 1; z <= (int)RoadGeometry.TileLength; z++)
            {
                var next = new bool[Columns];
                bool any = false;
                for (int x = margin; x < Columns - margin; x++)
                {
                    if (_blocked[z, x]) continue;
                    next[x] = reach[x] || reach[x - 1] || reach[x + 1];
                    any |= next[x];
                }
                if (!any) { stop = z; return false; }
                reach = next;
            }
            stop = -1;
            return true;
        }

        private static int Column(float x) => (int)MathF.Floor((x + RoadGeometry.HalfWidth) / Cell);
    }
}
