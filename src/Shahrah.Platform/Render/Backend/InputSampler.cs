using System.Globalization;
using System.Text;
using Raylib_cs;
using Shahrah.Platform.Core;
using CoreKey = Shahrah.Platform.Core.Key;
using CoreMouse = Shahrah.Platform.Core.MouseButton;
using CorePadAxis = Shahrah.Platform.Core.GamepadAxis;
using CorePadButton = Shahrah.Platform.Core.GamepadButton;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// The input step of a windowed frame: keyboard, mouse (in canvas units), wheel, the first gamepad,
/// typed text and focus into <see cref="Engine.Input"/>; plus the window's own keys (F11 and
/// Alt+Enter fullscreen, F12 screenshot). Presses are counted as well as states, so a key or button
/// pressed and let go between two frames still counts (see <see cref="InputState.SetKey(CoreKey, bool, int)"/>).
/// </summary>
internal sealed class InputSampler : EngineSystem
{
    private static readonly (CoreKey Key, KeyboardKey Raylib)[] Keys =
    [
        (CoreKey.Up, KeyboardKey.Up), (CoreKey.Down, KeyboardKey.Down), (CoreKey.Left, KeyboardKey.Left), (CoreKey.Right, KeyboardKey.Right),
        (CoreKey.W, KeyboardKey.W), (CoreKey.A, KeyboardKey.A), (CoreKey.S, KeyboardKey.S), (CoreKey.D, KeyboardKey.D),
        (CoreKey.Space, KeyboardKey.Space), (CoreKey.LeftShift, KeyboardKey.LeftShift), (CoreKey.RightShift, KeyboardKey.RightShift),
        (CoreKey.N, KeyboardKey.N), (CoreKey.R, KeyboardKey.R), (CoreKey.P, KeyboardKey.P), (CoreKey.Escape, KeyboardKey.Escape),
        (CoreKey.Enter, KeyboardKey.Enter), (CoreKey.Backspace, KeyboardKey.Backspace), (CoreKey.Delete, KeyboardKey.Delete),
        (CoreKey.Home, KeyboardKey.Home), (CoreKey.End, KeyboardKey.End), (CoreKey.Tab, KeyboardKey.Tab), (CoreKey.F11, KeyboardKey.F11),
        (CoreKey.F12, KeyboardKey.F12), (CoreKey.LeftAlt, KeyboardKey.LeftAlt), (CoreKey.RightAlt, KeyboardKey.RightAlt),
        (CoreKey.LeftControl, KeyboardKey.LeftControl), (CoreKey.RightControl, KeyboardKey.RightControl), (CoreKey.H, KeyboardKey.H),
        (CoreKey.M, KeyboardKey.M), (CoreKey.C, KeyboardKey.C),
        (CoreKey.B, KeyboardKey.B), (CoreKey.E, KeyboardKey.E), (CoreKey.F, KeyboardKey.F), (CoreKey.G, KeyboardKey.G), (CoreKey.I, KeyboardKey.I), (CoreKey.J, KeyboardKey.J), (CoreKey.K, KeyboardKey.K), (CoreKey.L, KeyboardKey.L), (CoreKey.O, KeyboardKey.O), (CoreKey.Q, KeyboardKey.Q), (CoreKey.T, KeyboardKey.T), (CoreKey.U, KeyboardKey.U), (CoreKey.V, KeyboardKey.V), (CoreKey.X, KeyboardKey.X), (CoreKey.Y, KeyboardKey.Y), (CoreKey.Z, KeyboardKey.Z),
        (CoreKey.D0, KeyboardKey.Zero), (CoreKey.D1, KeyboardKey.One), (CoreKey.D2, KeyboardKey.Two), (CoreKey.D3, KeyboardKey.Three), (CoreKey.D4, KeyboardKey.Four), (CoreKey.D5, KeyboardKey.Five), (CoreKey.D6, KeyboardKey.Six), (CoreKey.D7, KeyboardKey.Seven), (CoreKey.D8, KeyboardKey.Eight), (CoreKey.D9, KeyboardKey.Nine),
    ];

