using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Services;

namespace Shahrah.Game.Services.Cheats;

/// <summary>
/// The hidden cheat panel (only built when the settings allow it): pressed often enough, its buttons
/// grant a bundle of currency, hide the panel or show the difficulty read-out. The press counts come
/// from the settings.
/// </summary>
public sealed class TARNCheatCode : Component
{
    public const int GrantCoins = 5_000_000, GrantDiamonds = 500_000, GrantNitro = 1000;

    public int x;
    public int d;
    public SceneObject? DiffText;

    private ServiceSettings Settings => PlatformServices.Of(Engine).Settings;

    protected override void OnEnabled()
    {
        x = 0;
        d = 0;
    }

    public void Cheat()
    {
        x++;
        if (x == Settings.CheatGrantCount)
        {
            ZV_API.AddCurrency(GrantCoins);
            ZV_API.AddDiamond(GrantDiamonds);
            ZV_API.AddNOS(GrantNitro);
        }
        if (x >= Settings.CheatGrantCount) x = 0;
    }

    public void CheatReset()
    {
        x++;
        if (x == Settings.CheatHideCount) Owner.SetActive(false);
    }

    public void CheatDiffShow()
    {
        d++;
        if (d == Settings.CheatShowCount) DiffText?.SetActive(true);
    }
}
