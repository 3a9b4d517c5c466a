using Shahrah.Platform.Core;

namespace Shahrah.Game.Content;

/// <summary>One car of the catalogue.</summary>
public sealed class PlayerCarEntry
{
    /// <summary>Display name; its last letter is the race class ("A", "B" or "C").</summary>
    public string vehicleName = "";

    /// <summary>The car template; its name keys every per-car saved value.</summary>
    public Template playerCar = null!;

    /// <summary>Free from the start.</summary>
    public bool unlocked;

    /// <summary>Price in coins.</summary>
    public int price;

    /// <summary>"A", "B" or "C" from the last letter of the name, or null for none.</summary>
    public string? ClassLetter
    {
        get
        {
            if (string.IsNullOrEmpty(vehicleName)) return null;
            var last = vehicleName[^1];
            return last is 'A' or 'B' or 'C' ? last.ToString() : null;
        }
    }
}

/// <summary>The car catalogue, also loaded by name as "ZV_PlayerCars".</summary>
public sealed class ZV_PlayerCars
{
    public const string ResourceName = "ZV_PlayerCars";

    public PlayerCarEntry[] cars = [];

    /// <summary>The catalogue registered with the current engine, or null.</summary>
    public static ZV_PlayerCars? Load() => Engine.Current?.Resources.Load<ZV_PlayerCars>(ResourceName);
}
