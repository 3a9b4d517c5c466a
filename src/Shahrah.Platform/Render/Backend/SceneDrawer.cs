using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using CoreColor = Shahrah.Platform.Core.Color;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// Draws a frame through raylib: shadow map (high quality), opaque batches instanced, the sky, blob
/// shadows, transparent meshes far to near, particles and trails (into a smaller offscreen picture
/// stretched over the window when the render scale is below one), then every screen overlay at full
/// resolution; saves asked-for screenshots before the frame is shown. Only the window host adds it.
/// </summary>
internal sealed class SceneDrawer : EngineSystem, IDisposable
{
    private readonly GpuResources _gpu = new();
    private readonly MeshDraws _draws;
    private readonly DrawQueue _queue = new();
    private readonly ShaderUniforms _uniforms = new();
    private readonly LitPrograms _programs = new();
    private readonly SkyDome _sky = new();
    private readonly SunShadowMap _shadowMap = new();
    private readonly SceneTarget _target = new();
    private readonly RenderScaleGovernor _governor = new();
    private readonly bool _softwareGl = GlLimits.IsSoftwareRenderer();
    private readonly SpriteDrawer _sprites;
    private readonly FramePresenter _presenter = new();
    private readonly List<DrawBatch> _opaqueOrder = new();
    private long _frame;
    private long _lastDrawStart;
    private double _budgetMs;
    private (int, bool) _budgetKey = (-1, false);
    private long _budgetFrame;
    private FrameLight _light;
    private double _pendingMs;

    /// <summary>What every lit surface of a frame shares: camera, sun, ambient light and fog.</summary>
    private readonly record struct FrameLight(Vector3 ViewPos, Vector3 SunDir, Vector3 SunColor, Vector3 AmbientSky, Vector3 AmbientGround,
        Vector3 FogColor, Vector3 FogParams, bool Shadows, Matrix4x4 LightMatrix);

    public SceneDrawer()
    {
        _draws = new MeshDraws(_gpu);
        _sprites = new SpriteDrawer(Raylib.LoadShaderFromMemory(Shaders.SpriteVertex, Shaders.SpriteFragment));
        // Software GL rasterises only once a frame is flushed and waits in the swap; graphics
        // hardware already overlaps on its own.
        _presenter.Overlapped = _softwareGl;
    }

    /// <summary>Shows the drawn frames and keeps the frame-rate cap.</summary>
    internal FramePresenter Presenter => _presenter;

    /// <summary>
    /// Whether frames run on the real clock (the window host's own loop), so the render scale may
    /// follow their real lengths; fixed-step runs (screenshots, benches) keep the saved scale so the
    /// same run gives the same picture.
    /// </summary>
    public bool RealTime { get; set; }

    /// <summary>The GPU copies of meshes and textures this renderer draws from.</summary>
    internal GpuResources Gpu => _gpu;

    /// <summary>Draws last among systems, after everything else of the frame moved.</summary>
    public override FramePlace Place => FramePlace.Draw;

    /// <summary>Milliseconds a frame may spend sending new renderers' meshes ahead of their first draw.</summary>
    private const double PreloadBudgetMs = 1.5;

    private bool _sceneJustLoaded = true;

    public override void SceneUnloading(Engine engine, Scene scene)
    {
        _sceneJustLoaded = true;
        _governor.Reset(QualitySettings.Of(engine).RenderScale);
    }

    // New meshes go up a few per frame (all at once right after a scene load, behind its first frame)
    // rather than all in the frame the camera first sees them.
    private void Preload(RenderWorld world)
    {
        var fresh = world.Fresh;
        if (fresh.Count == 0) return;
        var started = Stopwatch.GetTimestamp();
        var budget = _sceneJustLoaded ? double.PositiveInfinity : PreloadBudgetMs;
        while (fresh.Count > 0 && Stopwatch.GetElapsedTime(started).TotalMilliseconds < budget)
        {
            var r = fresh.Dequeue();
            // One switched off since it was made (a showroom copy shown later) still goes up now, so
            // the frame that shows it sends nothing; static ones are drawn merged.
            if (r.IsDestroyed || r.Static) continue;
            if (r.Mesh is { TriangleCount: > 0 } mesh) _gpu.Preload(mesh);
            if (r.LodMesh is { TriangleCount: > 0 } lod) _gpu.Preload(lod);
            if (r.DrawsFarCopies) PreloadFarCopies(r);
            if (r.Material?.Texture is { } texture) _gpu.Preload(texture);
        }
    }

