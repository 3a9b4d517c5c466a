using System.Collections;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Garage.Accessories;

/// <summary>
/// A car's under-glow: the saved colour on the player's car at every set-up, a random one on half of
/// the opponents. Keys: car key + "SelectedNeon" (shown, −1 none), car key + colour word (owned).
/// </summary>
public sealed class ZV_VehicleUpgrade_NeonManager : Component
{
    /// <summary>The car's neons, made when first shown.</summary>
    public readonly PartSet<ZV_VehicleUpgrade_Neon> neon = new();
    public int selectedIndex = -1;

    public string red = "Neon_Red", green = "Neon_Green", blue = "Neon_Blue", white = "Neon_White", orange = "Neon_Orange", yellow = "Neon_Yellow";

    public string CarKey => CarRole.KeyOf(this);

    /// <summary>The colour word of a neon index (0 red, 1 green, 2 blue, 3 yellow, 4 orange, 5 white), or null.</summary>
    public string? Word(int index) => index switch
    {
        0 => red,
        1 => green,
        2 => blue,
        3 => yellow,
        4 => orange,
        5 => white,
        _ => null,
    };

    public bool Owns(int index) => index == -1 || (Word(index) is { } w && Prefs.HasKey(CarKey + w));

    public void Initialize() => StartRoutine(CheckNeon());

    private IEnumerator CheckNeon()
    {
        yield return CarRole.RoleKnown;
        DisableAll();
        if (CarRole.IsComputerDriven(this))
        {
            if (neon.Count == 0) yield break;
            var random = Engine.Random;
            if (random.Range(0, neon.Count) % 2 == 0) neon.Show(random.Range(0, neon.Count), Transform);
            yield break;
        }
        selectedIndex = Prefs.GetInt(CarKey + "SelectedNeon", -1);
        if (selectedIndex == -1) yield break;
        if (selectedIndex < 0 || selectedIndex >= neon.Count)
        {
            Log.Warning($"{CarKey}SelectedNeon = {selectedIndex} is not one of the car's {neon.Count} neons; showing the first.");
            selectedIndex = neon.Count > 0 ? 0 : -1;
        }
        if (selectedIndex >= 0) neon.Show(selectedIndex, Transform);
    }

    public void DisableAll() => neon.HideAll();

    /// <summary>Shows neon <paramref name="index"/> (−1 none), owns its colour and saves the choice.</summary>
    public void Upgrade(int index)
    {
        if (index < -1 || index >= neon.Count) return;
        selectedIndex = index;
        neon.Show(index, Transform);
        if (Word(index) is { } word)
        {
            Prefs.SetInt(CarKey + word, 1);
            GarageLog.Append("neonList", CarKey + word);
        }
        Prefs.SetInt(CarKey + "SelectedNeon", index);
    }
}
