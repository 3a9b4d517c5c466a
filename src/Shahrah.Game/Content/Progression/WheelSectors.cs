using Shahrah.Platform.Core;

namespace Shahrah.Game.Content.Progression;

/// <summary>What a wheel sector pays in.</summary>
public enum WheelPrizeKind { Coins, Diamonds, Nitro }

/// <summary>A sector of the chance wheel: its name ("01" to "08"), the prize list it pays from and the entry, and its colour.</summary>
public sealed record WheelSector(string Name, WheelPrizeKind Kind, int Index, Color Color);

/// <summary>The chance wheel's eight sectors clockwise from the top, and the prize lists they pay from.</summary>
public static class WheelSectors
{
    public static readonly IReadOnlyList<int> RewardCoin = [500, 1000, 1500, 2000, 3000, 5000];
    public static readonly IReadOnlyList<int> RewardNitro = [2];
    public static readonly IReadOnlyList<int> RewardGem = [20];

    public static readonly IReadOnlyList<WheelSector> All =
    [
        new("01", WheelPrizeKind.Nitro, 0, new Color(0.2f, 0.55f, 0.95f)),
        new("02", WheelPrizeKind.Coins, 0, new Color(0.95f, 0.72f, 0.18f)),
        new("03", WheelPrizeKind.Coins, 1, new Color(0.9f, 0.35f, 0.3f)),
        new("04", WheelPrizeKind.Coins, 2, new Color(0.95f, 0.72f, 0.18f)),
        new("05", WheelPrizeKind.Diamonds, 0, new Color(0.55f, 0.35f, 0.9f)),
        new("06", WheelPrizeKind.Coins, 3, new Color(0.9f, 0.35f, 0.3f)),
        new("07", WheelPrizeKind.Coins, 4, new Color(0.95f, 0.72f, 0.18f)),
        new("08", WheelPrizeKind.Coins, 5, new Color(0.2f, 0.75f, 0.45f)),
    ];

    /// <summary>Degrees each sector spans.</summary>
    public static float SectorDegrees => 360f / All.Count;

    /// <summary>The amount a sector pays, from its list; 0 when the index is outside the list.</summary>
    public static int AmountOf(WheelSector sector)
    {
        var list = sector.Kind switch
        {
            WheelPrizeKind.Coins => RewardCoin,
            WheelPrizeKind.Diamonds => RewardGem,
            _ => RewardNitro,
        };
        return sector.Index >= 0 && sector.Index < list.Count ? list[sector.Index] : 0;
    }
}
