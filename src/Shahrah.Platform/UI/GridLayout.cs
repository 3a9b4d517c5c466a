using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>The corner a grid starts filling from.</summary>
public enum GridCorner
{
    /// <summary>Top right (as Persian reads).</summary>
    UpperRight,
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Bottom right.</summary>
    LowerRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
}

/// <summary>Whether a grid fills rows first or columns first.</summary>
public enum GridAxis
{
    /// <summary>Rows first.</summary>
    Horizontal,
    /// <summary>Columns first.</summary>
    Vertical,
}

/// <summary>How a grid picks its number of columns or rows.</summary>
public enum GridConstraint
{
    /// <summary>As many cells along the start axis as fit in the rectangle.</summary>
    Flexible,
    /// <summary>A fixed number of columns.</summary>
    FixedColumnCount,
    /// <summary>A fixed number of rows.</summary>
    FixedRowCount,
}

/// <summary>Inner margins in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same margin on all four sides, in canvas units.</summary>
    public static UiPadding All(float v) => new(v, v, v, v);
}

/// <summary>
/// Places its active children, in sibling order, on a grid of equal cells starting at a corner
/// (upper right by default, as Persian reads). Children get point anchors at that corner and the cell
/// size. Runs before hit testing and drawing each frame, and on <see cref="LayoutNow"/>; disable it to
/// place children by hand while still reading <see cref="CellSize"/>.
/// </summary>
public sealed class GridLayout : Component, ILayoutGroup
{
    private readonly List<RectTransform> _children = new();
    private int _constraintCount = 2;

    /// <summary>Size of every cell in canvas units.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Gap between cells in canvas units.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Margins between this object's edges and the cells, in canvas units.</summary>
    public UiPadding Padding { get; set; }

    /// <summary>The corner holding the first child; upper right by default, as Persian reads.</summary>
    public GridCorner StartCorner { get; set; } = GridCorner.UpperRight;

    /// <summary>Horizontal fills a row before moving to the next; vertical fills a column first.</summary>
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    /// <summary>How the column or row count is chosen (<see cref="ConstraintCount"/> for the fixed ones).</summary>
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    /// <summary>Grows or shrinks this object's width to the grid's (for scroll content).</summary>
    public bool FitWidth { get; set; }

    /// <summary>Grows or shrinks this object's height to the grid's.</summary>
    public bool FitHeight { get; set; }

    /// <summary>Columns and rows used by the last layout.</summary>
    public (int Columns, int Rows) Dimensions { get; private set; }

    /// <summary>Joins the layout pass that runs before hit testing and drawing.</summary>
    protected override void OnEnabled() => UiSystem.Of(Engine).AddLayoutGroup(this);

    /// <summary>Leaves the layout pass; the children stay where they were put.</summary>
    protected override void OnDisabled() => UiSystem.Of(Engine).RemoveLayoutGroup(this);

    /// <summary>Places the active children now instead of waiting for the frame's layout pass.</summary>
    public void LayoutNow() => Arrange();

    void ILayoutGroup.Arrange() => Arrange();

    private void Arrange()
    {
        var self = Owner.Rect();
        var children = _children;
        children.Clear();
        foreach (var t in Transform.Children)
        {
            if (!t.Owner.ActiveSelf) continue;
            var rt = t.Owner.GetComponent<RectTransform>();
            if (rt is not null) children.Add(rt);
        }
        int n = children.Count;
        var cell = CellSize;
        var gap = Spacing;
        var pad = Padding;
        var size = self.Size;
        int cols, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = _constraintCount;
                rows = Math.Max(1, (n + cols - 1) / cols);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                cols = Math.Max(1, (n + rows - 1) / rows);
                break;
            default:
                if (StartAxis == GridAxis.Horizontal)
                {
                    cols = Fit(size.X - pad.Left - pad.Right, cell.X, gap.X);
                    rows = Math.Max(1, (n + cols - 1) / cols);
                }
                else
                {
                    rows = Fit(size.Y - pad.Top - pad.Bottom, cell.Y, gap.Y);
                    cols = Math.Max(1, (n + rows - 1) / rows);
                }
                break;
        }
        Dimensions = (cols, rows);

        bool right = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool upper = StartCorner is GridCorner.UpperRight or GridCorner.UpperLeft;
        var anchor = new Vector2(right ? 1f : 0f, upper ? 1f : 0f);
        for (int i = 0; i < n; i++)
        {
            int col, row;
            if (StartAxis == GridAxis.Horizontal) { col = i % cols; row = i / cols; }
            else { row = i % rows; col = i / rows; }
            var c = children[i];
            var p = c.Pivot;
            float x = right
                ? -(pad.Right + col * (cell.X + gap.X) + cell.X * (1f - p.X))
                : pad.Left + col * (cell.X + gap.X) + cell.X * p.X;
            float y = upper
                ? -(pad.Top + row * (cell.Y + gap.Y) + cell.Y * (1f - p.Y))
                : pad.Bottom + row * (cell.Y + gap.Y) + cell.Y * p.Y;
            if (c.AnchorMin != anchor || c.AnchorMax != anchor) c.SetAnchors(anchor, anchor);
            if (c.SizeDelta != cell) c.SizeDelta = cell;
            var want = new Vector2(x, y);
            if (c.AnchoredPosition != want) c.AnchoredPosition = want;
        }
        if (FitWidth) self.SetSizeWithCurrentAnchors(Axis.Horizontal, pad.Left + pad.Right + cols * cell.X + Math.Max(0, cols - 1) * gap.X);
        if (FitHeight) self.SetSizeWithCurrentAnchors(Axis.Vertical, pad.Top + pad.Bottom + rows * cell.Y + Math.Max(0, rows - 1) * gap.Y);
    }

    private static int Fit(float space, float cell, float gap) =>
        Math.Max(1, (int)MathF.Floor((space + gap + 1e-3f) / MathF.Max(cell + gap, 1e-3f)));
}
