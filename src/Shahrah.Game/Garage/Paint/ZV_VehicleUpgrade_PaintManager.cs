using System.Collections;
using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Garage.Paint;

/// <summary>
/// A car's body paint: the saved colour (car key + "BodyColor", in the vehicle package's colour store)
/// on the player's car at every set-up; a colour is owned per car under car key + "BodyColor" + its
/// colour text. The car's factory paint is always owned.
/// </summary>
public sealed class ZV_VehicleUpgrade_PaintManager : Component
{
    public VehicleController? carController;

    /// <summary>The colour the car was built in.</summary>
    public Color factoryColor;

    private bool _factoryTaken;

    private VehicleController? Car => carController ??= GetComponentInParent<VehicleController>();

    public string CarKey => CarRole.KeyOf(this);

    public string ColorKey => CarKey + VehiclePackage.BodyColorWord;

    /// <summary>The ownership key of a colour: the colour key + the colour's invariant text.</summary>
    public string OwnedKey(Color color) => ColorKey + VehicleColorStore.ColorText(color);

    public bool Owns(Color color) => color == factoryColor || Prefs.HasKey(OwnedKey(color));

    public void Initialize()
    {
        if (Car is { } car && !_factoryTaken)
        {
            factoryColor = car.BodyColor;
            _factoryTaken = true;
        }
        StartRoutine(CheckPaint());
    }

    private IEnumerator CheckPaint()
    {
        yield return CarRole.RoleKnown;
        // Opponents get their colours from the race's opponent colouring.
        if (CarRole.IsComputerDriven(this) || Car is not { } car) yield break;
        car.BodyColor = VehicleColorStore.Load(ColorKey, car.BodyColor);
    }

    /// <summary>Paints the body (the wings follow) and saves the colour as the car's own, owning it.</summary>
    public void Paint(Color color)
    {
        if (Car is { } car) car.BodyColor = color;
        VehicleColorStore.Save(ColorKey, color);
        Prefs.SetInt(OwnedKey(color), 1);
    }

    /// <summary>The colour the body shows now.</summary>
    public Color Current => Car?.BodyColor ?? factoryColor;
}
