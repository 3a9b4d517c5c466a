using Raylib_cs;
using Shahrah.Platform.Hosts;

namespace Shahrah.Platform.Tests.UI;

/// <summary>A hidden raylib window of a test's own, under a headless host whose canvases draw into it.</summary>
internal static class HiddenWindow
{
    public static void Run(int width, int height, string title, Action<HeadlessHost> test)
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        try
        {
            using var host = new HeadlessHost();
            test(host);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
