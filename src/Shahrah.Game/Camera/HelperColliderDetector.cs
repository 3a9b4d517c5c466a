using System.Collections;
using System.Numerics;
using Shahrah.Game.Content;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Boot;
using Shahrah.Game.Race.Standings;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Camera;

/// <summary>
/// One of the stunt zones around the player's car (a trigger). During a race, what enters it may
/// shake the camera, count a block or a jump towards its medal and achievement, be cleared away, or,
/// hit hard and fast, slow the whole game to a tenth for 1.5 s of real time with the camera's zoom,
/// then ramp back over a second. Zones on any other car do nothing.
/// </summary>
public sealed class HelperColliderDetector : Component
{
    /// <summary>Hit strength (relative momentum, kg·m/s) a hard hit must exceed.</summary>
    public const float HardHitStrength = 250f;

    /// <summary>Speed in km/h the player's car must exceed for a hard hit.</summary>
    public const float HardHitSpeed = 133f;

    /// <summary>Ramp areas a race needs past this many for the jump stunt.</summary>
    public const int JumpAreas = 8;

    /// <summary>The zone's root object is the player's car.</summary>
    public bool player;

    /// <summary>Ramp areas entered in this race (only the side-and-bottom zone counts them), each area once.</summary>
    public int countSubscribe;

    /// <summary>The jump stunt has been recorded in this race.</summary>
    public bool jumpRecord;

    /// <summary>The blocking stunt has been recorded in this race.</summary>
    public bool blockCar;

    public Position position = Position.Front;

    /// <summary>Time scale during the slow motion.</summary>
    public float slowMotionScale = 0.1f;

    /// <summary>Seconds of real time the slow motion holds (time spent paused not counted).</summary>
    public float slowMotionDuration = 1.5f;

    /// <summary>Seconds of real time the return to normal speed takes.</summary>
    public float transitionDuration = 1f;

    /// <summary>A slow motion started by this zone is running.</summary>
    public bool slowTheTime;

    /// <summary>The time scale to return to (read at set-up; a stopped or bad one reads as 1).</summary>
    public float originalTimeScale = 1f;

    public VehicleController? _controllerV3;

    /// <summary>The rigid body of the last object that entered.</summary>
    public Rigidbody? aIcarRB;

    private readonly HashSet<SceneObject> _areasCounted = new();
    private Routine? _slowMotion;
    private Collider? _zone;

    protected override void OnStart()
    {
        player = Transform.Root.Owner.Tag == "Player";
        // A restart of the same race keeps what it already recorded, so a stunt counts once per race.
        var memory = RaceMemory.Instance;
        jumpRecord = memory?.Has(RaceMemory.JumpStunt) ?? false;
        blockCar = memory?.Has(RaceMemory.BlockStunt) ?? false;
        float scale = Time.TimeScale;
        originalTimeScale = scale > 0f && !float.IsNaN(scale) ? scale : 1f;
        _controllerV3 = GetComponentInParent<VehicleController>();
        _zone = GetComponent<Collider>();
    }

    // A zone switched off or destroyed mid slow motion gives the time back at once.
    protected override void OnDisabled() => EndSlowMotion();

