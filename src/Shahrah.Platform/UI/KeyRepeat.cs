using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>Turns a held key into repeated presses: one at once, then after a pause at a steady rate (real time).</summary>
internal sealed class KeyRepeat
{
    public const float Delay = 0.45f;
    public const float Interval = 0.04f;

    private readonly Dictionary<Key, double> _next = new();

    /// <summary>Whether the key acts this frame.</summary>
    public bool Fire(InputState input, Key key, double now)
    {
        if (input.WasPressed(key))
        {
            _next[key] = now + Delay;
            return true;
        }
        if (!input.IsDown(key))
        {
            _next.Remove(key);
            return false;
        }
        if (_next.TryGetValue(key, out var due) && now >= due)
        {
            _next[key] = Math.Max(due + Interval, now - Interval);
            return true;
        }
        return false;
    }

    public void Reset() => _next.Clear();
}
