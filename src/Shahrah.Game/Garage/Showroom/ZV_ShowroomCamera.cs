using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Garage.Showroom;

/// <summary>
/// The showroom camera on the main camera: circles the car on show by itself, and follows the mouse:
/// a drag on the showroom (not on a panel) turns it round the car, the wheel moves it nearer or
/// farther within limits. It circles by itself again a few seconds after the last drag.
/// </summary>
public sealed class ZV_ShowroomCamera : Component
{
    /// <summary>The camera circles the car by itself.</summary>
    public bool orbitingNow = true;

    /// <summary>Angle round the car, degrees (0: in front of it).</summary>
    public float orbitX = 200f;

    /// <summary>Angle above the floor, degrees.</summary>
    public float orbitY = 14f;

    /// <summary>Distance from the car, metres.</summary>
    public float distance = 8f;

    public float minDistance = 5f, maxDistance = 12f;
    public float minPitch = 4f, maxPitch = 40f;

    /// <summary>Degrees a second while circling by itself.</summary>
    public float autoSpeed = 8f;

    /// <summary>Real seconds after a drag before the camera circles by itself again.</summary>
    public float resumeAfter = 4f;

    /// <summary>The point looked at.</summary>
    public Vector3 target = new(0f, 0.7f, 0f);

    private bool _dragging;
    private Vector2 _last;
    private double _lastDragAt = double.NegativeInfinity;

    protected override void OnAfterFrame()
    {
        var input = Engine.Input;
        var ui = UiSystem.Of(Engine);
        if (input.WasPressed(MouseButton.Left) && ui.Hovered is null)
        {
            _dragging = true;
            _last = input.PointerPosition;
        }
        if (!input.IsDown(MouseButton.Left)) _dragging = false;
        if (_dragging)
        {
            var d = input.PointerPosition - _last;
            _last = input.PointerPosition;
            orbitX += d.X * 0.25f;
            orbitY += d.Y * 0.15f;
            _lastDragAt = Time.UnscaledTime;
        }
        if (input.Wheel != 0f && ui.Hovered is null) distance -= input.Wheel * 0.6f;
        distance = Math.Clamp(distance, minDistance, maxDistance);
        orbitY = Math.Clamp(orbitY, minPitch, maxPitch);
        bool idle = Time.UnscaledTime - _lastDragAt > resumeAfter;
        if (orbitingNow && idle) orbitX += autoSpeed * Time.UnscaledDelta;
        Place();
    }

    /// <summary>Puts the camera at its orbit angles and distance, looking at the target.</summary>
    public void Place()
    {
        float yaw = orbitX * MathUtil.Deg2Rad, pitch = orbitY * MathUtil.Deg2Rad;
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * distance;
        Transform.Position = target + offset;
        Transform.LookAt(target);
    }
}
