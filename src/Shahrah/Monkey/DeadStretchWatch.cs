namespace Shahrah.Monkey;

/// <summary>A stretch of real time in which nothing on screen could be pressed.</summary>
public sealed record DeadStretch(long FromFrame, double FromSeconds, double Seconds, string Scenes);

/// <summary>
/// Watches how long nothing could be pressed, in real (unscaled) seconds, and keeps every stretch
/// at least <see cref="Limit"/> long: a screen the player cannot leave but by closing the game.
/// </summary>
public sealed class DeadStretchWatch(double limit)
{
    private readonly List<DeadStretch> _found = new();
    private readonly List<string> _scenes = new();
    private long _fromFrame = -1;
    private double _fromSeconds;

    public double Limit { get; } = limit;

    public IReadOnlyList<DeadStretch> Found => _found;

    /// <summary>Tells the watch what a survey saw at this moment; true when nothing could be pressed for the limit or longer.</summary>
    public bool Saw(int clickable, long frame, double seconds, string scene)
    {
        if (clickable > 0)
        {
            Close(seconds);
            return false;
        }
        if (_fromFrame < 0)
        {
            _fromFrame = frame;
            _fromSeconds = seconds;
        }
        if (!_scenes.Contains(scene)) _scenes.Add(scene);
        return seconds - _fromSeconds >= Limit - 1e-9;
    }

    /// <summary>Ends an open stretch at the end of the run.</summary>
    public void Close(double seconds)
    {
        if (_fromFrame < 0) return;
        var length = seconds - _fromSeconds;
        if (length >= Limit - 1e-9) _found.Add(new DeadStretch(_fromFrame, _fromSeconds, length, string.Join(", ", _scenes)));
        _fromFrame = -1;
        _scenes.Clear();
    }
}