    protected override void OnDestroyed() => EndSlowMotion();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!player || ZV_GamePlayHandler.Instance is not { gameStarted: true }) return;
        React(other);

        aIcarRB = other.AttachedRigidbody;
        var contact = _zone is not null ? _zone.ClosestPoint(other.Transform.Position) : Transform.Position;
        if (aIcarRB is null) return;
        if (IsHardHit(aIcarRB)) ApplySlowMotion(contact);
    }

    private void React(Collider other)
    {
        switch (other.Owner.Tag, position)
        {
            case ("road", Position.LeftOrRightOrBottom):
                if (!Transform.Root.Owner.Name.Contains("Bugatti Divo", StringComparison.Ordinal)) Shake();
                break;
            case ("Wall", Position.LeftOrRightOrBottom):
            case ("AI", Position.Front or Position.LeftOrRightOrBottom):
            case ("Obstacle", Position.Front):
                Shake();
                break;
            case ("AI", Position.Behind):
                Shake();
                BlockingStunt();
                break;
            case ("Obstacle", Position.DeactivateObstacles):
                StartRoutine(Clear(other.Owner));
                break;
            case ("SubscribeArea", Position.LeftOrRightOrBottom):
                JumpCount(other.Owner);
                break;
        }
    }

    private static void Shake() => CameraManager.Instance?.ShakeCamera();

    private void BlockingStunt()
    {
        if (blockCar) return;
        Prefs.SetInt("block_cars", Prefs.GetInt("block_cars", 0) + 1);
        Prefs.SetInt("blockMedal", 1);
        MedalEarned();
        blockCar = true;
        RaceMemory.Instance?.Add(RaceMemory.BlockStunt);
    }

    private void JumpCount(SceneObject area)
    {
        // An area entered again (after a reset puts the car back before it) is not another jump.
        if (!_areasCounted.Add(area)) return;
        countSubscribe++;
        if (countSubscribe <= JumpAreas || jumpRecord) return;
        Prefs.SetInt("three_success_jump", Prefs.GetInt("three_success_jump", 0) + 1);
        Prefs.SetInt("jumpMedal", 1);
        MedalEarned();
        jumpRecord = true;
        RaceMemory.Instance?.Add(RaceMemory.JumpStunt);
    }

    private static void MedalEarned()
    {
        if (CarTracker.Instance is { } tracker) tracker.showMedalPanel = true;
    }

    private static IEnumerator Clear(SceneObject obstacle)
    {
        yield return Wait.RealSeconds(0.5f);
        if (!obstacle.IsDestroyed) obstacle.SetActive(false);
    }

    /// <summary>
    /// Relative momentum of a hit between the player's car and a body: |V1 − V2| × M1·M2 / (M1 + M2),
    /// kg·m/s; 0 when the masses give no sum.
    /// </summary>
    public static float HitStrength(Vector3 v1, float m1, Vector3 v2, float m2)
    {
        float sum = m1 + m2;
        if (!(sum > 0f)) return 0f;
        return (v1 - v2).Length() * m1 * m2 / sum;
    }

    private bool IsHardHit(Rigidbody other)
    {
        if (_controllerV3?.Rigidbody is not { } mine) return false;
        float strength = HitStrength(mine.Velocity, mine.Mass, other.Velocity, other.Mass);
        return IsHardHit(strength, _controllerV3.Speed, other.Owner.Tag, position, slowTheTime);
    }

    /// <summary>Whether a hit of this strength (kg·m/s) at the player's speed (km/h) slows the game.</summary>
    public static bool IsHardHit(float strength, float speedKmh, string tag, Position zone, bool slowing) =>
        strength > HardHitStrength && !slowing && (tag == "AI" || tag == "Obstacle")
        && zone != Position.DeactivateObstacles && speedKmh > HardHitSpeed;

    /// <summary>Slows the game for the zoom at a world position: a tenth of normal speed, then the ramp back, in real time.</summary>
    public void ApplySlowMotion(Vector3 pos)
    {
        CameraManager.Instance?.SlowMotionCameraEffect(pos);
        slowTheTime = true;
        aIcarRB = null;
        _slowMotion = StartRoutine(SlowMotion());
    }

    private IEnumerator SlowMotion()
    {
        var speed = GameSpeed.Instance;
        speed?.SetSlowMotion(this, slowMotionScale);
        // Real time, but not while paused: after a pause the slow motion goes on where it was.
        for (float waited = 0f; waited < slowMotionDuration;)
        {
            yield return null;
            if (speed is not { Paused: true }) waited += Time.UnscaledDelta;
        }
        for (float t = 0f; t < transitionDuration;)
        {
            speed?.SetSlowMotion(this, slowMotionScale + Math.Clamp(t / transitionDuration, 0f, 1f) * (originalTimeScale - slowMotionScale));
            if (speed is not { Paused: true }) t += Time.UnscaledDelta;
            yield return null;
        }
        _slowMotion = null;
        EndSlowMotion();
    }

    private void EndSlowMotion()
    {
        if (_slowMotion is not null)
        {
            StopRoutine(_slowMotion);
            _slowMotion = null;
        }
        if (slowTheTime) GameSpeed.Instance?.EndSlowMotion(this);
        slowTheTime = false;
    }
}
