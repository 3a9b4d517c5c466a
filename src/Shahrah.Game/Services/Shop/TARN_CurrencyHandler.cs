/*
 * Mirrors the wallet's coins, diamonds and nitro in up to three labels and lets callers spend
 * coins. The wallet behind ZV_API holds the real balances; userCoins and _shown are copies that
 * Show refreshes at the start, after a charge, and whenever OnFrame sees a difference.
 */
using System.Globalization;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Services.Shop;

/// <summary>A coin display that can also charge a price; a price the coins do not cover is refused.</summary>
public sealed class TARN_CurrencyHandler : Component
{
    private static TARN_CurrencyHandler? instance;

    public static TARN_CurrencyHandler? Instance => FindInstance(ref instance);

    public TextLabel? coin, diamond, nitro;
    public int userCoins;
    /// <summary>
    /// Starts at −1 so that even a wallet of three zeros counts as a change.
    /// </summary>
    private (int, int, int) _shown = (-1, -1, -1);

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart() => Show();

    /// <summary>Charges <paramref name="reducedPrice"/> coins through the wallet; false and nothing changed when short or negative.</summary>
    public bool UpdateUserCurrency(int reducedPrice)
    {
        // A negative price would pass the balance test, so it is refused separately. With 300
        // coins, a price of 300 is charged and 301 is refused.
        if (reducedPrice < 0 || ZV_API.GetCurrency() < reducedPrice)
        {
            Log.Warning($"Not enough coins for {reducedPrice.ToString(CultureInfo.InvariantCulture)}.");
            return false;
        }
        ZV_API.ConsumeCurrency(reducedPrice);
        // Refreshes userCoins before the log line below reads it.
        Show();
        Log.Info($"Coins: {userCoins.ToString(CultureInfo.InvariantCulture)}");
        return true;
    }

    protected override void OnFrame()
    {
        // Polling catches changes made elsewhere, such as a diamond exchange, without rewriting
        // the labels every frame.
        if ((ZV_API.GetCurrency(), ZV_API.GetDiamond(), ZV_API.GetNOS()) != _shown) Show();
    }

    private void Show()
    {
        userCoins = ZV_API.GetCurrency();
        _shown = (userCoins, ZV_API.GetDiamond(), ZV_API.GetNOS());
        if (coin is not null) coin.Text = Garage.GarageText.Grouped(userCoins);
        if (diamond is not null) diamond.Text = Garage.GarageText.Grouped(ZV_API.GetDiamond());
        if (nitro is not null) nitro.Text = Garage.GarageText.Grouped(ZV_API.GetNOS());
    }
}
