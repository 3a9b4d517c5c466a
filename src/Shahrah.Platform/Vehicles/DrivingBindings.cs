using System.Globalization;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Vehicles;

/// <summary>The player's driving actions that keys and gamepad buttons can be bound to.</summary>
public enum DrivingAction
{
    /// <summary>Throttle.</summary>
    Gas,
    /// <summary>Brake (and reverse from a stop).</summary>
    Brake,
    /// <summary>Steer left.</summary>
    Left,
    /// <summary>Steer right.</summary>
    Right,
    /// <summary>Fire the nitro.</summary>
    Nitro,
    /// <summary>Put the car back on the road.</summary>
    Reset,
    /// <summary>Pause or resume the race.</summary>
    Pause,
    /// <summary>Photo mode, while paused.</summary>
    Photo,
}

/// <summary>One action's keys (up to two) and gamepad button.</summary>
public sealed record DrivingBinding(Key Primary, Key Secondary, GamepadButton? Pad);

/// <summary>Two actions that share a key or a button.</summary>
public readonly record struct BindingConflict(DrivingAction First, DrivingAction Second, string Input);

/// <summary>
/// Which keys and gamepad buttons drive each action. Saved in the store, one string key per action
/// ("Bind_Gas" = "Up,W,-" : primary key, second key, gamepad button, "-" for none), read back when
/// the engine is made. A saved text that does not read back falls back to the default
/// of that action. Changing a binding saves it at once.
/// </summary>
public sealed class DrivingBindings
{
    /// <summary>Start of each action's store key; the action's name follows ("Bind_Gas").</summary>
    public const string KeyPrefix = "Bind_";

    private readonly PrefsStore _prefs;
    private readonly Dictionary<DrivingAction, DrivingBinding> _bindings = new();

    /// <summary>Bindings read from <paramref name="prefs"/>, each action's default where nothing readable is saved.</summary>
    public DrivingBindings(PrefsStore prefs)
    {
        _prefs = prefs;
        foreach (var a in Enum.GetValues<DrivingAction>()) _bindings[a] = Read(a);
    }

    /// <summary>The engine's bindings; throws when its host put none in (see <see cref="Hosts.EngineSetup"/>).</summary>
    public static DrivingBindings Of(Engine engine) => engine.Services.Require<DrivingBindings>();

    /// <summary>The bindings of a new player (arrows and WASD, Shift/N nitro, R reset, Esc/P pause, F photo, and the pad's buttons).</summary>
    public static IReadOnlyDictionary<DrivingAction, DrivingBinding> Defaults { get; } = new Dictionary<DrivingAction, DrivingBinding>
    {
        [DrivingAction.Gas] = new(Key.Up, Key.W, null),
        [DrivingAction.Brake] = new(Key.Down, Key.S, GamepadButton.South),
        [DrivingAction.Left] = new(Key.Left, Key.A, null),
        [DrivingAction.Right] = new(Key.Right, Key.D, null),
        [DrivingAction.Nitro] = new(Key.LeftShift, Key.N, GamepadButton.East),
        [DrivingAction.Reset] = new(Key.R, Key.None, GamepadButton.North),
        [DrivingAction.Pause] = new(Key.Escape, Key.P, GamepadButton.Start),
        [DrivingAction.Photo] = new(Key.F, Key.None, GamepadButton.Back),
    };

    /// <summary>What drives <paramref name="action"/> now.</summary>
    public DrivingBinding this[DrivingAction action] => _bindings[action];

    /// <summary>Raised after a binding changed.</summary>
    public event Action<DrivingAction>? Changed;

    /// <summary>Binds <paramref name="action"/>, saves it at once and raises <see cref="Changed"/>; conflicts are allowed and listed by <see cref="Conflicts"/>.</summary>
    public void Set(DrivingAction action, DrivingBinding binding)
    {
        _bindings[action] = binding;
        _prefs.SetString(KeyPrefix + action, Write(binding));
        Changed?.Invoke(action);
    }

    /// <summary>Every action back to its default.</summary>
    public void ResetToDefaults()
    {
        foreach (var (a, b) in Defaults) Set(a, b);
    }

    /// <summary>Whether any of the action's keys, or its pad button while a pad is connected, is held this frame.</summary>
    public bool IsDown(InputState io, DrivingAction action)
    {
        var b = _bindings[action];
        return (b.Primary != Key.None && io.IsDown(b.Primary)) || (b.Secondary != Key.None && io.IsDown(b.Secondary))
            || (io.GamepadConnected && b.Pad is { } pad && io.IsDown(pad));
    }

    /// <summary>Whether any of the action's inputs went down this frame.</summary>
    public bool WasPressed(InputState io, DrivingAction action)
    {
        var b = _bindings[action];
        return (b.Primary != Key.None && io.WasPressed(b.Primary)) || (b.Secondary != Key.None && io.WasPressed(b.Secondary))
            || (io.GamepadConnected && b.Pad is { } pad && io.WasPressed(pad));
    }

    /// <summary>Pairs of actions that share an input, in action order.</summary>
    public List<BindingConflict> Conflicts()
    {
        var found = new List<BindingConflict>();
        var actions = Enum.GetValues<DrivingAction>();
        for (int i = 0; i < actions.Length; i++)
        {
            for (int j = i + 1; j < actions.Length; j++)
            {
                foreach (var input in Inputs(_bindings[actions[i]]).Intersect(Inputs(_bindings[actions[j]])))
                    found.Add(new BindingConflict(actions[i], actions[j], input));
            }
        }
        return found;
    }

    private static IEnumerable<string> Inputs(DrivingBinding b)
    {
        if (b.Primary != Key.None) yield return b.Primary.ToString();
        if (b.Secondary != Key.None) yield return b.Secondary.ToString();
        if (b.Pad is { } p) yield return "Pad " + p;
    }

    private DrivingBinding Read(DrivingAction action)
    {
        var text = _prefs.GetString(KeyPrefix + action, "");
        return TryParse(text, out var b) ? b : Defaults[action];
    }

    /// <summary>The saved text of a binding: "primary,secondary,pad" with "-" for no pad button.</summary>
    public static string Write(DrivingBinding b) => string.Join(',', b.Primary, b.Secondary, b.Pad?.ToString() ?? "-");

    /// <summary>Reads a saved text back; false (and nothing bound) when it is not three known names.</summary>
    public static bool TryParse(string text, out DrivingBinding binding)
    {
        binding = null!;
        var parts = text.Split(',');
        if (parts.Length != 3) return false;
        if (!Enum.TryParse<Key>(parts[0], out var k1) || !Enum.TryParse<Key>(parts[1], out var k2)) return false;
        if (!Enum.IsDefined(k1) || !Enum.IsDefined(k2) || k1 == Key.Count || k2 == Key.Count) return false;
        GamepadButton? pad = null;
        if (parts[2] != "-")
        {
            if (!Enum.TryParse<GamepadButton>(parts[2], out var p) || !Enum.IsDefined(p) || p == GamepadButton.Count) return false;
            pad = p;
        }
        binding = new DrivingBinding(k1, k2, pad);
        return true;
    }

    /// <summary>A key's name as the options screen shows it (the arrows by their Persian names).</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "—",
        Key.Up => "بالا",
        Key.Down => "پایین",
        Key.Left => "چپ",
        Key.Right => "راست",
        Key.LeftShift => "Shift",
        Key.RightShift => "Shift R",
        Key.Escape => "Esc",
        >= Key.D0 and <= Key.D9 => ((int)key - (int)Key.D0).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };
}
