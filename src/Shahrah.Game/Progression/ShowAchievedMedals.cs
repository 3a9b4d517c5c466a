using Shahrah.Platform.Core;

namespace Shahrah.Game.Progression;

/// <summary>
/// The race's medal panel: when switched on it shows the slot of every medal earned since it last
/// showed, and clears those medal flags, so each medal is shown once.
/// </summary>
public sealed class ShowAchievedMedals : Component
{
    /// <summary>Medal flags in the order they are checked, with the slot each one shows.</summary>
    public static readonly IReadOnlyList<(string Flag, int Slot)> ShownMedals =
    [
        ("blockMedal", 10),
        ("jumpMedal", 7),
        ("speedMedal_230", 8),
        ("speedMedal_300", 9),
        ("CLMedal", 3),
        ("BLMedal", 4),
        ("ALMedal", 5),
        ("HLMedal", 6),
        ("Below70Medal", 11),
    ];

    /// <summary>The row of medal slots: child i is slot i.</summary>
    public Transform? medals;

    /// <summary>The panel shown with the medals.</summary>
    public SceneObject? medalsPanel;

    protected override void OnEnabled()
    {
        medalsPanel?.SetActive(true);
        foreach (var (flag, slot) in ShownMedals)
        {
            if (Prefs.GetInt(flag, 0) != 1) continue;
            if (medals is not null && slot < medals.ChildCount) medals.GetChild(slot).Owner.SetActive(true);
            Prefs.SetInt(flag, 0);
        }
        // Nothing earns this one and no slot shows it; it is cleared all the same.
        if (Prefs.GetInt("NoDamageMedal", 0) == 1) Prefs.SetInt("NoDamageMedal", 0);
    }
}
