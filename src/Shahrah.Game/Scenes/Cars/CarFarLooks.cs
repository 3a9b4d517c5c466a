using Shahrah.Platform.Core;
using Shahrah.Platform.Render;

namespace Shahrah.Game.Scenes.Cars;

/// <summary>
/// Far versions of a car: every part of its look (body, trim, lamps, wheels, and the garage parts
/// fitted later) is drawn from welded copies when far, where its small faces shrink below a pixel.
/// </summary>
public static class CarFarLooks
{
    /// <summary>Marks the car on <paramref name="root"/> as drawn simpler when far.</summary>
    public static void Fit(SceneObject root) => root.AddComponent<SimplifiedWhenFar>();
}
