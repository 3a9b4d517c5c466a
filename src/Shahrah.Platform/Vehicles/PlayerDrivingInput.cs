using Shahrah.Platform.Core;

namespace Shahrah.Platform.Vehicles;

/// <summary>
/// Drives its car from the player's devices every frame, while the car is under player control:
/// keys and gamepad buttons of the player's bindings (by default arrows or WASD, Shift or N nitro,
/// R reset; south brake, east nitro, north reset), Space and the west button as the handbrake, the
/// left stick and triggers, and the on-screen
/// pedal buttons, plus the pointer for the tilt, wheel and joystick control types. Sources add up:
/// the strongest pedal wins and the steering comes from whichever source steers.
/// </summary>
public sealed class PlayerDrivingInput : Component
{
    private const float StickDeadZone = 0.15f;
    private readonly PointerSteering _pointer = new();
    private VehicleController? _car;

    /// <summary>The on-screen controls (their widgets set <see cref="PedalButton.Pressed"/>); keys and buttons press them too.</summary>
    public PedalButton Gas { get; } = new();
    /// <summary>The brake pedal (also Down, S, Space and the pad's south button).</summary>
    public PedalButton Brake { get; } = new();
    /// <summary>Steers left (also Left and A).</summary>
    public PedalButton Left { get; } = new();
    /// <summary>Steers right (also Right and D).</summary>
    public PedalButton Right { get; } = new();

    /// <summary>The nitro control ("Nos Gas"): its value is the car's boost input.</summary>
    public PedalButton Nitro { get; } = new();

    /// <summary>Acts at once, like a key.</summary>
    public PedalButton Handbrake { get; } = new() { Sensitivity = 1000f, Gravity = 1000f };

    /// <summary>The control type; read from the saved "ControllerType" when the component is created.</summary>
    public TouchControlMode Mode { get; set; }

    /// <summary>The pointer interpretation for the tilt, wheel and joystick types.</summary>
    public PointerSteering Pointer => _pointer;

    /// <summary>Raised in the frame the reset key or button goes down.</summary>
    public event Action<VehicleController>? ResetPressed;

    /// <summary>Reads the saved control type; an unknown value falls back to the buttons.</summary>
    protected override void OnCreated()
    {
        var saved = Engine.Prefs.GetInt("ControllerType", 0);
        Mode = Enum.IsDefined(typeof(TouchControlMode), saved) ? (TouchControlMode)saved : TouchControlMode.Buttons;
    }

    /// <summary>Finds the car on the same object.</summary>
    protected override void OnStart() => _car = GetComponent<VehicleController>();

    /// <summary>Each frame, on real time: updates the pedals and the pointer, raises <see cref="ResetPressed"/>, and, while the car is under player control, writes its input.</summary>
    protected override void OnFrame()
    {
        if (_car is not { } car) return;
        var io = Engine.Input;
        float dt = Time.UnscaledDelta;

        bool pad = io.GamepadConnected;
        var keys = DrivingBindings.Of(Engine);
        // Space stays the handbrake, which also brakes, whatever the brake is bound to.
        Gas.Update(dt, keys.IsDown(io, DrivingAction.Gas));
        Brake.Update(dt, keys.IsDown(io, DrivingAction.Brake) || io.IsDown(Key.Space));
        Left.Update(dt, keys.IsDown(io, DrivingAction.Left));
        Right.Update(dt, keys.IsDown(io, DrivingAction.Right));
        Nitro.Update(dt, keys.IsDown(io, DrivingAction.Nitro));
        Handbrake.Update(dt, io.IsDown(Key.Space) || (pad && io.IsDown(GamepadButton.West)));
        _pointer.Update(Mode, io.PointerPosition, io.IsDown(MouseButton.Left), io.Focused, dt);

        if (keys.WasPressed(io, DrivingAction.Reset)) ResetPressed?.Invoke(car);
        if (!car.PlayerControl) return;

        float stick = pad ? DeadZone(io.Axis(GamepadAxis.LeftX)) : 0f;
        float buttons = Right.Value - Left.Value;
        float steer = buttons != 0f ? buttons : stick != 0f ? stick : _pointer.Steer;

        var input = car.Input;
        input.Throttle = MathF.Max(MathF.Max(Gas.Value, pad ? io.Axis(GamepadAxis.RightTrigger) : 0f), _pointer.Throttle);
        input.Brake = MathF.Max(MathF.Max(Brake.Value, pad ? io.Axis(GamepadAxis.LeftTrigger) : 0f), _pointer.Brake);
        input.Steer = steer;
        input.Handbrake = Handbrake.Value > 0.5f;
        input.Boost = Nitro.Value;
    }

    /// <summary>Lets go of every pedal.</summary>
    protected override void OnDisabled()
    {
        foreach (var b in new[] { Gas, Brake, Left, Right, Nitro, Handbrake }) b.Release();
    }

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : (v - MathF.CopySign(StickDeadZone, v)) / (1f - StickDeadZone);
}
