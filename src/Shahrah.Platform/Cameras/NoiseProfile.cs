namespace Shahrah.Platform.Cameras;

/// <summary>One layer of a noise channel: how fast (hertz) and how far (metres or degrees) it wanders.</summary>
public readonly record struct NoiseLayer(float Frequency, float Amplitude);

/// <summary>
/// A camera shake as layered smooth noise per channel: three position channels in metres (camera's
/// own axes) and three rotation channels in degrees (pitch, yaw, roll).
/// </summary>
public sealed class NoiseProfile
{
    /// <summary>Sideways sway in metres, along the camera's own X.</summary>
    public NoiseLayer[] PositionX { get; init; } = [];
    /// <summary>Up-and-down sway in metres, along the camera's own Y.</summary>
    public NoiseLayer[] PositionY { get; init; } = [];
    /// <summary>Forward-and-back sway in metres, along the camera's own Z.</summary>
    public NoiseLayer[] PositionZ { get; init; } = [];
    /// <summary>Nodding in degrees.</summary>
    public NoiseLayer[] Pitch { get; init; } = [];
    /// <summary>Turning left and right in degrees.</summary>
    public NoiseLayer[] Yaw { get; init; } = [];
    /// <summary>Tilting sideways in degrees.</summary>
    public NoiseLayer[] Roll { get; init; } = [];

    /// <summary>A held camera: slow sway with a little tremor on top, mostly in rotation.</summary>
    public static readonly NoiseProfile Handheld = new()
    {
        PositionX = [new(0.45f, 0.025f), new(1.3f, 0.008f)],
        PositionY = [new(0.55f, 0.02f), new(1.7f, 0.006f)],
        PositionZ = [new(0.35f, 0.015f)],
        Pitch = [new(0.4f, 0.7f), new(1.15f, 0.25f), new(3.1f, 0.07f)],
        Yaw = [new(0.3f, 0.6f), new(0.95f, 0.22f), new(2.8f, 0.06f)],
        Roll = [new(0.25f, 0.35f), new(0.85f, 0.12f)],
    };
}
