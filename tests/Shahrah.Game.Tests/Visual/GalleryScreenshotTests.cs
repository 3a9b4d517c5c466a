/*
 * Checks the screenshot command through its output: the colours and layout of the gallery picture,
 * its repeatability, and the refusal of bad arguments. Each picture comes from a child process
 * through Screenshot.Take, which fails the test on a non-zero exit, while the refusal test uses
 * Screenshot.Run to see the exit code itself. Picture tests are skipped without a display on
 * Linux; the refusals run regardless.
 */
using Shahrah.Game.Scenes;

namespace Shahrah.Game.Tests.Visual;

public class GalleryScreenshotTests
{
    [DisplayTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheGalleryShowsSkyAboveGroundAndRightOnTheRight(int quality)
    {
        var shot = Screenshot.Take(GameScenes.Gallery3D, 1, "--quality", quality.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 300, "a drawn picture, not a blank or flat one");

        // Blue must clearly exceed red, so white or grey does not count: (0.5, 0.7, 0.9) passes,
        // (0.9, 0.9, 0.9) fails.
        static bool Sky((float R, float G, float B) c) => c.B > c.R + 0.12f && c.B > 0.6f;
        var sky = shot.Mean(0f, 0.12f);
        Assert.True(Sky(sky), $"blue sky at the top, got {sky}");
        var ground = shot.Mean(0.8f, 1f);
        Assert.False(Sky(ground), $"the road at the bottom, not sky: {ground}");
        Assert.True(MathF.Abs(ground.B - sky.B) > 0.2f, "the bottom is not more sky");

        // A red post stands at +X and a blue one at -X of the first view.
        var red = shot.Count(c => c.R > 0.75f && c.G < 0.3f && c.B < 0.3f);
        var blue = shot.Count(c => c.B > 0.75f && c.R < 0.3f && c.G < 0.5f);
        // The tenfold ratio tolerates a few stray pixels of the same colour in the other half but
        // fails a mirrored picture.
        Assert.True(red.Right > 1000 && red.Right > 10 * red.Left, $"the +X post is on the right: {red}");
        Assert.True(blue.Left > 1000 && blue.Left > 10 * blue.Right, $"the -X post is on the left: {blue}");
    }

    [DisplayFact]
    public void AScreenshotAfterTheSameGameTimeIsTheSamePicture()
    {
        var a = Screenshot.Take(GameScenes.Gallery3D, 0.5, "--width", "640", "--height", "360");
        var b = Screenshot.Take(GameScenes.Gallery3D, 0.5, "--width", "640", "--height", "360");
        // At 640 by 360 this allows at most 460 of the 230400 pixels to differ.
        Assert.True(a.DifferenceFrom(b) < 0.002, $"{a.DifferenceFrom(b):P2} of the pixels differ");
        var later = Screenshot.Take(GameScenes.Gallery3D, 3, "--width", "640", "--height", "360");
        // Guards the check above: a frozen scene would also give two equal pictures.
        Assert.True(a.DifferenceFrom(later) > 0.01, "the scene moves on with game time");
    }

    [Theory]
    [InlineData(new[] { "--scene", "no such scene", "--out", "x.png" }, 2)]
    [InlineData(new[] { "--scene", "gallery" }, 2)]
    [InlineData(new[] { "--out", "x.png" }, 2)]
    [InlineData(new[] { "--scene", "gallery", "--out", "x.png", "--seconds", "-1" }, 2)]
    public void BadScreenshotRequestsAreRefusedBeforeAnyWindowOpens(string[] args, int exitCode)
    {
        var (code, output) = Screenshot.Run(args);
        Assert.Equal(exitCode, code);
        Assert.Contains("--help", output);
    }
}
