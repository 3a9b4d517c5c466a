using System.Collections;
using System.Globalization;
using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Garage.Accessories;

/// <summary>
/// A car's wings: the saved one is shown on the player's car at every set-up, a random one on half
/// of the opponents. Keys: car key + "Spoiler" (shown wing, −1 none), + "Spoiler" + i (wing i owned).
/// </summary>
public sealed class ZV_VehicleUpgrade_SpoilerManager : Component
{
    /// <summary>The colour a car whose key contains "Zamyad" wears on its wings and body.</summary>
    public static readonly Color ZamyadColor = new(0.06f, 0.85f, 0.96f, 1f);

    /// <summary>The car's wings, made when first shown.</summary>
    public readonly PartSet<ZV_VehicleUpgrade_Spoiler> spoiler = new();
    public int selectedIndex = -1;

    public string CarKey => CarRole.KeyOf(this);

    public bool Owns(int i) => i == -1 || Prefs.HasKey(CarKey + "Spoiler" + i.ToString(CultureInfo.InvariantCulture));

    public void Initialize() => StartRoutine(CheckSpoiler());

    private IEnumerator CheckSpoiler()
    {
        yield return CarRole.RoleKnown;
        bool computer = CarRole.IsComputerDriven(this);
        if (CarKey.Contains("Zamyad", StringComparison.Ordinal)) Paint(ZamyadColor, save: !computer);
        DisableAll();
        if (computer)
        {
            if (spoiler.Count == 0) yield break;
            var random = Engine.Random;
            if (random.Range(0, spoiler.Count) % 2 == 0) Show(random.Range(0, spoiler.Count));
            yield break;
        }
        selectedIndex = Prefs.GetInt(CarKey + "Spoiler", -1);
        if (selectedIndex == -1) yield break;
        if (selectedIndex < 0 || selectedIndex >= spoiler.Count)
        {
            Log.Warning($"{CarKey}Spoiler = {selectedIndex} is not one of the car's {spoiler.Count} wings; showing the first.");
            selectedIndex = spoiler.Count > 0 ? 0 : -1;
        }
        if (selectedIndex >= 0) Show(selectedIndex);
    }

    public void DisableAll() => spoiler.HideAll();

    /// <summary>Shows wing <paramref name="index"/> (−1 none), owns it and saves the choice.</summary>
    public void Upgrade(int index)
    {
        if (index < -1 || index >= spoiler.Count) return;
        selectedIndex = index;
        spoiler.Show(index, Transform);
        var word = index.ToString(CultureInfo.InvariantCulture);
        Prefs.SetInt(CarKey + "Spoiler" + word, 1);
        Prefs.SetInt(CarKey + "Spoiler", index);
        GarageLog.Append("SpoilerList", CarKey + "Spoiler;" + word);
    }

    /// <summary>Paints the wings and the body, and saves the colour as the car's body colour.</summary>
    public void Paint(Color newColor) => Paint(newColor, save: true);

    private void Paint(Color newColor, bool save)
    {
        if (GetComponentInParent<VehicleController>() is { } car) car.BodyColor = newColor;
        foreach (var s in spoiler.Made) s.color = newColor;
        if (!save) return;
        VehicleColorStore.Save(CarKey + VehiclePackage.BodyColorWord, newColor);
        Prefs.SetInt(CarKey + VehiclePackage.BodyColorWord + VehicleColorStore.ColorText(newColor), 1);
    }

    private void Show(int i) => spoiler.Show(i, Transform);
}
