using System.Numerics;
using Shahrah.Game.Race;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.AI;

/// <summary>
/// Keeps a racing car upright, pointed down the road and moving: a car below a crawl is pushed on, a
/// car tipping over is twisted back upright, and a car turned too far from the road's direction (+Z)
/// is turned back to straight ahead with a short tween and relaunched. Works only in a race.
/// </summary>
public sealed class CarManager : Component, ICarRecovery
{
    /// <summary>Below this speed, km/h, a racing car is pushed on.</summary>
    public const float CrawlSpeed = 30f;

    /// <summary>Forward speed a crawling car is pushed to, m/s.</summary>
    public const float CrawlPushSpeed = 30f;

    /// <summary>First frame of the application at which crawling cars are pushed.</summary>
    public const int CrawlPushFromFrame = 451;

    /// <summary>Forward speed of the player's car after a turn-back, and of any tipped car, m/s.</summary>
    public const float RecoverySpeed = 25f;

    /// <summary>Seconds a turn-back tween lasts.</summary>
    public const float TurnBackSeconds = 0.5f;

    /// <summary>Wait before the second turn-back tween of the player's car, seconds.</summary>
    public const float PlayerSecondTurnDelay = 1f;

    /// <summary>Gear index (from 0) a car is put in after a turn-back.</summary>
    public const int RelaunchGear = 2;

    /// <summary>Forward speed given to an opponent when a turn-back finishes, m/s.</summary>
    public float velocityZRate;

    /// <summary>Tipping limit: the cosine between the car's up direction and world up.</summary>
    public float flipThreshold = 0.3f;

    /// <summary>Heading limit either side of the road's direction, degrees.</summary>
    public float rotationThreshold = 60f;

    /// <summary>The car's rigid body, found at set-up.</summary>
    internal Rigidbody? rb;

    /// <summary>A turn-back is running.</summary>
    internal bool normalizeRotation;

    /// <summary>The car's controller, found at set-up.</summary>
    internal VehicleController? _carControllerV3;

    /// <summary>Wait before an opponent's turn-back begins, seconds.</summary>
    public float delayTime;

    /// <summary>Strength of the upright assist, rad/s² per unit of tilt.</summary>
    public float correctionTorque = 100f;

    private static bool RaceStarted => ZV_GamePlayHandler.Instance is { gameStarted: true };

    private bool IsPlayer => Owner.Tag == "Player";

    protected override void OnStart()
    {
        rb = GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
        _carControllerV3 = GetComponent<VehicleController>() ?? GetComponentInParent<VehicleController>();
        Enabled = ZV_GamePlayHandler.Instance is not null;
    }

    protected override void OnFrame()
    {
        if (rb is null || _carControllerV3 is not { } car) return;
        // A body held by code (kinematic) is not the recovery's to move.
        if (rb.IsKinematic) return;
        if (!normalizeRotation) CheckHeading(rb);
        // Crawl push: a car that fell below a crawl without braking is sent on along the road.
        if (car.Speed < CrawlSpeed && Time.FrameCount >= CrawlPushFromFrame && car.Input.Brake == 0f && RaceStarted)
            SetForwardSpeed(rb, CrawlPushSpeed);
    }

    private void CheckHeading(Rigidbody body)
    {
        // Rising over a jump the car may point anywhere; let it land first.
        if (body.Velocity.Y > 0f && RaceStarted) return;
        float yaw = Transform.LocalEulerAngles.Y;
        if (yaw > 180f) yaw -= 360f;
        if (yaw > rotationThreshold || yaw < -rotationThreshold) ResetCarRotation(delayTime);
    }

    // Upright assist: while tipped past the limit, twist towards upright (independent of mass) and keep going.
    protected override void OnPhysicsStep()
    {
        if (rb is null || rb.IsKinematic) return;
        var up = Vector3.Transform(Vector3.UnitY, rb.Rotation);
        if (Vector3.Dot(up, Vector3.UnitY) >= flipThreshold) return;
        rb.AddTorque(correctionTorque * Vector3.Cross(up, Vector3.UnitY), ForceMode.Acceleration);
        SetForwardSpeed(rb, RecoverySpeed);
    }

    /// <summary>
    /// Begins a turn-back: after <paramref name="delay"/> seconds the body turns to straight ahead
    /// over <see cref="TurnBackSeconds"/>; a second, identical turn follows the player's car after 1 s.
    /// Each turn's end relaunches the car.
    /// </summary>
    internal void ResetCarRotation(float delay)
    {
        if (rb is null) return;
        normalizeRotation = true;
        var target = new RigidbodyRotation(rb);
        TurnBack(target, delay);
        TurnBack(target, IsPlayer ? PlayerSecondTurnDelay : delay);
    }

    private void TurnBack(RigidbodyRotation target, float delay) =>
        target.TweenRotation(Quaternion.Identity, TurnBackSeconds)
            .SetDelay(delay)
            .SetEase(Ease.OutBack)
            .SetOwner(this)
            .OnComplete(ResetCarRotation);

    /// <summary>Ends a turn-back: constraints off, spin stopped, forward speed given, gear index 2.</summary>
    internal void ResetCarRotation()
    {
        normalizeRotation = false;
        if (rb is null || rb.IsDestroyed) return;
        rb.Constraints = RigidbodyConstraints.None;
        rb.AngularVelocity = Vector3.Zero;
        SetForwardSpeed(rb, IsPlayer ? RecoverySpeed : velocityZRate);
        if (_carControllerV3 is { IsDestroyed: false } car) StartRoutine(car.ChangeGear(RelaunchGear));
    }

    private static void SetForwardSpeed(Rigidbody body, float metresPerSecond)
    {
        var v = body.Velocity;
        body.Velocity = new Vector3(v.X, v.Y, metresPerSecond);
    }
}