    // Welded copies are made and sent with their renderer, not in the frame a car first drives off.
    private void PreloadFarCopies(MeshRenderer r)
    {
        foreach (var mesh in (ReadOnlySpan<Mesh?>)[r.Mesh, r.LodMesh])
        {
            if (mesh is not { TriangleCount: > 0 }) continue;
            for (int level = 0; level < FarMeshes.Levels; level++)
                if (FarMeshes.Level(mesh, level) is { TriangleCount: > 0 } far) _gpu.Preload(far);
        }
    }

    public override void Draw(Engine engine)
    {
        _frame++;
        var quality = QualitySettings.Of(engine);
        var scale = RenderScale(quality, Display.Of(engine), engine.Log);
        ChooseSampling(quality.Anisotropy);
        var display = Display.Of(engine);
        _pendingMs = 0;
        _gpu.BeginFrame();
        Preload(RenderWorld.Of(engine));
        _sceneJustLoaded = false;
        _draws.BeginFrame();
        _sprites.BeginFrame();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        display.Width = Raylib.GetRenderWidth();
        display.Height = Raylib.GetRenderHeight();
        var settings = RenderSettings.Of(engine);
        var stats = RenderStats.Of(engine);

        var mapping = CanvasMapping.For(w, h);
        var overlays = OverlayRegistry.Of(engine).Overlays.ToArray();
        var preparing = Stopwatch.GetTimestamp();
        ForEachOverlay(overlays, mapping, engine.Log, static (o, m) => o.PrepareOverlay(m));
        var prepareMs = Stopwatch.GetElapsedTime(preparing).TotalMilliseconds;

        var started = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var camera = Camera.Main;
        if (camera is not null)
        {
            Draw3D(engine, camera, settings, w, h, scale, stats);
        }
        else
        {
            ShowLastFrame(display);
            Raylib.ClearBackground(ToRl(settings.FogColor));
            stats.Visible = stats.Culled = stats.Thinned = stats.Particles = 0;
        }
        stats.RenderScale = camera is null ? 1f : scale;
        var sceneDone = Stopwatch.GetTimestamp();
        ForEachOverlay(overlays, mapping, engine.Log, static (o, m) => o.DrawOverlay(m));
        ScreenshotWriter.SavePending(display, engine.Log);
        stats.DrawCalls = _draws.Calls;
        stats.Triangles = _draws.Triangles;
        stats.Uploads = _gpu.Uploads;
        var overlaysDone = Stopwatch.GetTimestamp();
        _presenter.Finish(display.TargetFrameRate);
        stats.SceneMs = Stopwatch.GetElapsedTime(started, sceneDone).TotalMilliseconds - _pendingMs;
        stats.OverlayMs = prepareMs + Stopwatch.GetElapsedTime(sceneDone, overlaysDone).TotalMilliseconds;
        stats.PresentMs = _pendingMs + Stopwatch.GetElapsedTime(overlaysDone).TotalMilliseconds;
    }

    // The frame before goes up as late as possible: right before this one draws into the picture.
    // Up to here (uploads, the UI's pictures, culling) nothing waits for it unless it touches a
    // texture that frame still reads, and then GL itself waits.
    private void ShowLastFrame(Display display)
    {
        var showing = Stopwatch.GetTimestamp();
        _presenter.ShowPending(display.TargetFrameRate);
        _pendingMs = Stopwatch.GetElapsedTime(showing).TotalMilliseconds;
    }

    // One failing overlay is logged and skipped; the others and the frame go on. (Static steps: no
    // closure is made each frame.)
    private static void ForEachOverlay(IScreenOverlay[] overlays, CanvasMapping mapping, Logger log, Action<IScreenOverlay, CanvasMapping> step)
    {
        foreach (var overlay in overlays)
        {
            try { step(overlay, mapping); }
            catch (Exception e) { log.Error($"Overlay {overlay.GetType().Name} failed: {e.Message}"); }
        }
    }

