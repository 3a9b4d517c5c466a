/*
 * Draws a player's recent races from a fixed pool of UI pieces that Create makes once and Show
 * rearranges. Create builds the frame, the plot inset within it, the hidden bars, line segments
 * and dots, and both axes. Show then picks the races, derives a time range from them, places one
 * bar and at most one dot per race, and joins neighbouring dots. The axis labels hang on the frame
 * but the pieces on the plot, so the height fractions in Create and Show must agree.
 */
using System.Numerics;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Progression.Profile;

/// <summary>
/// The last races as a small chart drawn with the UI's own pieces: a bar per race for the place
/// (taller is better, gold for a win), a line through the finishing times, Persian digits on both
/// axes. The oldest race is on the left, the latest on the right.
/// </summary>
public sealed class ProfileChart : Component
{
    /// <summary>
    /// Sets the slots across the plot and the size of the pools: 20 bars, 20 dots and 19 segments
    /// between them.
    /// </summary>
    public const int Races = 20;
    public static readonly Color WinColor = new(1f, 0.8f, 0.2f, 0.95f);
    public static readonly Color PodiumColor = new(0.25f, 0.75f, 0.45f, 0.9f);
    public static readonly Color PlaceColor = new(0.45f, 0.5f, 0.65f, 0.85f);
    public static readonly Color LineColor = new(0.4f, 0.8f, 1f, 1f);

    public RectTransform? plot;
    /// <summary>
    /// Index i in bars and dots is the same race, and segment i runs from dot i to dot i + 1. Show
    /// walks all slots without checking lengths, so once plot is set these must be filled as Create
    /// does.
    /// </summary>
    public Image[] bars = [];
    public Image[] segments = [];
    public Image[] dots = [];
    /// <summary>
    /// Bottom to top: the first label shows the low end of the time range, the last the high end.
    /// </summary>
    public TextLabel[] timeAxis = [];
    public TextLabel? empty;

    /// <summary>Races drawn, oldest first, after the last <see cref="Show"/>.</summary>
    public IReadOnlyList<HistoryRace> Shown { get; private set; } = [];

