using System.Collections;
using System.Globalization;
using System.Numerics;
using Shahrah.Game.Race.Identities;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;
using Shahrah.Platform.Vehicles;

namespace Shahrah.Game.Race.Standings;

/// <summary>
/// The race's scoreboard: every racing car registered under its unique name. While the race runs
/// it measures each car's distance to the finish every frame, orders the live board, runs the race
/// clock, shows the player's top speed and awards the 230 and 300 km/h medals. The finish and the
/// results table are in the other half of this class.
/// </summary>
public sealed partial class CarTracker : Component
{
    /// <summary>Tag of the finish line's object.</summary>
    public const string FinishTag = "FinishPoint";

    /// <summary>Tint of the player's live row.</summary>
    public static readonly Color PlayerRowColor = new(0.34f, 0.95f, 0.75f, 1f);

    /// <summary>Anchored x the top-speed badge slides to, canvas units.</summary>
    public const float BadgeShownX = -100f;

    [ThreadStatic] private static CarTracker? instance;

    /// <summary>The standings of the loaded scene.</summary>
    public static CarTracker? Instance => FindInstance(ref instance);

    // A left scene must not stay reachable through the cache.
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The finish point distances are measured to (the object tagged "FinishPoint").</summary>
    public Transform? finishLine;

    /// <summary>The live board's grid; only its cell size is used (rows are placed by tweens, so it stays disabled).</summary>
    public GridLayout? realTimeRankGroup;

    /// <summary>Car name → distance to the finish point in metres (the largest float until measured).</summary>
    public readonly Dictionary<string, float> carDistances = new();

    /// <summary>Car name → the car's object.</summary>
    public readonly Dictionary<string, SceneObject> carObjects = new();

    /// <summary>Scaled game time, seconds, when the standings were created; the race clock counts from it.</summary>
    public double startTime;

    /// <summary>Highest player speed seen, km/h (100 until the player goes faster).</summary>
    public float highSpeed = 100f;

    /// <summary>The player's speed this frame, km/h.</summary>
    public float currentSpeed;

    /// <summary>Whole seconds of the race clock.</summary>
    public int seconds;

    /// <summary>The player's car body, known once the race starts.</summary>
    public Rigidbody? playerCarRB;

    /// <summary>The top-speed badge (the parent of <see cref="highSpeedRtl"/>).</summary>
    public RectTransform? highSpeedParent;

    /// <summary>A medal was won in this race (the stunt zones set it too).</summary>
    public bool showMedalPanel;

    /// <summary>Live-row name → the nickname shown on it.</summary>
    public readonly Dictionary<string, string> userNameDictionary = new();

    /// <summary>The panel switched on 4 s after the results when a medal was won.</summary>
    public SceneObject? medalsPanel;

    /// <summary>Parent of the results rows.</summary>
    public SceneObject? rankList;

    /// <summary>Template of one results row ("FinalMatchRank").</summary>
    public Template? matchRankGameObj;

    /// <summary>Template of one live row ("rankInGame").</summary>
    public Template? realTimeRankObj;

    /// <summary>The results' best-record and world-rank display, hidden unless <see cref="RecordAndRank"/> has a record.</summary>
    public SceneObject? worldRankObj;

    /// <summary>Parent of the live rows; its group alpha fades the board in.</summary>
    public SceneObject? realTimeRanking;

    /// <summary>The live rows, in registration order.</summary>
    public readonly List<SceneObject> carsRank = new();

    /// <summary>Results: the player's top speed, whole km/h.</summary>
    public TextLabel? topSpeed;

    /// <summary>Ease of the results rows' slide-in.</summary>
    public Ease easeAnimation = Ease.OutBack;

    /// <summary>Seconds each results row takes to slide in.</summary>
    public float animationSpeed = 0.6f;

    /// <summary>The live race clock, "07:045" style.</summary>
    public TextLabel? recordTimer;

    /// <summary>The live top speed, whole km/h.</summary>
    public TextLabel? highSpeedRtl;

    /// <summary>Results: the race clock at the finish.</summary>
    public TextLabel? finishLineRecordTime;

    /// <summary>Results: best record (cleared by the results).</summary>
    public TextLabel? bestRecordRtlText;

