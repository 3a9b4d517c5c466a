using System.Numerics;

namespace Shahrah.Platform.Core;

// The members of these enums are named after the keys and buttons themselves, and written
// several to a line; their doc comments would only repeat the names.
#pragma warning disable CS1591
/// <summary>Keys the game reads. Backends map their own key codes onto these.</summary>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Space, LeftShift, RightShift, N, R, P, Escape, Enter,
    Backspace, Delete, Home, End, Tab, F11, F12, LeftAlt, RightAlt, LeftControl, RightControl, H, M, C,
    B, E, F, G, I, J, K, L, O, Q, T, U, V, X, Y, Z, D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, Count,
}

/// <summary>Mouse buttons the game reads.</summary>
public enum MouseButton { Left, Right, Middle }

/// <summary>Gamepad sticks (−1 to 1 per axis) and triggers (0 released to 1 fully pulled).</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>Gamepad buttons by position, whatever their labels: South is the bottom face button (A on most pads), East the right one, West the left, North the top.</summary>
public enum GamepadButton { South, East, West, North, LeftBumper, RightBumper, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight, Count }
#pragma warning restore CS1591

/// <summary>
/// What the player's devices said this frame. The window host writes it in the input step of the
/// frame; headless tests write it by hand. Pressed/released edges hold for the frame they happen in.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _wasDown = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseWas = new bool[3];
    private readonly float[] _axes = new float[6];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padWas = new bool[(int)GamepadButton.Count];
    private readonly int[] _keyPresses = new int[(int)Key.Count];
    private readonly int[] _mousePresses = new int[3];
    private readonly System.Text.StringBuilder _typed = new();

    private Vector2 _pointer;
    private float _wheel;
    private Vector2 _mouseDelta;

    /// <summary>Pointer position on the 16:9 UI canvas (1920×1080 units, origin top left).</summary>
    public Vector2 PointerPosition
    {
        get => _pointer;
        set
        {
            _pointer = value;
            PointerPresent = true;
        }
    }

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float Wheel
    {
        get => _wheel;
        set
        {
            _wheel = value;
            if (value != 0f) PointerPresent = true;
        }
    }

    /// <summary>How far the mouse moved this frame, window pixels (+X right, +Y down); it moves on while the cursor is locked.</summary>
    public Vector2 MouseDelta
    {
        get => _mouseDelta;
        set => _mouseDelta = value;
    }

    /// <summary>
    /// The cursor is hidden and held in the window, so the mouse only turns things (a free camera).
    /// A request the window host carries out; headless runs only keep the flag.
    /// </summary>
    public bool CursorLocked { get; set; }

    /// <summary>
    /// Whether a pointer has ever reported (its position, a button or the wheel was written). A run
    /// without one (headless simulation) has nothing under a pointer to look for.
    /// </summary>
    public bool PointerPresent { get; private set; }

    /// <summary>Whether a gamepad is plugged in; the pad's buttons and axes count only then.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Whether the window has the focus (headless: always).</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Text typed this frame, in order.</summary>
    public string TypedText => _typed.ToString();

    /// <summary>Whether the key is held this frame.</summary>
    public bool IsDown(Key k) => _down[(int)k];
    /// <summary>Whether the key went down this frame.</summary>
    public bool WasPressed(Key k) => _down[(int)k] && !_wasDown[(int)k];
    /// <summary>Whether the key came up this frame.</summary>
    public bool WasReleased(Key k) => !_down[(int)k] && _wasDown[(int)k];

    /// <summary>Whether the button is held this frame.</summary>
    public bool IsDown(MouseButton b) => _mouse[(int)b];
    /// <summary>Whether the button went down this frame.</summary>
    public bool WasPressed(MouseButton b) => _mouse[(int)b] && !_mouseWas[(int)b];
    /// <summary>Whether the button came up this frame.</summary>
    public bool WasReleased(MouseButton b) => !_mouse[(int)b] && _mouseWas[(int)b];

    /// <summary>Whether the pad's button is held this frame.</summary>
    public bool IsDown(GamepadButton b) => _pad[(int)b];
    /// <summary>Whether the pad's button went down this frame.</summary>
    public bool WasPressed(GamepadButton b) => _pad[(int)b] && !_padWas[(int)b];

    /// <summary>Stick axes in [-1, 1], triggers in [0, 1].</summary>
    public float Axis(GamepadAxis a) => _axes[(int)a];

    /// <summary>
    /// Takes the key's press for one reader: for the rest of this frame the key reads as held, not as
    /// pressed, so nothing read later in the frame acts on the same press.
    /// </summary>
    public void Consume(Key k) => _wasDown[(int)k] |= _down[(int)k];

    /// <summary>Takes the pad button's press for one reader, as <see cref="Consume(Key)"/>.</summary>
    public void Consume(GamepadButton b) => _padWas[(int)b] |= _pad[(int)b];

    /// <summary>Writes a key's state for this frame (tests, and devices that do not count presses).</summary>
    public void SetKey(Key k, bool down) => _down[(int)k] = down;

    /// <summary>
    /// Writes a key from a device that also counts its presses since the last frame. A press that was
    /// already let go when the frame read the device (a quick tap) still shows: down in this frame, up
    /// in the next. Presses that come faster than frames are shown one after another, never merged.
    /// </summary>
    public void SetKey(Key k, bool down, int presses) =>
        _down[(int)k] = Settle(ref _keyPresses[(int)k], down, _wasDown[(int)k], presses);

    /// <summary>Writes a mouse button's state for this frame; marks a pointer present.</summary>
    public void SetMouse(MouseButton b, bool down)
    {
        _mouse[(int)b] = down;
        PointerPresent = true;
    }

    /// <summary>A mouse button with its presses since the last frame, as <see cref="SetKey(Key, bool, int)"/>: a click counts however short.</summary>
    public void SetMouse(MouseButton b, bool down, int presses)
    {
        _mouse[(int)b] = Settle(ref _mousePresses[(int)b], down, _mouseWas[(int)b], presses);
        PointerPresent = true;
    }

    /// <summary>Writes a pad button's state for this frame.</summary>
    public void SetGamepadButton(GamepadButton b, bool down) => _pad[(int)b] = down;
    /// <summary>Writes a stick axis (−1 to 1) or a trigger (0 to 1) for this frame.</summary>
    public void SetAxis(GamepadAxis a, float value) => _axes[(int)a] = value;
    /// <summary>Appends text typed this frame (it reaches the focused text field).</summary>
    public void Type(string text) => _typed.Append(text);

    /// <summary>Ends a frame: its states become the previous ones the next frame's edges compare with.</summary>
    internal void EndFrame()
    {
        Array.Copy(_down, _wasDown, _down.Length);
        Array.Copy(_mouse, _mouseWas, _mouse.Length);
        Array.Copy(_pad, _padWas, _pad.Length);
        _typed.Clear();
        _wheel = 0f;
        _mouseDelta = Vector2.Zero;
    }

    /// <summary>Releases everything (focus lost, scene change).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_down);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_axes);
        Array.Clear(_keyPresses);
        Array.Clear(_mousePresses);
    }

    // Presses not shown yet go first, each as its own down frame with an up frame between them;
    // with none waiting the device's own state stands.
    private static bool Settle(ref int waiting, bool down, bool wasDown, int presses)
    {
        waiting += Math.Max(0, presses);
        if (waiting == 0) return down;
        if (wasDown) return false;
        waiting--;
        return true;
    }
}
