using System.Numerics;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Boot;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Camera.Photo;

/// <summary>
/// Photo mode of a paused race: the race stays frozen and its screen hidden while a free camera (the
/// virtual camera of top priority) flies within 60 m of the player's car and never below the road;
/// the wheel or the triggers change its field of view. F12 saves the picture as always. It opens from
/// the pause menu's button or the F key while paused, and Escape (a right click, the pad's B or back)
/// goes back to the pause menu with the race camera exactly as it was.
/// </summary>
public sealed class PhotoMode : Component
{
    /// <summary>Above every camera of the race.</summary>
    public const int Priority = 1000;

    /// <summary>How far the camera may fly from the player's car, metres.</summary>
    public const float MaxDistance = 60f;

    /// <summary>How close above the road the camera may come, metres.</summary>
    public const float RoadClearance = 0.4f;

    public const float MinFieldOfView = 15f;
    public const float MaxFieldOfView = 90f;

    /// <summary>Degrees of field of view per notch of the wheel.</summary>
    public const float WheelStep = 3f;

    /// <summary>Degrees per second of field of view with a trigger pulled fully.</summary>
    public const float TriggerRate = 40f;

    private static PhotoMode? instance;
    private bool _enterAsked;
    private CameraBrain.Memory _raceView;

    /// <summary>The photo mode of the loaded race.</summary>
    public static PhotoMode? Instance => FindInstance(ref instance);

    /// <summary>The race's screen (HUD, controls, pause menu), hidden while in photo mode.</summary>
    public SceneObject? raceScreen;

    /// <summary>The photo camera; its object is on only in photo mode.</summary>
    public VirtualCamera? photoCamera;

    /// <summary>The free flight on the photo camera.</summary>
    public NextSpring_CameraMove? freeCamera;

    /// <summary>In photo mode now.</summary>
    public bool Active { get; private set; }

    protected override void OnDestroyed()
    {
        if (Active) Engine.Input.CursorLocked = false;
        if (instance == this) instance = null;
    }

    /// <summary>Opens photo mode at the end of this frame, if the race is paused (the pause menu's button).</summary>
    public void Open() => _enterAsked = true;

    // After every frame callback, so a key that opens or closes photo mode is not also read by what
    // the change switches on or off in the same frame.
    protected override void OnAfterFrame()
    {
        var io = Engine.Input;
        if (!Active)
        {
            bool asked = _enterAsked || DrivingBindings.Of(Engine).WasPressed(io, DrivingAction.Photo);
            _enterAsked = false;
            if (asked && GameSpeed.Instance is { Paused: true }) Enter();
            return;
        }
        // The cursor is held for looking, so no button can be clicked: a right click (or the pad's
        // back) leaves too, for players on the mouse or the pad alone.
        if (io.WasPressed(Key.Escape) || io.WasPressed(MouseButton.Right)
            || (io.GamepadConnected && (io.WasPressed(GamepadButton.East) || io.WasPressed(GamepadButton.Back))))
        {
            Exit();
            return;
        }
        if (photoCamera is not { } camera) return;
        float fov = camera.FieldOfView - io.Wheel * WheelStep;
        if (io.GamepadConnected) fov += (io.Axis(GamepadAxis.LeftTrigger) - io.Axis(GamepadAxis.RightTrigger)) * TriggerRate * Time.UnscaledDelta;
        camera.FieldOfView = Math.Clamp(fov, MinFieldOfView, MaxFieldOfView);
        camera.Transform.Position = Limit(camera.Transform.Position);
    }

    private void Enter()
    {
        if (photoCamera is not { } camera) return;
        var main = Platform.Cameras.Camera.Main;
        if (main is not null)
        {
            camera.Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
            camera.FieldOfView = Math.Clamp(main.FieldOfView, MinFieldOfView, MaxFieldOfView);
        }
        freeCamera?.TakeRotation(camera.Transform.Rotation);
        if (freeCamera is not null) freeCamera.isActive = true;
        if (main?.GetComponent<CameraBrain>() is { } brain)
        {
            _raceView = brain.Remember();
            brain.CutNext();
        }
        camera.Owner.SetActive(true);
        raceScreen?.SetActive(false);
        Active = true;
    }

    private void Exit()
    {
        photoCamera?.Owner.SetActive(false);
        // The race's view comes back as it was, a blend under way included.
        Platform.Cameras.Camera.Main?.GetComponent<CameraBrain>()?.Recall(_raceView);
        raceScreen?.SetActive(true);
        Active = false;
    }

    /// <summary>A camera position kept within <see cref="MaxDistance"/> of the player's car and above the road under it.</summary>
    public Vector3 Limit(Vector3 position)
    {
        if (ZV_GamePlayHandler.Instance?.playerCar?.carController?.Rigidbody is { } car)
        {
            var centre = car.Position;
            var away = position - centre;
            if (away.Length() > MaxDistance) position = centre + Vector3.Normalize(away) * MaxDistance;
        }
        // Looked for from just above the camera: it moves less than that in a frame, so a camera that
        // dipped into the road is still above the road's top here, and a roof or tree above is not seen.
        const int ground = ~((1 << Layers.Vehicle) | (1 << Layers.Detector));
        if (Physics.Raycast(position + new Vector3(0f, RoadClearance, 0f), -Vector3.UnitY, 1000f, ground, out var hit)
            && position.Y < hit.Point.Y + RoadClearance)
            position.Y = hit.Point.Y + RoadClearance;
        return position;
    }
}
