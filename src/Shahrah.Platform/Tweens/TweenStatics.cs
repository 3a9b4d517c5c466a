using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tweens;

// Tweens of plain values and the ways to find and stop tweens, on the engine running on this thread.
// Tweens of transforms and widgets come from their extension methods (TransformTweens, WidgetTweens).
public readonly partial struct Tween
{
    /// <summary>
    /// Tweens any float from its value at the tween's start (read through <paramref name="getter"/>)
    /// to <paramref name="to"/> over <paramref name="duration"/> seconds. When the setter belongs to a
    /// component or scene object (one of its methods, or a lambda that uses only its members) the
    /// tween ends quietly with it; otherwise give it an owner with <see cref="Tween.SetOwner(Component)"/>.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var s = CurrentSystem.Create(TweenChannel.FloatProperty, null, duration);
        s.Getter = getter;
        s.Setter = setter;
        s.To = new(to, 0f, 0f, 0f);
        s.Owner = OwnerOf(setter);
        return new Tween(s);
    }

    /// <summary>
    /// Tweens a float between two given values over <paramref name="duration"/> seconds, handing each
    /// value to <paramref name="setter"/> (the start is fixed now, so nothing is read). Owned as for <see cref="To"/>.
    /// </summary>
    public static Tween FromTo(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var s = CurrentSystem.Create(TweenChannel.FloatSetter, null, duration);
        s.Setter = setter;
        s.From = new(from, 0f, 0f, 0f);
        s.To = new(to, 0f, 0f, 0f);
        s.Captured = s.StartFixed = true;
        s.Owner = OwnerOf(setter);
        return new Tween(s);
    }

    /// <summary>Ends every tween with this id; with <paramref name="complete"/> each first jumps to its end and calls its callbacks. Returns how many.</summary>
    public static int KillById(object id, bool complete = false) => Existing?.KillById(id, complete) ?? 0;

    /// <summary>Ends every tween on this target or owned by it (for a scene object, also those on its transform and components). Returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false) => Existing?.KillTweensOf(target, complete) ?? 0;

    /// <summary>Whether a tween with this id is still running.</summary>
    public static bool IsRunning(object id) => Existing?.IsRunning(id) ?? false;

    /// <summary>Tweens not yet ended on this thread's engine.</summary>
    public static int RunningCount => Existing?.RunningCount ?? 0;

    internal static TweenSystem CurrentSystem => TweenSystem.Of(Engine.Require());

    /// <summary>The system of the engine a target lives in (falling back to this thread's engine).</summary>
    internal static TweenSystem SystemFor(object target) =>
        TweenSystem.Of(ChannelAccess.ObjectOf(target)?.Engine ?? Engine.Require());

    private static TweenSystem? Existing => Engine.Current?.GetSystem<TweenSystem>();

    private static object? OwnerOf(Delegate d) => d.Target is Component or SceneObject or Transform ? d.Target : null;
}
