using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Camera;

/// <summary>
/// A free-flying camera for the keyboard, mouse and gamepad: the mouse (or right stick) turns it, the
/// movement keys (or left stick) fly it, Shift faster, Ctrl slower, Q up and E down, F freezes and
/// frees the controls. It runs on real time, so it flies while the game is paused. The cursor is held
/// in the window while it is on (unless <see cref="showCursor"/>), and let go when it is switched off.
/// </summary>
public sealed class NextSpring_CameraMove : Component
{
    /// <summary>Mouse axis units per window pixel of movement.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>Right-stick deflection counted as this many mouse axis units per frame at 60 fps.</summary>
    public const float StickLookRate = 2.5f;

    /// <summary>Degrees per second per unit of mouse axis.</summary>
    public float cameraSensitivity = 90f;

    /// <summary>Metres per second up or down.</summary>
    public float climbSpeed = 4f;

    /// <summary>Metres per second flying.</summary>
    public float normalMoveSpeed = 10f;

    public float slowMoveFactor = 0.25f;
    public float fastMoveFactor = 3f;

    /// <summary>Yaw, degrees.</summary>
    public float rotationX;

    /// <summary>Pitch, degrees, −90 to 90.</summary>
    public float rotationY;

    public bool showCursor = true;
    public bool isActive = true;

    /// <summary>Starts from where the camera already looks.</summary>
    public void TakeRotation(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        rotationX = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        rotationY = Math.Clamp(MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI, -90f, 90f);
    }

    protected override void OnEnabled() => Engine.Input.CursorLocked = !showCursor;

    protected override void OnDisabled() => Engine.Input.CursorLocked = false;

    protected override void OnFrame()
    {
        var io = Engine.Input;
        if (io.WasPressed(Key.F)) isActive = !isActive;
        if (!isActive) return;
        float dt = Time.UnscaledDelta;
        bool pad = io.GamepadConnected;

        float mouseX = io.MouseDelta.X * MouseAxisPerPixel + (pad ? io.Axis(GamepadAxis.RightX) * StickLookRate * dt * 60f : 0f);
        float mouseY = -io.MouseDelta.Y * MouseAxisPerPixel - (pad ? io.Axis(GamepadAxis.RightY) * StickLookRate * dt * 60f : 0f);
        rotationX += mouseX * cameraSensitivity * dt;
        rotationY = Math.Clamp(rotationY + mouseY * cameraSensitivity * dt, -90f, 90f);
        Transform.Rotation = Orientation(rotationX, rotationY);

        float f = io.IsDown(Key.LeftShift) || io.IsDown(Key.RightShift) ? fastMoveFactor
            : io.IsDown(Key.LeftControl) || io.IsDown(Key.RightControl) ? slowMoveFactor : 1f;
        float forward = Axis(io.IsDown(Key.W) || io.IsDown(Key.Up), io.IsDown(Key.S) || io.IsDown(Key.Down)) - (pad ? io.Axis(GamepadAxis.LeftY) : 0f);
        float right = Axis(io.IsDown(Key.D) || io.IsDown(Key.Right), io.IsDown(Key.A) || io.IsDown(Key.Left)) + (pad ? io.Axis(GamepadAxis.LeftX) : 0f);
        var p = Transform.Position;
        p += Transform.Forward * normalMoveSpeed * f * Math.Clamp(forward, -1f, 1f) * dt;
        p += Transform.Right * normalMoveSpeed * f * Math.Clamp(right, -1f, 1f) * dt;
        if (io.IsDown(Key.Q)) p += Transform.Up * climbSpeed * dt;
        if (io.IsDown(Key.E)) p -= Transform.Up * climbSpeed * dt;
        Transform.Position = p;
    }

    /// <summary>Yaw about world up, then pitch (positive looks up).</summary>
    public static Quaternion Orientation(float yaw, float pitch) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(-Vector3.UnitX, pitch * MathF.PI / 180f);

    private static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
