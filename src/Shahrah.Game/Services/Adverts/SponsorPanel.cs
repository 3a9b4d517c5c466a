/*
 * Shows and animates a panel for as long as the engine's rewarded-video service says a video is
 * showing. Build makes the whole UI tree once and leaves it inactive; from then on OnFrame
 * compares the panel's active state with the service and switches both the panel and the world
 * behind it when they differ. While a video shows, the same method moves the stripes and cars and
 * updates the countdown. The panel never decides the outcome: the close button only asks the
 * service to end the video, and the panel goes away on a later frame, once the service reports
 * that nothing is showing.
 */
using System.Globalization;
using System.Numerics;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.Services;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Services.Adverts;

/// <summary>
/// The full-screen sponsor video of our own advert layer: a live reel of cars racing down the road,
/// a Persian caption and the seconds left, shown while the network plays a video. Closing it early
/// ends the video without the reward, as an advert network would.
/// </summary>
public sealed class SponsorPanel : Component
{
    public const int SortOrder = 950;
    public const string Caption = "حامی شاهراه: ویدیو را تا پایان ببینید تا جایزه‌تان را بگیرید";
    public const string CountdownPrefix = "جایزه پس از";

    private const float StripeSpacing = 240f;
    private static readonly Color[] CarColors = [new(0.86f, 0.16f, 0.18f), new(0.15f, 0.5f, 0.92f), new(0.98f, 0.76f, 0.12f)];
    /// <summary>
    /// Units per second, matched to CarColors by index; OnFrame reads one entry for each car, so a
    /// new colour needs a new speed here.
    /// </summary>
    private static readonly float[] CarSpeeds = [330f, 260f, 400f];

    /// <summary>
    /// Held per thread, and compared with the engine wherever it is reused, so a panel left from
    /// another engine is replaced instead of returned.
    /// </summary>
    [ThreadStatic] private static SponsorPanel? instance;

    public SceneObject? Panel;
    public TextLabel? Countdown;
    private readonly List<RectTransform> _stripes = new();
    private readonly List<RectTransform> _cars = new();
    private Platform.Cameras.Camera? _hiddenCamera;
    /// <summary>
    /// Only canvases that this panel switched off itself, so restoring never enables one that was
    /// already disabled.
    /// </summary>
    private readonly List<Canvas> _hiddenCanvases = new();
    private RectTransform? _road;
    /// <summary>
    /// -1 means no countdown is on screen; it differs from any real count, so the first frame of a
    /// video writes the text.
    /// </summary>
    private int _shownSeconds = -1;
    private float _reel;

    /// <summary>The seconds the countdown shows now.</summary>
    public int ShownSeconds => _shownSeconds;

    protected override void OnCreated()
    {
        // Build already returns a living panel, so this covers a component added by another route.
        // The newcomer takes its whole object with it and leaves the first instance in place.
        if (instance is { IsDestroyed: false } other && other != this && other.Engine == Engine)
        {
            Owner.Destroy();
            return;
        }
        instance = this;
        Owner.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        // Gives back the camera and canvases if the panel dies during a video; with nothing hidden
        // it changes nothing.
        HideWorld(false);
        if (instance == this) instance = null;
    }

    // The panel covers the screen: the scene's camera and the canvases under the panel rest meanwhile,
    // so the video costs no 3D frame and no drawing nobody would see.
    private void HideWorld(bool hide)
    {
        if (hide)
        {
            _hiddenCamera = Platform.Cameras.Camera.Main;
            if (_hiddenCamera is not null) _hiddenCamera.Enabled = false;
            // Loops over a copy, so the registry's list may change while canvases are being
            // disabled.
            foreach (var overlay in OverlayRegistry.Of(Engine).Overlays.ToArray())
            {
                // Skips canvases already disabled, those sorted at 950 or above, and the panel's
                // own.
                if (overlay is not Canvas { Enabled: true } under || under.SortOrder >= SortOrder || under.Owner == Owner) continue;
                under.Enabled = false;
                _hiddenCanvases.Add(under);
            }
            return;
        }
        // This panel outlives scenes, so the camera or a canvas it hid may have been destroyed in
        // the meantime; those are skipped.
        if (_hiddenCamera is { IsDestroyed: false } camera) camera.Enabled = true;
        _hiddenCamera = null;
        foreach (var under in _hiddenCanvases)
            if (!under.IsDestroyed) under.Enabled = true;
        _hiddenCanvases.Clear();
    }

