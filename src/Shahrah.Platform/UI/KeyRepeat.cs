using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>Turns a held key into repeated presses: one at once, then after a pause at a steady rate (real time).</summary>
internal sealed class KeyRepeat
{
    public const float Delay = 0.45f;
    public const float Interval = 0.04f;

    private readonly Dictionary<int, double> _next = new();

    /// <summary>Whether the key acts this frame.</summary>
    public bool Fire(InputState input, Key key, double now) => Fire((int)key, input.WasPressed(key), input.IsDown(key), now);

    /// <summary>The same for any held control under an id of the caller's (a stick pushed one way, a pad button).</summary>
    public bool Fire(int id, bool pressed, bool down, double now)
    {
        if (pressed)
        {
            _next[id] = now + Delay;
            return true;
        }
        if (!down)
        {
            _next.Remove(id);
            return false;
        }
        if (_next.TryGetValue(id, out var due) && now >= due)
        {
            _next[id] = Math.Max(due + Interval, now - Interval);
            return true;
        }
        return false;
    }

    public void Reset() => _next.Clear();
}
