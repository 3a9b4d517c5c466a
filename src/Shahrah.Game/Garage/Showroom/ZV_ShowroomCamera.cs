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

    /// <summary>
    /// Whether the car is framed aside, on the left of the view, a little farther off, leaving the
    /// right for an open garage shop; the camera eases there and back.
    /// </summary>
    public bool aside;

    /// <summary>Where an aside car shows: a share of the view's half-width left of the middle.</summary>
    public float asideShift = 0.6f;

    /// <summary>How much farther off an aside car is, as a factor of the distance.</summary>
    public float asideFarther = 1.35f;

    private float _aside;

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
        _aside = MathUtil.MoveTowards(_aside, aside ? 1f : 0f, Time.UnscaledDelta * 4f);
        Place();
    }

    /// <summary>Puts the camera at its orbit angles and distance, looking at the target (or past it, with the car aside).</summary>
    public void Place()
    {
        float yaw = orbitX * MathUtil.Deg2Rad, pitch = orbitY * MathUtil.Deg2Rad;
        float t = Ease(_aside);
        float d = distance * (1f + (asideFarther - 1f) * t);
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * d;
        Transform.Position = target + offset;
        Transform.LookAt(target);
        if (t <= 0f) return;
        // Slid along the view's right: the car keeps its angle and shows left of the middle.
        var pan = Transform.Right * (asideShift * t * HalfWidthAt(d));
        Transform.Position = target + offset + pan;
        Transform.LookAt(target + pan);
    }

    // Half the view's width, in metres, at a distance in front of the camera.
    private float HalfWidthAt(float d)
    {
        var camera = GetComponent<Platform.Cameras.Camera>();
        var display = Platform.Render.Display.Of(Engine);
        float aspect = display.Height > 0 ? display.Width / (float)display.Height : 16f / 9f;
        return d * MathF.Tan((camera?.FieldOfView ?? 45f) * 0.5f * MathUtil.Deg2Rad) * aspect;
    }

    private static float Ease(float x) => x * x * (3f - 2f * x);
}
