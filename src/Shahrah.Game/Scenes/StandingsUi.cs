using System.Numerics;
using Shahrah.Game.Progression;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Standings;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes;

/// <summary>
/// The standings' part of the race screen: the live board, the race clock, the top-speed badge, the
/// difficulty read-out "dif_txt", the results panel and the medal panel, and the standings component
/// wired to them.
/// </summary>
public static class StandingsUi
{
    /// <summary>What the race scene needs to reach: hand <see cref="ResultsPanel"/> to the race controller's finish table.</summary>
    public sealed record Parts(CarTracker Tracker, SceneObject Board, SceneObject ResultsPanel, SceneObject MedalsPanel,
        Button ReturnButton, Button MedalsContinueButton, TextLabel DifficultyLabel);

    /// <summary>Board cell: a live row and the gap under it, canvas units.</summary>
    public static readonly Vector2 BoardCell = new(RankRowTemplates.LiveRowSize.X, RankRowTemplates.LiveRowSize.Y + 6f);

    /// <summary>Rows the board has room for (the race's six start slots).</summary>
    public const int BoardRows = 6;

    private const string ReturnCaption = "بازگشت به منو";

    // Slot i of the medal panel: its picture and caption (slots 0–2 and 12–14 are never earned in a race).
    private static readonly (IconKind Icon, string Caption)[] MedalSlots =
    [
        (IconKind.Medal, "طلای هفته"),
        (IconKind.Medal, "نقره هفته"),
        (IconKind.Medal, "برنز هفته"),
        (IconKind.Trophy, "قهرمان لیگ C"),
        (IconKind.Trophy, "قهرمان لیگ BC"),
        (IconKind.Trophy, "قهرمان لیگ ABC"),
        (IconKind.Trophy, "قهرمان لیگ AB"),
        (IconKind.Star, "سه پرش موفق"),
        (IconKind.Medal, "سرعت بالای 230"),
        (IconKind.Medal, "سرعت بالای 300"),
        (IconKind.Lock, "سد کردن رقیب"),
        (IconKind.Star, "پایان زیر 70 ثانیه"),
        (IconKind.Gear, "بدون آسیب"),
        (IconKind.Trophy, "برد بدون آسیب"),
        (IconKind.Diamond, "سرعت نور"),
    ];

    /// <summary>
    /// Builds the pieces on the race canvas and the standings component. With
    /// <paramref name="showDifficulty"/> the difficulty read-out is visible (a debugging aid).
    /// </summary>
    public static Parts Build(Transform canvas, bool showDifficulty = false)
    {
        var engine = Engine.Require();
        RankRowTemplates.Register(engine);

        var board = BuildBoard(canvas);
        var clock = BuildClock(canvas);
        BuildProgressStrip(canvas);
        var topSpeedLabel = BuildTopSpeedBadge(canvas);
        var difficulty = BuildDifficulty(canvas, showDifficulty);
        var results = BuildResults(canvas);
        var medals = BuildMedalPanel(canvas);

        var holder = SceneObject.Create("Car Tracker", active: false);
        var tracker = holder.AddComponent<CarTracker>();
        tracker.realTimeRanking = board.Owner;
        tracker.realTimeRankObj = engine.Resources.Load<Template>(RankRowTemplates.LiveRowName);
        tracker.matchRankGameObj = engine.Resources.Load<Template>(RankRowTemplates.ResultRowName);
        tracker.recordTimer = clock;
        tracker.highSpeedRtl = topSpeedLabel;
        tracker.rankList = results.RankList;
        tracker.topSpeed = results.TopSpeed;
        tracker.finishLineRecordTime = results.Time;
        tracker.bestRecordRtlText = results.BestRecord;
        tracker.worldRankRtlText = results.WorldRank;
        tracker.worldRankObj = results.WorldRankGroup;
        tracker.returnBtn = results.Return;
        tracker.medalsPanel = medals.Panel;
        tracker.easeAnimation = Platform.Tweens.Ease.OutBack;
        tracker.animationSpeed = 0.6f;
        holder.SetActive(true);

        return new Parts(tracker, board.Owner, results.Panel, medals.Panel, results.Return, medals.Continue, difficulty);
    }

    // The rows are placed by the standings at (cell width, cell height × slot) from the board's
    // lower-left corner, the leader in the top slot; the board fades in after the start.
    private static RectTransform BuildBoard(Transform canvas)
    {
        var board = UiFactory.Element(canvas, "Real Time Ranking", new Vector2(BoardCell.X, BoardCell.Y * BoardRows));
        board.Owner.Tag = "realtime";
        board.SetAnchors(Vector2.One, Vector2.One);
        board.Pivot = Vector2.Zero;
        board.AnchoredPosition = new Vector2(-30f - BoardCell.X, -40f - BoardCell.Y * BoardRows);
        board.Owner.AddComponent(new GridLayout { CellSize = BoardCell, Enabled = false });
        board.Owner.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        return board;
    }

    /// <summary>Length of the progress strip's track, canvas units.</summary>
    public const float StripLength = 900f;

