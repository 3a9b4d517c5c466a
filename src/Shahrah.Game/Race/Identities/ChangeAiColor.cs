using System.Collections;
using Shahrah.Platform.Core;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race.Identities;

/// <summary>
/// Paints an opponent's body in one of eight colours once it is known to be computer-driven in a race.
/// The player's car never qualifies and keeps its own paint.
/// </summary>
public sealed class ChangeAiColor : Component
{
    /// <summary>The body colours, by index.</summary>
    public static readonly IReadOnlyList<Color> Palette =
    [
        new(0.2f, 0.2f, 0.2f, 1f),
        new(0.7176471f, 0.6980392f, 0.6980392f, 1f),
        new(1f, 0f, 0f, 1f),
        new(0.93f, 0.86f, 0f, 1f),
        new(0.5f, 0.5f, 0.5f, 1f),
        new(0f, 0.65f, 1f, 1f),
        new(0.81f, 0f, 0.39f, 1f),
        new(0f, 0.84f, 0.16f, 1f),
    ];

    /// <summary>The colours to draw from, filled when painting.</summary>
    public Color[] bodyColors = [];

    /// <summary>The car's driver component.</summary>
    public IComputerDriver? _aiHandler;

    protected override void OnStart() => StartRoutine(PaintWhenRacing());

    private IEnumerator PaintWhenRacing()
    {
        _aiHandler = GetComponentInParent<IComputerDriver>() ?? Transform.Root.Owner.GetComponentInChildren<IComputerDriver>(includeInactive: true);
        // Menus show cars with no race controller: those keep their paint.
        yield return Wait.Until(() => _aiHandler is { Driving: true, IsDestroyed: false } && ZV_GamePlayHandler.Instance is not null);
        ChangeColor();
    }

    private void ChangeColor()
    {
        bodyColors = [.. Palette];
        var i = Engine.Random.Range(0, bodyColors.Length);
        var car = GetComponentInParent<VehicleController>() ?? Transform.Root.Owner.GetComponentInChildren<VehicleController>(includeInactive: true);
        if (car is not null) car.BodyColor = bodyColors[i];
    }
}
