namespace Shahrah.Game.Garage.Upgrades;

/// <summary>Which stat an upgrade button raises.</summary>
public enum UpgradeClass
{
    Engine = 0,
    Handling = 1,
    Brake = 2,
    NOS = 3,
    Speed = 4,
}
