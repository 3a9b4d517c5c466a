/*
 * Checks how a player's controls become the driving values of a car. Button ramps and pointer
 * steering are mostly stepped by hand with explicit time steps, so they need no engine. Where a
 * car is involved, a headless engine runs: the test writes keys, gamepad or pointer state between
 * frames, and the frames it runs next carry that state into car.Input, where it is read back.
 * Ramped values need enough time to pass before they can be compared exactly.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Platform.Tests.Vehicles;

public sealed class InputTests
{
    [Theory]
    // pressed for, then released for (seconds) → value, at sensitivity 2 and gravity 4 per second
    [InlineData(0.25, 0.0, 0.5)]
    [InlineData(1.0, 0.0, 1.0)]
    [InlineData(1.0, 0.1, 0.6)]
    [InlineData(1.0, 1.0, 0.0)]
    public void A_pedal_button_ramps_up_with_its_sensitivity_and_down_with_its_gravity(double pressed, double released, float expected)
    {
        var b = new PedalButton { Sensitivity = 2f, Gravity = 4f, Pressed = true };
        // Each step moves the value by rate times 0.01: 25 steps at 2 per second give 0.5, and 10
        // released steps at 4 per second take 1.0 down to 0.6. A full second either way would
        // overshoot, so the value has to stop at 1 and at 0. Rounding before the cast keeps a
        // product just under a whole number from losing a step.
        for (int i = 0; i < (int)Math.Round(pressed * 100); i++) b.Update(0.01f);
        b.Pressed = false;
        for (int i = 0; i < (int)Math.Round(released * 100); i++) b.Update(0.01f);
        Assert.Equal(expected, b.Value, 3);
    }

    private sealed class EdgeWatcher : Component
    {
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            var io = Engine.Input;
            // The edges are asked for before IsDown, because a key can also read as down in the
            // frame of its press, and the edge would then be hidden.
            Seen.Add(io.WasPressed(Key.R) ? "pressed" : io.WasReleased(Key.R) ? "released" : io.IsDown(Key.R) ? "down" : "up");
        }
    }

    [Fact]
    public void Keys_written_between_frames_show_their_pressed_and_released_edges_for_one_frame()
    {
        using var host = new HeadlessHost();
        var watcher = SceneObject.Create("Watcher").AddComponent<EdgeWatcher>();
        var io = host.Engine.Input;
        // This frame records "up" before any key is written. Each later pair of frames shows the
        // edge first and the steady state second.
        host.RunFrame();
        io.SetKey(Key.R, true);
        host.RunFrames(2);
        io.SetKey(Key.R, false);
        host.RunFrames(2);
        Assert.Equal(["up", "pressed", "down", "released", "up"], watcher.Seen);
    }

    [Fact]
    public void An_unusable_pedal_button_reads_released_and_zero()
    {
        var b = new PedalButton { Pressed = true };
        b.Update(1f);
        Assert.Equal(1f, b.Value);
        b.Usable = false;
        // One short step must be enough to clear both the value and Pressed, with no gradual ramp
        // down.
        b.Update(0.01f);
        Assert.Equal((false, 0f), (b.Pressed, b.Value));
        b.Usable = true;
        // alsoPressed counts as a press for this update but leaves Pressed false. Starting from
        // zero, 0.1 s reaches 0.5, so the default sensitivity is 5 per second.
        b.Update(0.1f, alsoPressed: true);
        Assert.Equal(0.5f, b.Value, 3);
        Assert.False(b.Pressed);
    }

    /// <summary>
    /// The caller owns the returned track and must dispose it, which also ends the engine the car
    /// lives in.
    /// </summary>
    private static (TestTrack, VehicleController, PlayerDrivingInput) PlayerCar()
    {
        var t = new TestTrack();
        var car = t.Car();
        var input = VehiclePackage.GiveToPlayer(car);
        t.Host.RunFrame();
        return (t, car, input);
    }

    /// <summary>
    /// Left and Right together cancel to zero, Space gives full brake as well as the handbrake, and
    /// boost comes from N alone or from LeftShift beside Up.
    /// </summary>
    public static TheoryData<Key[], float, float, float, bool, float> Keys => new()
    {
        // keys held → throttle, brake, steer, handbrake, boost (after a second of holding)
        { [Key.Up], 1f, 0f, 0f, false, 0f },
        { [Key.W, Key.D], 1f, 0f, 1f, false, 0f },
        { [Key.S, Key.A], 0f, 1f, -1f, false, 0f },
        { [Key.Left, Key.Right], 0f, 0f, 0f, false, 0f },
        { [Key.Space], 0f, 1f, 0f, true, 0f },
        { [Key.Up, Key.LeftShift], 1f, 0f, 0f, false, 1f },
        { [Key.N], 0f, 0f, 0f, false, 1f },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_keyboard_writes_the_cars_input_record(Key[] keys, float throttle, float brake, float steer, bool handbrake, float boost)
    {
        var (t, car, _) = PlayerCar();
        // Deconstruction cannot declare a using variable, so this second name is what disposes the
        // track at the end of the test.
        using var _t = t;
        foreach (var k in keys) t.Engine.Input.SetKey(k, true);
        t.Seconds(1);
        // This has to be the car's live input object, because the last assertion reads the
        // released values through the same reference.
        var i = car.Input;
        Assert.Equal((throttle, brake, steer, handbrake, boost), (i.Throttle, i.Brake, i.Steer, i.Handbrake, i.Boost));
        foreach (var k in keys) t.Engine.Input.SetKey(k, false);
        t.Seconds(1);
        Assert.Equal((0f, 0f, 0f, false, 0f), (i.Throttle, i.Brake, i.Steer, i.Handbrake, i.Boost));
    }

    [Fact]
    public void A_gamepad_drives_with_stick_and_triggers_and_the_reset_key_raises_the_reset()
    {
        var (t, car, input) = PlayerCar();
        using var _t = t;
        var io = t.Engine.Input;
        io.GamepadConnected = true;
        // A deflection of 0.1 falls in the stick's dead zone and steers 0, while the trigger's 0.7
        // reaches the throttle unchanged after a single frame.
        io.SetAxis(GamepadAxis.LeftX, -0.1f);
        io.SetAxis(GamepadAxis.RightTrigger, 0.7f);
        t.Host.RunFrame();
        Assert.Equal((0.7f, 0f), (car.Input.Throttle, car.Input.Steer));
        io.SetAxis(GamepadAxis.LeftX, 1f);
        io.SetAxis(GamepadAxis.LeftTrigger, 0.4f);
        t.Host.RunFrame();
        Assert.Equal((1f, 0.4f), (car.Input.Steer, car.Input.Brake));

        int resets = 0;
        // R held for three frames raises the event once, and the North button raises it a second
        // time, which makes two.
        input.ResetPressed += c => { Assert.Same(car, c); resets++; };
        io.SetKey(Key.R, true);
        t.Host.RunFrames(3);
        io.SetKey(Key.R, false);
        t.Host.RunFrame();
        io.SetGamepadButton(GamepadButton.North, true);
        t.Host.RunFrame();
        Assert.Equal(2, resets);
    }

    [Fact]
    public void Input_leaves_a_car_alone_once_it_is_not_under_player_control()
    {
        var (t, car, _) = PlayerCar();
        using var _t = t;
        car.PlayerControl = false;
        // The hand-set 0.3 must survive half a second with Up held; input that still wrote to the
        // car would replace it.
        car.Input.Throttle = 0.3f;
        t.Engine.Input.SetKey(Key.Up, true);
        t.Seconds(0.5);
        Assert.Equal(0.3f, car.Input.Throttle);
    }

    /// <summary>
    /// Tilt measures from x = 960 and needs no button: 288 px gives 0.5, so 576 px is full lock and
    /// x = 0 clamps to -1. The wheel and joystick measure from the press point, with full
    /// deflection at 300 px and 150 px. Upward drag is negative y and gives throttle; 300 px
    /// downward clamps to full brake.
    /// </summary>
    public static TheoryData<TouchControlMode, float, float, bool, float, float, float, float> Pointer => new()
    {
        // mode, pressed-at x, pointer x, button down, pointer y offset → steer, throttle, brake
        { TouchControlMode.Buttons, 960f, 1900f, true, 0f, 0f, 0f, 0f },
        { TouchControlMode.Tilt, 0f, 960f + 288f, false, 0f, 0.5f, 0f, 0f },
        { TouchControlMode.Tilt, 0f, 0f, false, 0f, -1f, 0f, 0f },
        { TouchControlMode.SteeringWheel, 500f, 350f, true, 0f, -0.5f, 0f, 0f },
        { TouchControlMode.Joystick, 500f, 575f, true, -100f, 0.5f, 100f / 150f, 0f },
        { TouchControlMode.Joystick, 500f, 500f, true, 300f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Pointer))]
    public void Pointer_control_types_have_their_desktop_meaning(TouchControlMode mode, float pressX, float x, bool down, float dy, float steer, float throttle, float brake)
    {
        var p = new PointerSteering();
        var start = new Vector2(pressX, 540f);
        // The first update sets the press point that the next one measures from; without it the
        // drag would have no distance.
        if (down) p.Update(mode, start, true, true, 0.016f);
        p.Update(mode, new Vector2(x, 540f + dy), down, true, 0.016f);
        Assert.Equal(steer, p.Steer, 3);
        Assert.Equal(throttle, p.Throttle, 3);
        Assert.Equal(brake, p.Brake, 3);
    }

    [Fact]
    public void A_released_steering_wheel_returns_to_the_middle_and_the_saved_control_type_is_used()
    {
        var p = new PointerSteering();
        p.Update(TouchControlMode.SteeringWheel, new Vector2(500, 500), true, true, 0.016f);
        p.Update(TouchControlMode.SteeringWheel, new Vector2(800, 500), true, true, 0.016f);
        Assert.Equal(1f, p.Steer);
        // Full lock fades at 4 per second, so 0.125 s leaves 0.5. The following 0.5 s could remove
        // 2, so the wheel must stop at exactly 0.
        p.Update(TouchControlMode.SteeringWheel, new Vector2(800, 500), false, true, 0.125f);
        Assert.Equal(0.5f, p.Steer, 3);
        p.Update(TouchControlMode.SteeringWheel, new Vector2(800, 500), false, true, 0.5f);
        Assert.Equal(0f, p.Steer);

        using var t = new TestTrack();
        // The setting is stored before GiveToPlayer because Mode is checked straight after it,
        // with no frame between.
        t.Engine.Prefs.SetInt("ControllerType", 1);
        var car = t.Car();
        var input = VehiclePackage.GiveToPlayer(car);
        Assert.Equal(TouchControlMode.Tilt, input.Mode);
        t.Engine.Input.PointerPosition = new Vector2(1920f, 540f);
        t.Host.RunFrames(2);
        Assert.Equal(1f, car.Input.Steer);
    }

    [Fact]
    public void On_screen_pedal_buttons_drive_the_car_like_keys()
    {
        var (t, car, input) = PlayerCar();
        using var _t = t;
        input.Gas.Pressed = true;
        input.Right.Pressed = true;
        t.Seconds(0.1);
        // The float argument is a tolerance, not a number of decimals, and leaves room for a ramp
        // that advances in whole frames.
        Assert.Equal(0.5f, car.Input.Throttle, 0.1f);
        t.Seconds(1);
        Assert.Equal((1f, 1f), (car.Input.Throttle, car.Input.Steer));
        Assert.True(car.Speed > 5f);
    }
}
