using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>
/// Something a canvas draws on a UI object (an image or a text label). Drawn in the canvas's walk
/// order: parents before children, siblings in sibling order, so later ones are on top.
/// </summary>
public abstract class Graphic : Component, Tweens.IColorTarget
{
    private Color _tint = Color.White;

    /// <summary>The graphic's own colour (straight alpha); tweens and game code set it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic takes the pointer (and so hides what lies behind it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour multiplier that controls (buttons, toggles) apply for their states; white when none does.</summary>
    public Color Tint
    {
        get => _tint;
        internal set => _tint = value;
    }

    /// <summary>The rectangle the graphic fills.</summary>
    public RectTransform Rect => Owner.Rect();

    /// <summary>Gives the object its rectangle.</summary>
    protected override void OnCreated() => Owner.Rect();

    /// <summary>The colour drawn: own colour × tint × the alpha of the canvas groups above.</summary>
    public Color DrawnColor(in UiNode node)
    {
        var c = Color * _tint;
        return c with { A = c.A * node.Alpha };
    }

    /// <summary>Adds this graphic's triangles for one frame.</summary>
    internal abstract void Emit(UiDrawList list, in UiNode node);
}