    /// <summary>Draws the races given newest first (as the history reads them), at most <see cref="Races"/>.</summary>
    public void Show(IReadOnlyList<HistoryRace> newestFirst)
    {
        // Takes before reversing, so of 25 races the newest 20 remain, with the oldest of those in
        // slot 0.
        var races = newestFirst.Take(Races).Reverse().ToList();
        Shown = races;
        empty?.Owner.SetActive(races.Count == 0);
        if (plot is null) return;
        var size = plot.Size;
        float slot = size.X / Races;
        // Races with no player entry or no crossing time are left out, so they don't affect the
        // range.
        var times = races.Select(r => r.Player?.CrossingMs).Where(t => t is not null).Select(t => t!.Value / 1000f).ToList();
        // The range widens to whole fives: times of 62.3 to 71.8 s give 60 to 75. With no times at
        // all it is 0 to 100.
        float lo = times.Count > 0 ? MathF.Floor(times.Min() / 5f) * 5f : 0f;
        float hi = times.Count > 0 ? MathF.Ceiling(times.Max() / 5f) * 5f : 100f;
        // At least 10 s are spanned, so small differences aren't blown up and the division below
        // never meets zero: if every time is exactly 65 s, both ends are 65 and the range becomes
        // 65 to 75.
        if (hi - lo < 10f) hi = lo + 10f;
        for (int i = 0; i < timeAxis.Length; i++)
        {
            float value = lo + (hi - lo) * i / Math.Max(1, timeAxis.Length - 1);
            NumberText.Show(timeAxis[i], NumberText.Whole((long)MathF.Round(value)));
        }

        // A null point marks a slot without a time; the segment loop reads it as a gap in the
        // line.
        var points = new Vector2?[Races];
        for (int i = 0; i < Races; i++)
        {
            var bar = bars[i];
            var dot = dots[i];
            bool has = i < races.Count;
            // Each slot is reset on every call, since the pieces may still show the races of an
            // earlier one.
            bar.Owner.SetActive(has);
            dot.Owner.SetActive(false);
            if (!has) continue;
            var player = races[i].Player;
            // Places count from 0 here, so 0 is the win. A race without a player entry is drawn
            // like place 5, with the shortest bar.
            int place = player?.Place ?? 5;
            // The bar is up to 90% of the plot's height, in sixths: place 0 gives 6/6 (0.9), place
            // 2 gives 4/6 (0.6), place 5 and beyond 1/6 (0.15), so a bar never vanishes.
            float h = size.Y * 0.9f * Math.Clamp(6 - place, 1, 6) / 6f;
            bar.Rect.SizeDelta = new Vector2(slot * 0.6f, h);
            // The pivot is the bar's centre, so half its height up puts its foot on the base line.
            bar.Rect.AnchoredPosition = new Vector2(slot * (i + 0.5f), h / 2f);
            bar.Color = place == 0 ? WinColor : place < 3 ? PodiumColor : PlaceColor;
            // Without a time the bar stays, but there is no dot and the line breaks on both sides.
            if (player?.CrossingMs is not { } ms) continue;
            // The low end of the range sits at 10% of the height and the high end at 95%, so
            // slower races lie higher. In a range of 60 to 75, 67.5 s lands at 0.1 + 0.85 × 0.5 =
            // 0.525.
            var p = new Vector2(slot * (i + 0.5f), size.Y * (0.1f + 0.85f * (ms / 1000f - lo) / (hi - lo)));
            points[i] = p;
            dot.Owner.SetActive(true);
            dot.Rect.AnchoredPosition = p;
        }
        for (int i = 0; i < segments.Length; i++)
        {
            var seg = segments[i];
            if (points[i] is not { } a || points[i + 1] is not { } b)
            {
                seg.Owner.SetActive(false);
                continue;
            }
            seg.Owner.SetActive(true);
            var d = b - a;
            // A segment is a thin rectangle, as long as the gap between the dots, centred on their
            // midpoint and turned to their slope: an offset of (30, 40) gives length 50 at about
            // 53 degrees.
            seg.Rect.SizeDelta = new Vector2(d.Length(), 5f);
            seg.Rect.AnchoredPosition = (a + b) / 2f;
            seg.Rect.Rotation = MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>Builds the chart in a rectangle of a parent: the plot, its pieces and the axes.</summary>
    public static ProfileChart Create(Transform parent, Vector2 size)
    {
        var frame = UiFactory.Panel(parent, "Race Chart", size, new Color(1f, 1f, 1f, 0.05f), 18f);
        var chart = frame.Owner.AddComponent<ProfileChart>();
        var plot = UiFactory.Element(frame.Transform, "Plot", Vector2.Zero);
        // Leaves 90 units at each side and 60 above and below for the axis texts; the labels' 60
        // and size.Y − 120 below repeat these insets.
        plot.Stretch(90f, 60f, 90f, 60f);
        chart.plot = plot;
        // Anchored to the plot's bottom left corner with a central pivot, so Show can give each
        // piece's centre directly in plot units.
        Image Piece(string name, Color color, Vector2 pieceSize, ImageShape shape)
        {
            var image = UiFactory.Panel(plot.Transform, name, pieceSize, color, 0f);
            image.Shape = shape;
            image.RaycastTarget = false;
            image.Rect.SetAnchors(Vector2.Zero, Vector2.Zero);
            image.Rect.Pivot = new Vector2(0.5f, 0.5f);
            image.Owner.SetActive(false);
            return image;
        }
        var axis = UiFactory.Panel(plot.Transform, "Base Line", new Vector2(0f, 3f), new Color(1f, 1f, 1f, 0.3f), 0f);
        axis.Rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        axis.Rect.Pivot = new Vector2(0.5f, 0f);
        // Bars first, then segments, then dots: later siblings are drawn over earlier ones, so the
        // line crosses the bars and the dots cap it.
        chart.bars = Enumerable.Range(0, Races).Select(i => Piece("Bar " + i, PlaceColor, Vector2.One, ImageShape.Rectangle)).ToArray();
        chart.segments = Enumerable.Range(0, Races - 1).Select(i => Piece("Segment " + i, LineColor, Vector2.One, ImageShape.Rectangle)).ToArray();
        chart.dots = Enumerable.Range(0, Races).Select(i => Piece("Dot " + i, Color.White, new Vector2(16f), ImageShape.Ellipse)).ToArray();

        // Times on the left axis; places on the right, 1 at the top of the bars.
        chart.timeAxis = new TextLabel[3];
        for (int i = 0; i < 3; i++)
        {
            // Uses the dots' height formula: the three labels stand at 10%, 52.5% and 95% of the
            // plot. Change it together with Show.
            var label = ProgressionUi.Number(frame.Transform, "", new Vector2(80f, 36f), new Vector2(0f, 0f), new Vector2(8f, 60f + (size.Y - 120f) * (0.1f + 0.85f * i / 2f)), 26f, LineColor, TextAlignment.Left);
            label.Rect.Pivot = new Vector2(0f, 0.5f);
            chart.timeAxis[i] = label;
        }
        for (int place = 1; place <= 6; place++)
        {
            // Places count from 1 here, so 7 − place matches the 6 − place of Show, and each
            // number is level with the top of its bar: 1 at 90% of the plot, 6 at 15%.
            var label = ProgressionUi.Number(frame.Transform, NumberText.Whole(place), new Vector2(60f, 30f), new Vector2(1f, 0f), new Vector2(-14f, 60f + (size.Y - 120f) * 0.9f * (7 - place) / 6f), 24f, UiFactory.MutedTextColor, TextAlignment.Right);
            label.Rect.Pivot = new Vector2(1f, 0.5f);
        }
        ProgressionUi.Label(frame.Transform, "زمان (ثانیه)", new Vector2(300f, 40f), UiPlace.TopLeft, new Vector2(14f, -8f), 26f, LineColor, FontWeight.Bold, TextAlignment.Left).Rect.Pivot = new Vector2(0f, 1f);
        ProgressionUi.Label(frame.Transform, "جایگاه", new Vector2(200f, 40f), UiPlace.TopRight, new Vector2(-14f, -8f), 26f, UiFactory.MutedTextColor, FontWeight.Bold).Rect.Pivot = new Vector2(1f, 1f);
        ProgressionUi.Label(frame.Transform, "قدیمی‌تر ←   مسابقه‌ها   → تازه‌تر", new Vector2(700f, 40f), UiPlace.Bottom, new Vector2(0f, 10f), 24f, UiFactory.MutedTextColor, FontWeight.Regular, TextAlignment.Center).Rect.Pivot = new Vector2(0.5f, 0f);
        chart.empty = ProgressionUi.Label(frame.Transform, "هنوز مسابقه‌ای ثبت نشده است", new Vector2(700f, 60f), UiPlace.Center, Vector2.Zero, 36f, UiFactory.MutedTextColor, FontWeight.Bold, TextAlignment.Center);
        return chart;
    }
}
