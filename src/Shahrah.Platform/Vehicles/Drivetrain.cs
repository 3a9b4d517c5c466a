namespace Shahrah.Platform.Vehicles;

/// <summary>
/// Engine, clutch and automatic gearbox of a car, stepped with the physics. The gear table's speeds are
/// stretched so the last gear tops out at the car's top speed; in each gear the engine pulls with
/// torque × (engine speed at the rev limit) / (the gear's top speed), so lower gears pull harder.
/// A rev limiter fades the pull over the last 1.5 % of the gear's (or the car's) top speed.
/// </summary>
internal sealed class Drivetrain
{
    public const float IdleRpm = 800f;
    private const float LimiterBand = 0.015f;

    private float _throttle;
    private float _clutch = 1f;
    private float _shiftTimer;
    private int _pendingGear = -1;

    public int Gear { get; private set; }

    public float Rpm { get; private set; }

    public bool Reverse { get; private set; }

    public bool Shifting => _shiftTimer > 0f;

    /// <summary>The gear a running shift goes to, or the current one.</summary>
    public int TargetGear => _pendingGear >= 0 ? _pendingGear : Gear;

    /// <summary>Starts a shift: the clutch opens for <paramref name="delay"/> seconds, then the gear engages.</summary>
    public void BeginShift(int gear, float delay, int gearCount)
    {
        gear = Math.Clamp(gear, 0, Math.Max(0, gearCount - 1));
        if (gear == Gear && !Shifting) return;
        _pendingGear = gear;
        _shiftTimer = MathF.Max(delay, 1e-4f);
        _clutch = 0f;
    }

    public void Reset(int gear = 0)
    {
        Gear = gear;
        _pendingGear = -1;
        _shiftTimer = 0f;
        _clutch = 1f;
        _throttle = 0f;
        Reverse = false;
    }

    /// <summary>
    /// One physics step. Returns the engine's pull along the car in newtons (negative in reverse).
    /// </summary>
    public float Step(VehicleController car, float throttle, float brake, bool handbrake, float forwardSpeed, float dt, bool boosting)
    {
        var gears = car.Gears;
        int count = gears.Count;
        float top = car.TopSpeed / 3.6f;
        float stretch = count > 0 && gears[count - 1].MaxSpeed > 0 ? car.TopSpeed / gears[count - 1].MaxSpeed : 1f;

        // Reverse when the brake is held at a standstill; any throttle goes forward again.
        if (!Reverse && brake > 0.1f && !handbrake && throttle < 0.05f && forwardSpeed < 0.5f) Reverse = true;
        else if (Reverse && (throttle > 0.05f || handbrake || forwardSpeed > 1f)) Reverse = false;
        float pedal = Reverse ? brake : throttle;
        if (!car.EngineRunning) pedal = 0f;

        _throttle += (pedal - _throttle) * Response(dt, car.EngineInertia);

        if (_shiftTimer > 0f)
        {
            _shiftTimer -= dt;
            if (_shiftTimer <= 0f)
            {
                _shiftTimer = 0f;
                if (_pendingGear >= 0) Gear = _pendingGear;
                _pendingGear = -1;
            }
        }
        else
        {
            _clutch += (1f - _clutch) * Response(dt, car.ClutchInertia);
            if (!Reverse && count > 1) AutoShift(car, forwardSpeed * 3.6f, stretch);
        }
        if (count > 0) Gear = Math.Clamp(Gear, 0, count - 1);

        float gearTop = Reverse ? car.ReverseSpeed / 3.6f
            : count == 0 ? top
            : Gear == count - 1 ? top : MathF.Max(1f, gears[Gear].MaxSpeed * stretch / 3.6f);
        float limit = gearTop;
        if (boosting && !Reverse && (count == 0 || Gear == count - 1)) limit += car.BoostSpeedMargin / 3.6f;

        float speed = MathF.Abs(forwardSpeed);
        float revs = Math.Clamp(speed / MathF.Max(gearTop, 0.1f), 0f, 1.05f);
        float engaged = Shifting ? 0f : _clutch;
        float targetRpm = !car.EngineRunning ? 0f
            : IdleRpm + (car.MaxEngineRpm - IdleRpm) * (engaged * revs + (1f - engaged) * 0.6f * _throttle);
        Rpm += (targetRpm - Rpm) * Response(dt, car.EngineInertia);

        if (engaged <= 0f || _throttle <= 0f) return 0f;
        float torque = car.MaxEngineTorque * TorqueCurve(MathF.Min(revs, 1f));
        if (car.UseTurbo) torque *= 1f + car.TurboTorqueGain * car.TurboBoost;
        if (boosting) torque *= car.BoostTorqueMultiplier;
        float omegaMax = car.MaxEngineRpm * MathF.PI / 30f;
        float pull = torque * omegaMax / MathF.Max(gearTop, 1f) * _throttle * engaged;
        float fade = Math.Clamp((limit - speed) / (LimiterBand * limit), 0f, 1f);
        pull *= fade;
        return Reverse ? -pull : pull;
    }

    private void AutoShift(VehicleController car, float kmh, float stretch)
    {
        var gears = car.Gears;
        int count = gears.Count;
        // Highest gear whose down-shift point lies below the speed: up at the next gear's target,
        // down once the speed falls the threshold's fraction below it.
        int want = 0;
        float keep = 1f - Math.Clamp(car.GearShiftingThreshold, 0f, 0.95f);
        for (int g = 1; g < count; g++)
        {
            float up = gears[g - 1].TargetSpeedForNextGear * stretch;
            float threshold = g <= Gear ? up * keep : up;
            if (kmh >= threshold) want = g;
            else break;
        }
        if (want != Gear) BeginShift(want, car.GearShiftingDelay, count);
    }

    // A broad torque peak in the middle of the rev range.
    private static float TorqueCurve(float revs) => 0.8f + 0.2f * (1f - (2f * revs - 1f) * (2f * revs - 1f));

    private static float Response(float dt, float timeConstant) => 1f - MathF.Exp(-dt / MathF.Max(timeConstant, 1e-3f));
}
