using System.Collections;
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;

namespace Shahrah.Platform.Vehicles;

/// <summary>
/// A car on one <see cref="Rigidbody"/> with ray-cast wheels (<see cref="VehicleWheel"/> objects below
/// it): suspension, tyre grip along and across, rolling resistance and air drag, an engine with a
/// six-gear automatic gearbox, brakes, speed-sensitive steering with a steering assist ("handling"),
/// boost and turbo. It reads its <see cref="Input"/> every physics step. Speeds the game sets and reads
/// are km/h; torques N·m; times seconds of game time.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>Boost input from which the car boosts (the player's gauge is spent from here up too).</summary>
    public const float BoostThreshold = 0.8f;

    private readonly Drivetrain _drive = new();
    private readonly List<VehicleWheel> _wheels = new();
    private Gear[] _gears = DefaultGears();
    private float _steerAngle;
    private float _wheelbase = 2.6f;
    private bool _ready;
    private PhysicsWorld? _world;
    private readonly Suspension _suspension = new();

    // ---- tuning ----

    /// <summary>Top speed in km/h on a flat road; the gear table stretches to end here.</summary>
    public float TopSpeed { get; set; } = 200f;

    /// <summary>Peak engine torque in N·m.</summary>
    public float MaxEngineTorque { get; set; } = 400f;

    /// <summary>Brake torque per wheel in N·m at full pedal.</summary>
    public float BrakeTorque { get; set; } = 2000f;

    /// <summary>Handbrake torque per handbrake wheel in N·m.</summary>
    public float HandbrakeTorque { get; set; } = 3000f;

    /// <summary>
    /// The gear table, lowest gear first (six by default): each gear's top speed and the speed at which
    /// the gearbox moves up from it, whole km/h. Values are stretched by <see cref="TopSpeed"/> over the
    /// last gear's top speed.
    /// </summary>
    public IReadOnlyList<Gear> Gears => _gears;

    /// <summary>Replaces one gear of the table.</summary>
    public void SetGear(int index, Gear gear) => _gears[index] = gear;

    /// <summary>Replaces the whole gear table (at least one gear).</summary>
    public void SetGears(IReadOnlyList<Gear> gears)
    {
        if (gears.Count == 0) throw new ArgumentException("A car needs at least one gear.", nameof(gears));
        _gears = [.. gears];
    }

    /// <summary>Seconds the clutch stays open during a gear change, 0 to 0.5.</summary>
    public float GearShiftingDelay { get; set; } = 0.1f;

    /// <summary>Down-shift hysteresis: the gearbox shifts down once the speed falls this fraction below the up-shift speed (0 to 0.95).</summary>
    public float GearShiftingThreshold { get; set; } = 0.1f;

    /// <summary>Time constant in seconds of the engine's response to the throttle and of its revs.</summary>
    public float EngineInertia { get; set; } = 0.15f;

    /// <summary>Time constant in seconds of the clutch engaging after a gear change.</summary>
    public float ClutchInertia { get; set; } = 0.1f;

    /// <summary>Engine speed at the rev limiter.</summary>
    public float MaxEngineRpm { get; set; } = 7000f;

    /// <summary>Top speed backwards, km/h.</summary>
    public float ReverseSpeed { get; set; } = 30f;

    /// <summary>Steering lock at a standstill, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 35f;

    /// <summary>Steering lock at top speed, degrees (it narrows linearly in between).</summary>
    public float HighSpeedSteerAngle { get; set; } = 6f;

    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float SteerSpeed { get; set; } = 180f;

    /// <summary>Steering assist that turns the car's yaw towards what the steering asks, 0 to 1 (part of "handling").</summary>
    public float SteerHelperAngularStrength { get; set; } = 0.1f;

    /// <summary>Steering assist that turns the car's motion towards its heading, 0 to 1 (part of "handling").</summary>
    public float SteerHelperLinearStrength { get; set; } = 0.1f;

    /// <summary>Tyre friction coefficient (1 is a good road tyre).</summary>
    public float TyreGrip { get; set; } = 1.1f;

    /// <summary>Fraction of the side slip the tyres take out per step while they grip, 0 to 1.</summary>
    public float LateralStiffness { get; set; } = 0.6f;

    /// <summary>Side grip left to a wheel under the handbrake, 0 to 1.</summary>
    public float HandbrakeGrip { get; set; } = 0.45f;

    /// <summary>Rolling resistance coefficient (force per newton of load).</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>Air drag: force in N per (m/s)² of speed.</summary>
    public float AirDrag { get; set; } = 0.35f;

    /// <summary>Downforce in N per (m/s)² of speed.</summary>
    public float Downforce { get; set; } = 0.3f;

    /// <summary>In the air, pitch and roll spin fade at this rate (1/s), so jumps land on the wheels.</summary>
    public float AirStability { get; set; } = 1.5f;

    /// <summary>While boosting, top speed rises by this many km/h.</summary>
    public float BoostSpeedMargin { get; set; } = 40f;

    /// <summary>While boosting, engine torque is multiplied by this.</summary>
    public float BoostTorqueMultiplier { get; set; } = 1.6f;

    /// <summary>Turbo boost level, 0 to 1; with <see cref="UseTurbo"/> it adds <see cref="TurboTorqueGain"/> of torque at 1 and follows the throttle.</summary>
    public float TurboBoost { get; set; }

    /// <summary>Extra torque fraction at full turbo boost.</summary>
    public float TurboTorqueGain { get; set; } = 0.15f;

    /// <summary>Seconds the turbo takes to spool from 0 to full.</summary>
    public float TurboSpoolTime { get; set; } = 1.5f;

    /// <summary>Layers the wheels stand on.</summary>
    public int WheelLayerMask { get; set; } = Layers.All;

    // ---- switches ----

    /// <summary>The engine runs: it pulls and revs. Off, the car only rolls and brakes.</summary>
    public bool EngineRunning { get; set; } = true;

    /// <summary>The car obeys its input record; taken away, it coasts with no throttle, brake or steering.</summary>
    public bool Controllable { get; set; } = true;

    /// <summary>The player's devices drive this car (see <see cref="PlayerDrivingInput"/>).</summary>
    public bool PlayerControl { get; set; }

    /// <summary>A computer driver writes this car's input (the AI flag; the game's nitro-sound step looks at it).</summary>
    public bool ComputerControl { get; set; }

    /// <summary>This is the player's car (the game's nitro step looks at it).</summary>
    public bool IsPlayer { get; set; }

    /// <summary>Hard hits add <see cref="Damage"/>.</summary>
    public bool UseDamage { get; set; }

    /// <summary>The car may boost.</summary>
    public bool UseNitro { get; set; }

    /// <summary>The turbo adds torque by <see cref="TurboBoost"/>.</summary>
    public bool UseTurbo { get; set; }

    /// <summary>The exhaust shows flames while boosting.</summary>
    public bool UseExhaustFlame { get; set; }

    /// <summary>The computer driver's nitro sound should play (the game's nitro-sound step reads it).</summary>
    public bool ComputerNitroSound { get; set; }

    /// <summary>Low-beam headlights on.</summary>
    public bool LowBeamHeadlightsOn { get; set; }

    /// <summary>Indicator lights; <see cref="IndicatorMode.All"/> is the hazard lights.</summary>
    public IndicatorMode Indicators { get; set; }

    // ---- state ----

    /// <summary>The input record, written by whoever drives the car.</summary>
    public VehicleInput Input { get; } = new();

    /// <summary>The player's nitro gauge (used by the game's nitro step).</summary>
    public NitroState Nitro { get; } = new();

    /// <summary>
    /// Raised every physics step before the car reads its <see cref="Input"/> and drives, with the car.
    /// The game hangs its own per-step rules here (the player's nitro gauge, the computer drivers'
    /// nitro sounds); what a handler writes to the input or to <see cref="Nitro"/> counts in this step.
    /// </summary>
    public event Action<VehicleController>? Stepping;

    /// <summary>Damage 0 to 100 from hard hits (with <see cref="UseDamage"/>).</summary>
    public float Damage { get; set; }

    /// <summary>Body colour the renderer paints (set by the saved customisation).</summary>
    public Color BodyColor { get; set; } = new(0.8f, 0.1f, 0.1f);

    internal UpgradeBase? UpgradeBase { get; set; }

    /// <summary>The performance levels last applied to this car (all 0 until its saved customisation is applied).</summary>
    public UpgradeLevels UpgradeLevels { get; internal set; }

    /// <summary>Key prefix of this car's saved values (its template's name); set when spawned.</summary>
    public string SaveKey { get; set; } = "";

    /// <summary>Engine sound slot; empty until the audio layer fills it (it may follow <see cref="EngineRpm"/>).</summary>
    public IVehicleSound? EngineSound { get; set; }

    /// <summary>Nitro hiss slot, made on first use by the nitro steps.</summary>
    public IVehicleSound? NitroSound { get; set; }

    /// <summary>Blow-off valve sound slot, made on first use by the nitro steps.</summary>
    public IVehicleSound? BlowOffSound { get; set; }

    /// <summary>Where the exhaust sounds and flames sit (the car itself unless set).</summary>
    public Transform? ExhaustPoint { get; set; }

    private Rigidbody? _body;

    /// <summary>The car's body (on the car's root object).</summary>
    public Rigidbody? Rigidbody => _body is { IsDestroyed: false } ? _body : _body = GetComponent<Rigidbody>();

    /// <summary>The car's wheels, found among its objects when it starts.</summary>
    public IReadOnlyList<VehicleWheel> Wheels => _wheels;

    /// <summary>Speed in km/h: the body's speed × 3.6.</summary>
    public float Speed => Rigidbody is { } rb ? rb.Velocity.Length() * 3.6f : 0f;

    /// <summary>Speed along the car's heading in km/h (negative backwards).</summary>
    public float ForwardSpeed => Rigidbody is { } rb ? Vector3.Dot(rb.Velocity, Vector3.Transform(Vector3.UnitZ, rb.Rotation)) * 3.6f : 0f;

    /// <summary>Engine speed in rpm (0 with the engine off).</summary>
    public float EngineRpm => _drive.Rpm;

    /// <summary>Current gear index from 0.</summary>
    public int CurrentGear => _drive.Gear;

    /// <summary>The gearbox is in reverse.</summary>
    public bool InReverse => _drive.Reverse;

    /// <summary>A gear change is under way (the clutch is open).</summary>
    public bool IsShifting => _drive.Shifting;

    /// <summary>The car boosted in the last physics step.</summary>
    public bool IsBoosting { get; private set; }

    /// <summary>The exhaust flame should show.</summary>
    public bool ExhaustFlameActive => UseExhaustFlame && IsBoosting;

    /// <summary>Wheels on the ground in the last step.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>Changes gear: the clutch opens for <see cref="GearShiftingDelay"/>, then the gear engages. Start it with StartRoutine.</summary>
    public IEnumerator ChangeGear(int gear)
    {
        _drive.BeginShift(gear, GearShiftingDelay, _gears.Length);
        while (_drive.Shifting) yield return Wait.PhysicsStep;
    }

    /// <summary>The gear table a new car starts with (for a 200 km/h car).</summary>
    public static Gear[] DefaultGears() =>
    [
        new(60, 45), new(95, 80), new(130, 115), new(160, 145), new(185, 170), new(200, 150),
    ];

    /// <summary>Finds the body and wheels once the car's tree is complete.</summary>
    protected override void OnStart() => Prepare();

    /// <summary>Finds the body and the wheels and takes the wheels' rest poses (once; again after the wheels change).</summary>
    internal void Prepare()
    {
        _world = PhysicsWorld.Of(Engine);
        if (Rigidbody is null)
        {
            Engine.Log.Error($"Car '{Owner.Name}' has no Rigidbody.");
            return;
        }
        _wheels.Clear();
        Owner.CollectInChildren(_wheels, includeInactive: false);
        float front = 0f, rear = 0f;
        int nf = 0, nr = 0;
        foreach (var w in _wheels)
        {
            if (!w.Mounted) w.CaptureMount(Transform);
            if (w.Steers) { front += w.Mount.Z; nf++; }
            else { rear += w.Mount.Z; nr++; }
        }
        if (nf > 0 && nr > 0) _wheelbase = MathF.Max(0.5f, front / nf - rear / nr);
        _ready = true;
    }

    /// <summary>Each physics step: raises <see cref="Stepping"/>, then drives the car from its input over the step.</summary>
    protected override void OnPhysicsStep()
    {
        if (!_ready || Rigidbody is not { } rb) return;
        Stepping?.Invoke(this);
        Drive(rb, Time.Delta);
    }

    /// <summary>Each frame: poses the wheel meshes (spin, steer, suspension travel), unless nobody watches.</summary>
    protected override void OnFrame()
    {
        // The wheel objects only carry the tyre meshes: the suspension works from the mounts.
        if (!_ready || Engine.Unseen) return;
        foreach (var w in _wheels) w.Pose(Transform);
    }

    /// <summary>Takes damage from the impact speed along the contact normal, when damage is on.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!UseDamage) return;
        float impact = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.Normal));
        if (impact > 5f) Damage = MathF.Min(100f, Damage + (impact - 5f) * 2f);
    }

    private void Drive(Rigidbody rb, float dt)
    {
        var world = _world!;
        var m = new CarMotion(rb, world.Gravity.Length(), dt);

        float throttle = 0f, brake = 0f, steer = 0f, boost = 0f;
        bool handbrake = false;
        if (Controllable)
        {
            throttle = Input.Throttle;
            brake = Input.Brake;
            steer = Input.Steer;
            boost = Input.Boost;
            handbrake = Input.Handbrake;
        }

        IsBoosting = UseNitro && EngineRunning && !Nitro.Empty && boost >= BoostThreshold;
        if (UseTurbo)
        {
            float spool = dt / MathF.Max(TurboSpoolTime, 1e-3f);
            TurboBoost = MathUtil.MoveTowards(Math.Clamp(TurboBoost, 0f, 1f), EngineRunning ? throttle : 0f, spool);
        }
        float pull = _drive.Step(this, throttle, brake, handbrake, m.ForwardSpeed, dt, IsBoosting);
        // In reverse the brake pedal drives, so it does not brake.
        float brakeTorque = _drive.Reverse ? 0f : brake * BrakeTorque;

        TurnSteering(steer, m.Speed, dt);

        float cornerMass = rb.Mass / Math.Max(1, _wheels.Count);
        var (grounded, powered) = _suspension.Step(world, rb, _wheels, WheelLayerMask, m, cornerMass);
        GroundedWheels = grounded;
        TyreForces.Apply(this, rb, _wheels, m, new TyreDemand(_steerAngle, pull, powered, brakeTorque, handbrake), cornerMass);
        AirForces.Apply(this, rb, m);

        if (grounded >= 2 && m.Speed > 1f) SteeringAssist.Apply(this, rb, m, _steerAngle, _wheelbase);
        else if (grounded == 0) AirForces.SteadyInFlight(this, rb, m);
    }

    /// <summary>The front wheels follow the steering input, with a lock that narrows with speed (m/s) and at a limited rate.</summary>
    private void TurnSteering(float steer, float speed, float dt)
    {
        float topMs = MathF.Max(TopSpeed / 3.6f, 1f);
        float lockAngle = MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * Math.Clamp(speed / topMs, 0f, 1f);
        _steerAngle = MathUtil.MoveTowards(_steerAngle, steer * lockAngle, SteerSpeed * dt);
    }
}
