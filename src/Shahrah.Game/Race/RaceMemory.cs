using Shahrah.Platform.Core;

namespace Shahrah.Game.Race;

/// <summary>
/// What the player has done in this race that a restart of the same race must not let them do again
/// for credit (the stunts counted once per race). It outlives the race scene only through a restart:
/// a race entered any other way starts with an empty memory.
/// </summary>
public sealed class RaceMemory : Component
{
    public const string JumpStunt = "jump stunt";
    public const string BlockStunt = "block stunt";

    private static RaceMemory? instance;
    private readonly HashSet<string> _facts = new(StringComparer.Ordinal);
    private bool _keptForRestart;

    /// <summary>The memory of the race being driven.</summary>
    public static RaceMemory? Instance => FindInstance(ref instance);

    public bool Has(string fact) => _facts.Contains(fact);

    public void Add(string fact) => _facts.Add(fact);

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The memory a newly built race goes on with: the one kept for its restart, else a new one.</summary>
    public static RaceMemory ForNewRace()
    {
        if (Instance is { _keptForRestart: true } kept)
        {
            kept._keptForRestart = false;
            return kept;
        }
        Instance?.Owner.Destroy();
        var holder = SceneObject.Create("Race Memory");
        holder.KeepAcrossScenes();
        return instance = holder.AddComponent<RaceMemory>();
    }

    /// <summary>The race is being restarted: the next race scene goes on with this memory.</summary>
    public void KeepForRestart() => _keptForRestart = true;

    /// <summary>The race is being left: its memory goes.</summary>
    public void Forget() => Owner.Destroy();
}
