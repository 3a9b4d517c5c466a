using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>
/// A short notice over every screen: one line on a dark pill near the top, shown for a moment of
/// real time and faded out, so an action with nothing else to show for it (a screenshot saved, a car
/// put back on the road) is seen to have happened. A newer notice replaces the one showing. The
/// notice is an ordinary canvas kept across scene changes, made the first time one is shown.
/// </summary>
public sealed class UiToast : EngineSystem
{
    /// <summary>Real seconds a notice stays, its fade included.</summary>
    public const float DefaultSeconds = 1.6f;

    /// <summary>Real seconds of the fade at the end.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>Above every game canvas.</summary>
    public const int SortOrder = 1000;

    private CanvasGroup? _group;
    private TextLabel? _label;

    /// <summary>UI place: after the UI system, so a notice shown this frame is laid out with the rest.</summary>
    public override FramePlace Place => FramePlace.Ui;

    /// <summary>Puts the notice system into <paramref name="engine"/>; the hosts call it after the UI system.</summary>
    public static UiToast Install(Engine engine)
    {
        if (engine.GetSystem<UiToast>() is not null) throw new InvalidOperationException("This engine already has a UiToast.");
        return engine.AddSystem(new UiToast());
    }

    /// <summary>The engine's notice system; throws when its host installed none.</summary>
    public static UiToast Of(Engine engine) => engine.RequireSystem<UiToast>();

    /// <summary>The notice showing now, or null.</summary>
    public string? Text { get; private set; }

    /// <summary>Real seconds until the notice showing now is gone.</summary>
    public float Remaining { get; private set; }

    /// <summary>The notice's label, once one was shown (tests look at what it draws).</summary>
    public TextLabel? Label => _label is { IsDestroyed: false } l ? l : null;

    /// <summary>Shows a notice for <paramref name="seconds"/> of real time.</summary>
    public void Show(string text, float seconds = DefaultSeconds)
    {
        Text = text;
        Remaining = MathF.Max(seconds, FadeSeconds);
        var label = Ensure();
        label.Text = text;
        _group!.Alpha = 1f;
        _group.Owner.SetActive(true);
    }

    public override void Frame(Engine engine)
    {
        if (Text is null) return;
        Remaining -= engine.Time.UnscaledDelta;
        if (_group is not { IsDestroyed: false } group) return;
        if (Remaining <= 0f)
        {
            Text = null;
            Remaining = 0f;
            group.Owner.SetActive(false);
            return;
        }
        group.Alpha = Math.Clamp(Remaining / FadeSeconds, 0f, 1f);
    }

    private TextLabel Ensure()
    {
        if (_label is { IsDestroyed: false } existing) return existing;
        var canvas = UiFactory.Canvas("Notice", SortOrder);
        canvas.Owner.KeepAcrossScenes();
        var pill = UiFactory.Panel(canvas.Transform, "Pill", new Vector2(560f, 96f), new Color(0.05f, 0.06f, 0.12f, 0.9f), 48f);
        pill.RaycastTarget = false;
        var rt = pill.Rect;
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0f, -230f);
        _group = pill.Owner.AddComponent<CanvasGroup>();
        _group.BlocksRaycasts = false;
        _label = UiFactory.Label(pill.Transform, "", new Vector2(520f, 96f), 40f, UiFactory.TextColor, FontWeight.Bold, TextAlignment.Center);
        _label.Wrap = false;
        return _label;
    }
}
