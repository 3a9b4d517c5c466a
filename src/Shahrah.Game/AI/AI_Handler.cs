using System.Collections;
using System.Numerics;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Effects;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.AI;

/// <summary>
/// The computer driver on every car (the player's copy stays idle while <see cref="aiCar"/> is clear).
/// Every frame of a running race it holds full throttle, probes ahead and to the sides with ray casts,
/// steers from what it finds, lines up with jump ramps and decides its nitro, then hands throttle,
/// steering and boost to the car's input record. The road runs along world +Z; every lateral decision
/// is made on world X. This file holds the fields, the set-up and the per-frame cycle; the scans,
/// steering, nitro and the spawn-time operations live in the other parts of the class.
/// </summary>
public partial class AI_Handler : Component, IComputerDriver
{
    /// <summary>Real seconds after the start before the driver starts looking ahead.</summary>
    public const float BrainWakeDelay = 5f;

    /// <summary>Ray height of the opponent preset: the middle of a car body, metres above the road.</summary>
    public const float OpponentRayHeight = 0.75f;

    /// <summary>Throttle handed to the car each frame, 0 to 1 (always 1 once driving).</summary>
    public float throttleInput;

    /// <summary>Boost handed to the car each frame, 0 or 1.</summary>
    public float boostInput;

    /// <summary>Steering handed to the car each frame, −1 (left) to +1 (right).</summary>
    public float steerInput;

    /// <summary>Length of the forward rays, metres.</summary>
    public float obstacleDetectionRange = 20f;

    /// <summary>Number of forward rays.</summary>
    public int fwdNumRays = 10;

    /// <summary>Lateral spacing of the forward rays, metres.</summary>
    public float raycastOffset;

    /// <summary>Length of the side rays, metres.</summary>
    public float sideRayLength = 2f;

    /// <summary>Angular step between side rays, degrees.</summary>
    public float sideDegreeOffset = 30f;

    /// <summary>Divisor of the first side ray's angle (the first ray points at sideDegreeOffset / sideOffset degrees).</summary>
    public float sideOffset = 30f;

    /// <summary>Number of side rays.</summary>
    public int sideNumRays = 10;

    /// <summary>
    /// Height in metres above the car's origin from which every ray starts. 0 casts from the origin
    /// itself; our cars stand with their origin on the road, so the opponent preset lifts the rays to
    /// the middle of the bodies they have to see.
    /// </summary>
    public float rayHeight;

    /// <summary>
    /// While the driver holds the wheel straight, turn the car back to the road's direction (+Z)
    /// instead of only centring the wheel; full lock at <see cref="HeadingHoldFullLock"/> degrees off.
    /// Off on a fresh component; the opponent preset switches it on.
    /// </summary>
    public bool holdHeading;

    /// <summary>Heading error in degrees at which the heading hold steers at full lock.</summary>
    public const float HeadingHoldFullLock = 10f;

    /// <summary>Writes the trace messages to the log.</summary>
    public bool showOnEditorMode;

    /// <summary>The car is driven by the computer; the whole driver is idle while false.</summary>
    public bool aiCar;

    bool IComputerDriver.Driving { get => aiCar; set => aiCar = value; }

    /// <summary>Steer gradually at <see cref="steerInputDamping"/> per second instead of jumping to ±1.</summary>
    public bool smoothSteer;

    /// <summary>Steering rate per second used with <see cref="smoothSteer"/> and by the ramp alignment.</summary>
    public float steerInputDamping = 0.5f;

    /// <summary>The car's controller, found at set-up.</summary>
    public VehicleController? carController;

    /// <summary>Straighten at the next drive step (set by the end-of-frame check after a swerve).</summary>
    internal bool fixSteerWheel;

    /// <summary>A forward ray has seen the ramp's alignment area straight ahead.</summary>
    internal bool areAligned;

    /// <summary>The start boost is over; the per-frame nitro rule is active.</summary>
    public bool nitroAtStarGameDone;

    /// <summary>Whether the driver is lining up with <see cref="jumperPos"/> (set by the ramp's approach zone).</summary>
    public bool subscribeToJumper;

    /// <summary>Side on which a wall was last seen close: "lw", "rw", or empty before any; never cleared during a race.</summary>
    internal string closestWall = "";

    /// <summary>Evasion side drawn for an obstacle in the centre band: 0 none yet, 1 right, 2 left.</summary>
    internal int rndLeftOrRight;

    /// <summary>World position of the ramp the driver lines up with.</summary>
    public Vector3 jumperPos;

    /// <summary>The player's car, found at set-up.</summary>
    internal SceneObject? player;

