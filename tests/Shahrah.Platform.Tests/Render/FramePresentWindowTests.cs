using System.Diagnostics;
using System.Runtime.InteropServices;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.Store;
using Raylib = Raylib_cs.Raylib;

namespace Shahrah.Platform.Tests.Render;

/// <summary>
/// What reaches the screen, read back from the X server the way another program would see the
/// window: frames shown overlapped arrive one frame late but every one of them, in order; and the
/// frame-rate cap holds either way.
/// </summary>
[Collection("Window")]
public sealed class FramePresentWindowTests
{
    private static readonly Color[] Colours = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(1f, 1f, 0f)];

    [ScreenFact]
    public void Overlapped_frames_reach_the_screen_one_frame_late_each_one_and_in_order()
    {
        using var window = Window.Open(fps: 0);
        using var screen = Screen.Open();
        window.Host.OverlapsPresent = true;
        var seen = new List<uint>();
        foreach (var colour in Colours)
        {
            window.Frame(colour);
            seen.Add(screen.CentreOf(window));
        }
        // Switching overlap off shows the frame still waiting.
        window.Host.OverlapsPresent = false;
        seen.Add(screen.CentreOf(window));

        Assert.Equal(Colours.Select(Rgb), seen.Skip(1));
        Assert.DoesNotContain(Rgb(Colours[0]), seen.Take(1));
    }

    // Under a cap with room to spare, overlap would only move the cap's wait between a frame's
    // input and its picture, so those frames are shown at once too.
    [ScreenTheory]
    [InlineData(0, false)]
    [InlineData(30, true)]
    public void Frames_are_on_screen_when_their_frame_ends_when_shown_at_once_or_held_by_a_roomy_cap(int fps, bool overlapAllowed)
    {
        using var window = Window.Open(fps);
        using var screen = Screen.Open();
        window.Host.OverlapsPresent = overlapAllowed;
        window.Frame(Colours[^1]);
        window.Frame(Colours[^1]);
        foreach (var colour in Colours)
        {
            window.Frame(colour);
            Assert.Equal(Rgb(colour), screen.CentreOf(window));
        }
    }

    [ScreenTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_frame_rate_cap_holds_whether_or_not_frames_overlap(bool overlapped)
    {
        using var window = Window.Open(fps: 40);
        window.Host.OverlapsPresent = overlapped;
        window.Frame(Colours[0]);
        var started = Stopwatch.GetTimestamp();
        for (int i = 0; i < 10; i++) window.Frame(Colours[i % Colours.Length]);
        // Ten more frames at 40 a second: at least ten periods of 25 ms (a busy machine only adds).
        Assert.True(Stopwatch.GetElapsedTime(started).TotalMilliseconds >= 240, $"ten capped frames took {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms");
    }

    private static uint Rgb(Color c) => ((uint)c.RByte << 16) | ((uint)c.GByte << 8) | c.BByte;

    /// <summary>Runs only where the window's pixels can be read back from an X display.</summary>
    private sealed class ScreenFactAttribute : FactAttribute
    {
        public ScreenFactAttribute()
        {
            if (!Screen.Available()) Skip = "no X display to read the window back from";
        }
    }

    private sealed class ScreenTheoryAttribute : TheoryAttribute
    {
        public ScreenTheoryAttribute()
        {
            if (!Screen.Available()) Skip = "no X display to read the window back from";
        }
    }

    /// <summary>An engine in a small window with no camera, so a frame is just the fog colour.</summary>
    private sealed class Window : IDisposable
    {
        private readonly Engine _engine;

        private Window(int fps)
        {
            _engine = EngineSetup.Create(new EngineOptions { Prefs = PrefsStore.InMemory(), LogToFile = false, LogToConsole = false, DataFolder = Path.GetTempPath() });
            Host = new WindowHost(_engine, new WindowHostOptions { Width = 320, Height = 180, VSync = false, TargetFrameRate = fps, WindowKeys = false });
            Host.RunFixed(2, 1.0 / 60);
        }

        public static Window Open(int fps) => new(fps);

        public WindowHost Host { get; }

        /// <summary>The drawing area's centre on the screen (no window manager moves it under Xvfb).</summary>
        public (int X, int Y) Centre
        {
            get
            {
                var at = Raylib.GetWindowPosition();
                return ((int)at.X + 160, (int)at.Y + 90);
            }
        }

        public void Frame(Color colour)
        {
            RenderSettings.Of(_engine).FogColor = colour;
            Host.RunFixed(1, 1.0 / 60);
        }

        public void Dispose()
        {
            Host.Dispose();
            _engine.Dispose();
        }
    }

    /// <summary>A second connection to the X server that reads a window's pixels.</summary>
    private sealed class Screen : IDisposable
    {
        private readonly IntPtr _display;

        private Screen(IntPtr display) => _display = display;

        // No X call here: attributes are built on other threads, maybe while a test opens its
        // window, and Xlib connections made that way are not safe beside it.
        public static bool Available() =>
            OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && NativeLibrary.TryLoad("libX11.so.6", out _);

        public static Screen Open() => new(XDisplay.Open("read the window back"));

        /// <summary>The window's centre pixel as 0xRRGGBB, as the X server holds it now.</summary>
        public uint CentreOf(Window window)
        {
            XDisplay.XSync(_display, 0);
            var (x, y) = window.Centre;
            var image = XGetImage(_display, XDefaultRootWindow(_display), x, y, 1, 1, ulong.MaxValue, ZPixmap);
            Assert.NotEqual(IntPtr.Zero, image);
            try
            {
                return (uint)(XGetPixel(image, 0, 0) & 0xFFFFFF);
            }
            finally
            {
                XDestroyImage(image);
            }
        }

        public void Dispose() => XDisplay.XCloseDisplay(_display);

        private const int ZPixmap = 2;

        [DllImport("libX11.so.6")]
        private static extern IntPtr XDefaultRootWindow(IntPtr display);

        [DllImport("libX11.so.6")]
        private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

        [DllImport("libX11.so.6")]
        private static extern ulong XGetPixel(IntPtr image, int x, int y);

        [DllImport("libX11.so.6")]
        private static extern int XDestroyImage(IntPtr image);
    }
}
