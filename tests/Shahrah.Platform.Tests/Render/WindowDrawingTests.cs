using System.Numerics;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.Store;
using CoreColor = Shahrah.Platform.Core.Color;

namespace Shahrah.Platform.Tests.Render;

/// <summary>
/// A real window under Xvfb looking down a long checkered floor: what the renderer uploads and draws,
/// read back from its screenshots.
/// </summary>
// raylib has one window per process: every window test of this project runs in the one collection.
[Collection("Window")]
public class WindowDrawingTests
{
    private const int Width = 640, Height = 360;

    // raylib keeps one window per process, so the cases share one window, one after the other.
    [DisplayFact]
    public void PaintedTexturesAreMipmappedTheScaledViewStaysUprightAndScreenshotsLandWhereAsked()
    {
        InWindow((engine, host, folder) =>
        {
            var checker = Floor(engine);
            var panorama = Texture.Generate(64, 32, (u, v) => new CoreColor(u, v, 1f));
            panorama.Mipmaps = false;

            var full = Shoot(host, Path.Combine(folder, "a folder made for it", "full.png"));
            // Every level down to one texel, so far texels are averaged, not picked at random.
            Assert.Equal(9, host.Drawer.Gpu.MipLevels(checker));
            Assert.Equal(1, host.Drawer.Gpu.MipLevels(panorama));

            // Far down the floor (2 to 10 rows under the horizon, 50 to 230 m away) the 12.5 cm squares
            // blend to an even grey; without mipmaps they break into noise of black and white.
            var far = full.Band(Height / 2 + 2, Height / 2 + 10);
            Assert.InRange(far.Mean, 0.3, 0.7);
            Assert.True(far.Deviation < 0.15, $"the far floor is an even grey, not noise: deviation {far.Deviation:F3}");
            var near = full.Band(Height - 40, Height);
            Assert.True(near.Deviation > 0.35, $"the near floor shows its squares: deviation {near.Deviation:F3}");
            Assert.True(full.Band(0, 20).Blue > 0.7, "sky above");

            // Drawn below full resolution the view still fills the window, upright: sky on top, the
            // squares near the camera down to the bottom right corner.
            QualitySettings.Of(engine).RenderScale = 0.6f;
            var scaled = Shoot(host, Path.Combine(folder, "scaled.png"));
            Assert.Equal(0.6f, RenderStats.Of(engine).RenderScale);
            Assert.True(scaled.Band(0, 20).Blue > 0.7, "sky above at scale 0.6");
            Assert.True(scaled.Band(Height / 2 - 10, Height / 2 - 2).Blue > 0.7, "the horizon is still the middle row at scale 0.6");
            Assert.True(scaled.Band(Height - 40, Height).Deviation > 0.3, "squares at the bottom at scale 0.6");
            Assert.True(scaled.Corner(Width - 40, Height - 40).Deviation > 0.3, "the picture reaches the bottom right corner");
            Assert.InRange(scaled.Band(Height / 2 + 2, Height / 2 + 10).Mean, 0.3, 0.7);
        });
    }

    // A low sun ahead (three times daylight, so the glint shows) off a grey floor of 10 m rows under
    // the camera. Faint highlights and strong ones are worked out by two shaders; across the threshold
    // between them the floor must look the same, glint and all, on the wide rows right under the
    // camera as well as on the far ones.
    [DisplayFact]
    public void AFaintHighlightLooksTheSameAsAStrongerOneOfTheSameGlossiness()
    {
        InWindow((engine, host, folder) =>
        {
            Floor(engine);
            var floor = engine.FindFirst<MeshRenderer>()!;
            var sun = SceneObject.Create("sun").AddComponent<Sun>();
            sun.SetAngles(25f, 180f);
            sun.Intensity = 3f;
            var grey = new CoreColor(0.3f, 0.3f, 0.3f);
            Picture Floored(float gloss, string name)
            {
                floor.Material = new Material(grey, name) { Glossiness = gloss };
                return Shoot(host, Path.Combine(folder, name + ".png"));
            }
            var matte = Floored(0f, "matte");
            var faint = Floored(0.0999f, "faint");
            var sharp = Floored(0.1f, "sharp");

            double brightest = 0;
            for (int top = Height / 2 + 4; top < Height; top += 8)
            {
                var (f, s, m) = (faint.Band(top, top + 8).Mean, sharp.Band(top, top + 8).Mean, matte.Band(top, top + 8).Mean);
                var rows = $"rows {top}+: {f:F3} per vertex, {s:F3} per pixel, {m:F3} matte";
                Assert.True(Math.Abs(f - s) < 0.004, rows);
                brightest = Math.Max(brightest, f - m);
            }
            Assert.True(brightest > 0.02, $"the glint brightens the floor by {brightest:F3} at most");
        });
    }