    /// <summary>Base length of the start boost, real seconds.</summary>
    public float nitroDuration;

    /// <summary>Bounds of the random extra length of the start boost, real seconds.</summary>
    public float lowRandomness, highRandomness;

    /// <summary>The sensing stage is on (from <see cref="BrainWakeDelay"/> real seconds after the start).</summary>
    internal bool aIBrainActivate;

    /// <summary>While leading, a boost that is on stays on while the player is closer than this, metres.</summary>
    public float safeDistance;

    /// <summary>Gauge units used per second of boosting, and refill-count units gained per second while empty.</summary>
    public float nitroFillAndConsumeSpeed;

    /// <summary>Refill count needed to refill the gauge.</summary>
    public float nitroChargeTime;

    /// <summary>The nitro gauge; full is <see cref="NitroFull"/>.</summary>
    public float nitroLifeTime;

    /// <summary>The gauge has dropped to 1 or below.</summary>
    internal bool nitroIsEmpty;

    /// <summary>Refill count; never reset.</summary>
    internal float nitroCooldown;

    /// <summary>Layers the forward and side rays can hit.</summary>
    public int fwd_Side_LayerMask;

    /// <summary>Some ray produced a counted hit since the last check at the end of a forward scan.</summary>
    internal bool obstacleOrWallDetected;

    /// <summary>The player's world Z is greater than this car's.</summary>
    internal bool playerIsAhead;

    private NitroEffect? _nitroEffect;
    private PhysicsWorld? _world;
    private readonly StuckWatch _stuck = new();

    private static bool RaceStarted => ZV_GamePlayHandler.Instance is { gameStarted: true };

    /// <summary>
    /// Set-up when the component first starts: finds the car's controller and nitro flame, wakes the
    /// driver 5 s of real time after the race starts, and fills the nitro gauge's settings. Without a
    /// race controller (menus, garage) the component switches itself off. Derived drivers call this first.
    /// </summary>
    protected override void OnStart()
    {
        areAligned = false;
        carController = GetComponent<VehicleController>() ?? GetComponentInParent<VehicleController>();
        _nitroEffect = GetComponentInChildren<NitroEffect>(includeInactive: true);
        if (_nitroEffect is null) Engine.Log.Warning("you need to add nitro effects to the car!");
        _world = PhysicsWorld.Of(Engine);

        if (ZV_GamePlayHandler.Instance is { } race)
        {
            player = race.playerCar?.Owner;
            StartRoutine(AwakeAiBrain(BrainWakeDelay));
        }
        else
        {
            Enabled = false;
        }

        nitroLifeTime = 0f;
        nitroIsEmpty = false;
        nitroFillAndConsumeSpeed = NitroUseRate;
        nitroChargeTime = NitroRefillCount;
    }

    private IEnumerator AwakeAiBrain(float delay)
    {
        yield return Wait.Until(() => RaceStarted);
        yield return Wait.RealSeconds(delay);
        aIBrainActivate = true;
    }

    /// <summary>The per-frame cycle: scans and alignment once awake, the drive step, the nitro step.</summary>
    protected override void OnFrame()
    {
        if (!aiCar || !RaceStarted) return;
        if (aIBrainActivate) InitializeRays();
        Navigation();
        CheckDistanceToPlayer_ZPos();
        if (carController is { } car && _stuck.IsStuck(car, Time.Delta)) StuckRecovery.PutBackOnRoad(car, this, _stuck.RoadHeight);
    }

    private void InitializeRays()
    {
        ForwardRayCast();
        SidesRayCast();
        AlignWithJumper(jumperPos, subscribeToJumper);
    }

    /// <summary>
    /// The opponents' tuning: three forward rays 0.6 m apart reaching 50 m, three 1 m side rays pointing
    /// right, back and left, fast steering, and rays that see obstacles, walls, cars and the ramps'
    /// alignment areas; for our cars the rays start mid-body and a straight wheel holds the road's heading.
    /// </summary>
    public void ConfigTheAICar()
    {
        obstacleDetectionRange = 50f;
        fwdNumRays = 3;
        raycastOffset = 0.6f;
        steerInputDamping = 20f;
        fwd_Side_LayerMask = Layers.GetMask("DontRender", "obstacle", "wall", "vehicle");
        sideRayLength = 1f;
        sideDegreeOffset = 90f;
        sideOffset = 1f;
        sideNumRays = 3;
        rayHeight = OpponentRayHeight;
        holdHeading = true;
    }

    private void Trace(string message)
    {
        if (showOnEditorMode) Engine.Log.Info(message);
    }
}