    /// <summary>Results: world rank (cleared by the results).</summary>
    public TextLabel? worldRankRtlText;

    /// <summary>Results: the way back to the menus, switched on when no medal panel follows.</summary>
    public Button? returnBtn;

    /// <summary>The 230 km/h medal was awarded in this race.</summary>
    public bool speed_Above_230;

    /// <summary>The 300 km/h medal was awarded in this race.</summary>
    public bool speed_Above_300;

    /// <summary>The air-stream effect, switched off at the finish.</summary>
    public SceneObject? airParticle;

    private readonly List<(string Name, VehicleController Car)> _cars = new();
    private readonly Dictionary<string, LiveRow> _rows = new();
    private readonly List<string> _finishOrder = new();
    private readonly Dictionary<string, double> _crossingTimes = new();
    private readonly List<string> _ranked = new();
    private readonly List<string> _names = new();
    private readonly Dictionary<string, int> _pictureOf = new();
    private readonly Dictionary<string, string> _initials = new();
    private readonly List<string> _shownNames = new();
    private bool _badgeShown;
    private int _shownSpeed = -1;

    private sealed class LiveRow(SceneObject row)
    {
        public readonly SceneObject Row = row;
        public Tween Glide;
        public Vector3 Target = new(float.NaN);
        public int Place = -1;
    }

    /// <summary>Registered cars by name, in registration order.</summary>
    public IReadOnlyList<(string Name, VehicleController Car)> Cars => _cars;

    /// <summary>Car names in race order as of the last update, leader first.</summary>
    public IReadOnlyList<string> Standings => _ranked;

    /// <summary>The colour of a racer's badge: its picture's disc (the player's gold while no avatar was chosen).</summary>
    public Color BadgeColor(string carName) => RankAvatars.DiscOf(_pictureOf.GetValueOrDefault(carName, -1));

    /// <summary>The letters on a racer's badge (see <see cref="RacerInitials"/>), once its row shows a name.</summary>
    public string InitialsOf(string carName) => _initials.GetValueOrDefault(carName, "");

    protected override void OnCreated()
    {
        startTime = Time.Time;
        showMedalPanel = false;
        finishLine = SceneObject.FindWithTag(FinishTag)?.Transform;
        realTimeRankGroup = realTimeRanking?.GetComponent<GridLayout>();
        highSpeed = 100f;
        highSpeedParent = highSpeedRtl?.Transform.Parent?.Owner.GetComponent<RectTransform>();
    }

    protected override void OnStart() => StartRoutine(WaitForTheStart());

    private IEnumerator WaitForTheStart()
    {
        yield return Wait.Until(() => ZV_GamePlayHandler.Instance is { gameStarted: true });
        // A finish built after the standings is still found.
        finishLine ??= SceneObject.FindWithTag(FinishTag)?.Transform;
        playerCarRB = ZV_GamePlayHandler.Instance?.playerCar?.carController?.Rigidbody;
        if (FindFirst<RaceTouchControls>(includeInactive: true) is { } controls)
            foreach (var b in new[] { controls.restBtn, controls.nitroBtn, controls.brakeBtn })
                if (b is not null) b.Interactable = true;
        realTimeRanking?.GetComponent<CanvasGroup>()?.TweenAlpha(1f, 0.5f).SetDelay(3f).SetEase(Ease.OutQuad);
    }

    /// <summary>
    /// Adds a car under a unique name: it ranks last until measured and gets a live row (the
    /// player's tinted, with the player's own name). A name registered twice keeps its first car.
    /// </summary>
    public void RegisterCar(VehicleController car, string newCarName)
    {
        if (carObjects.ContainsKey(newCarName))
        {
            Log.Warning($"'{newCarName}' is already in the standings; the second car is not.");
            return;
        }
        carDistances[newCarName] = float.MaxValue;
        carObjects[newCarName] = car.Owner;
        _cars.Add((newCarName, car));
        if (realTimeRankObj is null || realTimeRanking is null) return;

        var row = realTimeRankObj.Instantiate(realTimeRanking.Transform);
        carsRank.Add(row);
        row.Name = newCarName;
        _rows[newCarName] = new LiveRow(row);

        bool isPlayer = car.Owner.Tag == "Player";
        if (isPlayer)
        {
            if (RankRow.Background(row) is { } background) background.Color = PlayerRowColor;
            if (RankRow.Nickname(row)?.GetComponent<RandomNameSelector>() is { } selector) selector.player = true;
        }
        // The player's row keeps the player's own picture (the default one until an avatar is
        // chosen), as the results row does, so both show the same badge.
        if (isPlayer) SetUserProfilePicture(row, newCarName);
        else SetAIProfilePicture(row, newCarName);
        if (RankRow.ModelNameOf(newCarName) is { } model && RankRow.ModelName(row) is { } label) label.Text = model;
    }

