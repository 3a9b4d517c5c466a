using Shahrah.Platform.Core;
using Shahrah.Platform.Store;

namespace Shahrah.Game.Progression.Leaderboard;

/// <summary>
/// The two boards of the profile, from the race history: the score board (rank points each name
/// earned by the prize table in the races it drove) and the time board of a league (each name's best
/// crossing time). Ten rows each, and the player's own row always, ranked among all.
/// </summary>
public sealed class LeaderBoard : Component
{
    public const int RowsShown = 10;

    public SceneObject? scoreleaderboadrd, Timeleaderboadrd;
    public List<LeaderBoardPlayerRow> ScoreList = new(), TimeList = new();
    public LeaderBoardPlayerRow? PlayerScore, PlayerTime;
    public Profile.TabManager? tabs;

    /// <summary>The league buttons of the time board, shown with it.</summary>
    public SceneObject? timeLeagues;

    /// <summary>The league the time board shows.</summary>
    public string timeLeague = "C";

    /// <summary>The board in view: 0 the scores, 1 the times.</summary>
    public int ShownTab { get; private set; }

    protected override void OnEnabled() => CahngeTab(ShownTab);

    /// <summary>Shows a board, filled from the history: 0 the scores, 1 the times; other indexes do nothing.</summary>
    public void CahngeTab(int index)
    {
        if (index is not (0 or 1)) return;
        ShownTab = index;
        scoreleaderboadrd?.SetActive(index == 0);
        Timeleaderboadrd?.SetActive(index == 1);
        timeLeagues?.SetActive(index == 1);
        tabs?.ChangeLeaderBoardTabColor(index);
        if (index == 0) FillScores(Engine.Prefs.History);
        else FillTimes(Engine.Prefs.History);
    }

    /// <summary>Shows the time board of a league.</summary>
    public void ShowTimes(string league)
    {
        timeLeague = league;
        CahngeTab(1);
    }

    private void FillScores(RaceHistory history)
    {
        var rows = history.TopScores(RowsShown);
        for (int i = 0; i < ScoreList.Count; i++)
        {
            ScoreList[i].Owner.SetActive(i < rows.Count);
            if (i < rows.Count) ScoreList[i].setinfo(rows[i].Rank - 1, NameOf(rows[i].Name, rows[i].IsPlayer), AvatarOf(rows[i].IsPlayer), NumberText.Grouped(rows[i].Points), rows[i].IsPlayer);
        }
        CreatePlayerScore(history.PlayerScore() is { } me ? me.Rank : 0, history.PlayerScore() is { } p ? NumberText.Grouped(p.Points) : "");
    }

    private void FillTimes(RaceHistory history)
    {
        var rows = history.TopTimes(timeLeague, RowsShown);
        for (int i = 0; i < TimeList.Count; i++)
        {
            TimeList[i].Owner.SetActive(i < rows.Count);
            if (i < rows.Count) TimeList[i].setinfo(rows[i].Rank - 1, NameOf(rows[i].Name, rows[i].IsPlayer), AvatarOf(rows[i].IsPlayer), NumberText.Seconds(rows[i].BestMs), rows[i].IsPlayer);
        }
        var me = history.PlayerTime(timeLeague);
        CreatePlayerTime(me?.Rank ?? 0, me is { } t ? NumberText.Seconds(t.BestMs) : "");
    }

    /// <summary>The player's row of the score board: rank 0 hides it (not ranked yet).</summary>
    public void CreatePlayerScore(int rank, string score) => FillPlayerRow(PlayerScore, rank, score);

    /// <summary>The player's row of the time board: rank 0 hides it (no crossing in this league yet).</summary>
    public void CreatePlayerTime(int rank, string score) => FillPlayerRow(PlayerTime, rank, score);

    private static void FillPlayerRow(LeaderBoardPlayerRow? row, int rank, string score)
    {
        if (row is null) return;
        row.Owner.SetActive(rank != 0);
        if (rank != 0) row.setinfo(rank - 1, NameOf("", true), Prefs.GetString("avatarPicT", ""), score, player: true);
    }

    // The player's rows carry the name the player goes by now.
    private static string NameOf(string shown, bool isPlayer) => isPlayer ? Prefs.GetString("playerName", Profile.PlayerName.Default) : shown;

    private static string AvatarOf(bool isPlayer) => isPlayer ? Prefs.GetString("avatarPicT", "") : "";
}
