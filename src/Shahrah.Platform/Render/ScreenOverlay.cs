using System.Numerics;

namespace Shahrah.Platform.Render;

/// <summary>
/// Something drawn over the 3D view in the draw step (UI canvases, fades). The renderer calls every
/// registered overlay in <see cref="Order"/> after the 3D scene, inside the same frame, with the
/// mapping from the 1920×1080 canvas to the window.
/// </summary>
public interface IScreenOverlay
{
    /// <summary>Drawing order: lower first, so higher values show on top.</summary>
    int Order { get; }

    /// <summary>
    /// Gets the frame's drawing ready before the 3D scene is sent (lays it out, uploads the pictures
    /// that changed): a software renderer makes a texture write wait for all the drawing queued so
    /// far once the frame has used that texture. Called once per drawn frame, before
    /// <see cref="DrawOverlay"/> and with the same mapping; does nothing unless an overlay needs it.
    /// </summary>
    void PrepareOverlay(CanvasMapping mapping) { }

    /// <summary>Draws the overlay; called once per drawn frame, after the 3D scene.</summary>
    void DrawOverlay(CanvasMapping mapping);
}

/// <summary>
/// Maps the 16:9 canvas (1920×1080 units, origin top left, +Y down) onto the window: a uniform
/// scale and an offset that centres it (letterboxed or pillarboxed).
/// </summary>
public readonly record struct CanvasMapping(float Scale, Vector2 Offset, int WindowWidth, int WindowHeight)
{
    /// <summary>Canvas width in units.</summary>
    public const float CanvasWidth = 1920f;
    /// <summary>Canvas height in units.</summary>
    public const float CanvasHeight = 1080f;

    /// <summary>The largest 16:9 fit of the canvas inside a window of that many pixels, centred.</summary>
    public static CanvasMapping For(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        var offset = new Vector2((windowWidth - CanvasWidth * scale) * 0.5f, (windowHeight - CanvasHeight * scale) * 0.5f);
        return new CanvasMapping(scale, offset, windowWidth, windowHeight);
    }

    /// <summary>A canvas point to window pixels.</summary>
    public Vector2 ToScreen(Vector2 canvas) => canvas * Scale + Offset;

    /// <summary>Window pixels to a canvas point (outside 0–1920 × 0–1080 in the bars).</summary>
    public Vector2 ToCanvas(Vector2 screen) => (screen - Offset) / Scale;
}

/// <summary>The overlays of an engine, registered by the UI and effects, drawn by the window renderer.</summary>
public sealed class OverlayRegistry
{
    private readonly List<IScreenOverlay> _overlays = new();

    internal OverlayRegistry() { }

    /// <summary>Registered overlays in drawing order.</summary>
    public IReadOnlyList<IScreenOverlay> Overlays => _overlays;

    /// <summary>Registers an overlay (once) and keeps the list in order.</summary>
    public void Add(IScreenOverlay overlay)
    {
        if (_overlays.Contains(overlay)) return;
        _overlays.Add(overlay);
        _overlays.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Unregisters an overlay; an unknown one is ignored.</summary>
    public void Remove(IScreenOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>The engine's overlays; throws when its host put none in.</summary>
    public static OverlayRegistry Of(Core.Engine engine) => engine.Services.Require<OverlayRegistry>();
}