    /// <summary>Builds the panel once per engine.</summary>
    public static SponsorPanel Build(Engine engine)
    {
        if (instance is { IsDestroyed: false } p && p.Engine == engine) return p;
        var canvas = UiFactory.Canvas("Sponsor Video", SortOrder);
        var panel = canvas.Owner.AddComponent<SponsorPanel>();
        // The root only takes the pointer; the sky, the road and the verge under it tile the screen
        // at any UI scale, so each pixel is filled once.
        var root = UiFactory.Panel(canvas.Transform, "Sponsor Panel", Vector2.Zero, new Color(0.05f, 0.07f, 0.14f, 0f), 0f);
        root.Rect.Stretch();
        var sky = UiFactory.Panel(root.Transform, "Sky", Vector2.Zero, new Color(0.98f, 0.55f, 0.3f, 1f), 0f);
        // 560 is the verge's 130 plus the road's 430, so the sky ends exactly where the road
        // begins. Change the three heights together.
        sky.Rect.Stretch(bottom: 560f);
        var sun = UiFactory.Panel(sky.Transform, "Sun", new Vector2(220f, 220f), new Color(1f, 0.86f, 0.45f, 1f), 110f);
        UiPlace.At(sun, UiPlace.Bottom, new Vector2(380f, -60f));
        var road = UiFactory.Panel(root.Transform, "Road", Vector2.Zero, new Color(0.2f, 0.21f, 0.24f, 1f), 0f);
        road.Rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        road.Rect.Pivot = new Vector2(0.5f, 0f);
        road.Rect.SizeDelta = new Vector2(0f, 430f);
        road.Rect.AnchoredPosition = new Vector2(0f, 130f);
        var verge = UiFactory.Panel(root.Transform, "Verge", Vector2.Zero, new Color(0.05f, 0.07f, 0.14f, 1f), 0f);
        verge.Rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        verge.Rect.Pivot = new Vector2(0.5f, 0f);
        verge.Rect.SizeDelta = new Vector2(0f, 130f);
        verge.Rect.AnchoredPosition = Vector2.Zero;
        // Kept so that OnFrame can read the road's width for the cars' wrap.
        panel._road = road.Rect;
        // Enough stripes for the widest road (the smallest UI scale).
        for (int i = 0; i < 12; i++)
        {
            var stripe = UiFactory.Panel(road.Transform, "Stripe", new Vector2(120f, 14f), new Color(0.95f, 0.95f, 0.9f, 1f), 4f);
            UiPlace.At(stripe, new Vector2(0f, 0.5f), new Vector2(i * StripeSpacing, 0f));
            panel._stripes.Add(stripe.Rect);
        }
        for (int i = 0; i < CarColors.Length; i++) panel._cars.Add(Car(road.Transform, CarColors[i], i));

        var caption = UiFactory.Label(root.Transform, Caption, new Vector2(1700f, 90f), 46f, UiFactory.TextColor, FontWeight.Black, TextAlignment.Center);
        UiPlace.At(caption, UiPlace.Top, new Vector2(0f, -40f));
        var tag = UiFactory.Panel(root.Transform, "Countdown Badge", new Vector2(420f, 110f), new Color(0f, 0f, 0f, 0.6f), 55f);
        UiPlace.At(tag, UiPlace.TopLeft, new Vector2(40f, -150f));
        var prefix = UiFactory.Label(tag.Transform, CountdownPrefix, new Vector2(220f, 90f), 36f, UiFactory.TextColor, FontWeight.Bold);
        UiPlace.At(prefix, new Vector2(1f, 0.5f), new Vector2(-24f, 0f));
        var seconds = UiFactory.Label(tag.Transform, "", new Vector2(140f, 90f), 60f, new Color(1f, 0.82f, 0.25f), FontWeight.Black, TextAlignment.Center);
        seconds.RightToLeft = false;
        UiPlace.At(seconds, new Vector2(0f, 0.5f), new Vector2(30f, 0f));
        panel.Countdown = seconds;
        var close = UiFactory.Button(root.Transform, "بستن بدون جایزه", new Vector2(360f, 90f), new Color(0.45f, 0.12f, 0.14f, 0.95f), 34f);
        close.Owner.Name = "Sponsor Close";
        UiPlace.At(close, UiPlace.TopRight, new Vector2(-40f, -150f));
        close.Clicked += panel.CloseEarly;
        root.Owner.AddComponent<FocusTrap>().DefaultFocus = close;
        panel.Panel = root.Owner;
        // Only the root is switched off. The component sits on the canvas object above it, so
        // OnFrame keeps running and can notice the next video.
        root.Owner.SetActive(false);
        return panel;
    }

