using System.Runtime.InteropServices;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// Checks that an X display can be reached before raylib tries: raylib 5.5 carries on after its
/// windowing library fails to start and then crashes in its first GL call.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Why no window can open here, or null when one may.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "No X display: DISPLAY is not set (run under xvfb-run, or use --headless).";
        try
        {
            // Windows opened one after another in one process (tests, tools) have now and then found
            // the server refusing a connection for a moment, so it is asked up to three times.
            for (int attempt = 0; attempt < 3; attempt++)
            {
                if (attempt > 0) Thread.Sleep(100);
                var handle = XOpenDisplay(null);
                if (handle == IntPtr.Zero) continue;
                XCloseDisplay(handle);
                return null;
            }
            return $"The X display '{display}' cannot be opened.";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 there is nothing to probe with; let the window library decide.
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
