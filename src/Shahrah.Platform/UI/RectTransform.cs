using System.Numerics;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.UI;

/// <summary>One axis of a rectangle.</summary>
public enum Axis
{
    /// <summary>Along X.</summary>
    Horizontal,
    /// <summary>Along Y.</summary>
    Vertical,
}

/// <summary>
/// The layout rectangle of a UI object. Anchors and pivot are fractions (0 to 1) of the parent's
/// rectangle and of this one; sizes and offsets are canvas units (the canvas is 1920×1080). A root
/// canvas spans the canvas divided by the player's UI scale (<see cref="UiSystem.Scale"/>) and draws
/// its tree enlarged by it, so anchored layouts keep to the edges while their contents grow.
/// Offsets (anchored position, the object's <see cref="Transform.LocalPosition"/>) have +Y up, as the
/// game's layouts are written; the canvas rectangles it reports (<see cref="CanvasBounds"/>,
/// <see cref="GetCanvasCorners"/>) are in canvas units with the origin top left and +Y down, like the pointer.
/// The object's local position is the pivot relative to the parent's pivot, so moving the Transform
/// (a tween, a game script) moves the rectangle; the anchored position is kept when the parent resizes.
/// A new rectangle starts at anchored position zero (unless its object was moved before the rectangle was first used).
/// Scale and rotation are the Transform's local scale (X, Y) and its turn about Z.
/// </summary>
public sealed class RectTransform : Component, Tweens.IAnchoredTarget
{
    /// <summary>Size of the canvas every root canvas fills, in canvas units.</summary>
    public static readonly Vector2 CanvasSize = new(1920f, 1080f);

    private static readonly Matrix3x2 RootToCanvas = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(CanvasSize * 0.5f);

    // The player's UI scale, which root canvases apply (1 in an engine without a UI).
    private float UserScale => Engine.GetSystem<UiSystem>()?.Scale ?? 1f;

