using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;

namespace Shahrah.Game.Race.Boot;

/// <summary>
/// The one owner of the race's time scale, physics step and sound pause. Pauses (the pause menu, the
/// pause key) and slow motions (the stunt zones) hold it by name; it combines them: any pause stops
/// time and sound, otherwise the slowest slow motion sets the time scale and shortens the physics step
/// with it. The race starts at normal speed with a 0.02 s step, and leaving it (or the owner being
/// destroyed with the scene) hands the next scene the same.
/// </summary>
public sealed class GameSpeed : Component
{
    /// <summary>Physics step at normal speed, seconds of game time.</summary>
    public const float NormalStep = 0.02f;

    private static GameSpeed? instance;
    private readonly List<object> _pauses = new();
    private readonly List<(object Holder, float Scale)> _slowMotions = new();

    /// <summary>The owner of the loaded scene.</summary>
    public static GameSpeed? Instance => FindInstance(ref instance);

    /// <summary>Some pause holds the game.</summary>
    public bool Paused => _pauses.Count > 0;

    /// <summary>The time scale the slow motions ask for (1 without one), whatever the pause.</summary>
    public float SlowMotionScale
    {
        get
        {
            float scale = 1f;
            foreach (var (_, s) in _slowMotions) scale = MathF.Min(scale, s);
            return scale;
        }
    }

    protected override void OnCreated() => Apply();

    protected override void OnDestroyed()
    {
        _pauses.Clear();
        _slowMotions.Clear();
        Apply();
        if (instance == this) instance = null;
    }

    /// <summary>Pauses for a holder (again for the same holder changes nothing).</summary>
    public void Pause(object holder)
    {
        if (!_pauses.Contains(holder)) _pauses.Add(holder);
        Apply();
    }

    /// <summary>Lets go of a holder's pause; time runs again once no pause is held.</summary>
    public void Resume(object holder)
    {
        _pauses.Remove(holder);
        Apply();
    }

    /// <summary>Sets a holder's slow motion to a time scale in (0, 1]; the physics step follows it.</summary>
    public void SetSlowMotion(object holder, float scale)
    {
        scale = float.IsNaN(scale) ? 1f : Math.Clamp(scale, 0.01f, 1f);
        int i = IndexOf(holder);
        if (i >= 0) _slowMotions[i] = (holder, scale);
        else _slowMotions.Add((holder, scale));
        Apply();
    }

    /// <summary>Ends a holder's slow motion (none held: nothing changes).</summary>
    public void EndSlowMotion(object holder)
    {
        int i = IndexOf(holder);
        if (i < 0) return;
        _slowMotions.RemoveAt(i);
        Apply();
    }

    private int IndexOf(object holder)
    {
        for (int i = 0; i < _slowMotions.Count; i++)
            if (_slowMotions[i].Holder == holder) return i;
        return -1;
    }

    /// <summary>Drops every pause and slow motion: normal speed, a 0.02 s step, sound on (the race is being left).</summary>
    public void Release()
    {
        _pauses.Clear();
        _slowMotions.Clear();
        Apply();
    }

    private void Apply()
    {
        float slow = SlowMotionScale;
        Time.TimeScale = Paused ? 0f : slow;
        Time.PhysicsStep = NormalStep * slow;
        Listener.Paused = Paused;
    }
}
