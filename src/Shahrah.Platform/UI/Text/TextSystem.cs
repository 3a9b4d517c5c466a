namespace Shahrah.Platform.UI.Text;

/// <summary>Process-wide text set-up.</summary>
public static class TextSystem
{
    private static int _warmed;

    /// <summary>
    /// Loads the fonts and runs one layout and paint per weight, so the first real label does not
    /// pay the start-up cost (100 ms or more) inside a frame. Call before the first frame; later calls do nothing.
    /// </summary>
    public static void Warm()
    {
        if (Interlocked.Exchange(ref _warmed, 1) == 1) return;
        foreach (var weight in new[] { FontWeight.Regular, FontWeight.Bold, FontWeight.Black })
        {
            var layout = TextRasterizer.Layout(new TextLayoutKey("گرم کردن متن 0123 Warm", 32f, weight, 0f, TextAlignment.Right, true));
            TextRasterizer.Rasterize(layout, 1f).Picture.Dispose();
            new DigitAtlas(weight, 32).Picture.Dispose();
        }
    }
}
