/*
 * Builds the gallery scenes in a headless host and checks their contents, marker positions, camera
 * turns, widgets and scenery density without drawing a picture. The shared helper loads either the
 * registered gallery or one built from a test's own options; tests that need another order of
 * setup create the host themselves. Time moves only when a test runs frames or seconds, so what is
 * asserted belongs to a known moment of the scene.
 */
using System.Numerics;
using Shahrah.Game.Scenes;
using Shahrah.Game.Scenes.Proving;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using Shahrah.Platform.Hosts;
using Shahrah.Platform.Render;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Tests.Visual;

public class GalleryHeadlessTests
{
    /// <summary>
    /// Custom options need a scene name of their own, registered before it is loaded; without
    /// options the registered gallery is used. The caller owns the returned host and must dispose
    /// it.
    /// </summary>
    private static HeadlessHost Gallery(GalleryOptions? options = null)
    {
        var host = new HeadlessHost();
        GameSetup.Install(host.Engine);
        if (options is null) host.Engine.Scenes.LoadNow(GalleryScene.Name);
        else
        {
            host.Engine.Scenes.AddExtra("test gallery", s => GalleryScene.Build(s, options));
            host.Engine.Scenes.LoadNow("test gallery");
        }
        return host;
    }

    [Fact]
    public void TheGalleryBuildsAndRunsWithoutAWindow()
    {
        using var host = Gallery();
        host.RunSeconds(3);
        var e = host.Engine;
        Assert.DoesNotContain(e.Log.Recent, l => l.Level == LogLevel.Error);
        var world = RenderWorld.Of(e);
        Assert.True(world.RendererCount >= 2000 + 6 * 2);
        Assert.Equal(6, e.FindAll<BlobShadow>().Count);
        // A trail gains points only as its object moves, so this also needs the three seconds run
        // above.
        Assert.Contains(e.FindAll<LightTrail>(), t => t.Points.Count > 2);
        Assert.True(world.Particles.Sum(p => p.AliveCount) > 50, "particles are flying");
        var cars = e.FindAll<GalleryDriver>();
        Assert.Equal(6, cars.Count);
        Assert.All(cars, c => Assert.True(c.Transform.Position.Z > 20f, "the cars drive forward"));
    }

    [Fact]
    public void ThePlusXMarkerIsOnTheRightOfTheFirstView()
    {
        using var host = Gallery();
        host.RunFrame();
        var camera = Platform.Cameras.Camera.Main!;
        // Viewport x runs from 0 at the left to 1 at the right, so each marker must clear the
        // middle by at least 0.05; a mirrored view would fail both checks.
        Assert.True(camera.WorldToViewport(GalleryScene.RightMarker + new Vector3(0, 3, 0)).X > 0.55f);
        Assert.True(camera.WorldToViewport(GalleryScene.LeftMarker + new Vector3(0, 3, 0)).X < 0.45f);
    }

    [Fact]
    public void TheCamerasTakeTurnsWithABlend()
    {
        using var host = Gallery(new GalleryOptions { SceneryCount = 50, CameraCycle = 2f });
        var brain = host.Engine.FindFirst<CameraBrain>()!;
        // With a cycle of 2 s the checks fall at 1 s (first camera), 2.5 s (second, half a second
        // into its turn and still blending) and 5 s (the first again).
        host.RunSeconds(1);
        Assert.Equal("Showcase camera", brain.ActiveVirtualCamera!.Name);
        host.RunSeconds(1.5);
        Assert.Equal("Chase camera", brain.ActiveVirtualCamera!.Name);
        Assert.True(brain.IsBlending);
        host.RunSeconds(2.5);
        Assert.Equal("Showcase camera", brain.ActiveVirtualCamera!.Name);
    }

    [Fact]
    public void OnlyTheGalleryWithItsPanelHasAScreenOfWidgets()
    {
        using var host = new HeadlessHost();
        GameSetup.Install(host.Engine);
        host.Engine.Scenes.LoadNow(GameScenes.Gallery3D);
        Assert.Empty(host.Engine.FindAll<Canvas>());
        // Loaded into the same host, so the single canvas also shows that the scene before left
        // none behind.
        host.Engine.Scenes.LoadNow(GalleryScene.Name);
        var canvas = Assert.Single(host.Engine.FindAll<Canvas>());
        Assert.Equal("Gallery UI", canvas.Name);
    }

    [Fact]
    public void QualityThinsTheScenery()
    {
        var drawn = new List<int>();
        foreach (var level in new[] { QualitySettings.Low, QualitySettings.High })
        {
            using var host = new HeadlessHost();
            // Set before the scene is loaded, so that both its building and the density passed to
            // Collect follow the level.
            QualitySettings.Of(host.Engine).Level = level;
            GameSetup.Install(host.Engine);
            host.Engine.Scenes.LoadNow(GalleryScene.Name);
            host.RunFrame();
            var q = new DrawQueue();
            var cam = Platform.Cameras.Camera.Main!;
            RenderWorld.Of(host.Engine).Collect(cam.State, 16f / 9f, cam.NearClip, cam.FarClip, QualitySettings.Of(host.Engine).SceneryDensity, q);
            drawn.Add(q.Visible);
        }
        // If high draws 1000, low must draw fewer than 750; a merely slight difference does not
        // pass.
        Assert.True(drawn[0] < drawn[1] * 0.75, $"low draws {drawn[0]}, high {drawn[1]}");
    }
}
