using Shahrah.Platform.Core;

namespace Shahrah.Game.Content.Cars;

/// <summary>The game's car catalogue: the thirteen <see cref="CarModels"/> as catalogue entries.</summary>
public static class CarCatalogue
{
    /// <summary>Catalogue place of the car a new player races first.</summary>
    public const int StarterIndex = 5;

    /// <summary>A new catalogue whose entries carry the templates <paramref name="templateOf"/> makes (fresh entries; the meshes are shared).</summary>
    public static ZV_PlayerCars Create(Func<CarModel, Template> templateOf) => new()
    {
        cars = [.. CarModels.All.Select(m => new PlayerCarEntry
        {
            vehicleName = m.VehicleName,
            playerCar = templateOf(m),
            unlocked = m.Unlocked,
            price = m.Price,
        })],
    };
}
