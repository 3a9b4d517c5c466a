using System.Diagnostics;
using Raylib_cs;
using Shahrah.Platform.Audio;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Physics;
using Shahrah.Platform.Render;
using Shahrah.Platform.Render.Backend;
using Shahrah.Platform.Services;
using Shahrah.Platform.Tweens;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Hosts;

/// <summary>How the window opens, and what the window host starts with it.</summary>
public sealed class WindowHostOptions
{
    /// <summary>Window width in pixels when windowed.</summary>
    public int Width { get; init; } = 1280;
    /// <summary>Window height in pixels when windowed.</summary>
    public int Height { get; init; } = 720;
    /// <summary>The title bar's text (UTF-8 through the windowing library, so Persian shows as written).</summary>
    public string Title { get; init; } = "شاهراه";
    /// <summary>Whether the window opens fullscreen.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Whether buffer swaps wait for the display's refresh.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>4× multisampling; null follows the saved quality level.</summary>
    public bool? Msaa { get; init; }

    /// <summary>Whether F11, Alt+Enter and F12 work (screenshot runs switch them off).</summary>
    public bool WindowKeys { get; init; } = true;

    /// <summary>
    /// Whether sound goes to the default output device (silent, with a warning, when none opens);
    /// then losing the window's focus holds every sound. Off, sound is silent (screenshots, benches).
    /// </summary>
    public bool OpenAudioDevice { get; init; }

    /// <summary>Whether textures painted in code use several threads (a race's textures take a third of a second on one core).</summary>
    public bool PaintTexturesInParallel { get; init; } = true;
}