    /// <summary>Notes that a car crossed the finish while the race ran; finishers rank ahead of everyone still racing, in crossing order.</summary>
    public void RecordFinish(string carName)
    {
        if (!carDistances.ContainsKey(carName) || _finishOrder.Contains(carName)) return;
        _finishOrder.Add(carName);
        _crossingTimes[carName] = Time.Time - startTime;
    }

    /// <summary>Seconds of the race clock at which a car crossed the finish, or null when it has not.</summary>
    public double? CrossingTime(string carName) => _crossingTimes.TryGetValue(carName, out var t) ? t : null;

    /// <summary>Car names in finishing order as the results table lists them: finishers in crossing order, then by distance.</summary>
    public List<string> ResultsOrder()
    {
        var order = new List<string>();
        RankNow(order);
        return order;
    }

    /// <summary>Whether a car crossed the finish while the race ran.</summary>
    public bool Finished(string carName) => _finishOrder.Contains(carName);

    private void SetUserProfilePicture(SceneObject row, string carName)
    {
        _pictureOf[carName] = -1;
        if (!Prefs.HasKey("avatarChanged")) return;
        var pictures = RankRow.Pictures(row, results: false);
        if (pictures is null) return;
        var wanted = Prefs.GetString("avatarPicT", "");
        for (int i = 0; i < pictures.ChildCount; i++)
        {
            var picture = pictures.GetChild(i).Owner;
            if (picture.Name != wanted) continue;
            picture.SetActive(true);
            _pictureOf[carName] = i;
            Prefs.SetInt("UserPic", i);
            RankRow.DefaultPicture(row, results: false)?.SetActive(false);
            return;
        }
    }

    private void SetAIProfilePicture(SceneObject row, string newCarName)
    {
        RankRow.DefaultPicture(row, results: false)?.SetActive(false);
        var count = RankRow.Pictures(row, results: false)?.ChildCount ?? 0;
        // Each racer draws among the pictures nobody in this race wears yet, so no two badges share a colour.
        var free = Enumerable.Range(0, count).Where(k => !_pictureOf.ContainsValue(k)).ToList();
        var i = free.Count > 0 ? free[Engine.Random.Range(0, free.Count)] : Engine.Random.Range(0, count);
        _pictureOf[newCarName] = i;
        // The results row shows the same picture.
        Prefs.SetInt(newCarName, i);
        RankRow.ShowPicture(row, results: false, i);
    }

    protected override void OnFrame()
    {
        ShowInitials();
        if (ZV_GamePlayHandler.Instance is not { gameStarted: true } race) return;

        var (whole, ms) = RaceClock.Split(Time.Time - startTime);
        seconds = whole;
        if (recordTimer is not null) recordTimer.Text = RaceClock.FormatTime(whole, ms);

        UpdateCarDistances();

        if (playerCarRB is null || playerCarRB.IsDestroyed) return;
        currentSpeed = playerCarRB.Velocity.Length() * 3.6f;
        if (currentSpeed > highSpeed)
        {
            highSpeed = currentSpeed;
            ShowTopSpeed((int)MathF.Floor(currentSpeed));
        }
        if (race.playerCar?.carController is { } car) AwardSpeedMedals(car.Speed);
    }

