using System.Numerics;
using Shahrah.Game.Race.Nitro;
using Shahrah.Game.Race.Ui;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Scenes;

/// <summary>
/// The race screen's nitro gauge: a bottle that fills, a bar that runs from the right, the state
/// label and the bottle count beside the bottle, a count badge on the nitro button, and the rush of
/// speed lines over the whole view while boosting.
/// </summary>
public static class NitroHudUi
{
    public static readonly Color LightColor = new(0.25f, 0.72f, 1f);
    public static readonly Color GrayColor = new(0.5f, 0.54f, 0.62f);

    /// <param name="canvas">The race screen's canvas.</param>
    /// <param name="nitroButton">The "Nos Gas" button: it carries the nitro control and the count badge.</param>
    public static NitroHud Build(Transform canvas, Button nitroButton)
    {
        // The speed lines go first so everything else on the race screen draws over them.
        var overlay = UiFactory.Element(canvas, "Nitro Screen Effect", Vector2.Zero).Owner.AddComponent<Image>();
        overlay.Rect.Stretch();
        overlay.Transform.SetAsFirstSibling();
        overlay.Picture = UiIcons.Get(IconKind.SpeedLines, 1024);
        overlay.Color = new Color(0.85f, 0.95f, 1f, 0f);
        overlay.RaycastTarget = false;

        var panel = UiPlace.At(UiFactory.Panel(canvas, "Nitro Gauge", new Vector2(360f, 140f), UiFactory.PanelColor, 30f), UiPlace.BottomRight, new Vector2(-250f, 285f));
        panel.RaycastTarget = false;

        // The bottle on the right (the screen reads from the right): a dim bottle and, over it, the
        // same bottle filled from the bottom by the gauge.
        var empty = UiPlace.At(UiFactory.Icon(panel.Transform, IconKind.NitroBottle, 112f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f));
        empty.Color = new Color(1f, 1f, 1f, 0.22f);
        var fill = UiPlace.At(UiFactory.Icon(panel.Transform, IconKind.NitroBottle, 112f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f));
        fill.Owner.Name = "Nitro Fill";
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.FillAmount = 1f;

        var count = CountBadge(panel.Transform, new Vector2(1f, 0f), new Vector2(-10f, 8f), 46f);

        var state = UiFactory.Label(panel.Transform, "", new Vector2(220f, 50f), 32f, UiFactory.TextColor, FontWeight.Bold);
        UiPlace.At(state, new Vector2(1f, 1f), new Vector2(-132f, -16f));
        state.Owner.Name = "Nitro State";

        var slider = UiFactory.Slider(panel.Transform, new Vector2(210f, 24f), LightColor, SliderDirection.RightToLeft);
        UiPlace.At(slider, new Vector2(1f, 0f), new Vector2(-132f, 30f));
        slider.Owner.Name = "Nitro Slider";
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(1f);
        if (slider.HandleRect is { } handle) handle.Owner.SetActive(false);
        foreach (var image in slider.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;
        var tint = slider.FillRect!.Owner.GetComponent<Image>()!;

        var badge = CountBadge(nitroButton.Transform, new Vector2(0f, 1f), new Vector2(14f, -14f), 56f);

        var hud = panel.Owner.AddComponent<NitroHud>();
        hud.nitro_Img_FillAmount = fill;
        hud.nitro_Slider_Above = slider;
        hud.sliderFillColor = tint;
        hud.nitroAboveLightColor = LightColor;
        hud.grayAboveGrayColor = GrayColor;
        hud.nitro_RTl_TextMesh = count;
        hud.nitro_RTl_TextMesh_Slider = badge;
        hud.nitroState = state;
        hud.nitroScreenEffect = overlay;
        hud.nitroButton = nitroButton.Owner;

        nitroButton.Owner.AddComponent<NitroControl>();
        return hud;
    }

    // A round dark badge with the number of bottles; it never takes the pointer.
    private static TextLabel CountBadge(Transform parent, Vector2 anchor, Vector2 offset, float size)
    {
        var disc = UiPlace.At(UiFactory.Panel(parent, "Bottles", new Vector2(size), new Color(0.03f, 0.05f, 0.1f, 0.9f), 0f), anchor, offset);
        disc.Shape = ImageShape.Ellipse;
        disc.RaycastTarget = false;
        var label = UiFactory.Label(disc.Transform, "", new Vector2(size), size * 0.6f, UiFactory.TextColor, FontWeight.Black, TextAlignment.Center);
        label.Rect.Stretch();
        return label;
    }
}
