using System.Numerics;
using Shahrah.Game.Content.Track;
using Shahrah.Game.Track;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Scenes.Proving;

/// <summary>An obstacle on a <see cref="ProvingRoad"/>: a box standing on the road, fixed or loose.</summary>
public readonly record struct RoadObstacle(Vector3 Position, Vector3 Size, bool Loose = false);

/// <summary>
/// The straight road of the test and bench scenes: flat along +Z from z = −100 to its length, walls
/// on both sides, jump ramps (each with the approach zone and alignment area the computer drivers
/// use), obstacles tagged "Obstacle" and gantries over the road. It is drawn with the race's own
/// kits: its asphalt, walls, ramps and hazard blocks on grass.
/// </summary>
public sealed record ProvingRoad
{
    /// <summary>Where the road begins, metres along +Z: a stretch behind the start for cars put back.</summary>
    public const float StartZ = -100f;

    public float Length { get; init; } = 600f;
    public float Width { get; init; } = 20f;
    public bool Walls { get; init; } = true;

    /// <summary>Taller than a jump off a ramp, so a car leaving one askew lands on the road.</summary>
    public float WallHeight { get; init; } = 12f;

    /// <summary>How much the walls bounce a car back (0 to 1).</summary>
    public float WallBounciness { get; init; }

    /// <summary>Ramps: where the ramp's lower end is along the road, and its centre's X.</summary>
    public (float Z, float X)[] Ramps { get; init; } = [];

    public RoadObstacle[] Obstacles { get; init; } = [];

    /// <summary>Gantries across the road, metres along it; their posts stand just outside the walls.</summary>
    public float[] Gantries { get; init; } = [];

    /// <summary>
    /// A race road of <paramref name="length"/> metres: a ramp every 600 m somewhere across the road,
    /// and every 120 m a fixed or loose obstacle or two, drawn from the seed.
    /// </summary>
    public static ProvingRoad Race(float length, int seed)
    {
        var random = new RandomSource(seed);
        var ramps = new List<(float, float)>();
        for (float z = 400f; z < length - 200f; z += 600f) ramps.Add((z, random.Range(-1, 2) * 4f));
        var obstacles = new List<RoadObstacle>();
        for (float z = 150f; z < length - 100f; z += 120f)
        {
            if (ramps.Exists(r => MathF.Abs(r.Item1 - z) < 80f)) continue;
            int count = random.Range(1, 3);
            for (int i = 0; i < count; i++)
            {
                float x = random.Range(-7f, 7f);
                var size = new Vector3(random.Range(1f, 2.5f), 1f, 1f);
                obstacles.Add(new RoadObstacle(new Vector3(x, 0.5f, z + i * 15f), size, Loose: random.Range(0, 2) == 0));
            }
        }
        return new ProvingRoad { Length = length, Ramps = [.. ramps], Obstacles = [.. obstacles] };
    }