/// <summary>
/// The real window over raylib: it opens a resizable window, installs the engine's frame systems
/// (input and drawing among them) and runs frames on the real clock (or fixed steps for repeatable
/// screenshots). Raylib's Escape-to-quit is off; fullscreen is borderless, never an exclusive mode
/// change. The engine comes from <see cref="EngineSetup.Create"/>.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly SceneDrawer _drawer;
    private readonly Display _display;
    private bool _fullscreen;
    private bool _vsync;
    private int _windowedWidth, _windowedHeight;
    private bool _disposed;

    /// <summary>Opens the window and installs the window's frame systems (physics, services, tweens, cameras, UI, drawing; the sound device when asked) in the engine.</summary>
    public WindowHost(Engine engine, WindowHostOptions? options = null)
    {
        options ??= new WindowHostOptions();
        Engine = engine;
        if (DisplayProbe.WhyNot() is { } reason) throw new InvalidOperationException(reason);
        var quality = QualitySettings.Of(engine);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa ?? quality.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        NativeHeap.KeepFreedMemory();
        RenderWorld.Of(engine).PaintTexturesInParallel = options.PaintTexturesInParallel;
        RaylibLog.Install();
        if (!OpenWindow(flags, options))
        {
            // A window reopened in the same process (tests, tools) now and then comes up without a
            // working GL context under Xvfb; closed and opened again it has always worked. Only a
            // window whose platform layer started may be closed: after a failed start raylib's
            // CloseWindow frees its drawing batch a second time and crashes the process.
            var first = RaylibLog.LastProblem;
            if (first is null || first.Contains(PlatformFailure, StringComparison.OrdinalIgnoreCase)) throw NotOpened();
            Raylib.CloseWindow();
            if (!OpenWindow(flags, options)) throw NotOpened();
            engine.Log.Warning($"The window opened at the second try (the first: {first}).");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        WindowIcon.Apply(engine);
        // A player's window (not a screenshot or bench run) gets a dialog if the game crashes, and
        // no stray console window beside it on Windows.
        if (options.WindowKeys)
        {
            CrashReport.NoticeOnScreen = true;
            OwnConsole.ReleaseIfOnlyOurs();
        }
        _windowedWidth = options.Width;
        _windowedHeight = options.Height;

        _display = Display.Of(engine);
        _display.VSync = _vsync = options.VSync;
        // The renderer's presenter keeps the cap (raylib's own sits in EndDrawing, which is not used).
        _display.TargetFrameRate = options.TargetFrameRate;
        _display.Fullscreen = options.Fullscreen;
        ApplyDisplay();

        var mappings = GamepadMappings.Load(engine);
        engine.Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}, {mappings} gamepad mappings loaded.");
        _drawer = InstallSystems(options);
        RenderWorld.Of(engine).TrackFresh = true;
    }

    // What raylib says when its windowing library did not start (InitWindow returns right after).
    private const string PlatformFailure = "Failed to initialize Platform";

    private static InvalidOperationException NotOpened() =>
        new("The window could not be opened (no display or no OpenGL 3.3)." + (RaylibLog.LastProblem is { } why ? " " + why : ""));

    private static bool OpenWindow(ConfigFlags flags, WindowHostOptions options)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        return Raylib.IsWindowReady();
    }

    /// <summary>The engine the host drives.</summary>
    public Engine Engine { get; }

    /// <summary>The renderer this window draws with (tests look at its GPU copies).</summary>
    internal SceneDrawer Drawer => _drawer;

    /// <summary>The window's frame systems: every kind of <see cref="FramePlace"/>, each landing at its place (the engine has its store flush already).</summary>
    private SceneDrawer InstallSystems(WindowHostOptions options)
    {
        var engine = Engine;
        engine.AddSystem(new InputSampler { WindowKeys = options.WindowKeys });
        PhysicsWorld.Install(engine);
        PlatformServices.Install(engine);
        TweenSystem.Install(engine);
        CameraSystem.Install(engine);
        UiSystem.Install(engine);
        UiToast.Install(engine);
        InstallAudio(options.OpenAudioDevice);
        return engine.AddSystem(new SceneDrawer());
    }

    private void InstallAudio(bool openDevice)
    {
        if (!openDevice)
        {
            AudioSystem.Install(Engine, tryDevice: false);
            return;
        }
        try
        {
            var audio = AudioSystem.Install(Engine, tryDevice: true);
            // Losing the window's focus holds every sound; the race pauses itself.
            _display.FocusChanged += focused => audio.SetFocusPaused(!focused);
        }
        catch (Exception e)
        {
            Engine.Log.Error($"Sound could not start: {e.Message}");
            AudioSystem.Install(Engine, tryDevice: false);
        }
    }

    /// <summary>Runs frames on the real clock until the window is closed or the game quits.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        _drawer.RealTime = true;
        while (!Raylib.WindowShouldClose() && !_display.QuitRequested)
        {
            var now = clock.Elapsed.TotalSeconds;
            Engine.RunFrame(now - last);
            last = now;
            ApplyDisplay();
        }
    }

    /// <summary>Runs a number of frames of exactly <paramref name="step"/> seconds each (repeatable runs); returns frames run.</summary>
    public int RunFixed(int frames, double step, Action<int>? afterFrame = null)
    {
        _drawer.RealTime = false;
        for (int i = 0; i < frames; i++)
        {
            if (Raylib.WindowShouldClose() || _display.QuitRequested) return i;
            Engine.RunFrame(step);
            ApplyDisplay();
            afterFrame?.Invoke(i);
        }
        return frames;
    }

    /// <summary>
    /// Draws one frame that only clears the window and shows it, outside the engine's frame, and returns
    /// its milliseconds: the floor under every frame's cost on this machine, for benches to divide by.
    /// </summary>
    /// <remarks>A frame still waiting to be shown goes up first, outside the time; the cap is not applied.</remarks>
    public double DrawEmptyFrame()
    {
        _drawer.Presenter.ShowPending(targetFps: 0);
        var started = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Whether each frame is shown at the start of the next one's drawing, so the next frame's logic
    /// runs while software GL's threads fill the picture (on by itself with software GL, where a
    /// flush can start them; benches compare both).
    /// </summary>
    public bool OverlapsPresent
    {
        get => _drawer.Presenter.Overlapped;
        set
        {
            _drawer.Presenter.ShowPending(_display.TargetFrameRate);
            _drawer.Presenter.Overlapped = value;
        }
    }

    // Carries out what the game (or F11) asked of the window during the frame.
    private void ApplyDisplay()
    {
        // A frame drawn for the window as it was is shown before the window changes (none yet while
        // the window opens, fullscreen or not, before its renderer exists).
        if (_display.RequestedWindowSize is not null || _display.Fullscreen != _fullscreen || _display.VSync != _vsync)
            _drawer?.Presenter.ShowPending(_display.TargetFrameRate);
        if (_display.RequestedWindowSize is { } size)
        {
            _display.RequestedWindowSize = null;
            if (!_fullscreen && size.Width > 0 && size.Height > 0) Raylib.SetWindowSize(size.Width, size.Height);
        }
        if (_display.Fullscreen != _fullscreen)
        {
            if (_display.Fullscreen)
            {
                _windowedWidth = Raylib.GetScreenWidth();
                _windowedHeight = Raylib.GetScreenHeight();
            }
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = _display.Fullscreen;
            if (!_fullscreen) Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
        if (_display.VSync != _vsync)
        {
            if (_display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = _display.VSync;
        }
    }

    /// <summary>Closes the drawing resources and the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // A frame still being filled must be done before its window and context go.
        _drawer.Presenter.ShowPending(targetFps: 0);
        _drawer.Dispose();
        Raylib.CloseWindow();
    }
}
