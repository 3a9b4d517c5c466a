using Shahrah.Platform.Core;

namespace Shahrah.Game.Content.Cars;

/// <summary>The game's car catalogue: the thirteen <see cref="CarModels"/> as catalogue entries with their templates.</summary>
public static class CarCatalogue
{
    /// <summary>Catalogue place of the car a new player races first.</summary>
    public const int StarterIndex = 5;

    /// <summary>A new catalogue (fresh entries and templates; the meshes are shared).</summary>
    public static ZV_PlayerCars Create() => new()
    {
        cars = [.. CarModels.All.Select(m => new PlayerCarEntry
        {
            vehicleName = m.VehicleName,
            playerCar = CarAssembly.Template(m),
            unlocked = m.Unlocked,
            price = m.Price,
        })],
    };

    /// <summary>Registers the catalogue with an engine as the resource "ZV_PlayerCars", made when first loaded.</summary>
    public static void Register(Engine engine) => engine.Resources.RegisterLazy(ZV_PlayerCars.ResourceName, Create);
}
