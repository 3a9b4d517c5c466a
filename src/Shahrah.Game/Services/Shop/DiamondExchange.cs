using Shahrah.Game.Race.Wallet;

namespace Shahrah.Game.Services.Shop;

/// <summary>One nitro bottle for 100 diamonds, in the store and in the nitro offer alike.</summary>
public static class DiamondExchange
{
    public const int Price = 100;

    /// <summary>Exchanges when the diamonds cover the price; otherwise changes nothing. Returns whether it did.</summary>
    public static bool Convert()
    {
        if (ZV_API.GetDiamond() < Price) return false;
        ZV_API.ConsumeDiamond(Price);
        ZV_API.AddNOS(1);
        return true;
    }
}
