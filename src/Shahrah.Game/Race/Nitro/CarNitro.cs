using Shahrah.Game.Race.Effects;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race.Nitro;

/// <summary>
/// The nitro rules a car follows in every physics step of its <see cref="VehicleController"/>, while
/// its nitro is switched on: on the player's car the gauge (4 s of boost, one bottle per emptying, a
/// 3 s wait and the refill) with the HUD, the flame, the trails, the speed overlay and the camera's
/// retune; on an opponent only the nitro sounds, made once its driver asks for them.
/// </summary>
public sealed class CarNitro : Component
{
    /// <summary>Seconds the gauge waits after running dry before it refills.</summary>
    public const float RefillWait = 3f;

    /// <summary>Refill rate, units per second, for the rest of a race once the gauge ran dry with no bottle.</summary>
    public const float SlowRefillRate = 4.5f;

    private VehicleController? _car;
    private NitroEffect? _flame;
    private bool _flameLooked;
    private readonly List<LightTrail> _trails = new();
    private bool _trailsLooked;

    protected override void OnStart()
    {
        _car = GetComponent<VehicleController>();
        if (_car is not null) _car.Stepping += Step;
    }

    protected override void OnDestroyed()
    {
        if (_car is not null) _car.Stepping -= Step;
    }

    private void Step(VehicleController car)
    {
        if (!car.UseNitro) return;
        if (car.IsPlayer) PlayerStep(car);
        else if (car.ComputerControl && car.ComputerNitroSound) MakeSounds(car);
    }

    private void PlayerStep(VehicleController car)
    {
        MakeSounds(car);
        var race = ZV_GamePlayHandler.Instance;
        // A held control spends nothing once the race is over (or before it starts): it reads 0.
        if (race is not { gameStarted: true }) car.Input.Boost = 0f;

        float dt = Time.Delta;
        var n = car.Nitro;
        var hud = NitroHud.Instance;
        if (car.Input.Boost >= VehicleController.BoostThreshold && !n.Empty)
        {
            n.Gauge -= n.ConsumptionRate * dt;
            if (n.Gauge <= 0f) RunDry(n, hud);
            hud?.UpdateNitroUI(n.Gauge, hud.nitroAboveLightColor, true);
            if (car.NitroSound is { IsPlaying: false } hiss) hiss.Play();
            Flame(car)?.ActiveNitro(true);
            hud?.FadeScreenEffect(1f, 0.5f);
        }
        if (n.Empty)
        {
            n.RegenerationTimer += dt;
            if (n.RegenerationTimer >= RefillWait)
            {
                n.Gauge += n.RefillRate * dt;
                if (n.Gauge < NitroState.Full)
                {
                    hud?.SetState(NitroHud.ChargingText);
                }
                else
                {
                    n.Gauge = NitroState.Full;
                    hud?.SetState(NitroHud.FullText);
                    hud?.TweenFillColor(hud.nitroAboveLightColor, 0.5f);
                }
            }
            hud?.UpdateNitroUI(n.Gauge, hud.grayAboveGrayColor, false);
            // The hiss ends with the boost (a looping sound started on every boost would never stop).
            car.NitroSound?.Stop();
            Flame(car)?.ActiveNitro(false);
            race?.raceCamera?.RefactorCamera(0f, false);
            hud?.FadeScreenEffect(0f, 0.1f);
            SetTrails(car, false);
        }
    }

    private static void RunDry(NitroState n, NitroHud? hud)
    {
        n.Gauge = 0f;
        n.Empty = true;
        n.RegenerationTimer = 0f;
        if (ZV_API.GetNOS() >= 1)
        {
            ZV_API.ConsumeNOs(1);
            hud?.ShowBottles(ZV_API.GetNOS());
            hud?.FlashBottles();
        }
        else
        {
            n.RefillRate = SlowRefillRate;
        }
    }

    /// <summary>The car's flame, looked for once among its objects.</summary>
    public NitroEffect? Flame(VehicleController car)
    {
        if (!_flameLooked || _flame is { IsDestroyed: true })
        {
            _flame = car.GetComponentInChildren<NitroEffect>(includeInactive: true);
            _flameLooked = true;
        }
        return _flame;
    }

    /// <summary>Switches every light trail of the car on or off.</summary>
    public void SetTrails(VehicleController car, bool on)
    {
        if (!_trailsLooked)
        {
            _trails.AddRange(car.GetComponentsInChildren<LightTrail>(includeInactive: true));
            _trailsLooked = true;
        }
        foreach (var t in _trails)
            if (!t.IsDestroyed) t.Emitting = on;
    }

    // The hiss and the blow-off, made once at the exhaust.
    private static void MakeSounds(VehicleController car)
    {
        if (car.NitroSound is not null && car.BlowOffSound is not null) return;
        var at = car.ExhaustPoint ?? car.Transform;
        car.NitroSound ??= Sound(at, "Nitro Sound", BuiltInClips.NitroHiss, loop: true, minDistance: 5f);
        car.BlowOffSound ??= Sound(at, "Blow-off Sound", null, loop: false, minDistance: 1f);
    }

    private static SoundSlot Sound(Transform at, string name, SoundClip? clip, bool loop, float minDistance)
    {
        var source = SceneObject.Create(name, at).AddComponent<SoundSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.SpatialBlend = 1f;
        source.MinDistance = minDistance;
        source.MaxDistance = 10f;
        source.Volume = 0.5f;
        return new SoundSlot(source);
    }
}