    // Graphics hardware filters slanted textures itself at little cost; software GL's anisotropic
    // filtering doubles the whole frame, so there the lit shader picks sharper mip levels on slants.
    private void ChooseSampling(int anisotropy)
    {
        _gpu.Anisotropy = _softwareGl ? 1 : anisotropy;
        _programs.SlantRatio = _softwareGl ? Math.Min(anisotropy, LitPrograms.MaxSlantRatio) : 1;
    }

    // The scale this frame's 3D view is drawn at: the saved one, or the governor's choice under it
    // from the real length of the frame before.
    private float RenderScale(QualitySettings quality, Display display, Logger log)
    {
        var now = Stopwatch.GetTimestamp();
        var frameMs = _lastDrawStart == 0 ? double.NaN : Stopwatch.GetElapsedTime(_lastDrawStart, now).TotalMilliseconds;
        _lastDrawStart = now;
        if (!quality.AutoRenderScale || !RealTime)
        {
            _governor.Reset(quality.RenderScale);
            return quality.RenderScale;
        }
        var before = _governor.Current;
        _governor.Record(frameMs, BudgetMs(display), quality.RenderScale);
        if (_governor.Current != before)
            log.Info(string.Create(CultureInfo.InvariantCulture, $"3D view now drawn at {_governor.Current:0.0} of the window's resolution (frame budget {BudgetMs(display):0.0} ms)."));
        return _governor.Current;
    }

