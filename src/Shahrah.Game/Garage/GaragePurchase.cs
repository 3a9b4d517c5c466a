using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Garage;

/// <summary>
/// The one purchase pattern of the garage: compare the balance; when short, open the main menu's
/// offer panel and change nothing; otherwise charge. A price below zero is never charged (it
/// would pay the player).
/// </summary>
public static class GaragePurchase
{
    /// <summary>Charges <paramref name="price"/> coins, or opens the coin offer and returns false.</summary>
    public static bool PayCoins(int price)
    {
        if (price < 0) return false;
        if (ZV_API.GetCurrency() < price)
        {
            ZV_MainMenuHandler.Instance?.ShowCoinOffer();
            return false;
        }
        ZV_API.ConsumeCurrency(price);
        return true;
    }

    /// <summary>Whether the player can pay <paramref name="price"/> coins; opens the coin offer when not.</summary>
    public static bool CanPayCoins(int price)
    {
        if (price >= 0 && ZV_API.GetCurrency() >= price) return true;
        if (price >= 0) ZV_MainMenuHandler.Instance?.ShowCoinOffer();
        return false;
    }

    /// <summary>Whether the player can pay <paramref name="price"/> diamonds; opens the diamond offer when not.</summary>
    public static bool CanPayDiamonds(int price)
    {
        if (price >= 0 && ZV_API.GetDiamond() >= price) return true;
        if (price >= 0) ZV_MainMenuHandler.Instance?.ShowDiamondOffer();
        return false;
    }
}

/// <summary>
/// Lets an action through once per frame: two clicks landing in one frame (a double press, a key
/// and a click together) buy once.
/// </summary>
public sealed class OncePerFrame
{
    private long _frame = -1;

    public bool Take(Engine engine)
    {
        var now = engine.Time.FrameCount;
        if (_frame == now) return false;
        _frame = now;
        return true;
    }
}

/// <summary>Appends an entry to one of the store's never-read logs (each entry ends in a comma).</summary>
public static class GarageLog
{
    public static void Append(string key, string entry) => Prefs.SetString(key, Prefs.GetString(key, "") + entry + ",");
}
