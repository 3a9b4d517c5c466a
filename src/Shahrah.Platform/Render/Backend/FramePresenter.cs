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
/// While the cap holds frames back anyway, overlap would only put the cap's wait between a frame's
/// input and its picture, so frames are then shown at once; they overlap again once frames have
/// run over the cap's period for a while.
/// </remarks>
internal sealed class FramePresenter
{
    /// <summary>Frames in a row that must fill the cap's period before overlap comes back.</summary>
    public const int FullFramesBeforeOverlap = 30;

    private readonly GlFlush? _flush = GlFlush.TryFind();
    private long _lastShown;
    private bool _pending;
    private bool _allowed;
    private bool _capBound;
    private int _fullFrames;

    /// <summary>Whether frames may be shown at the start of the next frame's drawing (only where a flush can start them early).</summary>
    public bool Overlapped
    {
        get => _allowed && _flush is not null;
        set => _allowed = value;
    }

    /// <summary>Whether the next frame will be shown overlapped: allowed, and the frame-rate cap is not holding frames back.</summary>
    public bool OverlapsNow => Overlapped && !_capBound;

    /// <summary>Ends a frame's drawing: sends what raylib still batches, then shows it now or starts it for later.</summary>
    public void Finish(int targetFps)
    {
        Rlgl.DrawRenderBatchActive();
        if (OverlapsNow)
        {
            _flush!.Flush();
            _pending = true;
        }
        else
        {
            Show(targetFps);
        }
    }

    /// <summary>Shows the frame waiting from last time, if any (before anything is drawn into the picture for the next).</summary>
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
        var waited = 0.0;
        if (targetFps > 0 && _lastShown != 0)
        {
            waited = 1.0 / targetFps - Stopwatch.GetElapsedTime(_lastShown).TotalSeconds;
            if (waited > 0) Raylib.WaitTime(waited);
        }
        _lastShown = Stopwatch.GetTimestamp();
        NoteCap(targetFps, waited);
    }

    // A wait of over half the period while overlapped means frames drawn at once fit too (the logic
    // that overlap hides is far shorter); frames shown at once that fill the period for a while
    // gain from overlap again.
    private void NoteCap(int targetFps, double waitedSeconds)
    {
        if (targetFps <= 0)
        {
            _capBound = false;
            return;
        }
        if (!_capBound)
        {
            _capBound = waitedSeconds > 0.5 / targetFps;
            _fullFrames = 0;
            return;
        }
        _fullFrames = waitedSeconds > 0 ? 0 : _fullFrames + 1;
        if (_fullFrames >= FullFramesBeforeOverlap) _capBound = false;
    }
}
