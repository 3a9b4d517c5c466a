using System.Numerics;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.Store;
using CoreColor = Shahrah.Platform.Core.Color;

namespace Shahrah.Platform.Tests.Render;

/// <summary>
/// A real window under Xvfb facing a wall of hundreds of white cubes sharing one mesh and one
/// material, so they go out as one instanced draw: each must land where its own transform puts it.
/// </summary>
[Collection("Window")]
public class InstancedDrawingTests
{
    private const int Width = 640, Height = 360;
    private const int Columns = 24, Rows = 14;
    private const float Spacing = 1f, Distance = 14f, CameraHeight = 1.5f;

    // Sun shadows are on, so the cubes are drawn instanced twice a frame (shadow map, then view), the
    // view's matrices after the shadow map's in the frame's buffer. The second picture moves every
    // cube half a spacing: a buffer still holding the first frame's matrices would show the old wall.
    [DisplayFact]
    public void EveryInstanceOfABatchIsDrawnAtItsOwnPlaceAndFollowsItFromFrameToFrame()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"shahrah-window-test-{Guid.NewGuid():N}");
        try
        {
            using var engine = EngineSetup.Create(new EngineOptions { Prefs = PrefsStore.InMemory(), DataFolder = folder, LogToFile = false, LogToConsole = false });
            using var host = new WindowHost(engine, new WindowHostOptions { Width = Width, Height = Height, VSync = false, TargetFrameRate = 0, WindowKeys = false });
            QualitySettings.Of(engine).Level = QualitySettings.High;
            var settings = RenderSettings.Of(engine);
            settings.Fog = false;
            settings.Sky = Sky.Gradient(CoreColor.Black, CoreColor.Black, CoreColor.Black);
            SceneObject.Create("sun").AddComponent<Sun>().SetAngles(40f, 30f);
            var eye = SceneObject.Create("eye");
            eye.Tag = Camera.MainCameraTag;
            eye.Transform.Position = new Vector3(0f, CameraHeight, 0f);
            var camera = eye.AddComponent<Camera>();
            camera.FieldOfView = 60f;

            var mesh = Meshes.Box(new Vector3(0.5f));
            var material = new Material(CoreColor.White, "Instanced cube") { Unlit = true };
            var cubes = new List<SceneObject>();
            for (int row = 0; row < Rows; row++)
                for (int column = 0; column < Columns; column++)
                {
                    var cube = SceneObject.Create($"cube {column},{row}");
                    var r = cube.AddComponent<MeshRenderer>();
                    r.Mesh = mesh;
                    r.Material = material;
                    cubes.Add(cube);
                }

            void Place(float shift)
            {
                for (int i = 0; i < cubes.Count; i++)
                    cubes[i].Transform.Position = Cell(i % Columns, i / Columns) + new Vector3(shift, shift, 0f);
            }
            var viewProj = CameraMatrices.View(eye.Transform.Position, eye.Transform.Rotation) *
                CameraMatrices.Perspective(camera.FieldOfView, Width / (float)Height, camera.NearClip, camera.FarClip);

            Place(0f);
            var first = Shoot(host, Path.Combine(folder, "first.png"));
            Assert.True(RenderStats.Of(engine).Visible >= Columns * Rows, $"every cube is drawn: {RenderStats.Of(engine).Visible} visible");
            Place(Spacing / 2f);
            var moved = Shoot(host, Path.Combine(folder, "moved.png"));

            for (int i = 0; i < cubes.Count; i++)
            {
                var (column, row) = (i % Columns, i / Columns);
                var at = ToPixel(Cell(column, row), viewProj);
                var between = ToPixel(Cell(column, row) + new Vector3(Spacing / 2f, Spacing / 2f, 0f), viewProj);
                var where = $"cube {column},{row} at pixel {at}, the gap at {between}";
                Assert.True(first.White(at), "first frame: white on " + where);
                Assert.True(first.Black(between), "first frame: black in the gap by " + where);
                Assert.True(moved.White(between), "moved: white where the gap was by " + where);
                Assert.True(moved.Black(at), "moved: black where " + where + " was");
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static Vector3 Cell(int column, int row) =>
        new((column - (Columns - 1) / 2f) * Spacing, CameraHeight + (row - (Rows - 1) / 2f) * Spacing, Distance);

    // Row-vector convention: clip = world × view × projection; pixel rows run down from the top.
    private static (int X, int Y) ToPixel(Vector3 world, Matrix4x4 viewProj)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProj);
        var x = (clip.X / clip.W * 0.5f + 0.5f) * Width;
        var y = (0.5f - clip.Y / clip.W * 0.5f) * Height;
        return ((int)MathF.Round(x), (int)MathF.Round(y));
    }

    private static Picture Shoot(WindowHost host, string path)
    {
        var shot = WindowShot.Take(host, path);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        return new Picture(shot.Luminance);
    }

    /// <summary>A screenshot's luminance in [0, 1]; a point is judged by the 3×3 pixels around it.</summary>
    private sealed class Picture(float[] luminance)
    {
        public bool White((int X, int Y) p) => Around(p).All(l => l > 0.9f);

        public bool Black((int X, int Y) p) => Around(p).All(l => l < 0.1f);

        private IEnumerable<float> Around((int X, int Y) p)
        {
            Assert.InRange(p.X, 1, Width - 2);
            Assert.InRange(p.Y, 1, Height - 2);
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    yield return luminance[(p.Y + dy) * Width + p.X + dx];
        }
    }
}