    // A frame's budget: the frame-rate cap or the monitor's refresh, whichever is slower; without
    // either, sixty frames a second. Asking for the refresh rate is a trip to the display server, so
    // it is asked again only every few seconds or when the settings change.
    private double BudgetMs(Display display)
    {
        var key = (display.TargetFrameRate, display.VSync);
        if (key != _budgetKey || _frame - _budgetFrame > 300)
        {
            double fps = display.TargetFrameRate;
            if (display.VSync && Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) is > 0 and var hz) fps = fps > 0 ? Math.Min(fps, hz) : hz;
            _budgetMs = 1000.0 / (fps > 0 ? fps : 60);
            _budgetKey = key;
            _budgetFrame = _frame;
        }
        return _budgetMs;
    }

    private void Draw3D(Engine engine, Camera camera, RenderSettings settings, int w, int h, float scale, RenderStats stats)
    {
        var quality = QualitySettings.Of(engine);
        var world = RenderWorld.Of(engine);
        var state = camera.State;
        var aspect = h > 0 ? w / (float)h : 16f / 9f;
        var far = MathF.Max(camera.NearClip + 1f, camera.FarClip * quality.DrawDistance);
        var view = CameraMatrices.View(state.Position, state.Rotation);
        var proj = CameraMatrices.Perspective(state.FieldOfView, aspect, camera.NearClip, far);
        // A pixel's size per metre of distance, at the resolution the view is drawn at.
        var viewHeight = MathF.Max(1f, Raylib.GetRenderHeight() * scale);
        var pixelPerMetre = 2f * MathF.Tan(state.FieldOfView * MathF.PI / 360f) / viewHeight;
        world.Collect(view * proj, state.Position, quality.SceneryDensity, _queue, castersOnly: false, pixelPerMetre);
        stats.Visible = _queue.Visible;
        stats.Culled = _queue.Culled;
        stats.Thinned = _queue.Thinned;

        var sun = settings.ActiveSun(engine);
        var sunDir = sun?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;

        var shadows = quality.Shadows == ShadowDetail.SunShadows && sun is not null;
        var lightMatrix = shadows ? _shadowMap.Draw(world, state, sunDir, quality.SceneryDensity, _programs.Depth, _draws) : Matrix4x4.Identity;

        // Below full scale the view goes into the offscreen picture (after the shadow map, which has its own).
        var scaled = scale < 0.999f;
        ShowLastFrame(Display.Of(engine));
        if (scaled) _target.Begin((int)MathF.Round(Raylib.GetRenderWidth() * scale), (int)MathF.Round(Raylib.GetRenderHeight() * scale));
        Raylib.ClearBackground(ToRl(settings.FogColor));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();

        var fog = new Vector3(settings.FogStart, settings.FogEnd, settings.Fog ? 1f : 0f);
        var ambient = settings.AmbientIntensity;
        _light = new FrameLight(state.Position, sunDir, sunColor, ToVec(settings.AmbientSky) * ambient, ToVec(settings.AmbientGround) * ambient,
            ToVec(settings.FogColor), fog, shadows, lightMatrix);

        // Small things first and the ground last: software GL then skips shading hidden ground.
        _opaqueOrder.Clear();
        _opaqueOrder.AddRange(_queue.Opaque);
        _opaqueOrder.Sort((a, b) => a.Mesh.Bounds.Radius.CompareTo(b.Mesh.Bounds.Radius));
        Rlgl.DisableColorBlend();
        _draws.ViewProjection = view * proj;
        foreach (var batch in _opaqueOrder) DrawBatch(batch.Mesh, batch.Material, batch.Transforms);
        _draws.EndPass();
        Rlgl.EnableColorBlend();

        _sky.Draw(settings, state, far, sunDir, sunColor, _uniforms, _draws, _gpu);

        _sprites.Begin(state, fog);
        _sprites.DrawBlobShadows(world.BlobShadows, _gpu);
        _sprites.End();

        if (_queue.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var item in _queue.Transparent)
            {
                var m = item.Transform;
                DrawBatch(item.Mesh, item.Material, new ReadOnlySpan<Matrix4x4>(in m));
            }
            _draws.EndPass();
            Rlgl.EnableDepthMask();
        }

        _sprites.Begin(state, fog);
        stats.Particles = _sprites.DrawParticles(world.Particles);
        _sprites.DrawTrails(world.Trails, state.Position);
        _sprites.End();
        _draws.CountCalls(_sprites.Flushes);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        if (scaled) _target.EndAndShow(w, h);
    }

    private void DrawBatch(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> transforms)
    {
        var program = Prepare(LitPrograms.VariantOf(material, _light.Shadows));
        var shader = transforms.Length == 1 ? program.Single : program.Instanced;
        var c = material.Color;
        _uniforms.Set(shader, "baseColor", new Vector4(c.R, c.G, c.B, material.Transparent ? c.A : 1f));
        _uniforms.Set(shader, "emission", new Vector3(material.Emission.R, material.Emission.G, material.Emission.B));
        _uniforms.Set(shader, "unlit", material.Unlit ? 1f : 0f);
        _uniforms.Set(shader, "gloss", Math.Clamp(material.Glossiness, 0f, 1f));
        _uniforms.Set(shader, "twoSided", material.DoubleSided ? 1f : 0f);
        if (material.Texture is { } texture) program.SetTexture(0, _gpu.Get(texture));
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        _draws.Draw(mesh, program, transforms);
        if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    // A variant gets the frame's camera, sun and fog the first time it draws in the frame.
    private LitProgram Prepare(LitVariant variant)
    {
        var program = _programs.Get(variant);
        if (program.PreparedFrame == _frame) return program;
        program.PreparedFrame = _frame;
        var l = _light;
        foreach (var s in (ReadOnlySpan<Shader>)[program.Instanced, program.Single])
        {
            _uniforms.Set(s, "viewPos", l.ViewPos);
            _uniforms.Set(s, "sunDir", l.SunDir);
            _uniforms.Set(s, "sunColor", l.SunColor);
            _uniforms.Set(s, "ambientSky", l.AmbientSky);
            _uniforms.Set(s, "ambientGround", l.AmbientGround);
            _uniforms.Set(s, "fogColor", l.FogColor);
            _uniforms.Set(s, "fogParams", l.FogParams);
            if (l.Shadows) _uniforms.SetMatrix(s, "lightMatrix", l.LightMatrix);
        }
        if (l.Shadows) program.SetTexture(1, _shadowMap.Texture);
        return program;
    }

    private static Vector3 ToVec(CoreColor c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRl(CoreColor c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    public override void Shutdown(Engine engine) => Dispose();

    private bool _disposed;

    public void Dispose()
    {
        // The window host frees GL objects before it closes the window; the engine's shutdown comes later.
        if (_disposed) return;
        _disposed = true;
        _gpu.Dispose();
        _draws.Dispose();
        _sprites.Dispose();
        _shadowMap.Dispose();
        _target.Dispose();
        _sky.Dispose();
        _programs.Dispose();
    }
}
