using Shahrah.Game.Race.Wallet;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Nitro;

/// <summary>
/// The nitro parts of the race screen: the gauge's fill image and slider, the state colour and label,
/// the two bottle counts, the full-screen speed overlay and whether the nitro button shows. The
/// player's nitro step and the nitro control both reach it through <see cref="Instance"/>.
/// </summary>
public sealed class NitroHud : Component
{
    /// <summary>State label while the gauge refills.</summary>
    public const string ChargingText = "در حال شارژ";

    /// <summary>State label once the refill completes.</summary>
    public const string FullText = "فول";

    /// <summary>State label when the player presses the control on a full gauge.</summary>
    public const string ReadyText = "آماده";

    /// <summary>Seconds the fill and slider take to reach a new gauge value (the consumption rate / 100).</summary>
    public const float FillSeconds = 0.25f;

    private static NitroHud? instance;

    // One id per element and kind of change: a new tween on an element ends the one it replaces, so a
    // gauge updated every physics step keeps one tween per element instead of a growing pile.
    private readonly object _fillTween = new(), _sliderTween = new(), _colorTween = new(), _overlayTween = new();
    private readonly object _flashTween = new(), _flashSliderTween = new();
    private int _shownBottles = int.MinValue;

    /// <summary>The race screen's nitro parts.</summary>
    public static NitroHud? Instance => FindInstance(ref instance);

    /// <summary>Image whose fill amount shows the gauge.</summary>
    public Image? nitro_Img_FillAmount;

    /// <summary>Slider whose value (0 to 1) shows the gauge.</summary>
    public Slider? nitro_Slider_Above;

    /// <summary>Image tinted with the gauge's state colour.</summary>
    public Image? sliderFillColor;

    /// <summary>Colour of a usable gauge.</summary>
    public Color nitroAboveLightColor = new(0.2f, 0.7f, 1f);

    /// <summary>Colour of an empty or refilling gauge.</summary>
    public Color grayAboveGrayColor = new(0.55f, 0.58f, 0.64f);

    /// <summary>The two texts that show the number of bottles.</summary>
    public TextLabel? nitro_RTl_TextMesh;
    public TextLabel? nitro_RTl_TextMesh_Slider;

    /// <summary>The state label.</summary>
    public TextLabel? nitroState;

    /// <summary>A full-screen image faded in while boosting.</summary>
    public Image? nitroScreenEffect;

    /// <summary>Whether the nitro button shows; the button's object follows it every frame.</summary>
    public bool canUseNos = true;

    /// <summary>The nitro button's object ("Nos Gas").</summary>
    public SceneObject? nitroButton;

    /// <summary>The colour the bottle counts are written in (their flash returns to it).</summary>
    public Color bottleTextColor = UiFactory.TextColor;

    protected override void OnStart() => ShowBottles(ZV_API.GetNOS());

    protected override void OnFrame()
    {
        if (nitroButton is { } button && button.ActiveSelf != canUseNos) button.SetActive(canUseNos);
    }

    protected override void OnDestroyed()
    {
        foreach (var id in new[] { _fillTween, _sliderTween, _colorTween, _overlayTween, _flashTween, _flashSliderTween }) Tween.KillById(id);
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Shows the gauge: fillAmount is the gauge 0 to 100, targetColor the state colour. The fill and
    /// slider move there in 0.25 s and the colour in 0.5 s, linearly; the newest call drives each
    /// element. The third argument has no effect.
    /// </summary>
    public void UpdateNitroUI(float fillAmount, Color targetColor, bool activeNosTrail)
    {
        _ = activeNosTrail;
        float to = Math.Clamp(fillAmount / 100f, 0f, 1f);
        if (nitro_Img_FillAmount is { } fill)
        {
            Tween.KillById(_fillTween);
            fill.TweenFill(to, FillSeconds).SetEase(Ease.Linear).SetId(_fillTween);
        }
        TweenFillColor(targetColor, 0.5f);
        if (nitro_Slider_Above is { } slider)
        {
            Tween.KillById(_sliderTween);
            slider.TweenValue(to, FillSeconds).SetEase(Ease.Linear).SetId(_sliderTween);
        }
    }

    /// <summary>Tints <see cref="sliderFillColor"/> towards a colour, linearly, replacing a tint under way.</summary>
    public void TweenFillColor(Color to, float seconds)
    {
        if (sliderFillColor is not { } image) return;
        Tween.KillById(_colorTween);
        image.TweenColor(to, seconds).SetEase(Ease.Linear).SetId(_colorTween);
    }

    /// <summary>Writes the state label (unchanged text costs nothing).</summary>
    public void SetState(string text)
    {
        if (nitroState is { } label && label.Text != text) label.Text = text;
    }

    /// <summary>Writes the number of bottles into both counts; the same number again changes nothing.</summary>
    public void ShowBottles(int count)
    {
        if (count == _shownBottles) return;
        _shownBottles = count;
        var text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (nitro_RTl_TextMesh is { } a) a.Text = text;
        if (nitro_RTl_TextMesh_Slider is { } b) b.Text = text;
    }

    /// <summary>Flashes both counts red: to (1, 0, 0) in 0.5 s and back, in-out quadratic.</summary>
    public void FlashBottles()
    {
        Flash(nitro_RTl_TextMesh, _flashTween);
        Flash(nitro_RTl_TextMesh_Slider, _flashSliderTween);
    }

    private void Flash(TextLabel? label, object id)
    {
        if (label is null) return;
        Tween.KillById(id);
        label.Color = bottleTextColor;
        label.TweenColor(new Color(1f, 0f, 0f, 1f), 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetId(id);
    }

    /// <summary>Fades the speed overlay to an opacity (0 to 1), linearly, replacing a fade under way.</summary>
    public void FadeScreenEffect(float opacity, float seconds)
    {
        if (nitroScreenEffect is not { } overlay) return;
        Tween.KillById(_overlayTween);
        overlay.TweenOpacity(opacity, seconds).SetEase(Ease.Linear).SetId(_overlayTween);
    }
}
