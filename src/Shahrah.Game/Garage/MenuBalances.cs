/*
 * Polls the wallet each frame and rewrites all the assigned labels together when any balance
 * differs from the tuple last shown, so an unchanged frame formats nothing.
 */
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Garage;

/// <summary>Shows the three balances with thousands separators, refreshed when they change.</summary>
public sealed class MenuBalances : Component
{
    public TextLabel? coins;
    public TextLabel? diamonds;
    public TextLabel? nitro;

    /// <summary>
    /// Starting at −1 makes balances of 0 count as a change on the first frame.
    /// </summary>
    private (int, int, int) _shown = (-1, -1, -1);

    protected override void OnFrame()
    {
        var now = (ZV_API.GetCurrency(), ZV_API.GetDiamond(), ZV_API.GetNOS());
        if (now == _shown) return;
        _shown = now;
        if (coins is not null) coins.Text = now.Item1.ToString("N0");
        if (diamonds is not null) diamonds.Text = now.Item2.ToString("N0");
        if (nitro is not null) nitro.Text = now.Item3.ToString("N0");
    }
}
