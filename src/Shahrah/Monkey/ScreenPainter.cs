using Shahrah.Platform.Core;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Monkey;

/// <summary>
/// Lays out and lists what every enabled canvas would draw, as the window's draw step does, so a
/// headless run also goes through the UI's drawing code (text shaping, images, masks) with
/// whatever the random input left on screen. Nothing reaches a window.
/// </summary>
public sealed class ScreenPainter
{
    private readonly UiDrawList _list = new();

    /// <summary>Lists every enabled canvas once; returns how many were listed.</summary>
    public int Paint(Engine engine)
    {
        int painted = 0;
        foreach (var overlay in OverlayRegistry.Of(engine).Overlays.ToArray())
        {
            if (overlay is not Canvas canvas || !canvas.IsActiveAndEnabled) continue;
            canvas.BuildDrawList(_list, rasterScale: 1f);
            painted++;
        }
        return painted;
    }
}
