namespace Shahrah.Platform.Physics;

/// <summary>
/// The named physics layers and their fixed numbers (0 to 31), and layer masks (one bit per layer).
/// The numbers never change: saved scenes, masks and the collision matrix rely on them.
/// </summary>
public static class Layers
{
    /// <summary>Everything not given a layer: the road and scenery.</summary>
    public const int Default = 0;

    /// <summary>Car bodies (and the snow pile).</summary>
    public const int Vehicle = 8;

    /// <summary>Objects the computer drivers see but nothing draws.</summary>
    public const int DontRender = 9;

    /// <summary>Things placed on the road that a car can crash into.</summary>
    public const int Obstacle = 10;

    /// <summary>The track's side walls.</summary>
    public const int Wall = 11;

    /// <summary>The player's stunt zones; the hazards ignore this layer.</summary>
    public const int Detector = 17;

    /// <summary>A mask with every layer.</summary>
    public const int All = ~0;

    private static readonly (string Name, int Layer)[] Named =
    [
        ("Default", Default),
        ("vehicle", Vehicle),
        ("DontRender", DontRender),
        ("obstacle", Obstacle),
        ("wall", Wall),
        ("detector", Detector),
    ];

    /// <summary>The number of a named layer (names are case-sensitive), or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        foreach (var (n, l) in Named)
            if (string.Equals(n, name, StringComparison.Ordinal)) return l;
        return -1;
    }

    /// <summary>The name of a layer number, or "" when the layer has no name.</summary>
    public static string LayerToName(int layer)
    {
        foreach (var (n, l) in Named)
            if (l == layer) return n;
        return "";
    }

    /// <summary>The mask of one layer number; 0 for a number outside 0 to 31.</summary>
    public static int Mask(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) mask |= Mask(NameToLayer(n));
        return mask;
    }

    /// <summary>Whether a mask holds a layer.</summary>
    public static bool Contains(int mask, int layer) => (mask & Mask(layer)) != 0;
}
