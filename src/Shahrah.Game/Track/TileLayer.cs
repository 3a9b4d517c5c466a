using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Track;

/// <summary>
/// What the road and the scenery generators share: a tile every <c>buildTimer</c> seconds of game
/// time, 600 units apart along +Z, until <c>MapCounts</c> tiles are down.
/// </summary>
public abstract class TileLayer : Component
{
    /// <summary>Theme of the current race: 0 city, 1 snow, 2 nature.</summary>
    public int genre;

    /// <summary>Length of one tile along Z, world units.</summary>
    public float distance = 600f;

    /// <summary>Scaled seconds between two tiles.</summary>
    public float buildTimer = 0.5f;

    /// <summary>Tiles of a race, the fixed first tile included.</summary>
    public int MapCounts;

    /// <summary>Parent of the tiles laid from now on.</summary>
    public Transform? SkyRoot;

    /// <summary>Whether a fixed first tile is laid at z = 0.</summary>
    public bool firstRaod;

    protected int mapCount;
    protected float timer;
    protected bool genStart;

    /// <summary>Index of the next tile.</summary>
    public int NextTileIndex => mapCount;

    /// <summary>True while tiles are still being laid.</summary>
    public bool IsLaying => genStart;

    protected override void OnCreated() => Owner.KeepAcrossScenes();

    /// <summary>Starts laying a new race's tiles.</summary>
    public void OnGen()
    {
        genStart = true;
        genre = ReadGenre();
        mapCount = 0;
        timer = 0f;
        BeginRace();
    }

    /// <summary>The saved theme; a value outside 0–2 falls back to the city so the race still has a world.</summary>
    public static int ReadGenre()
    {
        var g = Prefs.GetInt("Genre", 0);
        if (g is >= 0 and <= 2) return g;
        Log.Warning($"Genre {g} is not a theme (0 city, 1 snow, 2 nature); laying the city.");
        return 0;
    }

    /// <summary>Lays the next tile.</summary>
    public abstract void BuildMap();

    protected abstract void BeginRace();

    protected override void OnFrame()
    {
        if (!genStart) return;
        if (mapCount < MapCounts)
        {
            timer += Time.Delta;
            if (timer >= buildTimer)
            {
                timer = 0f; // the excess is dropped
                BuildMap();
            }
        }
        else
        {
            genStart = false;
        }
    }

    /// <summary>Creates a tile at (0, 0, z) with identity rotation under the current root.</summary>
    protected SceneObject Lay(Template tile, float z)
    {
        var root = SkyRoot is { Owner.IsAlive: true } r ? r : null;
        return tile.Instantiate(new Vector3(0f, 0f, z), Quaternion.Identity, root);
    }

    protected Template Pick(Template[] tiles) => tiles[Engine.Random.Range(0, tiles.Length)];
}
