using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>
/// The ring drawn around the keyboard's focus: a gold rounded outline on a dark halo, so it reads on
/// light and dark controls alike. It is an ordinary UI object, kept as the last child of the focused
/// control's canvas (drawn over that canvas's other pieces) and moved to the control after every
/// frame's layout.
/// </summary>
internal sealed class FocusRing
{
    /// <summary>Canvas units between the control's edge and the ring.</summary>
    public const float Gap = 8f;

    public static readonly Color RingColor = new(1f, 0.82f, 0.25f);
    private static readonly Color HaloColor = new(0.02f, 0.03f, 0.08f, 0.7f);

    private Image? _halo;

    /// <summary>The gold line, while the ring exists.</summary>
    public Image? Ring { get; private set; }

    /// <summary>Puts the ring around a control, or hides it for null.</summary>
    public void Show(Selectable? focus)
    {
        var canvas = focus is null ? null : UiNavigation.CanvasOf(focus.Owner);
        if (focus is null || canvas is null)
        {
            if (_halo is { IsDestroyed: false }) _halo.Owner.SetActive(false);
            return;
        }
        var halo = Ensure(canvas);
        var rt = halo.Rect;
        if (rt.Transform.SiblingIndex != rt.Transform.Parent!.ChildCount - 1) rt.Transform.SetAsLastSibling();
        var b = focus.Owner.Rect().CanvasBounds;
        rt.AnchoredPosition = new Vector2(b.X - Gap, -(b.Y - Gap));
        rt.SizeDelta = b.Size + new Vector2(Gap * 2f);
        // A ring as round as the control it holds (rounded buttons are round to half their height).
        float corner = (focus.TargetGraphic as Image)?.Shape switch
        {
            ImageShape.RoundedRectangle => ((Image)focus.TargetGraphic!).CornerRadius + Gap,
            ImageShape.Ellipse => MathF.Min(b.Width, b.Height) * 0.5f + Gap,
            _ => Gap,
        };
        halo.CornerRadius = corner;
        Ring!.CornerRadius = corner - 2f;
        if (!halo.Owner.ActiveSelf) halo.Owner.SetActive(true);
    }

    private Image Ensure(Canvas canvas)
    {
        if (_halo is { IsDestroyed: false } h && h.Transform.Parent == canvas.Transform) return h;
        if (_halo is { IsDestroyed: false } old) old.Owner.Destroy();

        var root = SceneObject.Create("Focus Ring", canvas.Transform).Rect();
        root.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        root.Pivot = new Vector2(0f, 1f);
        var halo = root.Owner.AddComponent<Image>();
        halo.Shape = ImageShape.RoundedOutline;
        halo.OutlineWidth = 12f;
        halo.Color = HaloColor;
        halo.RaycastTarget = false;

        var line = SceneObject.Create("Line", root.Transform).Rect();
        line.Stretch(2f, 2f, 2f, 2f);
        var ring = line.Owner.AddComponent<Image>();
        ring.Shape = ImageShape.RoundedOutline;
        ring.OutlineWidth = 6f;
        ring.Color = RingColor;
        ring.RaycastTarget = false;

        _halo = halo;
        Ring = ring;
        return halo;
    }
}
