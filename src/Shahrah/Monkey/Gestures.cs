using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Monkey;

/// <summary>
/// What a player's hands do over a few frames, written straight into the engine's input record
/// between frames (as the window's sampler writes it). Each gesture is an iterator: every step
/// writes one frame's input and yields; it lets go of what it held in its last step.
/// </summary>
public sealed class Gestures(InputState input, Random random)
{
    private static readonly Vector2 Screen = RectTransform.CanvasSize;

    // Keys a player reaches for most in menus and races come first and are drawn more often.
    private static readonly Key[] FavouriteKeys =
    [
        Key.Escape, Key.Enter, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.R, Key.P,
        Key.W, Key.A, Key.S, Key.D, Key.N, Key.LeftShift, Key.F11, Key.F12,
    ];

    private static readonly Key[] EveryKey = [.. Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count))];

    private static readonly Key[] DrivingKeys = [Key.Up, Key.W, Key.Down, Key.S, Key.Left, Key.A, Key.Right, Key.D, Key.Space, Key.LeftShift, Key.RightShift, Key.N];

    private static readonly GamepadButton[] PadButtons = [.. Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Count)];

    private static readonly (Key Held, Key Then)[] Chords =
    [
        (Key.LeftAlt, Key.Enter), (Key.RightAlt, Key.Enter), (Key.LeftShift, Key.Tab), (Key.LeftControl, Key.R),
        (Key.LeftControl, Key.Escape), (Key.LeftAlt, Key.F12),
    ];

    // Latin, Persian letters and digits, a joiner and a new line: what a name field may be given.
    private const string Typeable = "abcxyzABC019 _-.شاهراهپچژگکی۰۱۹\u200c\n";

    /// <summary>Whether these gestures write into that input record.</summary>
    public bool Writes(InputState record) => ReferenceEquals(record, input);

    /// <summary>Press and release on a point, held for some frames (a tap, or a long press on a pedal).</summary>
    public IEnumerable<int> Click(Vector2 at, int holdFrames)
    {
        input.PointerPosition = at;
        yield return 0;
        input.SetMouse(MouseButton.Left, true);
        for (int i = 0; i < holdFrames; i++) yield return 0;
        input.SetMouse(MouseButton.Left, false);
        yield return 0;
    }

    /// <summary>
    /// A tap shorter than a frame: pressed and let go between two frames, as a quick click or key
    /// press reaches the window's sampler (counted, not seen held).
    /// </summary>
    public IEnumerable<int> QuickTap(Vector2 at)
    {
        input.PointerPosition = at;
        yield return 0;
        if (random.Next(2) == 0) input.SetMouse(MouseButton.Left, false, presses: random.Next(1, 3));
        else input.SetKey(random.Next(4) == 0 ? Pick(EveryKey) : Pick(FavouriteKeys), false, presses: 1);
        yield return 0;
        yield return 0;
    }

    /// <summary>Two quick taps on one point.</summary>
    public IEnumerable<int> DoubleClick(Vector2 at)
    {
        foreach (var step in Click(at, 1)) yield return step;
        foreach (var step in Click(at, 1)) yield return step;
    }

    /// <summary>Press at one point, move to another over some frames, release there (or hold on after).</summary>
    public IEnumerable<int> Drag(Vector2 from, Vector2 to, int frames)
    {
        input.PointerPosition = from;
        input.SetMouse(MouseButton.Left, true);
        yield return 0;
        for (int i = 1; i <= frames; i++)
        {
            var t = i / (float)frames;
            var wobble = new Vector2(Between(-6f, 6f), Between(-6f, 6f));
            input.PointerPosition = Vector2.Lerp(from, to, t) + wobble;
            yield return 0;
        }
        input.PointerPosition = to;
        input.SetMouse(MouseButton.Left, false);
        yield return 0;
    }

    /// <summary>The pointer wanders without pressing.</summary>
    public IEnumerable<int> Hover(int frames)
    {
        var at = AnyPoint();
        for (int i = 0; i < frames; i++)
        {
            at = Vector2.Clamp(at + new Vector2(Between(-40f, 40f), Between(-40f, 40f)), Vector2.Zero, Screen);
            input.PointerPosition = at;
            yield return 0;
        }
    }

    /// <summary>Wheel turns over a point.</summary>
    public IEnumerable<int> Scroll(Vector2 at, int notches)
    {
        input.PointerPosition = at;
        var direction = random.Next(2) == 0 ? -1f : 1f;
        for (int i = 0; i < notches; i++)
        {
            input.Wheel = direction * Between(0.5f, 3f);
            yield return 0;
        }
    }

    /// <summary>One key, pressed for some frames; a favourite key more often than any other.</summary>
    public IEnumerable<int> KeyTap()
    {
        var key = random.Next(4) == 0 ? Pick(EveryKey) : Pick(FavouriteKeys);
        input.SetKey(key, true);
        for (int i = random.Next(1, 5); i > 0; i--) yield return 0;
        input.SetKey(key, false);
        yield return 0;
    }

    /// <summary>One chosen key, pressed for a frame.</summary>
    public IEnumerable<int> Press(Key key)
    {
        input.SetKey(key, true);
        yield return 0;
        input.SetKey(key, false);
        yield return 0;
    }

    /// <summary>A modifier held while another key is tapped (Alt+Enter, Shift+Tab, ...).</summary>
    public IEnumerable<int> Chord()
    {
        var (held, then) = Pick(Chords);
        input.SetKey(held, true);
        yield return 0;
        input.SetKey(then, true);
        yield return 0;
        input.SetKey(then, false);
        input.SetKey(held, false);
        yield return 0;
    }

    /// <summary>Driving keys held for seconds: the throttle mostly down, steering and nitro coming and going; ends early when <paramref name="goOn"/> turns false.</summary>
    public IEnumerable<int> Drive(int frames, Func<bool> goOn)
    {
        var throttle = random.Next(3) == 0 ? Key.W : Key.Up;
        for (int i = 0; i < frames && goOn(); i++)
        {
            input.SetKey(throttle, random.Next(10) != 0);
            if (random.Next(15) == 0)
            {
                var k = Pick(DrivingKeys);
                input.SetKey(k, !input.IsDown(k));
            }
            yield return 0;
        }
        foreach (var k in DrivingKeys) input.SetKey(k, false);
        yield return 0;
    }

    /// <summary>
    /// A long run on the throttle with nitro, hands off everything else but a nudge of the steering
    /// now and then: the patience a race needs to reach its finish and results. Ends early when
    /// <paramref name="goOn"/> (asked every frame) turns false.
    /// </summary>
    public IEnumerable<int> LongDrive(int frames, Func<bool> goOn)
    {
        input.SetKey(Key.Up, true);
        for (int i = 0; i < frames && goOn(); i++)
        {
            input.SetKey(Key.N, i % 240 < 120);
            var nudge = i % 90 < 6 ? (i / 90 % 2 == 0 ? Key.Left : Key.Right) : Key.None;
            input.SetKey(Key.Left, nudge == Key.Left && random.Next(2) == 0);
            input.SetKey(Key.Right, nudge == Key.Right && random.Next(2) == 0);
            yield return 0;
        }
        foreach (var k in new[] { Key.Up, Key.N, Key.Left, Key.Right }) input.SetKey(k, false);
        yield return 0;
    }

    /// <summary>A gamepad in use: sticks and triggers drift, buttons come and go; sometimes unplugged at the end.</summary>
    public IEnumerable<int> Gamepad(int frames)
    {
        input.GamepadConnected = true;
        foreach (var axis in Enum.GetValues<GamepadAxis>()) input.SetAxis(axis, AxisValue(axis));
        for (int i = 0; i < frames; i++)
        {
            if (random.Next(8) == 0)
            {
                var axis = Pick(Enum.GetValues<GamepadAxis>());
                input.SetAxis(axis, AxisValue(axis));
            }
            if (random.Next(10) == 0)
            {
                var b = Pick(PadButtons);
                input.SetGamepadButton(b, !input.IsDown(b));
            }
            yield return 0;
        }
        foreach (var axis in Enum.GetValues<GamepadAxis>()) input.SetAxis(axis, 0f);
        foreach (var b in PadButtons) input.SetGamepadButton(b, false);
        if (random.Next(4) == 0) input.GamepadConnected = false;
        yield return 0;
    }

    /// <summary>Text typed a few characters a frame, with the editing keys in between.</summary>
    public IEnumerable<int> Type(int frames)
    {
        Key[] editing = [Key.Backspace, Key.Delete, Key.Home, Key.End, Key.Left, Key.Right];
        for (int i = 0; i < frames; i++)
        {
            if (random.Next(5) == 0)
            {
                var k = Pick(editing);
                input.SetKey(k, true);
                yield return 0;
                input.SetKey(k, false);
            }
            else
            {
                for (int n = random.Next(1, 4); n > 0; n--) input.Type(Typeable[random.Next(Typeable.Length)].ToString());
            }
            yield return 0;
        }
    }

    /// <summary>Everything at once for a moment: random keys, buttons and taps every frame.</summary>
    public IEnumerable<int> Mash(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            var k = Pick(EveryKey);
            input.SetKey(k, !input.IsDown(k));
            if (random.Next(3) == 0)
            {
                input.PointerPosition = AnyPoint();
                input.SetMouse(MouseButton.Left, !input.IsDown(MouseButton.Left));
            }
            if (random.Next(4) == 0)
            {
                input.GamepadConnected = true;
                var b = Pick(PadButtons);
                input.SetGamepadButton(b, !input.IsDown(b));
            }
            yield return 0;
        }
        input.ReleaseAll();
        yield return 0;
    }

    /// <summary>The window loses the focus for a while, then gets it back.</summary>
    public IEnumerable<int> FocusLoss(int frames)
    {
        input.Focused = false;
        for (int i = 0; i < frames; i++) yield return 0;
        input.Focused = true;
        yield return 0;
    }

    /// <summary>Hands off.</summary>
    public IEnumerable<int> Idle(int frames)
    {
        for (int i = 0; i < frames; i++) yield return 0;
    }

    /// <summary>A point anywhere on the canvas, edges included.</summary>
    public Vector2 AnyPoint() => new(Between(0f, Screen.X), Between(0f, Screen.Y));

    private float AxisValue(GamepadAxis axis) =>
        axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? Between(0f, 1f) : Between(-1f, 1f);

    private float Between(float min, float max) => min + (float)random.NextDouble() * (max - min);

    private T Pick<T>(IReadOnlyList<T> items) => items[random.Next(items.Count)];
}
