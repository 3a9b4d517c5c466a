using Shahrah.Platform.Core;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>A warning an obstacle gives once, however often it meets the same fault.</summary>
internal struct OnceWarning
{
    private bool _said;

    public void Say(Component about, string message)
    {
        if (_said) return;
        _said = true;
        about.Engine.Log.Warning($"{about.Owner.Name}: {message}");
    }
}