    // A side-on car: body, cabin and two wheels.
    private static RectTransform Car(Transform road, Color color, int lane)
    {
        var holder = UiFactory.Element(road, "Reel Car", new Vector2(300f, 120f));
        // Lanes 0, 1 and 2 sit at heights 120, 0 and -120. OnFrame keeps this height and
        // recomputes x from the lane's 600-unit offset.
        UiPlace.At(holder, new Vector2(0f, 0.5f), new Vector2(lane * 600f, 120f - lane * 120f));
        var body = UiFactory.Panel(holder.Transform, "Body", new Vector2(300f, 70f), color, 26f);
        UiPlace.At(body, UiPlace.Bottom, new Vector2(0f, 22f));
        var cabin = UiFactory.Panel(holder.Transform, "Cabin", new Vector2(150f, 50f), new Color(0.6f, 0.8f, 0.95f, 1f), 20f);
        UiPlace.At(cabin, UiPlace.Top, new Vector2(-10f, -6f));
        foreach (var x in new[] { -95f, 95f })
        {
            var wheel = UiFactory.Panel(holder.Transform, "Wheel", new Vector2(54f, 54f), new Color(0.08f, 0.08f, 0.08f, 1f), 27f);
            UiPlace.At(wheel, UiPlace.Bottom, new Vector2(x, 0f));
        }
        return holder;
    }

    private static IRewardedVideo Network(Engine engine) => PlatformServices.Of(engine).RewardedVideo;

    /// <summary>
    /// Leaves the panel and the request alone: the adapter hears the service's closed report and,
    /// if it is unrewarded, has the dispatcher end the request.
    /// </summary>
    public void CloseEarly() => Network(Engine).CloseEarly();

    protected override void OnFrame()
    {
        var video = Network(Engine);
        bool showing = video.IsShowing;
        if (Panel is null) return;
        // True only on the frame where the state changes, so each hide is paired with one restore
        // and the lists are not filled twice.
        if (Panel.ActiveSelf != showing)
        {
            Panel.SetActive(showing);
            HideWorld(showing);
        }
        if (!showing)
        {
            _shownSeconds = -1;
            return;
        }
        // Unscaled time keeps the reel moving even when game time is slowed or stopped.
        float dt = Time.UnscaledDelta;
        _reel += dt;
        // The road runs under the cars; each car keeps its own pace and wraps round the screen.
        var stripeShift = (_reel * 900f) % StripeSpacing;
        // Stripes are identical, so jumping back by one spacing is invisible. At 0.5 s the shift
        // is 450 % 240 = 210, which puts stripe 0 at -210 and stripe 1 at 30.
        for (int i = 0; i < _stripes.Count; i++) _stripes[i].AnchoredPosition = new Vector2(i * StripeSpacing - stripeShift, 0f);
        float loop = (_road?.Size.X ?? 1920f) + 600f;
        for (int i = 0; i < _cars.Count; i++)
        {
            var pos = _cars[i].AnchoredPosition;
            // x runs from -300 up to the road's width plus 300, so the jump back happens beyond
            // the edges. With a width of 1920 the loop is 2520: after 4 s car 2 is at (1200 +
            // 1600) % 2520 - 300 = -20.
            var x = (i * 600f + _reel * CarSpeeds[i]) % loop - 300f;
            _cars[i].AnchoredPosition = new Vector2(x, pos.Y);
        }
        // Rounds up, so 4.2 s left reads 5 and 0 appears only when no time remains. The text is
        // rewritten only when this whole number changes.
        var left = (int)MathF.Ceiling(video.SecondsLeft);
        if (left != _shownSeconds && Countdown is not null)
        {
            _shownSeconds = left;
            Countdown.Text = left.ToString(CultureInfo.InvariantCulture);
        }
    }
}
