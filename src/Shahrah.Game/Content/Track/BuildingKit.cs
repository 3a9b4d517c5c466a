using System.Collections.Concurrent;
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>
/// City buildings as boxes whose facades repeat one window bay per 4 m across and one floor up, so a
/// tall building shows more floors rather than stretched windows. Meshes are made per size and kept,
/// and every building of one style and colour shares a material.
/// </summary>
internal static class BuildingKit
{
    /// <summary>Width of one window bay, metres.</summary>
    public const float Bay = 4f;

    // The facade textures keep a plain band at the top of each floor; roofs sample it.
    private static readonly Vector2 PlainUv = new(0.5f, 0.04f);

    private static readonly Color[] Rendered =
    [
        new(0.93f, 0.87f, 0.74f), new(0.80f, 0.50f, 0.37f), new(0.87f, 0.77f, 0.60f), new(0.72f, 0.81f, 0.88f),
        new(0.95f, 0.94f, 0.91f), new(0.92f, 0.66f, 0.56f), new(0.64f, 0.36f, 0.28f),
    ];

    private static readonly Color[] Glass =
    [
        new(0.32f, 0.52f, 0.74f), new(0.28f, 0.58f, 0.62f), new(0.56f, 0.47f, 0.37f), new(0.62f, 0.68f, 0.75f), new(0.22f, 0.28f, 0.38f),
    ];

    private static readonly Color[] Metal =
    [
        new(0.46f, 0.56f, 0.66f), new(0.68f, 0.30f, 0.26f), new(0.38f, 0.54f, 0.42f), new(0.66f, 0.66f, 0.63f),
    ];

    private static readonly ConcurrentDictionary<(FacadeStyle, int), Material> Materials = new();
    private static readonly ConcurrentDictionary<(FacadeStyle, int, int, int), Mesh> Meshes = new();

    /// <summary>Storey height of a style, metres.</summary>
    public static float FloorHeight(FacadeStyle style) => style switch
    {
        FacadeStyle.Glass => 3.8f,
        FacadeStyle.Metal => 4.5f,
        _ => 3.3f,
    };

    /// <summary>How many wall colours a style has.</summary>
    public static int PaletteSize(FacadeStyle style) => Palette(style).Length;

    public static Material Material(FacadeStyle style, int colour) => Materials.GetOrAdd((style, colour % PaletteSize(style)), k =>
        new Material(Color.White, $"{k.Item1} facade {k.Item2}")
        {
            Texture = TrackTextures.Facade(k.Item1, Palette(k.Item1)[k.Item2]),
            Glossiness = k.Item1 switch { FacadeStyle.Glass => 0.55f, FacadeStyle.Metal => 0.25f, _ => 0.05f },
        });

    /// <summary>
    /// A building standing on y = 0 centred on the origin: <paramref name="bays"/> bays along Z,
    /// <paramref name="depthBays"/> across X and <paramref name="floors"/> storeys.
    /// </summary>
    public static Mesh Mesh(FacadeStyle style, int bays, int depthBays, int floors) =>
        Meshes.GetOrAdd((style, bays, depthBays, floors), k => Make(k.Item1, k.Item2, k.Item3, k.Item4));

    private static Color[] Palette(FacadeStyle style) => style switch
    {
        FacadeStyle.Glass => Glass,
        FacadeStyle.Metal => Metal,
        _ => Rendered,
    };

    private static Mesh Make(FacadeStyle style, int bays, int depthBays, int floors)
    {
        var b = new MeshBuilder();
        float floor = FloorHeight(style);
        var cell = new Vector2(Bay, floor);
        var roof = new Color(0.55f, 0.55f, 0.56f);
        var size = new Vector3(depthBays * Bay, floors * floor, bays * Bay);
        if (style == FacadeStyle.Glass && floors >= 12 && bays >= 3 && depthBays >= 3)
        {
            // Towers step in for their upper third: a clearer skyline than plain slabs.
            int lower = (int)MathF.Round(floors * 0.68f);
            Shapes.TiledBlock(b, Vector3.Zero, 0f, size with { Y = lower * floor }, cell, Color.White, roof, PlainUv);
            var upper = new Vector3(size.X - Bay, (floors - lower) * floor, size.Z - Bay);
            Shapes.TiledBlock(b, Vector3.Zero, lower * floor, upper, cell, Color.White, roof, PlainUv);
            Shapes.PlainBlock(b, Vector3.Zero, floors * floor, new Vector3(2.4f, 6f, 2.4f), PlainUv, new Color(0.7f, 0.7f, 0.72f));
            return b.Build("Tower");
        }
        Shapes.TiledBlock(b, Vector3.Zero, 0f, size, cell, Color.White, roof, PlainUv);
        if (style == FacadeStyle.Windows)
        {
            // A parapet and a stair housing give the roofline some shape.
            Shapes.PlainBlock(b, Vector3.Zero, size.Y, new Vector3(size.X + 0.5f, 0.6f, size.Z + 0.5f), PlainUv, new Color(0.8f, 0.8f, 0.8f));
            Shapes.PlainBlock(b, new Vector3(size.X * 0.2f, 0f, -size.Z * 0.15f), size.Y + 0.6f, new Vector3(3f, 2.6f, 3.5f), PlainUv, new Color(0.75f, 0.75f, 0.75f));
        }
        else if (style == FacadeStyle.Metal)
        {
            Shapes.PlainBlock(b, new Vector3(0f, 0f, size.Z * 0.25f), size.Y, new Vector3(2f, 1.4f, 2f), PlainUv, new Color(0.7f, 0.7f, 0.7f));
        }
        else
        {
            Shapes.PlainBlock(b, Vector3.Zero, size.Y, new Vector3(size.X * 0.5f, 2.5f, size.Z * 0.5f), PlainUv, roof);
        }
        return b.Build(style.ToString());
    }
}
