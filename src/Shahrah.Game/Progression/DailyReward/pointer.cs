using Shahrah.Game.Content.Progression;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Progression.DailyReward;

/// <summary>
/// The wheel's pointer at the top: it reports the sector under it to the wheel from the start and
/// after every turn, so the prize paid is the sector shown (sectors run clockwise from the top).
/// </summary>
// The pointer keeps the lower-case name the wheel's design gives it.
#pragma warning disable CS8981
public sealed class pointer : Component
#pragma warning restore CS8981
{
    public SpinWheel? wheel;

    /// <summary>Each sector's highlight, in sector order.</summary>
    public SceneObject[] highlights = [];

    /// <summary>The sector under the pointer as of the last report.</summary>
    public WheelSector? Under { get; private set; }

    protected override void OnStart() => Report();

    /// <summary>The sector under the top of a wheel turned by a rotation (degrees, counter-clockwise positive).</summary>
    public static int SectorAt(float rotation)
    {
        var sectors = WheelSectors.All.Count;
        var a = ((rotation % 360f) + 360f) % 360f;
        return Math.Clamp((int)(a / WheelSectors.SectorDegrees), 0, sectors - 1);
    }

    public void Report()
    {
        wheel ??= GetComponent<SpinWheel>();
        if (wheel?.wheel is not { } disc) return;
        var k = SectorAt(disc.Rotation);
        Under = WheelSectors.All[k];
        wheel.SetSector(Under, k < highlights.Length ? highlights[k] : null);
    }
}
