using System.Numerics;
using Shahrah.Game.Race;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Camera;

/// <summary>The car camera's views: from above, behind the car, or from the driver's seat.</summary>
public enum CameraMode { Top, TPS, FPS }

/// <summary>
/// The car camera of the race: a virtual camera (<see cref="view"/>, below this object) that holds the
/// player's car in one of its views. The C key cycles it during the race: off (the race's own chase
/// camera), behind the car (a smoothed <see cref="CarChaseCamera"/> on this object), the driver's seat,
/// from above, and off again. The view from above is <see cref="topView"/> when there is one: a camera
/// hung over the road that a <see cref="LockZAxis"/> slides along behind the car, so the road stays
/// still in the picture while the car changes lanes.
/// </summary>
public sealed class ZV_CarCamera : Component
{
    public CameraMode cameraMode = CameraMode.TPS;

    /// <summary>The car followed (the player's car once the race has one).</summary>
    public Transform? playerCar;

    /// <summary>The view this camera shows through; off while the race's chase camera is in use.</summary>
    public VirtualCamera? view;

    /// <summary>The view from above, with a <see cref="LockZAxis"/>; null: <see cref="view"/> is lifted above the car instead.</summary>
    public VirtualCamera? topView;

    /// <summary>Where the driver's seat view sits, in the car's axes (metres).</summary>
    public Vector3 seat = new(0f, 1.15f, 0.35f);

    /// <summary>Height above the car of the view from above, metres.</summary>
    public float topHeight = 14f;

    private static readonly CameraMode[] Cycle = [CameraMode.TPS, CameraMode.FPS, CameraMode.Top];
    private int _step = -1;

    /// <summary>Whether the car camera is showing (it is one of the views, not off).</summary>
    public bool Showing => _step >= 0;

    /// <summary>Moves to the next view: off, behind, seat, above, off.</summary>
    public void NextView()
    {
        _step = _step + 1 >= Cycle.Length ? -1 : _step + 1;
        if (Showing) cameraMode = Cycle[_step];
        if (GetComponent<CarChaseCamera>() is { } chase) chase.Enabled = Showing && cameraMode == CameraMode.TPS;
        bool above = Showing && cameraMode == CameraMode.Top && topView is not null;
        if (above) PlaceTopView();
        else topView?.Owner.SetActive(false);
        view?.Owner.SetActive(Showing && !above);
    }

    // The lock takes its target when it first starts, so the car is its follow target before then; it
    // is put in place at once, as the lock starts only with the next frame.
    private void PlaceTopView()
    {
        if (topView is null || playerCar is null || playerCar.Owner.IsDestroyed) return;
        topView.Follow = playerCar;
        topView.LookAt = playerCar;
        var lockZ = topView.GetComponent<LockZAxis>();
        var p = topView.Transform.Position;
        topView.Transform.Position = p with { Z = playerCar.Position.Z + (lockZ?.constantZ ?? 0f) };
        topView.Owner.SetActive(true);
    }

    protected override void OnFrame()
    {
        var race = ZV_GamePlayHandler.Instance;
        if (race is not { gameStarted: true }) return;
        playerCar ??= race.playerCar?.Transform;
        if (Engine.Input.WasPressed(Key.C)) NextView();
    }

    protected override void OnAfterFrame()
    {
        if (!Showing || playerCar is not { } car || car.Owner.IsDestroyed) return;
        switch (cameraMode)
        {
            case CameraMode.FPS:
                Transform.SetPositionAndRotation(car.TransformPoint(seat), car.Rotation);
                break;
            case CameraMode.Top when topView is null:
                Transform.Position = car.Position + new Vector3(0f, topHeight, -4f);
                Transform.Rotation = MathUtil.LookRotation(car.Position - Transform.Position, Vector3.UnitY);
                break;
        }
    }
}
