using System.Collections;
using System.Globalization;
using System.Numerics;
using Shahrah.Game.Race.Identities;
using Shahrah.Game.Race.Ui;
using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Standings;

// The end of a race: the results table in finishing order, the player's prize, statistics, medals
// and stars, and then the medal panel or the way back to the menus.
public sealed partial class CarTracker
{
    /// <summary>Colour the player's results row flashes to.</summary>
    public static readonly Color PlayerResultColor = new(0.11f, 0.95f, 0.47f, 1f);

    /// <summary>Seconds of real time between the player's crossing and the results table.</summary>
    public const float ResultsDelay = 3f;

    /// <summary>Seconds of real time between the player's row and the medal panel.</summary>
    public const float MedalPanelDelay = 4f;

    /// <summary>A finish with fewer whole seconds than this on the race clock earns the below-70 medal.</summary>
    public const int FastFinishSeconds = 70;

    // Per thread, as the race controller's events, so engines running side by side never hear each other.
    [ThreadStatic] private static Action<bool>? _raceResult;

    /// <summary>Raised once per race when the player's row is built: true for a finish in the first three places.</summary>
    public static event Action<bool> OnRaceResult { add => _raceResult += value; remove => _raceResult -= value; }

    /// <summary>
    /// The results sequence, started by the finish line when the player's car crosses it. Stops the
    /// race at once (before the first wait), then after 3 s of real time builds the table, unless
    /// <paramref name="finish"/> is false (a crossing before the start, or a second one).
    /// </summary>
    public IEnumerator ShowFinalRankTable(bool finish)
    {
        var race = ZV_GamePlayHandler.Instance;
        if (race is not null) race.gameStarted = false;
        if (finish) PlayerFinished = true;
        airParticle?.SetActive(false);
        yield return Wait.RealSeconds(ResultsDelay);
        if (!finish) yield break;
        race?.ShowFinishTable();
        BuildResults();
    }

    /// <summary>True from the moment the player's car crossed the finish line of the running race.</summary>
    public bool PlayerFinished { get; private set; }

    /// <summary>
    /// The button that leaves the results as they stand: the medal panel's once it shows, else the
    /// return button once it shows; null while neither does (the seconds before the table and the panel).
    /// </summary>
    public Button? ShownLeaveButton =>
        medalsPanel is { ActiveInHierarchy: true } panel ? panel.GetComponentsInChildren<Button>().FirstOrDefault()
        : returnBtn is { Owner.ActiveInHierarchy: true } back ? back
        : null;

    /// <summary>Shows a best record and a world rank; the world-rank display stays hidden for a record of "0".</summary>
    public void RecordAndRank(string bestRecord, string worldRank)
    {
        if (bestRecordRtlText is not null) bestRecordRtlText.Text = bestRecord;
        if (worldRankRtlText is not null) worldRankRtlText.Text = worldRank;
        if (bestRecord != "0") worldRankObj?.SetActive(true);
    }

    private void BuildResults()
    {
        var league = Prefs.GetString("class", "C");
        var order = new List<string>();
        RankNow(order);
        float rowStep = 0f;
        for (int i = 0; i < order.Count; i++)
        {
            var name = order[i];
            if (matchRankGameObj is null || rankList is null || Engine.Unseen)
            {
                // No table to show (or nobody to see it), but the player's prize and result still count.
                UpdateRankPrizes(null, league, i, name);
                if (IsPlayer(name)) ReportResultToDifficulty(i < 3);
                continue;
            }
            var row = matchRankGameObj.Instantiate(rankList.Transform);
            row.Transform.LocalPosition = new Vector3(0f, -2000f, 0f);
            row.Transform.LocalScale = new Vector3(1.35f, 1.35f, 1.4f);
            row.Name = name;
            if (i == 0) rowStep = row.Rect().Size.Y + 45f;

            UpdateRankPrizes(row, league, i, name);
            if (RankRow.Place(row) is { } place) place.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            row.Transform.TweenLocalPositionY(-rowStep * i, animationSpeed)
                .SetDelay(0.5f + 0.3f * i).SetEase(easeAnimation).UseRealTime();

            if (IsPlayer(name)) DressPlayerRow(row, name, i);
            else DressOpponentRow(row, name);
            if (RankRow.Initials(row, results: true) is { } initials) RankAvatars.ShowInitials(initials, InitialsOf(name), BadgeColor(name));
            UpdateRating(row, 5 - i);
        }
        SaveUserAchievedStars(Prefs.GetInt("playerPlace", 0));
        if (finishLineRecordTime is not null) finishLineRecordTime.Text = recordTimer?.Text ?? "";
        if (bestRecordRtlText is not null) bestRecordRtlText.Text = "";
        if (worldRankRtlText is not null) worldRankRtlText.Text = "";
    }

