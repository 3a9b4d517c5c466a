using System.Numerics;

namespace Shahrah.Platform.Vehicles;

/// <summary>The touch-control types of the options screen (saved as "ControllerType"), with their desktop meaning.</summary>
public enum TouchControlMode
{
    /// <summary>On-screen buttons: the steering and pedal buttons, clicked with the mouse.</summary>
    Buttons = 0,

    /// <summary>Tilt: the steering follows the pointer's horizontal position across the screen.</summary>
    Tilt = 1,

    /// <summary>Steering wheel: dragging sideways with the mouse button held turns the wheel; letting go returns it.</summary>
    SteeringWheel = 2,

    /// <summary>Joystick: dragging from where the mouse button went down steers sideways and drives forwards or brakes up and down.</summary>
    Joystick = 3,
}

/// <summary>Turns the pointer into steering (and, for the joystick, pedals) for the pointer-driven control types.</summary>
public sealed class PointerSteering
{
    /// <summary>Canvas width in UI units (the pointer's coordinates).</summary>
    public const float CanvasWidth = 1920f;

    private bool _dragging;
    private Vector2 _pressedAt;
    private float _wheel;

    /// <summary>Fraction of the half-width of the canvas that gives full tilt.</summary>
    public float TiltRange { get; set; } = 0.6f;

    /// <summary>Sideways drag in canvas units that turns the wheel to full lock.</summary>
    public float WheelDragRange { get; set; } = 300f;

    /// <summary>Returning speed of a released wheel, full locks per second.</summary>
    public float WheelReturn { get; set; } = 4f;

    /// <summary>Joystick radius in canvas units.</summary>
    public float JoystickRadius { get; set; } = 150f;

    public float Steer { get; private set; }

    public float Throttle { get; private set; }

    public float Brake { get; private set; }

    public void Update(TouchControlMode mode, Vector2 pointer, bool buttonDown, bool focused, float dt)
    {
        Throttle = Brake = 0f;
        if (buttonDown && !_dragging) _pressedAt = pointer;
        _dragging = buttonDown;
        switch (mode)
        {
            case TouchControlMode.Tilt:
                Steer = focused ? Math.Clamp((pointer.X - CanvasWidth / 2f) / (CanvasWidth / 2f * TiltRange), -1f, 1f) : 0f;
                break;
            case TouchControlMode.SteeringWheel:
                if (buttonDown) _wheel = Math.Clamp((pointer.X - _pressedAt.X) / WheelDragRange, -1f, 1f);
                else _wheel = Core.MathUtil.MoveTowards(_wheel, 0f, WheelReturn * dt);
                Steer = _wheel;
                break;
            case TouchControlMode.Joystick:
                if (!buttonDown) { Steer = 0f; break; }
                var d = (pointer - _pressedAt) / JoystickRadius;
                if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
                Steer = d.X;
                // Canvas y grows downwards: up is forwards.
                Throttle = MathF.Max(0f, -d.Y);
                Brake = MathF.Max(0f, d.Y);
                break;
            default:
                Steer = 0f;
                break;
        }
    }
}
