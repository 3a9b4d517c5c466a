using System.Numerics;

namespace Shahrah.Platform.UI;

/// <summary>One UI object as a canvas walk found it: where it sits and what its ancestors say about it.</summary>
public readonly record struct UiNode(
    RectTransform Rect,
    Matrix3x2 ToCanvas,
    float Alpha,
    bool BlocksRaycasts,
    bool Interactable,
    UiRect? Clip)
{
    /// <summary>The rectangle's own space as in <see cref="RectTransform.LocalRect"/>.</summary>
    public UiRect LocalRect => Rect.LocalRect;

    /// <summary>A point from the rectangle's own space to canvas units.</summary>
    public Vector2 ToCanvasPoint(Vector2 local) => Vector2.Transform(local, ToCanvas);

    /// <summary>Whether a canvas point lies on the rectangle and inside every clipping ancestor.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        if (Clip is { } clip && !clip.Contains(canvasPoint)) return false;
        if (!Matrix3x2.Invert(ToCanvas, out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(canvasPoint, inv));
    }
}
