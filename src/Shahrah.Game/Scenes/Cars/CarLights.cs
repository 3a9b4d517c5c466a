using Shahrah.Game.Content.Cars;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Scenes.Cars;

/// <summary>
/// Shows a car's lamp switches: headlamps lit with the low beam, tail lamps bright while braking or
/// with the headlamps on, indicators blinking (both sides for the hazard lights).
/// </summary>
public sealed class CarLights : Component
{
    /// <summary>Seconds of one blink (on, then off for as long).</summary>
    public const float BlinkPeriod = 0.8f;

    public MeshRenderer? HeadLamps { get; set; }
    public MeshRenderer? TailLamps { get; set; }
    public MeshRenderer? IndicatorsLeft { get; set; }
    public MeshRenderer? IndicatorsRight { get; set; }

    private VehicleController? _car;

    protected override void OnStart() => _car = GetComponent<VehicleController>();

    /// <summary>Every frame: each lamp shows its switch.</summary>
    protected override void OnFrame()
    {
        if (_car is null || Engine.Unseen) return;
        bool low = _car.LowBeamHeadlightsOn;
        bool braking = _car.Controllable && _car.Input.Brake > 0.05f && !_car.InReverse;
        Show(HeadLamps, low ? CarMaterials.HeadLampOn : CarMaterials.HeadLampOff);
        Show(TailLamps, low || braking ? CarMaterials.TailLampBright : CarMaterials.TailLamp);
        bool blinkOn = Time.Time % BlinkPeriod < BlinkPeriod * 0.5f;
        var mode = _car.Indicators;
        Show(IndicatorsLeft, blinkOn && mode is IndicatorMode.Left or IndicatorMode.All ? CarMaterials.IndicatorOn : CarMaterials.IndicatorOff);
        Show(IndicatorsRight, blinkOn && mode is IndicatorMode.Right or IndicatorMode.All ? CarMaterials.IndicatorOn : CarMaterials.IndicatorOff);
    }

    private static void Show(MeshRenderer? lamp, Material material)
    {
        if (lamp is not null && !ReferenceEquals(lamp.Material, material)) lamp.Material = material;
    }
}