    // A white sun 10 degrees up straight ahead in an even dark sky, fog off: down the middle column
    // the sky brightens towards the sun as its two glows add up (one wide, one tight), each blue
    // value what the glow's powers of the cosine to the sun give.
    [DisplayFact]
    public void TheSunsGlowFallsOffAsItsTwoPowersSay()
    {
        InWindow((engine, host, folder) =>
        {
            var settings = RenderSettings.Of(engine);
            settings.Fog = false;
            var dark = new CoreColor(0.1f, 0.1f, 0.3f);
            settings.Sky = Sky.Gradient(dark, dark, dark);
            var sun = SceneObject.Create("sun").AddComponent<Sun>();
            sun.SetAngles(10f, 180f);
            sun.Color = CoreColor.White;
            var eye = SceneObject.Create("eye");
            eye.Tag = Camera.MainCameraTag;
            var camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 60f;
            var toSun = -sun.Direction;
            Assert.True(toSun.Z > 0.95f && MathF.Abs(toSun.X) < 1e-3f, $"the sun is ahead: {toSun}");

            var shot = WindowShot.Take(host, Path.Combine(folder, "sun.png"));
            var tan = MathF.Tan(MathF.PI / 6f);
            int compared = 0;
            for (int y = 0; y < Height; y++)
            {
                var d = Vector3.Normalize(new Vector3(0f, (1f - (y + 0.5f) / Height * 2f) * tan, 1f));
                var s = Vector3.Dot(d, toSun);
                if (s > 0.9992f) continue; // the disc and its edge
                var glow = MathF.Pow(s, 12f) * 0.22f + MathF.Pow(s, 90f) * 0.35f;
                var blue = shot.Blue[y * Width + Width / 2];
                Assert.True(MathF.Abs(blue - (0.3f + glow)) < 0.01f, $"row {y}, {MathF.Acos(s) * 180f / MathF.PI:F1} degrees from the sun: blue {blue:F3}, glow says {0.3f + glow:F3}");
                compared++;
            }
            Assert.True(compared > Height - 40, $"{compared} rows compared");
            Assert.True(shot.Blue[(int)((1f - MathF.Tan(MathF.PI / 18f) / tan) * Height / 2f) * Width + Width / 2] > 0.95f, "the disc itself is white");
        });
    }

    // On a slant the lit shader picks a sharper mip level than plain trilinear would (as if the floor
    // were seen up to four times more face-on): 8 to 10 m ahead (55 to 70 rows under the horizon) the
    // squares still show at medium quality and melt to grey at low, where it is off; far down the floor
    // both are an even grey, not the noise of too sharp a level.
    [DisplayFact]
    public void SlantedTexturesKeepTheirSquaresFartherThanTrilinearAloneWithoutTurningToNoise()
    {
        InWindow((engine, host, folder) =>
        {
            Floor(engine);
            var quality = QualitySettings.Of(engine);
            quality.Level = QualitySettings.Medium;
            var slanted = Shoot(host, Path.Combine(folder, "medium.png"));
            quality.Level = QualitySettings.Low;
            var trilinear = Shoot(host, Path.Combine(folder, "low.png"));

            var (sharp, soft) = (slanted.Band(Height / 2 + 55, Height / 2 + 70).Deviation, trilinear.Band(Height / 2 + 55, Height / 2 + 70).Deviation);
            Assert.True(sharp > 0.3 && sharp > 2.5 * soft, $"8 to 10 m ahead: deviation {sharp:F3} with slant sampling, {soft:F3} without");
            foreach (var (name, shot) in new[] { ("medium", slanted), ("low", trilinear) })
            {
                var far = shot.Band(Height / 2 + 2, Height / 2 + 10);
                Assert.True(far.Deviation < 0.15 && far.Mean is > 0.3 and < 0.7, $"{name}: the far floor is an even grey: mean {far.Mean:F3}, deviation {far.Deviation:F3}");
            }
        });
    }

