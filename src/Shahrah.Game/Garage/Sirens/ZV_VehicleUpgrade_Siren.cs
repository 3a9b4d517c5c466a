using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Garage.Sirens;

/// <summary>One roof light bar on a car; while shown its two lamps flash in turn.</summary>
public sealed class ZV_VehicleUpgrade_Siren : Component
{
    /// <summary>Flashes a second (each lamp lit half of each flash).</summary>
    public const float FlashesPerSecond = 2.5f;

    public MeshRenderer? leftLamp, rightLamp;
    public Material? leftOn, leftOff, rightOn, rightOff;

    /// <summary>Every frame while shown: the lamps take turns, on real time so slow motion does not slow them.</summary>
    protected override void OnFrame()
    {
        bool left = (Time.UnscaledTime * FlashesPerSecond) % 1.0 < 0.5;
        Set(leftLamp, left ? leftOn : leftOff);
        Set(rightLamp, left ? rightOff : rightOn);
    }

    private static void Set(MeshRenderer? lamp, Material? material)
    {
        if (lamp is not null && material is not null && !ReferenceEquals(lamp.Material, material)) lamp.Material = material;
    }

    /// <summary>Whether the left lamp is lit now.</summary>
    public bool LeftLit => leftLamp is not null && ReferenceEquals(leftLamp.Material, leftOn);
}
