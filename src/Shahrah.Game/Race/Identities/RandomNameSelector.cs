using Shahrah.Game.Content;
using Shahrah.Game.Race.Standings;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Identities;

/// <summary>
/// Sits on the nickname label of a live rank row: draws a driver nickname for the row and tells the
/// standings, so the results show the same name. The player's row shows the saved player name.
/// </summary>
public sealed class RandomNameSelector : Component
{
    /// <summary>Shown when the player saved no name ("you").</summary>
    public const string DefaultPlayerName = "شما";

    /// <summary>The label written to (this object's own label, found when the component starts).</summary>
    public TextLabel? userName;

    /// <summary>Set by the standings on the player's row before this component starts.</summary>
    public bool player;

    /// <summary>The nickname pool; names listed twice come up twice as often.</summary>
    public readonly IReadOnlyList<string> racingNames = NicknamePool.Names;

    /// <summary>The nickname drawn for this row.</summary>
    public string chosenName = "";

    protected override void OnStart()
    {
        userName = GetComponent<TextLabel>();
        chosenName = GetRandomName();
        if (userName is not null) userName.Text = player ? Prefs.GetString("playerName", DefaultPlayerName) : chosenName;
        // The row is three levels up: label → its holder → the row background → the row.
        var row = Transform.Parent?.Parent?.Parent;
        if (row is not null) CarTracker.Instance?.userNameDictionary.TryAdd(row.Owner.Name, chosenName);
    }

    /// <summary>A uniformly drawn entry of the pool (from the host's random source).</summary>
    public string GetRandomName() => racingNames.Count == 0 ? "" : racingNames[Engine.Random.Range(0, racingNames.Count)];
}