    // Fog from 5 to 50 m in pure blue over an unlit yellow floor (no blue of its own), and a white
    // pane of half opacity 3 m ahead over the left of the view. Opaque and transparent surfaces carry
    // their fog to the pixel differently; down the right of the view each row's blue is the fog of its
    // distance (as far as fog worked out per vertex of the floor's 10 m rows can tell), and through the
    // pane the floor shows half covered whatever its fog.
    [DisplayFact]
    public void FogFadesOpaqueSurfacesByDistanceAndTransparentOnesKeepTheirOpacity()
    {
        InWindow((engine, host, folder) =>
        {
            Floor(engine);
            var floor = engine.FindFirst<MeshRenderer>()!;
            floor.Material = new Material(new CoreColor(1f, 1f, 0f), "Yellow floor") { Unlit = true };
            var settings = RenderSettings.Of(engine);
            settings.Fog = true;
            (settings.FogStart, settings.FogEnd, settings.FogColor) = (5f, 50f, new CoreColor(0f, 0f, 1f));
            var pane = SceneObject.Create("pane");
            pane.Transform.Position = new Vector3(-2.2f, 2.01f, 3f);
            var glass = pane.AddComponent<MeshRenderer>();
            // Half opacity from its vertices' colour: the alpha that opaque surfaces give up to the fog.
            glass.Mesh = Meshes.Box(new Vector3(4f, 4f, 0.02f), new CoreColor(1f, 1f, 1f, 0.5f));
            glass.Material = new Material(CoreColor.White, "Half pane") { Unlit = true, Transparent = true };

            var shot = WindowShot.Take(host, Path.Combine(folder, "fog.png"));
            var tan = MathF.Tan(MathF.PI / 6f);
            // The fog of the floor at a pixel: the view ray per metre ahead, drawn out to where it meets the floor.
            float FloorFog(int column, int row)
            {
                var ray = new Vector3(((column + 0.5f) / Width * 2f - 1f) * tan * Width / Height, -((row + 0.5f) / Height * 2f - 1f) * tan, 1f);
                return Math.Clamp((ray.Length() * 1.5f / -ray.Y - 5f) / 45f, 0f, 1f);
            }
            foreach (var row in new[] { Height / 2 + 8, Height / 2 + 20, Height / 2 + 40 })
            {
                var (right, left) = (Width * 7 / 8, Width / 8);
                var (seen, fog) = (shot.Blue[row * Width + right], FloorFog(right, row));
                Assert.True(MathF.Abs(seen - fog) < 0.05f, $"row {row}: blue {seen:F3} where the floor's fog is {fog:F3}");
                (seen, fog) = (shot.Blue[row * Width + left], FloorFog(left, row));
                Assert.True(MathF.Abs(seen - (0.5f + 0.5f * fog)) < 0.05f, $"row {row} through the pane: blue {seen:F3}, half of white over {fog:F3}");
            }
        });
    }

    // A 40 m wide, 2 km long floor of 12.5 cm black and white squares under a camera 1.5 m up looking
    // level along it, so the horizon is the middle row; unlit and without fog, so texels show as they are.
    private static Texture Floor(Engine engine)
    {
        var settings = RenderSettings.Of(engine);
        settings.Fog = false;
        settings.Sky = Sky.Gradient(new CoreColor(0.1f, 0.3f, 0.95f), new CoreColor(0.2f, 0.45f, 0.95f), new CoreColor(0.1f, 0.3f, 0.95f));
        var checker = Texture.Checker(256, 16, CoreColor.Black, CoreColor.White);
        var floor = SceneObject.Create("floor");
        floor.Transform.Position = new Vector3(0f, 0f, 1000f);
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Plane(40f, 2000f, new Vector2(20f, 1000f), resX: 4, resZ: 200);
        r.Material = new Material(CoreColor.White, "Checker floor") { Texture = checker, Unlit = true };
        var eye = SceneObject.Create("eye");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 3000f;
        return checker;
    }

    private static Picture Shoot(WindowHost host, string path)
    {
        var shot = WindowShot.Take(host, path);
        Assert.False(File.Exists(Path.GetFileName(path)), "nothing written into the working folder");
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        return new Picture(shot.Luminance, shot.Blue, shot.Width);
    }

    /// <summary>A screenshot's pixels as luminance and blue in [0, 1].</summary>
    private sealed class Picture(float[] luminance, float[] blue, int width)
    {
        public Stats Band(int top, int bottom) => Of(Enumerable.Range(top, bottom - top).SelectMany(y => Enumerable.Range(0, width).Select(x => y * width + x)));

        public Stats Corner(int left, int top) => Of(Enumerable.Range(top, Height - top).SelectMany(y => Enumerable.Range(left, width - left).Select(x => y * width + x)));

        private Stats Of(IEnumerable<int> pixels)
        {
            var list = pixels.ToList();
            var mean = list.Average(i => (double)luminance[i]);
            var deviation = Math.Sqrt(list.Average(i => (luminance[i] - mean) * (luminance[i] - mean)));
            return new Stats(mean, deviation, list.Average(i => (double)blue[i]));
        }
    }

    private readonly record struct Stats(double Mean, double Deviation, double Blue);

    // Each test's engine in a window of its own, with a data folder that goes afterwards.
    private static void InWindow(Action<Engine, WindowHost, string> test)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"shahrah-window-test-{Guid.NewGuid():N}");
        try
        {
            using var engine = EngineSetup.Create(new EngineOptions { Prefs = PrefsStore.InMemory(), DataFolder = folder, LogToFile = false, LogToConsole = false });
            using var host = new WindowHost(engine, new WindowHostOptions { Width = Width, Height = Height, VSync = false, TargetFrameRate = 0, WindowKeys = false });
            test(engine, host, folder);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