    /// <summary>Builds the road into the scene being loaded.</summary>
    public void Build()
    {
        float span = Length - StartZ;
        float middle = StartZ + span / 2f;
        var road = BoxCollider.Block("Road", new Vector3(0f, -0.5f, middle), new Vector3(Width, 1f, span), tag: RoadTileBuilder.RoadTag);
        road.Friction = 0.9f;
        // The kit's asphalt is painted for the race's width: squeezed or stretched across to this one.
        LaySurface(StartZ, Length, Width / (2f * RoadGeometry.HalfWidth));
        var grass = SceneObject.Create("Grass");
        grass.Transform.Position = new Vector3(0f, -0.02f, middle);
        var ground = new Vector2(Width + 400f, span + 400f);
        MeshRenderer.Add(grass, Meshes.Plane(ground.X, ground.Y, ground / GroundKit.GrassRepeat, Cells(ground.X), Cells(ground.Y)), GroundKit.Grass).CastShadows = false;

        if (Walls)
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * (Width / 2f + 0.5f);
                var wall = BoxCollider.Block(side < 0 ? "Wall Left" : "Wall Right", new Vector3(x, WallHeight / 2f, middle),
                    new Vector3(1f, WallHeight, span), Layers.Wall, RoadTileBuilder.WallTag);
                wall.Bounciness = WallBounciness;
                Lay(StartZ, Length, (z, length) => Piece("Wall look", RoadKit.Wall(length), RoadKit.WallMaterial(RoadLook.Asphalt), new Vector3(x, 0f, z)));
            }
        for (int i = 0; i < Ramps.Length; i++) BuildRamp(i, Ramps[i].Z, Ramps[i].X);
        for (int i = 0; i < Obstacles.Length; i++) BuildObstacle(i, Obstacles[i]);
        for (int i = 0; i < Gantries.Length; i++) BuildGantry(i, Gantries[i]);
    }

    // A forward ray sees the alignment area exactly while a car keeping its line would run fully onto
    // the 8 m ramp: the ramp less a car's width and the rays' spread.
    private const float AreaWidth = 5f;

    // The ramp is a slab 8 m wide, 1 m thick and 12.5 m long, tilted 14° so that its top rises from
    // the road to about 3 m; its lower part lies under the road.
    private static readonly Vector3 SlabSize = new(8f, 1f, 12.5f);
    private static readonly Vector3 SlabCentre = new(0f, 1.05f, 6f);
    private const float SlabPitch = -14f;

    // The zone in front tells the drivers; the area at its foot is what their rays must see to count as lined up.
    private static void BuildRamp(int index, float z, float x)
    {
        var ramp = SceneObject.Create("Ramp " + index);
        ramp.Transform.Position = new Vector3(x, 0f, z);
        var tilt = MathUtil.FromEuler(SlabPitch, 0f, 0f);
        var slope = BoxCollider.Block("Slope", SlabCentre, SlabSize, tag: RoadTileBuilder.RoadTag, parent: ramp.Transform);
        slope.Transform.LocalRotation = tilt;
        // Drawn as the kit's ramp laid over the slab's top face, from its foot to its lip.
        var foot = SlabCentre + Vector3.Transform(new Vector3(0f, SlabSize.Y / 2f, -SlabSize.Z / 2f), tilt);
        var lip = SlabCentre + Vector3.Transform(new Vector3(0f, SlabSize.Y / 2f, SlabSize.Z / 2f), tilt);
        var look = SceneObject.Create("Ramp look", ramp.Transform);
        look.Transform.LocalPosition = foot;
        MeshRenderer.Add(look, RoadKit.Ramp(lip.Z - foot.Z, lip.Y - foot.Y, SlabSize.X), RoadKit.RampLook(RoadLook.Asphalt));

        var approach = BoxCollider.Block("Approach", new Vector3(-x, 2f, -40f), new Vector3(20f, 4f, 60f), parent: ramp.Transform);
        approach.IsTrigger = true;
        approach.Owner.AddComponent<CallAiCar>();

        var area = BoxCollider.Block("Subscribe Area", new Vector3(0f, 1.5f, -6f), new Vector3(AreaWidth, 3f, 2f), Layers.DontRender,
            RoadTileBuilder.SubscribeAreaTag, ramp.Transform);
        area.IsTrigger = true;
    }

    private static void BuildObstacle(int index, RoadObstacle o)
    {
        var box = BoxCollider.Block("Obstacle " + index, o.Position, o.Size, Layers.Obstacle, RoadTileBuilder.ObstacleTag);
        if (o.Loose) box.Owner.AddComponent<Rigidbody>().Mass = 80f;
        // The kit's hazard block stands on its base: sized to the box and lowered to its bottom.
        var kit = RoadKit.ObstacleSize(ObstacleKind.Block);
        var look = SceneObject.Create("Look", box.Transform);
        look.Transform.LocalPosition = new Vector3(0f, -o.Size.Y / 2f, 0f);
        look.Transform.LocalScale = o.Size / kit;
        MeshRenderer.Add(look, RoadKit.Obstacle(ObstacleKind.Block), RoadKit.ObstacleMaterial(ObstacleKind.Block));
    }

    // The race's start gantry, its posts moved to stand just outside these walls; unlike the race's
    // scenery, its posts and beam are solid, so the cameras have something to keep clear of.
    private void BuildGantry(int index, float z)
    {
        var gantry = SceneObject.Create("Gantry " + index);
        gantry.Transform.Position = new Vector3(0f, 0f, z);
        gantry.Transform.LocalScale = new Vector3((Width / 2f + 1.4f) / SceneryKit.GantryPostX, 1f, 1f);
        MeshRenderer.Add(gantry, SceneryKit.Gantry, SceneryKit.Plain);
        MeshRenderer.Add(SceneObject.Create("Banner", gantry.Transform), SceneryKit.GantryBanner, SceneryKit.StartBanner).CastShadows = false;
        var post = SceneryKit.GantryPostSize;
        foreach (var side in new[] { -1f, 1f })
            BoxCollider.Block(side < 0 ? "Post Left" : "Post Right", new Vector3(side * SceneryKit.GantryPostX, post.Y / 2f, 0f), post, parent: gantry.Transform);
        BoxCollider.Block("Beam", new Vector3(0f, post.Y + 0.2f, 0f), new Vector3(2f * SceneryKit.GantryPostX + post.X, 0.5f, post.Z), parent: gantry.Transform);
    }

    // Fog is worked out at the vertices, so long surfaces are laid in pieces no longer than this.
    private const float PieceLength = 4f * TrackTextures.RoadRepeat;

    /// <summary>Lays the kit's asphalt from one z to another in pieces, stretched across by <paramref name="widthScale"/>.</summary>
    internal static void LaySurface(float fromZ, float toZ, float widthScale) => Lay(fromZ, toZ, (z, length) =>
    {
        var r = Piece("Road look", RoadKit.Surface(length), RoadKit.SurfaceMaterial(RoadLook.Asphalt), new Vector3(0f, 0f, z));
        r.Transform.LocalScale = new Vector3(widthScale, 1f, 1f);
        r.CastShadows = false;
    });

    private static void Lay(float fromZ, float toZ, Action<float, float> piece)
    {
        for (float z = fromZ; z < toZ; z += PieceLength) piece(z, MathF.Min(PieceLength, toZ - z));
    }

    private static int Cells(float length) => Math.Max(1, (int)MathF.Ceiling(length / PieceLength));

    private static MeshRenderer Piece(string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = SceneObject.Create(name);
        o.Transform.Position = at;
        var r = MeshRenderer.Add(o, mesh, material);
        r.Static = true;
        return r;
    }

}
