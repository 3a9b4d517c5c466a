using Raylib_cs;
using Shahrah.Platform.Core;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// Saves the screenshots asked for through <see cref="Display.RequestScreenshot"/> from the frame
/// drawn so far, before it is shown. raylib's own TakeScreenshot keeps only the file name of the path
/// it is given and writes into the working folder, so the screen is read into an image and that image
/// is written to the exact path.
/// </summary>
internal static class ScreenshotWriter
{
    public static void SavePending(Display display, Logger log)
    {
        if (display.PendingScreenshots.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            while (display.PendingScreenshots.Count > 0)
            {
                var request = display.PendingScreenshots.Dequeue();
                display.ReportScreenshot(request, Save(image, request.Path, log));
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes one picture; says whether it reached the disk (the player is told either way).</summary>
    private static bool Save(Image image, string path, Logger log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (Raylib.ExportImage(image, path))
            {
                log.Info($"Screenshot saved: {path}");
                return true;
            }
            log.Error($"Screenshot could not be written: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
        return false;
    }
}
