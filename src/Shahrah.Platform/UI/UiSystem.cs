using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI.Text;

namespace Shahrah.Platform.UI;

/// <summary>
/// The UI of one engine: pointer events, keyboard and gamepad navigation with its focus ring, the
/// currently selected object, layout of grids, hit testing across canvases, and the text cache. In the
/// frame it runs layout, pointer events and navigation in the input step (after the devices were read)
/// and layout again after the after-frame callbacks, so what is drawn and hit-tested matches the
/// frame's changes.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<ILayoutGroup> _layoutGroups = new();
    private readonly PointerDispatcher _pointer;
    private readonly UiNavigation _navigation;
    private readonly FocusRing _ring = new();
    private SceneObject? _selected;

    private readonly Engine _engine;

    private UiSystem(Engine engine)
    {
        _engine = engine;
        _pointer = new PointerDispatcher(this);
        _navigation = new UiNavigation(this);
    }

    /// <summary>After the window's input sampling, and after the cameras for the late layout.</summary>
    public override FramePlace Place => FramePlace.Ui;

    /// <summary>Installs the UI in an engine (hosts do this); throws when it has one.</summary>
    public static UiSystem Install(Engine engine)
    {
        if (engine.GetSystem<UiSystem>() is not null) throw new InvalidOperationException("This engine already has a UiSystem.");
        return engine.AddSystem(new UiSystem(engine));
    }

    /// <summary>The engine's UI system; throws when its host installed none.</summary>
    public static UiSystem Of(Engine engine) => engine.RequireSystem<UiSystem>();

    /// <summary>
    /// The currently selected object: the control (button, toggle, slider, text field) last pressed,
    /// or null after a press on nothing. A text field takes typing while it is selected.
    /// </summary>
    public SceneObject? SelectedObject => _selected is { IsDestroyed: false } s && s.ActiveInHierarchy ? s : null;

    /// <summary>The object of the topmost pointer target under the pointer, as of this frame's input step.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the current press, while the button is held.</summary>
    public SceneObject? Pressed => _pointer.Pressed;

    /// <summary>Whether the held press has become a drag.</summary>
    public bool Dragging => _pointer.Dragging;

    /// <summary>
    /// Whether the keyboard's focus is shown: the keyboard or a gamepad was used last and the selected
    /// object is a control they can reach. The focused control is then <see cref="SelectedObject"/>.
    /// </summary>
    public bool FocusVisible => _navigation.VisibleFocus is { } f && f.Owner == SelectedObject;

    /// <summary>A navigation key or a gamepad was used since the pointer last was.</summary>
    public bool KeyboardInUse => _navigation.KeyboardMode;

    /// <summary>The gold line of the focus ring, once one was drawn (tests look at where it is drawn).</summary>
    internal Image? FocusRingLine => _ring.Ring;

    /// <summary>Layouts, atlases and counters of this engine's text.</summary>
    public TextCache Text { get; } = new();

    /// <summary>Smallest UI scale <see cref="Scale"/> takes.</summary>
    public const float MinScale = 0.5f;

    /// <summary>Largest UI scale <see cref="Scale"/> takes.</summary>
    public const float MaxScale = 2f;

    private float _scale = 1f;

    /// <summary>
    /// The player's UI scale: every root canvas lays its tree out on the canvas divided by this factor
    /// and draws it enlarged by it, so hit tests, focus and drawing follow at once. 1 is the layout as
    /// written; kept within <see cref="MinScale"/>–<see cref="MaxScale"/>, NaN or infinity gives 1.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;
    }

    /// <summary>Window pixels per canvas unit, as of the last draw (1 without a window).</summary>
    public float RasterScale { get; internal set; } = 1f;

    internal UiDrawList ScratchDrawList { get; } = new();

    /// <summary>The texture page the window's painter shares among small pictures.</summary>
    internal UiAtlas Atlas { get; } = new();

    /// <summary>Makes an object the selected one (null clears), telling the old and new one.</summary>
    public void Select(SceneObject? target)
    {
        var old = SelectedObject;
        if (old == target) return;
        _selected = target;
        if (old is not null) Notify(old, selected: false);
        if (target is not null) Notify(target, selected: true);
    }

    /// <summary>In the input step: lays out, then hands the pointer and the navigation keys to the canvases.</summary>
    public override void SampleInput(Engine engine)
    {
        Layout();
        _pointer.Process(engine);
        _navigation.Process(engine);
    }

    /// <summary>After the frame callbacks: lays out again and places the focus ring.</summary>
    public override void AfterFrame(Engine engine)
    {
        Layout();
        _ring.Show(FocusVisible ? _navigation.VisibleFocus : null);
    }

    /// <summary>Drops a press in progress, the focus and the hover, which belong to the old scene.</summary>
    public override void SceneUnloading(Engine engine, Scene scene)
    {
        _pointer.Cancel();
        _navigation.Reset();
        Hovered = null;
    }

    /// <summary>Places the children of every enabled layout group now.</summary>
    public void Layout()
    {
        for (int i = 0; i < _layoutGroups.Count; i++)
        {
            var g = _layoutGroups[i];
            if (g.IsActiveAndEnabled) g.Arrange();
        }
    }

    internal void AddLayoutGroup(ILayoutGroup g)
    {
        if (!_layoutGroups.Contains(g)) _layoutGroups.Add(g);
    }

    internal void RemoveLayoutGroup(ILayoutGroup g) => _layoutGroups.Remove(g);

    internal void AddSelectable(Selectable s) => _navigation.Add(s);

    internal void RemoveSelectable(Selectable s) => _navigation.Remove(s);

    internal void AddTrap(FocusTrap t) => _navigation.Add(t);

    internal void RemoveTrap(FocusTrap t) => _navigation.Remove(t);

    /// <summary>
    /// The topmost graphic that takes the pointer at a canvas point: canvases from the top of the
    /// overlay order down, later-drawn graphics first; subtrees whose canvas group does not block are skipped.
    /// </summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        var overlays = OverlayRegistry.Of(_engine).Overlays;
        for (int o = overlays.Count - 1; o >= 0; o--)
        {
            if (overlays[o] is not Canvas canvas || !canvas.IsActiveAndEnabled) continue;
            var nodes = Nodes(canvas);
            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                var node = nodes[i];
                if (!node.BlocksRaycasts) continue;
                var comps = node.Rect.Owner.Components;
                for (int c = comps.Count - 1; c >= 0; c--)
                {
                    if (comps[c] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled && node.Contains(canvasPoint))
                        return g;
                }
            }
        }
        return null;
    }

    /// <summary>Whether the pointer is over this object or one of its children.</summary>
    public bool IsHovered(SceneObject o) => Hovered is { } h && h.Transform.IsChildOf(o.Transform);

    /// <summary>The nearest object, from <paramref name="start"/> up through its parents, with an enabled component of type T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.Owner.Components)
                if (c is T && c.IsActiveAndEnabled) return t.Owner;
        }
        return null;
    }

    /// <summary>The UI objects of a canvas in drawing order, with their placement and inherited group state.</summary>
    internal List<UiNode> Nodes(Canvas canvas)
    {
        var list = canvas.NodeScratch;
        list.Clear();
        var rt = canvas.Rect;
        float alpha = 1f;
        bool blocks = true, interactable = true;
        UiRect? clip = null;
        // A canvas inside another UI tree takes what its ancestors' groups and masks say.
        for (var p = rt.ParentRect; p is not null; p = p.ParentRect)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
                interactable &= g.Interactable;
            }
            var m = p.GetComponent<RectMask>();
            if (m is not null && m.IsActiveAndEnabled)
            {
                var b = p.CanvasBounds;
                clip = clip is { } c ? c.Intersect(b) : b;
            }
        }
        Walk(rt, rt.LocalToCanvas, alpha, blocks, interactable, clip, list);
        return list;
    }

    private static void Walk(RectTransform rt, Matrix3x2 toCanvas, float alpha, bool blocks, bool interactable, UiRect? clip, List<UiNode> list)
    {
        var o = rt.Owner;
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
            interactable &= group.Interactable;
        }
        var node = new UiNode(rt, toCanvas, alpha, blocks, interactable, clip);
        list.Add(node);
        var mask = o.GetComponent<RectMask>();
        if (mask is not null && mask.IsActiveAndEnabled)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            var r = rt.LocalRect;
            corners[0] = node.ToCanvasPoint(r.Min);
            corners[1] = node.ToCanvasPoint(new Vector2(r.X, r.Y + r.Height));
            corners[2] = node.ToCanvasPoint(r.Max);
            corners[3] = node.ToCanvasPoint(new Vector2(r.X + r.Width, r.Y));
            var b = UiRect.Bounds(corners);
            clip = clip is { } c ? c.Intersect(b) : b;
        }
        var children = rt.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            var crt = child.GetComponent<RectTransform>();
            if (crt is null) continue;
            var nested = child.GetComponent<Canvas>();
            if (nested is not null && nested.IsActiveAndEnabled) continue;
            Walk(crt, crt.LocalMatrix() * toCanvas, alpha, blocks, interactable, clip, list);
        }
    }

    private static void Notify(SceneObject o, bool selected)
    {
        foreach (var c in o.Components.ToArray())
        {
            if (c is not ISelectHandler h) continue;
            try
            {
                if (selected) h.OnSelect();
                else h.OnDeselect();
            }
            catch (Exception e) { o.Engine.Log.Error($"{c.GetType().Name} on '{o.Name}': {e}"); }
        }
    }

}

/// <summary>A component that places its children (grids); the UI system calls it before hit testing and drawing.</summary>
internal interface ILayoutGroup
{
    bool IsActiveAndEnabled { get; }

    void Arrange();
}
