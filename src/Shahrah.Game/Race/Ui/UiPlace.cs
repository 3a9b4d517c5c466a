/*
 * Pins a widget to one point of its parent: both anchors get the same value, so the widget keeps
 * its own size when the parent is resized.
 */
using System.Numerics;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Race.Ui;

/// <summary>Places UI rectangles by one anchor point on the parent (0..1 each axis, y up) and an offset.</summary>
public static class UiPlace
{
    public static T At<T>(T widget, Vector2 anchor, Vector2 offset, Vector2? pivot = null) where T : Platform.Core.Component
    {
        var rt = widget.Owner.Rect();
        rt.SetAnchors(anchor, anchor);
        // Without a pivot the anchor serves as one: anchor (1, 0.5) with offset (-4, 0) puts the
        // right edge 4 units inside the parent's.
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = offset;
        return widget;
    }

    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
}
