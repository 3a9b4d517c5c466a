using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.Store;
using Shahrah.Platform.UI;

namespace Shahrah.Platform.Tests.UI;

/// <summary>
/// Presses that begin and end between two frames, sent to a real window through the X server's test
/// extension (as a touchpad tap arrives: press and release together), read by the window's own input step.
/// </summary>
[Collection("Window")]
public sealed class QuickPressWindowTests
{
    [FakeInputFact]
    public void A_tap_between_two_frames_clicks_a_button_and_two_taps_click_it_twice()
    {
        using var x = FakeInput.Open();
        using var window = Window.Open();
        var clicks = 0;
        var button = UiFactory.Button(UiFactory.Canvas("canvas").Transform, "", new Vector2(1920f, 1080f));
        button.Clicked += () => clicks++;
        window.PointAtCentre(x);

        x.Tap();
        window.Frames(3);
        Assert.Equal(1, clicks);

        x.Tap();
        x.Tap();
        window.Frames(6);
        Assert.Equal(3, clicks);
    }

    [FakeInputFact]
    public void A_key_tapped_between_two_frames_is_seen_pressed_once()
    {
        using var x = FakeInput.Open();
        using var window = Window.Open();
        var probe = SceneObject.Create("probe").AddComponent<EnterCounter>();
        window.PointAtCentre(x);

        x.TapKey(0xff0d); // Return
        window.Frames(3);
        Assert.Equal(1, probe.Presses);
    }

    /// <summary>Runs only where events can be sent to a window (an X display with the test extension).</summary>
    private sealed class FakeInputFactAttribute : FactAttribute
    {
        public FakeInputFactAttribute()
        {
            if (!FakeInput.Available()) Skip = "no X display with the test extension";
        }
    }

    private sealed class EnterCounter : Component
    {
        public int Presses;

        protected override void OnFrame()
        {
            if (Engine.Input.WasPressed(Key.Enter)) Presses++;
        }
    }

    /// <summary>The engine in a small real window, run in fixed steps.</summary>
    private sealed class Window : IDisposable
    {
        private readonly Engine _engine;
        private readonly WindowHost _host;

        private Window()
        {
            _engine = EngineSetup.Create(new EngineOptions { Prefs = PrefsStore.InMemory(), LogToFile = false, LogToConsole = false, DataFolder = Path.GetTempPath() });
            _host = new WindowHost(_engine, new WindowHostOptions { Width = 640, Height = 360, VSync = false, TargetFrameRate = 0, WindowKeys = false });
        }

        public static Window Open() => new();

        public void Frames(int n) => _host.RunFixed(n, 1.0 / 60.0);

        /// <summary>Moves the pointer into the window (with no window manager the keyboard follows it) and lets the window hear of it.</summary>
        public void PointAtCentre(FakeInput x)
        {
            Frames(2);
            var at = Raylib.GetWindowPosition();
            x.MoveTo((int)at.X + 320, (int)at.Y + 180);
            Frames(3);
        }

        public void Dispose()
        {
            _host.Dispose();
            _engine.Dispose();
        }
    }

    /// <summary>A second connection to the X server that sends pointer and key events as a device would.</summary>
    private sealed class FakeInput : IDisposable
    {
        private readonly IntPtr _display;

        private FakeInput(IntPtr display) => _display = display;

        // Asked once: test discovery builds attributes on several threads, and Xlib is not thread-safe.
        private static readonly Lazy<bool> Here = new(Check);

        /// <summary>Whether events can be sent here: an X display with the test extension.</summary>
        public static bool Available() => Here.Value;

        private static bool Check()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
            if (!NativeLibrary.TryLoad("libXtst.so.6", out _)) return false;
            var d = XDisplay.XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            var ok = XTestQueryExtension(d, out _, out _, out _, out _) != 0;
            XDisplay.XCloseDisplay(d);
            return ok;
        }

        public static FakeInput Open() => new(XDisplay.Open("send events"));

        public void MoveTo(int x, int y)
        {
            XTestFakeMotionEvent(_display, -1, x, y, 0);
            XDisplay.XSync(_display, 0);
        }

        /// <summary>Press and release of the left button with nothing between them.</summary>
        public void Tap()
        {
            XTestFakeButtonEvent(_display, 1, 1, 0);
            XTestFakeButtonEvent(_display, 1, 0, 0);
            XDisplay.XSync(_display, 0);
        }

        public void TapKey(ulong keysym)
        {
            var code = XKeysymToKeycode(_display, keysym);
            XTestFakeKeyEvent(_display, code, 1, 0);
            XTestFakeKeyEvent(_display, code, 0, 0);
            XDisplay.XSync(_display, 0);
        }

        public void Dispose() => XDisplay.XCloseDisplay(_display);

        [DllImport("libX11.so.6")]
        private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

        [DllImport("libXtst.so.6")]
        private static extern int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
    }
}