    private Matrix3x2 ScaledRootToCanvas()
    {
        var f = UserScale;
        return f == 1f ? RootToCanvas : Matrix3x2.CreateScale(f, -f) * Matrix3x2.CreateTranslation(CanvasSize * 0.5f);
    }

    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchored;
    private Vector2 _lastLocal;
    private bool _synced;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle; the anchored position stays.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { var a = AnchoredPosition; _anchorMin = value; AnchoredPosition = a; }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle; the anchored position stays.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { var a = AnchoredPosition; _anchorMax = value; AnchoredPosition = a; }
    }

    /// <summary>The point the rectangle turns and scales about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { var a = AnchoredPosition; _pivot = value; AnchoredPosition = a; }
    }

    /// <summary>Size minus the size the anchors span (equals the size when both anchors are one point).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Pivot position relative to the anchors' reference point, canvas units, +Y up.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchored; }
        set
        {
            Sync();
            _anchored = value;
            var want = ReferencePoint() + value;
            var local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(want, local.Z);
            _lastLocal = want;
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            _sizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            _sizeDelta += delta;
            AnchoredPosition += delta * _pivot;
        }
    }

    /// <summary>Turn about the pivot in degrees, counter-clockwise on screen.</summary>
    public float Rotation
    {
        get => RotationRadians() * MathUtil.Rad2Deg;
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    /// <summary>Local scale in X and Y (the Transform's).</summary>
    public Vector2 Scale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value, Transform.LocalScale.Z);
    }

    /// <summary>The rectangle of the parent object, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.Owner.GetComponent<RectTransform>();

    /// <summary>A canvas with no UI parent: it fills the canvas (at the UI scale) whatever its own settings say.</summary>
    public bool IsRootCanvas => ParentRect is null && Owner.GetComponent<Canvas>() is not null;

    /// <summary>Width and height in canvas units (before scale).</summary>
    public Vector2 Size
    {
        get
        {
            if (IsRootCanvas) return CanvasSize / UserScale;
            return (_anchorMax - _anchorMin) * ParentSize() + _sizeDelta;
        }
    }

    /// <summary>The rectangle in its own space: origin at the pivot, +Y up.</summary>
    public UiRect LocalRect
    {
        get
        {
            var size = Size;
            var pivot = IsRootCanvas ? new Vector2(0.5f) : _pivot;
            var min = -pivot * size;
            return new UiRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>Maps this rectangle's own space (see <see cref="LocalRect"/>) to canvas units (+Y down).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            if (IsRootCanvas) return ScaledRootToCanvas();
            var parent = ParentRect;
            return LocalMatrix() * (parent?.LocalToCanvas ?? RootToCanvas);
        }
    }

    /// <summary>Writes the four corners in canvas units: lower-left, upper-left, upper-right, lower-right of the rectangle.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var m = LocalToCanvas;
        var r = LocalRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        corners[3] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
    }

    /// <summary>The axis-aligned bounds of the rectangle on the canvas (origin top left, +Y down).</summary>
    public UiRect CanvasBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            return UiRect.Bounds(c);
        }
    }

    /// <summary>Converts a canvas point (+Y down) into this rectangle's own space; false when the rectangle is degenerate.</summary>
    public bool TryCanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToCanvas, out var inv)) { local = default; return false; }
        local = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    /// <summary>Whether a canvas point lies on the rectangle (turns and scales included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => TryCanvasToLocal(canvasPoint, out var p) && LocalRect.Contains(p);

    /// <summary>Sets both anchors (the anchored position stays).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        var a = AnchoredPosition;
        _anchorMin = min;
        _anchorMax = max;
        AnchoredPosition = a;
    }

    /// <summary>Fills the parent, inset by the given margins in canvas units.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2(left, bottom) + _sizeDelta * _pivot;
    }

    /// <summary>Sets the size along one axis to a value in canvas units, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        if (axis == Axis.Horizontal) _sizeDelta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
    }

    /// <summary>This rectangle's own space to its parent's space.</summary>
    internal Matrix3x2 LocalMatrix()
    {
        Sync();
        var s = Transform.LocalScale;
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(RotationRadians()) * Matrix3x2.CreateTranslation(_lastLocal);
    }

    private float RotationRadians()
    {
        var q = Transform.LocalRotation;
        if (q == Quaternion.Identity) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    private Vector2 ParentSize() => ParentRect?.Size ?? CanvasSize;

    // Where the pivot sits, relative to the parent's pivot, when the anchored position is zero.
    private Vector2 ReferencePoint()
    {
        var parent = ParentRect;
        UiRect pr;
        if (parent is not null) pr = parent.LocalRect;
        else pr = new UiRect(-CanvasSize.X * 0.5f, -CanvasSize.Y * 0.5f, CanvasSize.X, CanvasSize.Y);
        var aMin = pr.Min + _anchorMin * pr.Size;
        var aMax = pr.Min + _anchorMax * pr.Size;
        return Vector2.Lerp(aMin, aMax, _pivot);
    }

    // Keeps the anchored position and the Transform's local position in step: a moved Transform
    // moves the anchored position; otherwise the anchored position holds and the local position follows
    // the parent's rectangle.
    private void Sync()
    {
        if (IsRootCanvas) return;
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        var reference = ReferencePoint();
        if (!_synced)
        {
            // A fresh object sits at anchored zero; one moved before its rectangle was first used keeps its place.
            _synced = true;
            _lastLocal = xy;
            _anchored = xy == Vector2.Zero ? Vector2.Zero : xy - reference;
        }
        else if (xy != _lastLocal)
        {
            _anchored = xy - reference;
            _lastLocal = xy;
            return;
        }
        var want = reference + _anchored;
        if (want == xy) return;
        Transform.LocalPosition = new Vector3(want, local.Z);
        _lastLocal = want;
    }
}

/// <summary>Shortcuts for UI objects.</summary>
public static class RectTransformExtensions
{
    /// <summary>The object's rectangle, added (centred, 100×100) when it has none.</summary>
    public static RectTransform Rect(this SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
}
