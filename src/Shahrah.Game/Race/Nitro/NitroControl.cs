using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race.Nitro;

/// <summary>
/// The nitro control "Nos Gas", after every frame of a race: re-arms a full gauge ("آماده"), switches
/// the wind streaks, the trails and the flame, and retunes the chase camera while the player holds or
/// lets go of nitro. The on-screen button, Shift or N and the gamepad all press the same control (the
/// player's <see cref="PlayerDrivingInput.Nitro"/>), so these rules hold whatever the player presses.
/// </summary>
public sealed class NitroControl : Component
{
    /// <summary>Speed in km/h above which the wind streaks blow.</summary>
    public const float WindSpeed = 60f;

    /// <summary>Held now, by the button, a key or the gamepad.</summary>
    public bool pressing;

    /// <summary>The control's value 0 to 1: the car's boost input.</summary>
    public float input;

    /// <summary>Wind streaks in front of the camera, if any.</summary>
    public ParticleEffect? airParticleSystem;

    /// <summary>The player's car, once found.</summary>
    public VehicleController? playerCar;

    /// <summary>The player car's light trails, once found.</summary>
    public List<LightTrail> trails = new();

    private CarNitro? _nitro;

    protected override void OnAfterFrame()
    {
        var race = ZV_GamePlayHandler.Instance;
        var pedal = race?.PlayerInput?.Nitro;
        // Outside the race (before the start and after the finish) the control reads 0, as an unusable button does.
        if (pedal is not null) pedal.Usable = race!.gameStarted && Usable;
        if (race is not { gameStarted: true }) return;

        if (playerCar is null && Owner.Name == RaceTouchControls.NitroButtonName && race.playerCar?.carController is { } car)
        {
            playerCar = car;
            trails.AddRange(car.GetComponentsInChildren<LightTrail>(includeInactive: true));
            _nitro = car.GetComponent<CarNitro>();
        }
        pressing = pedal?.Held ?? false;
        input = pedal?.Value ?? 0f;
        float dt = Time.Delta;

        if (airParticleSystem is { } wind && playerCar is { } speedOf)
        {
            float kmh = speedOf.Speed;
            if (kmh > WindSpeed && wind.SimulationSpeed < 4.5f)
            {
                wind.Play();
                wind.SimulationSpeed += dt;
            }
            if (kmh < WindSpeed)
            {
                wind.Stop();
                wind.SimulationSpeed = 2f;
            }
        }

        if (playerCar is not { } player) return;
        var gauge = player.Nitro;
        var hud = NitroHud.Instance;
        var camera = race.raceCamera;
        if (pressing)
        {
            if (gauge.Gauge > 99.99f)
            {
                gauge.Empty = false;
                hud?.SetState(NitroHud.ReadyText);
            }
            if (gauge.Gauge > 0f && !gauge.Empty)
            {
                if (airParticleSystem is { } streaks)
                {
                    streaks.Play();
                    streaks.SimulationSpeed += dt;
                }
                SetTrails(true);
                if (camera is { activeCameraFiledOfView: false }) camera.RefactorCamera(1f, true);
            }
        }
        else
        {
            if (gauge.Gauge <= 0f) gauge.Empty = true;
            SetTrails(false);
            _nitro?.Flame(player)?.ActiveNitro(false);
            player.NitroSound?.Stop();
            if (camera is { activeCameraFiledOfView: false }) camera.RefactorCamera(0f, false);
            hud?.FadeScreenEffect(0f, 0.1f);
        }
    }

    private bool Usable => GetComponent<Button>() is not { } b || b.Interactable;

    private void SetTrails(bool on)
    {
        foreach (var t in trails)
            if (!t.IsDestroyed) t.Emitting = on;
    }

    // A hidden button takes the keys with it: nitro is off while the control is.
    protected override void OnDisabled()
    {
        if (ZV_GamePlayHandler.Instance?.PlayerInput?.Nitro is { } pedal) pedal.Usable = false;
        pressing = false;
        input = 0f;
    }
}