    // Under the clock: a thin track from the start (right) to the finish (left, the trophy).
    private static RaceProgressStrip BuildProgressStrip(Transform canvas)
    {
        var holder = UiPlace.At(UiFactory.Element(canvas, "Progress Strip", new Vector2(StripLength + 80f, 56f)), UiPlace.Top, new Vector2(0f, -146f));
        var back = UiFactory.Panel(holder.Transform, "Back", new Vector2(StripLength + 80f, 40f), UiFactory.PanelColor, 20f);
        back.RaycastTarget = false;
        var track = UiFactory.Panel(holder.Transform, "Track", new Vector2(StripLength, 8f), new Color(1f, 1f, 1f, 0.35f), 4f);
        track.RaycastTarget = false;
        track.Rect.AnchoredPosition = new Vector2(16f, 0f);
        var finish = UiFactory.Icon(holder.Transform, IconKind.Trophy, 34f);
        UiPlace.At(finish, new Vector2(0f, 0.5f), new Vector2(6f, 0f));
        var strip = holder.Owner.AddComponent<RaceProgressStrip>();
        strip.track = track.Rect;
        return strip;
    }

    private static TextLabel BuildClock(Transform canvas)
    {
        var panel = UiPlace.At(UiFactory.Panel(canvas, "Race Clock", new Vector2(300f, 112f), UiFactory.PanelColor, 28f), UiPlace.Top, new Vector2(0f, -24f));
        var caption = UiFactory.Label(panel.Transform, "زمان", new Vector2(260f, 34f), 24f, UiFactory.MutedTextColor, alignment: TextAlignment.Center);
        UiPlace.At(caption, UiPlace.Top, new Vector2(0f, -6f));
        var timer = UiFactory.Label(panel.Transform, RaceClock.FormatTime(0, 0), new Vector2(280f, 70f), 56f, UiFactory.TextColor, FontWeight.Black, TextAlignment.Center);
        timer.Wrap = false;
        UiPlace.At(timer, UiPlace.Bottom, new Vector2(0f, 6f));
        return timer;
    }

    // The badge waits off screen to the right; the standings slide it to x = -100, which lines it
    // up under the board because its slot reaches 70 units past the screen's edge.
    private static TextLabel BuildTopSpeedBadge(Transform canvas)
    {
        var slot = UiFactory.Element(canvas, "Top Speed Slot", new Vector2(BoardCell.X + 70f, 100f));
        UiPlace.At(slot, UiPlace.TopRight, new Vector2(70f, -60f - BoardCell.Y * BoardRows));
        var badge = UiPlace.At(UiFactory.Panel(slot.Transform, "Top Speed", new Vector2(260f, 100f), UiFactory.PanelColor, 28f), new Vector2(1f, 0.5f), new Vector2(400f, 0f));
        var caption = UiFactory.Label(badge.Transform, "بیشترین سرعت", new Vector2(240f, 32f), 22f, UiFactory.MutedTextColor, alignment: TextAlignment.Center);
        UiPlace.At(caption, UiPlace.Top, new Vector2(0f, -6f));
        var speed = UiFactory.Label(badge.Transform, "100", new Vector2(240f, 62f), 48f, new Color(1f, 0.82f, 0.25f), FontWeight.Black, TextAlignment.Center);
        speed.Wrap = false;
        UiPlace.At(speed, UiPlace.Bottom, new Vector2(0f, 4f));
        return speed;
    }

    // The adaptive difficulty finds this label by name, so it stays active and is hidden by its group.
    private static TextLabel BuildDifficulty(Transform canvas, bool show)
    {
        var holder = UiPlace.At(UiFactory.Element(canvas, "Difficulty", new Vector2(300f, 44f)), UiPlace.Top, new Vector2(0f, -212f));
        holder.Owner.AddComponent(new CanvasGroup { Alpha = show ? 1f : 0f, BlocksRaycasts = false });
        var label = UiFactory.Label(holder.Transform, "", new Vector2(300f, 44f), 28f, UiFactory.MutedTextColor, FontWeight.Bold, TextAlignment.Center);
        label.Owner.Name = "dif_txt";
        return label;
    }

    private sealed record ResultsParts(SceneObject Panel, SceneObject RankList, TextLabel Time, TextLabel TopSpeed,
        SceneObject WorldRankGroup, TextLabel BestRecord, TextLabel WorldRank, Button Return);

