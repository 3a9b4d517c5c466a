using System.Numerics;

namespace Shahrah.Platform.Render;

/// <summary>
/// Something drawn over the 3D view in the draw step (UI canvases, fades). The renderer calls every
/// registered overlay in <see cref="Order"/> after the 3D scene, inside the same frame, with the
/// mapping from the 1920×1080 canvas to the window.
/// </summary>
public interface IScreenOverlay
{
    int Order { get; }

    void DrawOverlay(CanvasMapping mapping);
}

/// <summary>
/// Maps the 16:9 canvas (1920×1080 units, origin top left, +Y down) onto the window: a uniform
/// scale and an offset that centres it (letterboxed or pillarboxed).
/// </summary>
public readonly record struct CanvasMapping(float Scale, Vector2 Offset, int WindowWidth, int WindowHeight)
{
    public const float CanvasWidth = 1920f;
    public const float CanvasHeight = 1080f;

    public static CanvasMapping For(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        var offset = new Vector2((windowWidth - CanvasWidth * scale) * 0.5f, (windowHeight - CanvasHeight * scale) * 0.5f);
        return new CanvasMapping(scale, offset, windowWidth, windowHeight);
    }

    public Vector2 ToScreen(Vector2 canvas) => canvas * Scale + Offset;

    public Vector2 ToCanvas(Vector2 screen) => (screen - Offset) / Scale;
}

/// <summary>The overlays of an engine, registered by the UI and effects, drawn by the window renderer.</summary>
public sealed class OverlayRegistry
{
    private readonly List<IScreenOverlay> _overlays = new();

    internal OverlayRegistry() { }

    public IReadOnlyList<IScreenOverlay> Overlays => _overlays;

    public void Add(IScreenOverlay overlay)
    {
        if (_overlays.Contains(overlay)) return;
        _overlays.Add(overlay);
        _overlays.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void Remove(IScreenOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>The engine's overlays; throws when its host put none in.</summary>
    public static OverlayRegistry Of(Core.Engine engine) => engine.Services.Require<OverlayRegistry>();
}