    // The rows' names arrive as their name pickers start; the initials follow whenever one changes.
    private void ShowInitials()
    {
        bool changed = _shownNames.Count != carsRank.Count;
        for (int i = 0; i < carsRank.Count && !changed; i++)
            changed = !string.Equals(_shownNames[i], ShownName(carsRank[i]), StringComparison.Ordinal);
        if (!changed) return;
        _shownNames.Clear();
        foreach (var row in carsRank) _shownNames.Add(ShownName(row));
        var initials = RacerInitials.Of(_shownNames);
        for (int i = 0; i < carsRank.Count; i++)
        {
            var row = carsRank[i];
            _initials[row.Name] = initials[i];
            if (!row.IsDestroyed && RankRow.Initials(row, results: false) is { } label)
                RankAvatars.ShowInitials(label, initials[i], BadgeColor(row.Name));
        }
    }

    private static string ShownName(SceneObject row) => row.IsDestroyed ? "" : RankRow.Nickname(row)?.Text ?? "";

    private void ShowTopSpeed(int kmh)
    {
        if (kmh != _shownSpeed && highSpeedRtl is not null)
        {
            _shownSpeed = kmh;
            highSpeedRtl.Text = kmh.ToString(CultureInfo.InvariantCulture);
        }
        // The badge slides in once, the first time the player passes 100 km/h, and stays.
        if (_badgeShown || highSpeedParent is null) return;
        _badgeShown = true;
        highSpeedParent.TweenAnchoredPositionX(BadgeShownX, 1f).SetEase(Ease.OutBack);
    }

    private void AwardSpeedMedals(float kmh)
    {
        if (kmh > 230f && !speed_Above_230)
        {
            Increment("speed_above_230");
            Prefs.SetInt("speedMedal_230", 1);
            showMedalPanel = true;
            speed_Above_230 = true;
        }
        if (kmh > 300f && !speed_Above_300)
        {
            Increment("speed_above_300");
            Prefs.SetInt("speedMedal_300", 1);
            showMedalPanel = true;
            speed_Above_300 = true;
        }
    }

    private void UpdateCarDistances()
    {
        _names.Clear();
        _names.AddRange(carDistances.Keys);
        foreach (var name in _names)
        {
            if (!carObjects.TryGetValue(name, out var car) || car.IsDestroyed) carDistances.Remove(name);
            else if (finishLine is not null) carDistances[name] = Vector3.Distance(car.Transform.Position, finishLine.Position);
        }

        RankNow(_ranked);
        int n = carDistances.Count, j = 0;
        foreach (var name in _ranked)
        {
            if (!_rows.TryGetValue(name, out var live) || live.Row.IsDestroyed) continue;
            int slot = n - 1 - j;
            PlaceRow(live, slot, j);
            j++;
        }
    }

    // Leader first: finishers in crossing order, then by distance; equal distances keep registration order.
    private void RankNow(List<string> into)
    {
        into.Clear();
        foreach (var (name, _) in _cars)
        {
            if (!carDistances.ContainsKey(name)) continue;
            int k = into.Count;
            into.Add(name);
            while (k > 0 && Ahead(name, into[k - 1]))
            {
                into[k] = into[k - 1];
                k--;
            }
            into[k] = name;
        }
    }

    private bool Ahead(string a, string b)
    {
        int fa = _finishOrder.IndexOf(a), fb = _finishOrder.IndexOf(b);
        if (fa >= 0 || fb >= 0) return fa >= 0 && (fb < 0 || fa < fb);
        return carDistances[a] < carDistances[b];
    }

    private void PlaceRow(LiveRow live, int slot, int place)
    {
        var target = GetNewPositionForChildIndex(slot);
        // A new glide only when the slot changes, so a row lands exactly where it belongs.
        if (live.Target != target)
        {
            live.Target = target;
            live.Glide.Kill();
            live.Glide = live.Row.Transform.TweenLocalPosition(target, 0.5f).SetEase(Ease.OutQuad);
        }
        if (live.Row.Transform.SiblingIndex != slot) live.Row.Transform.SiblingIndex = slot;
        if (live.Place != place && RankRow.Place(live.Row) is { } label)
        {
            live.Place = place;
            label.Text = (place + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    private Vector3 GetNewPositionForChildIndex(int childIndex)
    {
        var cell = realTimeRankGroup?.CellSize ?? Vector2.Zero;
        return new Vector3(cell.X, cell.Y * childIndex, 0f);
    }

    private static void Increment(string key) => Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);
}
