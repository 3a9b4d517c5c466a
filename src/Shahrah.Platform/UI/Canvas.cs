using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI.Text;

namespace Shahrah.Platform.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D view in the draw step. A root canvas fills the 1920×1080
/// canvas; canvases with a higher <see cref="SortOrder"/> draw on top and take the pointer first. A
/// canvas inside another canvas's tree draws its own subtree with its own sort order.
/// </summary>
public sealed class Canvas : Component, IScreenOverlay
{
    private int _sortOrder;
    private bool _registered;

    /// <summary>Draw order among canvases and other screen overlays; higher is on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (!_registered) return;
            // The overlay list sorts when something joins it.
            var overlays = OverlayRegistry.Of(Engine);
            overlays.Remove(this);
            overlays.Add(this);
        }
    }

    /// <summary>The canvas's root rectangle, in canvas units.</summary>
    public RectTransform Rect => Owner.Rect();

    internal List<UiNode> NodeScratch { get; } = new();

    int IScreenOverlay.Order => _sortOrder;

    /// <summary>Gives the object its rectangle before any child is laid out.</summary>
    protected override void OnCreated() => Owner.Rect();

    /// <summary>Starts drawing and taking the pointer.</summary>
    protected override void OnEnabled()
    {
        // The UI system takes the pointer for every canvas.
        UiSystem.Of(Engine);
        OverlayRegistry.Of(Engine).Add(this);
        _registered = true;
    }

    /// <summary>Stops drawing and taking the pointer.</summary>
    protected override void OnDisabled()
    {
        OverlayRegistry.Of(Engine).Remove(this);
        _registered = false;
    }

    /// <summary>
    /// Lays out and rasterises what changed, then lists this canvas's drawing in canvas units.
    /// <paramref name="rasterScale"/> is window pixels per canvas unit (text is rasterised at that size
    /// times the UI scale).
    /// Works without a window; the renderer's draw step calls it through <see cref="DrawOverlay"/>.
    /// </summary>
    public UiDrawList BuildDrawList(float rasterScale = 1f)
    {
        var list = new UiDrawList();
        BuildDrawList(list, rasterScale);
        return list;
    }

    /// <summary>Fills a reused list (cleared first); see <see cref="BuildDrawList(float)"/>.</summary>
    public void BuildDrawList(UiDrawList list, float rasterScale)
    {
        list.Clear();
        var ui = UiSystem.Of(Engine);
        // Text and shape masks are rasterised for the size they show at, the UI scale included.
        ui.RasterScale = TextRasterScale.Quantise(rasterScale * ui.Scale);
        ui.Layout();
        var nodes = ui.Nodes(this);
        foreach (var node in nodes)
        {
            var comps = node.Rect.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic g && g.IsActiveAndEnabled) g.Emit(list, node);
        }
    }

    // The frame's drawing, listed and uploaded before the 3D scene was sent, until it is painted.
    private UiDrawList? _preparedList;
    private bool _prepared;

    /// <summary>
    /// Lists the frame's drawing and uploads the pictures that changed before the 3D scene is sent,
    /// so that painting after it writes no texture (see <see cref="IScreenOverlay.PrepareOverlay"/>).
    /// </summary>
    void IScreenOverlay.PrepareOverlay(CanvasMapping mapping)
    {
        var list = _preparedList ??= new UiDrawList();
        BuildDrawList(list, mapping.Scale);
        RaylibUiPainter.Prepare(list, UiSystem.Of(Engine).Atlas);
        _prepared = true;
    }

    /// <summary>Draws the canvas into the window (called by the renderer inside its frame).</summary>
    public void DrawOverlay(CanvasMapping mapping)
    {
        var ui = UiSystem.Of(Engine);
        var list = _prepared ? _preparedList! : ui.ScratchDrawList;
        if (!_prepared) BuildDrawList(list, mapping.Scale);
        _prepared = false;
        RaylibUiPainter.Paint(list, mapping, ui.Atlas);
    }
}
