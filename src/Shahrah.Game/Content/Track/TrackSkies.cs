using Shahrah.Platform.Render;

namespace Shahrah.Game.Content.Track;

/// <summary>The skies a race may get, one lighting set each, in the order of the sky generator's arrays.</summary>
public static class TrackSkies
{
    /// <summary>Distance from the camera where the haze begins, metres.</summary>
    public const float FogStart = 110f;

    /// <summary>Distance where the haze hides everything; the race camera's far plane should reach at least this far.</summary>
    public const float FogEnd = 620f;

    /// <summary>
    /// The lighting sets, in the order of the sky generator's arrays. The night set is left out: with
    /// no lamps but the city's, the road and the obstacles were too dark to read at speed.
    /// </summary>
    public static IReadOnlyList<SkySet> Sets { get; } = [SkySet.Day, SkySet.Sunset, SkySet.Overcast];

    private static readonly Lazy<Sky[]> LazySkies = new(() => Sets.Select(set => new Sky
    {
        Zenith = set.Zenith,
        Horizon = set.Horizon,
        Ground = set.Ground,
        Panorama = set.Panorama,
        SunGlow = set.SunIntensity,
    }).ToArray());

    /// <summary>One sky per set, made on first use.</summary>
    public static Sky[] Skies => LazySkies.Value;
}
