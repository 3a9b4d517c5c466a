using System.Diagnostics;
using Raylib_cs;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// Shows drawn frames and keeps the frame-rate cap. Overlapped, a frame is only flushed when its
/// drawing is sent (software GL's raster threads start on it) and shown at the start of the next
/// frame's drawing, so the next frame's input, physics and game logic run while the threads fill
/// the picture. Graphics hardware already works behind the CPU, and software GL otherwise rasterises
/// only inside the buffer swap, with the main thread waiting.
/// </summary>
/// <remarks>
/// The window's input is polled by the input step, not here (raylib's EndDrawing would poll it at
/// the end of drawing): every frame still polls exactly once, right before its logic reads it.
/// </remarks>
internal sealed class FramePresenter
{
    private readonly GlFlush? _flush = GlFlush.TryFind();
    private long _lastShown;
    private bool _pending;

    /// <summary>Whether frames are shown at the start of the next frame's drawing (only where a flush can start them early).</summary>
    public bool Overlapped
    {
        get => _overlapped && _flush is not null;
        set => _overlapped = value;
    }

    private bool _overlapped;

    /// <summary>Whether a drawn frame waits to be shown.</summary>
    public bool HasPending => _pending;

    /// <summary>Ends a frame's drawing: sends what raylib still batches, then shows it now or starts it for later.</summary>
    public void Finish(int targetFps)
    {
        Rlgl.DrawRenderBatchActive();
        if (Overlapped)
        {
            _flush!.Flush();
            _pending = true;
        }
        else
        {
            Show(targetFps);
        }
    }

    /// <summary>Shows the frame waiting from last time, if any (before anything is drawn or uploaded for the next).</summary>
    public void ShowPending(int targetFps)
    {
        if (!_pending) return;
        _pending = false;
        Show(targetFps);
    }

    // Swaps, then holds the frame until the cap's period since the last one has passed (raylib's own
    // cap waits the same way inside EndDrawing, which is no longer called).
    private void Show(int targetFps)
    {
        Raylib.SwapScreenBuffer();
        if (targetFps > 0 && _lastShown != 0)
        {
            var left = 1.0 / targetFps - Stopwatch.GetElapsedTime(_lastShown).TotalSeconds;
            if (left > 0) Raylib.WaitTime(left);
        }
        _lastShown = Stopwatch.GetTimestamp();
    }
}
