using Shahrah.Game.AI;
using Shahrah.Game.Content;
using Shahrah.Game.Content.Cars;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Effects;
using Shahrah.Game.Race.Identities;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Scenes.Cars;

/// <summary>
/// The cars every scene spawns: the content's body of each catalogue model fitted with the racing
/// handler, the computer driver and recovery, the opponent colouring, the paint and lamps kept in
/// step with the controller, the nitro flame, the engine smoke and the garage's parts.
/// </summary>
public static class CarTemplates
{
    /// <summary>A template whose copies are this car; its name is the model's template name.</summary>
    public static Template For(CarModel model) => new(model.TemplateName, root =>
    {
        var parts = CarAssembly.Build(root, model);
        Fit(parts, model.Tuning);
        CarGarageParts.Fit(parts, model.Shape);
        CarFarLooks.Fit(root);
    });

    /// <summary>A new catalogue of fitted cars (fresh entries and templates; the meshes are shared).</summary>
    public static ZV_PlayerCars Catalogue() => CarCatalogue.Create(For);

    /// <summary>Registers the catalogue with an engine as the resource "ZV_PlayerCars", made when first loaded.</summary>
    public static void Register(Engine engine) => engine.Resources.RegisterLazy(ZV_PlayerCars.ResourceName, Catalogue);

    // The order of the components is the order their callbacks run in each frame: keep it.
    private static void Fit(CarParts parts, CarTuning t)
    {
        var root = parts.Car.Owner;
        var handler = root.AddComponent<ZV_PlayerHandler>();
        handler.maxEngineTorque = MathF.Round(t.EngineTorque * t.UpgradeHeadroom);
        handler.maxBrakeTorque = MathF.Round(t.BrakeTorque * t.UpgradeHeadroom);
        handler.maxHandlingStrength = MathF.Max(t.Handling, MathF.Min(0.5f, t.Handling * t.UpgradeHeadroom));
        handler.maxSpeed = MathF.Round(t.TopSpeed * t.UpgradeHeadroom);
        root.AddComponent<TarnCustomAi>();
        root.AddComponent<CarManager>();
        root.AddComponent<ChangeAiColor>();

        root.AddComponent<CarPaint>().Paint = parts.Paint;
        var lights = root.AddComponent<CarLights>();
        lights.HeadLamps = parts.Lamps.Head;
        lights.TailLamps = parts.Lamps.Tail;
        lights.IndicatorsLeft = parts.Lamps.IndicatorsLeft;
        lights.IndicatorsRight = parts.Lamps.IndicatorsRight;

        parts.Nitro.AddComponent<NitroEffect>();
        parts.Flame.AddComponent<FlameFlicker>();
        parts.Smoke.AddComponent<ZV_EngineSmoke>();
    }
}
