using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Options;

/// <summary>
/// Fits the options screen to the room the UI scale leaves: the card never grows past the screen;
/// its two columns stand side by side where they fit and one above the other where they do not,
/// in a viewport that scrolls and keeps the keyboard's focus in view.
/// </summary>
public sealed class OptionsLayout : Component
{
    public const float ColumnsWidth = 1740f, ColumnHeight = 840f, ColumnGap = 20f;
    public static readonly Vector2 FullCard = new(1800f, 980f);
    private const float Margin = 30f, Header = 110f;

    public RectTransform? card, viewport, content, gameColumn, bindingsColumn;
    public ScrollView? scroll;

    private Vector2 _laidFor = new(-1f);

    /// <summary>Whether the columns stand one above the other now.</summary>
    public bool Stacked { get; private set; }

    protected override void OnEnabled() => Arrange();

    protected override void OnFrame() => Arrange();

    protected override void OnAfterFrame()
    {
        Arrange();
        KeepFocusInView();
    }

    private void Arrange()
    {
        if (card is null || content is null || gameColumn is null || bindingsColumn is null || card.ParentRect is not { } room) return;
        var space = room.Size;
        if (space == _laidFor) return;
        _laidFor = space;
        card.SizeDelta = Vector2.Min(FullCard, space - new Vector2(2f * Margin, Margin));
        var inner = card.SizeDelta.X - 2f * Margin;
        Stacked = inner < ColumnsWidth;
        content.SizeDelta = Stacked ? new Vector2(gameColumn.SizeDelta.X, 2f * ColumnHeight + ColumnGap) : new Vector2(ColumnsWidth, ColumnHeight);
        content.AnchoredPosition = Vector2.Zero;
        // The game's options first (on the right, or on top), as a right-to-left reader meets them.
        Hang(gameColumn, Stacked ? new Vector2(0.5f, 1f) : new Vector2(1f, 1f), Vector2.Zero);
        Hang(bindingsColumn, Stacked ? new Vector2(0.5f, 1f) : new Vector2(0f, 1f), Stacked ? new Vector2(0f, -(ColumnHeight + ColumnGap)) : Vector2.Zero);
    }

    private static void Hang(RectTransform rt, Vector2 anchor, Vector2 offset)
    {
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = anchor;
        rt.AnchoredPosition = offset;
    }

    // A control reached by the keys or the pad below or above the viewport brings the content along.
    private void KeepFocusInView()
    {
        if (viewport is null || content is null) return;
        var ui = UiSystem.Of(Engine);
        if (!ui.FocusVisible || ui.SelectedObject is not { } focus || !focus.Transform.IsChildOf(content.Transform)) return;
        var view = viewport.CanvasBounds;
        var at = focus.Rect().CanvasBounds;
        float unitsPerCanvas = viewport.LocalRect.Height / MathF.Max(view.Height, 1e-3f);
        float below = at.Y + at.Height - (view.Y + view.Height), above = view.Y - at.Y;
        float move = below > 0f ? below : above > 0f ? -above : 0f;
        if (move == 0f) return;
        content.AnchoredPosition += new Vector2(0f, move * unitsPerCanvas);
        if (scroll is not null) scroll.Velocity = Vector2.Zero;
    }
}