    private bool IsPlayer(string name) => carObjects.TryGetValue(name, out var car) && car.Tag == "Player";

    private void DressPlayerRow(SceneObject row, string name, int index)
    {
        RankRow.Background(row)?.TweenColor(PlayerResultColor, 0.5f)
            .SetDelay(2f).SetLoops(3, LoopType.Yoyo).SetEase(Ease.InOutQuad).UseRealTime();
        if (RankRow.Nickname(row) is { } nickname) nickname.Text = Prefs.GetString("playerName", RandomNameSelector.DefaultPlayerName);
        RankRow.ShowPicture(row, results: true, Prefs.GetInt("UserPic", 0));
        RankRow.DefaultPicture(row, results: true)?.SetActive(Prefs.GetString("avatarPicT", "").Length == 0);
        SetModelName(row, name);
        ReportResultToDifficulty(index < 3);
    }

    private void DressOpponentRow(SceneObject row, string name)
    {
        if (userNameDictionary.TryGetValue(name, out var nick) && RankRow.Nickname(row) is { } nickname) nickname.Text = nick;
        RankRow.ShowPicture(row, results: true, Prefs.GetInt(name, 0));
        RankRow.DefaultPicture(row, results: true)?.SetActive(false);
        SetModelName(row, name);
    }

    private static void SetModelName(SceneObject row, string name)
    {
        if (RankRow.ModelNameOf(name) is { } model && RankRow.ModelName(row) is { } label) label.Text = model;
    }

    private void UpdateRankPrizes(SceneObject? newRank, string league, int index, string carKey)
    {
        var prize = GetPrizes(league, index);
        if (newRank is not null)
        {
            SetPrize(newRank, 0, prize.Coins);
            SetPrize(newRank, 1, prize.Diamonds);
            SetPrize(newRank, 2, prize.Nitro);
            SetPrize(newRank, 3, prize.Rank);
        }
        if (!IsPlayer(carKey)) return;
        UpdatePlayerData(index);
        SaveUserPrize(prize.Coins, prize.Diamonds, prize.Nitro, prize.Rank);
    }

    private static void SetPrize(SceneObject row, int kind, int amount)
    {
        if (RankRow.Prize(row, kind) is { } label) label.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    private static RacePrize GetPrizes(string league, int index) => RacePrizeTable.GetPrizes(league, index);

    private void UpdatePlayerData(int index)
    {
        if (seconds < FastFinishSeconds)
        {
            Increment("finish_below_70s");
            Prefs.SetInt("Below70Medal", 1);
            showMedalPanel = true;
        }
        if (index == 0 && RacePrizeTable.WinMedal(Prefs.GetString("class", "C")) is { } medal)
        {
            Prefs.SetInt(medal.MedalKey, 1);
            Increment(medal.CounterKey);
            showMedalPanel = true;
        }
        if (topSpeed is not null) topSpeed.Text = ((int)MathF.Floor(highSpeed)).ToString(CultureInfo.InvariantCulture);
        Prefs.SetInt("playerPlace", index);
        Increment("PlayNo");
        if (showMedalPanel) StartRoutine(ShowMedalPanel());
        else returnBtn?.Owner.SetActive(true);
    }

    private IEnumerator ShowMedalPanel()
    {
        yield return Wait.RealSeconds(MedalPanelDelay);
        medalsPanel?.SetActive(true);
    }

    private static void SaveUserPrize(int currency, int diamond, int nos, int scoreRank)
    {
        ZV_API.AddCurrency(currency);
        ZV_API.AddDiamond(diamond);
        ZV_API.AddNOS(nos);
        ZV_API.AddPlayerScoreRank(scoreRank);
    }

    private static void UpdateRating(SceneObject row, int userRank)
    {
        if (RankRow.Stars(row) is not { } stars) return;
        for (int k = 0; k < stars.ChildCount && k < userRank; k++) stars.GetChild(k).Owner.SetActive(true);
    }

    // Places past the sixth earn no stars rather than taking stars away. The level's stars add up:
    // two races without a menu visit between them count both.
    private static void SaveUserAchievedStars(int userRank)
    {
        var stars = RacePrizeTable.StarsFor(userRank);
        Prefs.SetInt("collectedStars", Prefs.GetInt("collectedStars", 0) + stars);
        Prefs.SetInt("collectStarForLevel", Prefs.GetInt("collectStarForLevel", 0) + stars);
    }

    /// <summary>Tells the listeners (the adaptive difficulty among them) how the player did: a finish in the first three places is a win.</summary>
    private static void ReportResultToDifficulty(bool didWin) => _raceResult?.Invoke(didWin);
}
