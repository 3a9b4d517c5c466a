using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Raylib = Raylib_cs.Raylib;

namespace Shahrah.Platform.Tests.Render;

/// <summary>A window's screenshot read back as luminance and blue in [0, 1], row by row from the top.</summary>
internal sealed record WindowShot(int Width, int Height, float[] Luminance, float[] Blue)
{
    /// <summary>Asks the window for a screenshot at <paramref name="path"/>, runs the frames that write it and reads it back.</summary>
    public static WindowShot Take(WindowHost host, string path)
    {
        Display.Of(host.Engine).RequestScreenshot(path);
        host.RunFixed(2, 1.0 / 60);
        Assert.True(File.Exists(path), $"the screenshot is at {path}");
        return Load(path);
    }

    private static WindowShot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var lum = new float[image.Width * image.Height];
            var blue = new float[lum.Length];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    lum[y * image.Width + x] = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;
                    blue[y * image.Width + x] = c.B / 255f;
                }
            return new WindowShot(image.Width, image.Height, lum, blue);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
