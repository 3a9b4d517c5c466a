using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render;

/// <summary>A screenshot asked for: where it goes and whether the player asked for it.</summary>
public readonly record struct ScreenshotRequest(string Path, bool ByPlayer);

/// <summary>
/// The window as game code sees it, without any windowing types: size, focus, and requests the window
/// host carries out between frames (fullscreen, vsync, frame-rate cap, screenshots, quitting).
/// Headless, it reports a focused 1920×1080 display and the requests are only recorded.
/// </summary>
public sealed class Display
{
    private bool _focused = true;

    internal Display() { }

    /// <summary>The engine's display; throws when its host put none in.</summary>
    public static Display Of(Engine engine) => engine.Services.Require<Display>();

    /// <summary>Drawable size in pixels.</summary>
    public int Width { get; internal set; } = 1920;

    public int Height { get; internal set; } = 1080;

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused => _focused;

    /// <summary>Raised when the window gains (true) or loses (false) the focus: sound and the race pause on false.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Borderless fullscreen wanted (the host switches at the end of the frame).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Wait for the monitor's refresh before showing a frame.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Set by <see cref="Quit"/>; the host closes the window at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Screenshots asked for, saved after the next drawn frame.</summary>
    internal Queue<ScreenshotRequest> PendingScreenshots { get; } = new();

    /// <summary>
    /// Raised once for every screenshot asked for, after the window wrote it (or failed to), in the
    /// draw step of the frame that showed it.
    /// </summary>
    public event Action<ScreenshotRequest, bool>? ScreenshotTaken;

    /// <summary>
    /// Asks to save what the next frame shows as a PNG at that path. <paramref name="byPlayer"/> marks
    /// the player's own (F12), whose outcome the game shows; picture runs leave it off.
    /// </summary>
    public void RequestScreenshot(string path, bool byPlayer = false) => PendingScreenshots.Enqueue(new ScreenshotRequest(Path.GetFullPath(path), byPlayer));

    /// <summary>Tells the listeners how a screenshot went; the window host calls it (tests may too).</summary>
    public void ReportScreenshot(ScreenshotRequest request, bool saved) => ScreenshotTaken?.Invoke(request, saved);

    public void Quit() => QuitRequested = true;

    /// <summary>A window size the game asks for (pixels); the host applies it while windowed, then clears it.</summary>
    public (int Width, int Height)? RequestedWindowSize { get; set; }

    /// <summary>Records a focus change and tells the listeners; the window host calls it (tests may too).</summary>
    public void SetFocused(bool focused)
    {
        if (_focused == focused) return;
        _focused = focused;
        FocusChanged?.Invoke(focused);
    }
}
