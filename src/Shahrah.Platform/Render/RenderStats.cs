using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>Counters of the last drawn frame, for benches and the log; plus the text rasters the UI reports.</summary>
public sealed class RenderStats
{
    internal RenderStats() { }

    /// <summary>The engine's counters; throws when its host put none in.</summary>
    public static RenderStats Of(Engine engine) => engine.Services.Require<RenderStats>();

    /// <summary>GPU draw calls of the 3D scene in the last frame.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Triangles drawn in the last frame.</summary>
    public long Triangles { get; internal set; }

    /// <summary>Renderers drawn, culled and thinned in the last frame.</summary>
    public int Visible { get; internal set; }
    /// <summary>Renderers skipped in the last frame for lying outside the view.</summary>
    public int Culled { get; internal set; }
    /// <summary>Scenery renderers skipped in the last frame by the quality level's scenery density.</summary>
    public int Thinned { get; internal set; }

    /// <summary>The 3D view's resolution as a share of the window's in the last drawn frame (1 when it had none).</summary>
    public float RenderScale { get; internal set; } = 1f;

    /// <summary>Particles alive in the last drawn frame.</summary>
    public int Particles { get; internal set; }

    /// <summary>Milliseconds the last frame spent issuing the 3D scene (culling, batching, draw calls).</summary>
    public double SceneMs { get; internal set; }

    /// <summary>Milliseconds the last frame spent on screen overlays (the UI).</summary>
    public double OverlayMs { get; internal set; }

    /// <summary>Milliseconds the last frame waited for a picture to finish and be shown (its own, or the frame before's where frames are shown overlapped).</summary>
    public double PresentMs { get; internal set; }

    /// <summary>Meshes and textures uploaded so far (first draws and changes).</summary>
    public int Uploads { get; internal set; }

    /// <summary>Text layouts rasterised into textures since start; the UI counts each one here.</summary>
    public long TextRasters { get; private set; }

    /// <summary>The UI calls this once per text it lays out and rasterises.</summary>
    public void CountTextRaster(int count = 1) => TextRasters += count;
}
