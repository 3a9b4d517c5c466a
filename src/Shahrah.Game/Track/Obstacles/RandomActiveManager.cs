using Shahrah.Platform.Core;

namespace Shahrah.Game.Track.Obstacles;

/// <summary>Switches exactly one of several variants on, drawn at random, each time it is switched on.</summary>
public sealed class RandomActiveManager : Component
{
    public SceneObject[] Objs = [];

    private OnceWarning _empty;

    protected override void OnEnabled()
    {
        if (Objs.Length == 0)
        {
            _empty.Say(this, "has no variants to choose from.");
            return;
        }
        foreach (var o in Objs) o.SetActive(false);
        Objs[Engine.Random.Range(0, Objs.Length)].SetActive(true);
    }
}
