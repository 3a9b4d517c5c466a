/*
 * Checks settings and small input helpers through their public values: quality, render scale,
 * window focus, sky sets, gamepad mappings, trigger values and screenshot names. Settings objects
 * are fetched from a host's engine with Of and take effect as soon as they are set, without
 * running a frame. The tests of saving give one in-memory store to two hosts in turn, the first
 * disposed before the second starts, which stands for a restart of the game. Change events are
 * gathered in lists so that their number and order can be compared.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.Render.Backend;
using Shahrah.Platform.Store;

namespace Shahrah.Platform.Tests.Render;

public class SettingsTests
{
    /// <summary>
    /// The single Level decides all the other values, which are read back straight after setting
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0, false, ShadowDetail.Blob, 0.4f, 0.5f, 1)]
    [InlineData(1, false, ShadowDetail.Blob, 0.7f, 0.75f, 4)]
    [InlineData(2, true, ShadowDetail.SunShadows, 1f, 1f, 16)]
    public void QualityLevelsSetWhatIsDrawn(int level, bool msaa, ShadowDetail shadows, float particles, float scenery, int anisotropy)
    {
        using var host = new HeadlessHost();
        var q = QualitySettings.Of(host.Engine);
        q.Level = level;
        Assert.Equal(msaa, q.Msaa);
        Assert.Equal(shadows, q.Shadows);
        Assert.Equal(particles, q.ParticleDensity);
        Assert.Equal(scenery, q.SceneryDensity);
        Assert.Equal(anisotropy, q.Anisotropy);
    }

    [Fact]
    public void TheRenderScaleIsClampedAndBothItAndItsAutomaticLoweringAreSaved()
    {
        var store = PrefsStore.InMemory();
        using (var host = new HeadlessHost(prefs: store))
        {
            var q = QualitySettings.Of(host.Engine);
            Assert.Equal((1f, true), (q.RenderScale, q.AutoRenderScale));
            q.RenderScale = 0.1f;
            Assert.Equal(QualitySettings.MinRenderScale, q.RenderScale);
            // NaN passes through an ordinary clamp, since its comparisons are false, so it needs a
            // case of its own: it gives full scale, not the minimum.
            q.RenderScale = float.NaN;
            Assert.Equal(1f, q.RenderScale);
            // The last values set, both different from the defaults, are what the second host has
            // to load.
            q.RenderScale = 0.75f;
            q.AutoRenderScale = false;
        }
        using var next = new HeadlessHost(prefs: store);
        var again = QualitySettings.Of(next.Engine);
        Assert.Equal((0.75f, false), (again.RenderScale, again.AutoRenderScale));
    }

    [Fact]
    public void TheQualityLevelIsClampedSavedAndAnnounced()
    {
        var store = PrefsStore.InMemory();
        using (var host = new HeadlessHost(prefs: store))
        {
            var q = QualitySettings.Of(host.Engine);
            Assert.Equal(QualitySettings.Medium, q.Level);
            var heard = new List<int>();
            q.Changed += heard.Add;
            // 7 is clamped to 2 and announced, the following 2 changes nothing and stays silent,
            // and -3 is clamped to 0. Listeners hear the clamped value, not the one asked for.
            q.Level = 7;
            q.Level = 2;
            q.Level = -3;
            Assert.Equal([2, 0], heard);
        }
        using var next = new HeadlessHost(prefs: store);
        // The store holds the clamped level as well, so the next run starts at Low.
        Assert.Equal(QualitySettings.Low, QualitySettings.Of(next.Engine).Level);
    }

    [Fact]
    public void FocusChangesAreAnnouncedOnce()
    {
        using var host = new HeadlessHost();
        var display = Display.Of(host.Engine);
        var heard = new List<bool>();
        display.FocusChanged += heard.Add;
        Assert.True(display.Focused);
        // The display starts focused, so this is a change; the repeat after it is not, and raises
        // no event.
        display.SetFocused(false);
        display.SetFocused(false);
        display.SetFocused(true);
        Assert.Equal([false, true], heard);
    }

    [Fact]
    public void ASkySetPutsSkyFogAmbientAndSunIntoTheScene()
    {
        using var host = new HeadlessHost();
        var settings = RenderSettings.Of(host.Engine);
        var sun = SceneObject.Create("sun").AddComponent<Sun>();
        // A second sun, so that disabling the first shows ActiveSun moving on to another enabled
        // one.
        var other = SceneObject.Create("moon").AddComponent<Sun>();
        SkySet.Sunset.Apply(settings, sun);
        Assert.Equal(SkySet.Sunset.FogColor, settings.FogColor);
        Assert.Equal(SkySet.Sunset.AmbientIntensity, settings.AmbientIntensity);
        // The same texture object is expected, so reading Panorama twice must not generate a new
        // one.
        Assert.Same(SkySet.Sunset.Panorama, settings.Sky.Panorama);
        Assert.Same(sun, settings.ActiveSun(host.Engine));
        // The sun's direction is compared within a small distance, which leaves room for float
        // rounding.
        Assert.True(Vector3.Distance(SkySet.Sunset.SunDirection, sun.Direction) < 1e-4f);
        Assert.True(sun.Direction.Y < 0f, "sunlight comes down");
        sun.Enabled = false;
        Assert.Same(other, settings.ActiveSun(host.Engine));
        Assert.NotEqual(Color.Lerp(SkySet.Day.Zenith, SkySet.Day.Horizon, 0.5f), settings.AmbientSky);
    }

    [Fact]
    public void APanoramaIsBlueAboveHazyAtTheHorizonAndSeamless()
    {
        var t = SkySet.Day.Panorama;
        Assert.False(t.Mipmaps);
        var top = t.GetPixel(10, 2);
        // Row 0 is the top of the picture, so the row just above the middle is the sky at the
        // horizon.
        var horizon = t.GetPixel(10, t.Height / 2 - 1);
        Assert.True(top.B > top.R + 0.2f, $"zenith {top}");
        Assert.True(horizon.R + horizon.G + horizon.B > top.R + top.G + top.B, "the horizon is lighter");
        for (int y = 0; y < t.Height; y += 16)
        {
            // The first and last columns meet when the picture wraps around the viewer; a larger
            // colour step between them would show as a vertical line in the sky.
            var a = t.GetPixel(0, y);
            var b = t.GetPixel(t.Width - 1, y);
            Assert.True(MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.12f, $"seam at row {y}");
        }
    }

    [Fact]
    public void GamepadMappingLinesAreFilteredAndTheShippedListParses()
    {
        // Only the third line is kept: the others are a comment, an empty line, an id that is not
        // hexadecimal and an entry that names no platform.
        var lines = GamepadMappings.Parse(
        [
            "# comment",
            "",
            "030000005e0400008e02000010010000,Pad,a:b0,platform:Linux,",
            "nothex00000000000000000000000000,Bad,a:b0,platform:Linux,",
            "030000005e0400008e02000010010000,No platform,a:b0,",
        ]);
        Assert.Single(lines);
        // The list is looked for beside the test binaries, so the build has to copy the assets
        // there.
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets", GamepadMappings.FileName);
        Assert.True(File.Exists(shipped), shipped);
        Assert.True(GamepadMappings.Parse(File.ReadLines(shipped)).Count >= 5);
    }

    /// <summary>
    /// The raw axis runs from -1 (released) to 1 (pressed) and is mapped by (raw + 1) / 2, then
    /// clamped: 0 gives 0.5, and 3 would give 2 but stays at 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void TriggersReadFromZeroToOne(float raw, float expected) => Assert.Equal(expected, InputSampler.TriggerValue(raw));

    [Fact]
    public void ScreenshotsGoIntoTheDataFolderNamedByTime()
    {
        // Single digits show the zero padding: 9 seconds become 09 and 42 milliseconds 042, so
        // names sort by time and shots within one second stay apart.
        var path = InputSampler.ScreenshotPath("/data", new DateTime(2025, 3, 21, 14, 5, 9, 42));
        Assert.Equal(Path.Combine("/data", "screenshots", "shahrah-20250321-140509-042.png"), path);
    }
}
