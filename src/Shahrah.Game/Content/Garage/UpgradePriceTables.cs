namespace Shahrah.Game.Content.Garage;

/// <summary>One row of an upgrade price table: the coins and the wait, in whole minutes, of one level.</summary>
public readonly record struct UpgradeTimeAndCost(int cost, int time);

/// <summary>
/// The garage's performance price tables. Row i is the step from level i to level i + 1, so ten rows
/// reach level 10. Waits grow from a minute to a day, so the finish-now diamonds matter late on.
/// </summary>
public static class UpgradePriceTables
{
    public static readonly UpgradeTimeAndCost[] Engine =
    [
        new(1500, 1), new(3000, 3), new(5000, 10), new(8000, 20), new(12000, 45),
        new(18000, 90), new(26000, 180), new(36000, 360), new(50000, 720), new(70000, 1440),
    ];

    public static readonly UpgradeTimeAndCost[] Handling =
    [
        new(1200, 1), new(2500, 3), new(4000, 10), new(6500, 20), new(10000, 45),
        new(15000, 90), new(22000, 180), new(30000, 360), new(42000, 720), new(60000, 1440),
    ];

    public static readonly UpgradeTimeAndCost[] Brake =
    [
        new(1000, 1), new(2000, 3), new(3500, 10), new(5500, 20), new(8500, 45),
        new(13000, 90), new(19000, 180), new(26000, 360), new(36000, 720), new(50000, 1440),
    ];

    public static readonly UpgradeTimeAndCost[] Speed =
    [
        new(2000, 1), new(4000, 3), new(6500, 10), new(10000, 20), new(15000, 45),
        new(22000, 90), new(32000, 180), new(45000, 360), new(62000, 720), new(85000, 1440),
    ];
}