    private static ResultsParts BuildResults(Transform canvas)
    {
        var (dim, card) = UiFactory.Modal(canvas, "Finish Table", new Vector2(1560f, 1010f), "Results", 36f);
        var title = UiFactory.Label(card.Transform, "نتایج مسابقه", new Vector2(1200f, 84f), 60f, UiFactory.TextColor, FontWeight.Black, TextAlignment.Center);
        UiPlace.At(title, UiPlace.Top, new Vector2(0f, -22f));

        var time = Chip(card.Transform, "Finish Time", "زمان", RaceClock.FormatTime(0, 0), new Vector2(215f, -120f));
        var topSpeed = Chip(card.Transform, "Top Speed", "بیشترین سرعت", "0", new Vector2(-215f, -120f));
        // Shown only for a real record, in the title's corner.
        var world = UiPlace.At(UiFactory.Element(card.Transform, "World Rank", new Vector2(420f, 84f)), UiPlace.TopLeft, new Vector2(30f, -22f));
        var best = Chip(world.Transform, "Best Record", "رکورد", "", new Vector2(105f, 0f), 200f);
        var rank = Chip(world.Transform, "Rank", "رتبه", "", new Vector2(-105f, 0f), 200f);
        world.Owner.SetActive(false);

        var rankList = UiPlace.At(UiFactory.Element(card.Transform, "Rank List", new Vector2(RankRowTemplates.ResultRowSize.X, 760f)), UiPlace.Top, new Vector2(0f, -220f));
        rankList.Owner.Tag = "rankList";
        rankList.Scale = new Vector2(0.8f);

        var back = UiPlace.At(UiFactory.Button(card.Transform, ReturnCaption, new Vector2(440f, 100f), UiFactory.AccentColor, 42f), UiPlace.Bottom, new Vector2(0f, 30f));
        back.Owner.Name = "Return";
        back.Owner.AddComponent<ZV_UIButtonSound>();
        back.Clicked += LeaveRace;
        back.Owner.SetActive(false);

        dim.Owner.AddComponent<FocusTrap>().DefaultFocus = back;
        dim.Owner.SetActive(false);
        return new ResultsParts(dim.Owner, rankList.Owner, time, topSpeed, world.Owner, best, rank, back);
    }

    // A caption on the right and its value on the left, on a small card.
    private static TextLabel Chip(Transform parent, string name, string caption, string value, Vector2 offset, float width = 400f)
    {
        var chip = UiPlace.At(UiFactory.Panel(parent, name, new Vector2(width, 84f), UiFactory.CardColor, 22f), UiPlace.Top, offset);
        var text = UiFactory.Label(chip.Transform, caption, new Vector2(width * 0.5f - 16f, 84f), 26f, UiFactory.MutedTextColor);
        UiPlace.At(text, new Vector2(1f, 0.5f), new Vector2(-16f, 0f));
        var number = UiFactory.Label(chip.Transform, value, new Vector2(width * 0.5f - 16f, 84f), 40f, UiFactory.TextColor, FontWeight.Black, TextAlignment.Left);
        number.Wrap = false;
        UiPlace.At(number, new Vector2(0f, 0.5f), new Vector2(16f, 0f));
        return number;
    }

    private sealed record MedalParts(SceneObject Panel, Button Continue);

    private static MedalParts BuildMedalPanel(Transform canvas)
    {
        var (overlay, card) = UiFactory.Modal(canvas, "Medals Panel", new Vector2(1500f, 640f), "Medal Card", 36f);
        card.Color = UiFactory.PanelColor.WithAlpha(1f);
        // Off before the panel's component joins: it shows and clears the medals when switched on.
        overlay.Owner.SetActive(false);

        var title = UiFactory.Label(card.Transform, "مدال‌های این مسابقه", new Vector2(1200f, 80f), 56f, new Color(1f, 0.82f, 0.25f), FontWeight.Black, TextAlignment.Center);
        UiPlace.At(title, UiPlace.Top, new Vector2(0f, -30f));

        var row = UiPlace.At(UiFactory.Element(card.Transform, "Medals", new Vector2(0f, 240f)), UiPlace.Center, new Vector2(0f, 10f));
        row.Owner.AddComponent(new GridLayout
        {
            CellSize = new Vector2(170f, 240f),
            Spacing = new Vector2(18f, 0f),
            Constraint = GridConstraint.FixedRowCount,
            ConstraintCount = 1,
            FitWidth = true,
        });
        foreach (var (icon, caption) in MedalSlots) MedalSlot(row.Transform, icon, caption).SetActive(false);

        var go = UiPlace.At(UiFactory.Button(card.Transform, "ادامه", new Vector2(400f, 100f), UiFactory.AccentColor, 42f), UiPlace.Bottom, new Vector2(0f, 36f));
        go.Owner.Name = "Continue";
        go.Owner.AddComponent<ZV_UIButtonSound>();
        go.Clicked += LeaveRace;
        card.Owner.SetActive(false);
        overlay.Owner.AddComponent<FocusTrap>().DefaultFocus = go;

        var show = overlay.Owner.AddComponent<ShowAchievedMedals>();
        show.medals = row.Transform;
        show.medalsPanel = card.Owner;
        return new MedalParts(overlay.Owner, go);
    }

    private static SceneObject MedalSlot(Transform row, IconKind icon, string caption)
    {
        var slot = UiFactory.Panel(row, "Medal", new Vector2(170f, 240f), UiFactory.CardColor, 24f);
        slot.RaycastTarget = false;
        UiPlace.At(UiFactory.Icon(slot.Transform, icon, 112f), UiPlace.Top, new Vector2(0f, -18f));
        var text = UiFactory.Label(slot.Transform, caption, new Vector2(156f, 88f), 24f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
        UiPlace.At(text, UiPlace.Bottom, new Vector2(0f, 10f));
        return slot.Owner;
    }

    // Back to the menus through the boot scene.
    private static void LeaveRace() => ZV_GamePlayHandler.Instance?.MainMenu();
}