    private static readonly (CorePadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (CorePadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (CorePadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (CorePadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (CorePadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (CorePadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1), (CorePadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (CorePadButton.Start, Raylib_cs.GamepadButton.MiddleRight), (CorePadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (CorePadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp), (CorePadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (CorePadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (CorePadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private static readonly Dictionary<int, CoreKey> KeyOfRaylib = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);

    private readonly StringBuilder _typed = new();
    private readonly int[] _keyPresses = new int[(int)CoreKey.Count];
    private readonly X11ButtonPresses? _buttonPresses = X11ButtonPresses.TryOpen();
    private bool _cursorLocked;

    /// <summary>Whether F11, Alt+Enter and F12 are handled (off for fixed-step screenshot runs).</summary>
    public bool WindowKeys { get; set; } = true;

    public override FramePlace Place => FramePlace.Input;

    public override void SampleInput(Engine engine)
    {
        // Once a frame, right before its logic reads the devices (drawing no longer polls them, so a
        // frame shown late does not delay its input).
        Raylib.PollInputEvents();
        var input = engine.Input;
        var display = Display.Of(engine);
        var focused = Raylib.IsWindowFocused();
        if (focused != display.Focused)
        {
            // Keys held while the focus leaves would otherwise stay down for ever.
            if (!focused) input.ReleaseAll();
            input.Focused = focused;
            display.SetFocused(focused);
        }
        // Raylib queues every key press of the frame, even one already let go again.
        Array.Clear(_keyPresses);
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeyOfRaylib.TryGetValue(k, out var pressed)) _keyPresses[(int)pressed]++;
        foreach (var (key, rl) in Keys) input.SetKey(key, focused && Raylib.IsKeyDown(rl), focused ? _keyPresses[(int)key] : 0);

        // Its mouse buttons keep no such queue: the X server's own count fills the gap where there is
        // one. Presses outside the drawing area (the window's frame, other programs) are not ours.
        var clicks = _buttonPresses?.TakePresses();
        if (clicks is not null && !Raylib.IsCursorOnScreen()) clicks = null;
        input.SetMouse(CoreMouse.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left), clicks?[0] ?? 0);
        input.SetMouse(CoreMouse.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right), clicks?[1] ?? 0);
        input.SetMouse(CoreMouse.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle), clicks?[2] ?? 0);
        var mapping = CanvasMapping.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.PointerPosition = mapping.ToCanvas(Raylib.GetMousePosition());
        input.Wheel = Raylib.GetMouseWheelMove();
        input.MouseDelta = Raylib.GetMouseDelta();
        if (input.CursorLocked != _cursorLocked)
        {
            _cursorLocked = input.CursorLocked;
            if (_cursorLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }

        var pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        foreach (var (b, rl) in PadButtons) input.SetGamepadButton(b, pad && Raylib.IsGamepadButtonDown(0, rl));
        input.SetAxis(CorePadAxis.LeftX, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX) : 0f);
        input.SetAxis(CorePadAxis.LeftY, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY) : 0f);
        input.SetAxis(CorePadAxis.RightX, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX) : 0f);
        input.SetAxis(CorePadAxis.RightY, pad ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY) : 0f);
        // Triggers read -1 at rest and 1 fully pulled; the game wants 0 to 1.
        input.SetAxis(CorePadAxis.LeftTrigger, pad ? TriggerValue(Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger)) : 0f);
        input.SetAxis(CorePadAxis.RightTrigger, pad ? TriggerValue(Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger)) : 0f);

        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0) input.Type(_typed.ToString());

        if (WindowKeys) HandleWindowKeys(engine, input, display);
    }

    public override void Shutdown(Engine engine) => _buttonPresses?.Dispose();

    internal static float TriggerValue(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    private static void HandleWindowKeys(Engine engine, InputState input, Display display)
    {
        var alt = input.IsDown(CoreKey.LeftAlt) || input.IsDown(CoreKey.RightAlt);
        if (input.WasPressed(CoreKey.F11) || (alt && input.WasPressed(CoreKey.Enter))) display.Fullscreen = !display.Fullscreen;
        if (input.WasPressed(CoreKey.F12)) display.RequestScreenshot(ScreenshotPath(engine.DataFolder, DateTime.Now), byPlayer: true);
    }

    /// <summary>Where F12 saves: the data folder's screenshots folder, named by the local time.</summary>
    internal static string ScreenshotPath(string dataFolder, DateTime when) =>
        Path.Combine(dataFolder, "screenshots", "shahrah-" + when.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
}
