using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Tweens;

// Small faces of the widgets and bodies tweens drive. The UI and physics packages implement them;
// when the implementing object is a Component, a tween on it stops quietly once it is destroyed.

/// <summary>Something tinted by a colour (an image, a text label); its alpha is its opacity.</summary>
public interface IColorTarget
{
    /// <summary>The tint, straight alpha, channels in [0, 1].</summary>
    Color Color { get; set; }
}

/// <summary>A group of widgets faded together (a canvas group).</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity of the whole group, 0 (invisible) to 1.</summary>
    float Alpha { get; set; }
}

/// <summary>An image drawn partly filled (bars, gauges).</summary>
public interface IFillTarget
{
    /// <summary>Filled fraction, 0 to 1.</summary>
    float FillAmount { get; set; }
}

/// <summary>A slider or progress bar.</summary>
public interface ISliderTarget
{
    /// <summary>The value between the slider's own minimum and maximum.</summary>
    float Value { get; set; }
}

/// <summary>A widget placed by an offset from its anchor on the UI canvas.</summary>
public interface IAnchoredTarget
{
    /// <summary>Offset from the anchor in canvas units (1920×1080 canvas).</summary>
    Vector2 AnchoredPosition { get; set; }
}

/// <summary>
/// Something whose world orientation is set from outside, such as a rigid body that turns through
/// the physics engine rather than by writing its transform.
/// </summary>
public interface IRotationTarget
{
    /// <summary>World orientation.</summary>
    Quaternion Rotation { get; set; }
}
