using Shahrah.Platform.Core;

namespace Shahrah.Monkey;

/// <summary>One scene the run reached: how often it was entered and the first frame it was active.</summary>
public sealed record SceneVisit(string Name, int BuildIndex, int Entries, long FirstFrame);

/// <summary>Counts the scenes a run enters, by watching the scene flow's loads.</summary>
public sealed class SceneVisits
{
    private readonly Dictionary<string, (int Index, int Entries, long FirstFrame)> _visits = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly List<string> _entries = new();

    /// <summary>Every scene entered, in order, one name per entry.</summary>
    public IReadOnlyList<string> Entries => _entries;

    public void Entered(Scene scene, long frame)
    {
        _entries.Add(scene.Name);
        if (_visits.TryGetValue(scene.Name, out var v))
        {
            _visits[scene.Name] = (v.Index, v.Entries + 1, v.FirstFrame);
            return;
        }
        _visits[scene.Name] = (scene.BuildIndex, 1, frame);
        _order.Add(scene.Name);
    }

    /// <summary>The scenes entered, in the order first reached.</summary>
    public IReadOnlyList<SceneVisit> Visited =>
        [.. _order.Select(n => new SceneVisit(n, _visits[n].Index, _visits[n].Entries, _visits[n].FirstFrame))];

    /// <summary>Scenes of a build list the run never entered.</summary>
    public IReadOnlyList<string> NotVisited(IEnumerable<string> buildList) => [.. buildList.Where(n => !_visits.ContainsKey(n))];
}
