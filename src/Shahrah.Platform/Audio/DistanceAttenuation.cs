namespace Shahrah.Platform.Audio;

/// <summary>How loud a spatial source is at a distance from the listener.</summary>
public static class DistanceAttenuation
{
    /// <summary>
    /// Gain in [0, 1]: full inside <paramref name="minDistance"/>, falling linearly to silence at
    /// <paramref name="maxDistance"/>, then blended with the unattenuated gain by the spatial blend
    /// (0 = heard the same everywhere, 1 = fully placed in the world). A source whose maximum is not
    /// beyond its minimum has no fall-off range and is not attenuated.
    /// </summary>
    /// <param name="distance">Metres between source and listener.</param>
    /// <param name="minDistance">Metres within which the source plays at full volume.</param>
    /// <param name="maxDistance">Metres at and beyond which the source is silent.</param>
    /// <param name="spatialBlend">0 to 1; values outside are clamped.</param>
    public static float Gain(float distance, float minDistance, float maxDistance, float spatialBlend)
    {
        var blend = float.IsNaN(spatialBlend) ? 0f : Math.Clamp(spatialBlend, 0f, 1f);
        if (blend == 0f) return 1f;
        return 1f - blend + blend * Rolloff(distance, MathF.Max(0f, minDistance), maxDistance);
    }

    private static float Rolloff(float distance, float min, float max)
    {
        if (!(max > min)) return 1f;
        if (float.IsNaN(distance) || distance <= min) return 1f;
        if (distance >= max) return 0f;
        return 1f - (distance - min) / (max - min);
    }
}
