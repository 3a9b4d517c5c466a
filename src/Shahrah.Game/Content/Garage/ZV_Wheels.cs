using Shahrah.Platform.Core;

namespace Shahrah.Game.Content.Garage;

/// <summary>One rim model of the wheel list.</summary>
public sealed class WheelRow
{
    /// <summary>The wheel model's template (its root carries a wheel model with its radius).</summary>
    public Template wheel = null!;

    /// <summary>Owned for every car from the start.</summary>
    public bool unlocked;

    /// <summary>Price in coins, for one car.</summary>
    public int price;
}

/// <summary>The wheel list, also loaded by name as "ZV_Wheels"; the row index is the wheel index.</summary>
public sealed class ZV_Wheels
{
    public const string ResourceName = "ZV_Wheels";

    public WheelRow[] wheels = [];

    /// <summary>The list registered with the current engine, or an empty list when there is none.</summary>
    public static ZV_Wheels Instance => Engine.Current?.Resources.Load<ZV_Wheels>(ResourceName) ?? Empty;

    private static readonly ZV_Wheels Empty = new();

    /// <summary>The game's list: one row per rim of <see cref="GarageItems.Wheels"/>.</summary>
    public static ZV_Wheels Create() => new()
    {
        wheels = [.. GarageItems.Wheels.Select((w, i) => new WheelRow { wheel = WheelTemplates.For(w, i), price = w.Price })],
    };
}
