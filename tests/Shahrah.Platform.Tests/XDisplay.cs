using System.Runtime.InteropServices;

namespace Shahrah.Platform.Tests;

/// <summary>A test's own connection to the X server, beside the window's (to read it back, or to send it input).</summary>
internal static class XDisplay
{
    // The test run's X server now and then refuses a connection for a moment; a null display would
    // crash the whole test process at its first call.
    public static IntPtr Open(string purpose)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (attempt > 0) Thread.Sleep(100);
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero) return display;
        }
        throw new InvalidOperationException($"The X display cannot be opened to {purpose}.");
    }

    [DllImport("libX11.so.6")]
    public static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern int XSync(IntPtr display, int discard);
}
