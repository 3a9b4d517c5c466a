namespace Shahrah.Game.Scenes.Proving;

/// <summary>What the gallery holds; the defaults are what the render bench measures.</summary>
public sealed record GalleryOptions
{
    /// <summary>Scenery renderers along the road (trees, rocks, bushes, cabins, lamps, barriers).</summary>
    public int SceneryCount { get; init; } = 2000;

    /// <summary>Catalogue cars driving on the road.</summary>
    public int Cars { get; init; } = 6;

    /// <summary>Seconds between the automatic camera changes (0 keeps the first camera).</summary>
    public float CameraCycle { get; init; } = 8f;

    /// <summary>With the UI panel of every widget on the right of the screen (see <see cref="GalleryUi"/>).</summary>
    public bool Panel { get; init; }
}
