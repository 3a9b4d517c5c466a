using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using CoreColor = Shahrah.Platform.Core.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// Draws a frame through raylib: shadow map (high quality), sky, opaque batches instanced, blob
/// shadows, transparent meshes far to near, particles and trails, then every screen overlay; saves
/// asked-for screenshots before the frame is shown. Only the window host adds it.
/// </summary>
internal sealed unsafe class SceneDrawer : EngineSystem, IDisposable
{
    private const int ShadowMapSize = 1024;
    private const float ShadowRadius = 45f;

    private readonly GpuResources _gpu = new();
    private readonly DrawQueue _queue = new();
    private readonly DrawQueue _shadowQueue = new();
    private readonly Mesh _skyDome = Meshes.Sphere(1f, 16, 32);
    private readonly SpriteDrawer _sprites;
    /// <summary>A shader drawn two ways: instanced, and one mesh at a time (cheaper for a single instance in software GL).</summary>
    private sealed class Program
    {
        public Shader Instanced, Single;
        public RlMaterial InstancedMaterial, SingleMaterial;
        public IEnumerable<Shader> Shaders => [Instanced, Single];
        public IEnumerable<RlMaterial> Materials => [InstancedMaterial, SingleMaterial];
    }

    private readonly Program _lit, _litShadowed, _depth;
    private Shader _sky;
    private RlMaterial _skyMaterial;
    private Program _active = null!;
    private RenderTexture2D _shadowTarget;
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private readonly List<DrawBatch> _opaqueOrder = new();
    private readonly Dictionary<(uint, string), int> _locations = new();
    private int _drawCalls;
    private long _triangles;

    public SceneDrawer()
    {
        _lit = MakeProgram(Shaders.LitFragment);
        _litShadowed = MakeProgram(Shaders.LitFragment, "SHADOWS");
        _depth = MakeProgram(Shaders.DepthFragment);
        _sky = LoadShader(Shaders.WithDefines(Shaders.LitVertex, "SKY"), Shaders.SkyFragment, instanced: true);
        _skyMaterial = MakeMaterial(_sky);
        _sprites = new SpriteDrawer(Raylib.LoadShaderFromMemory(Shaders.SpriteVertex, Shaders.SpriteFragment));
    }

    /// <summary>Draws last among systems, after everything else of the frame moved.</summary>
    public override FramePlace Place => FramePlace.Draw;

    private static Program MakeProgram(string fragment, params string[] defines)
    {
        var p = new Program
        {
            Instanced = LoadShader(Shaders.WithDefines(Shaders.LitVertex, defines), Shaders.WithDefines(fragment, defines), instanced: true),
            Single = LoadShader(Shaders.WithDefines(Shaders.LitVertex, [.. defines, "SINGLE"]), Shaders.WithDefines(fragment, defines), instanced: false),
        };
        p.InstancedMaterial = MakeMaterial(p.Instanced);
        p.SingleMaterial = MakeMaterial(p.Single);
        return p;
    }

    private static Shader LoadShader(string vs, string fs, bool instanced)
    {
        var s = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(s)) throw new InvalidOperationException("A renderer shader failed to compile; see the log above.");
        // The instance matrix is an attribute; raylib finds it through the model-matrix slot.
        if (instanced) s.Locs[(int)ShaderLocationIndex.MatrixModel] = Shaders.InstanceLocation;
        return s;
    }

    private static RlMaterial MakeMaterial(Shader shader)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        return m;
    }

    private int Loc(Shader s, string name)
    {
        if (!_locations.TryGetValue((s.Id, name), out var loc))
            _locations[(s.Id, name)] = loc = Raylib.GetShaderLocation(s, name);
        return loc;
    }

    private void Set(Program p, string name, float v) { Set(p.Instanced, name, v); Set(p.Single, name, v); }
    private void Set(Program p, string name, Vector3 v) { Set(p.Instanced, name, v); Set(p.Single, name, v); }
    private void Set(Program p, string name, Vector4 v) { Set(p.Instanced, name, v); Set(p.Single, name, v); }
    private void Set(Program p, string name, CoreColor c) => Set(p, name, new Vector3(c.R, c.G, c.B));
    private void SetMatrix(Program p, string name, Matrix4x4 m) { SetMatrix(p.Instanced, name, m); SetMatrix(p.Single, name, m); }
    // Each uniform write switches program in raylib; skipping repeats keeps software GL's state checks down.
    private readonly Dictionary<(uint, int), Vector4> _uniforms = new();

    private bool Changed(Shader s, int loc, Vector4 v)
    {
        if (loc < 0) return false;
        if (_uniforms.TryGetValue((s.Id, loc), out var old) && old == v) return false;
        _uniforms[(s.Id, loc)] = v;
        return true;
    }

    private void Set(Shader s, string name, float v)
    {
        var loc = Loc(s, name);
        if (Changed(s, loc, new Vector4(v, 0, 0, 0))) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    }

    private void Set(Shader s, string name, Vector3 v)
    {
        var loc = Loc(s, name);
        if (Changed(s, loc, new Vector4(v, 0))) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    private void Set(Shader s, string name, Vector4 v)
    {
        var loc = Loc(s, name);
        if (Changed(s, loc, v)) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4);
    }
    private void Set(Shader s, string name, CoreColor c) => Set(s, name, new Vector3(c.R, c.G, c.B));

    private void SetMatrix(Shader s, string name, Matrix4x4 rowVector) => Raylib.SetShaderValueMatrix(s, Loc(s, name), Matrix4x4.Transpose(rowVector));

    /// <summary>Milliseconds a frame may spend sending new renderers' meshes ahead of their first draw.</summary>
    private const double PreloadBudgetMs = 1.5;

    private bool _sceneJustLoaded = true;

    public override void SceneUnloading(Engine engine, Scene scene) => _sceneJustLoaded = true;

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
            if (!r.IsActiveAndEnabled || r.Static) continue; // static ones are drawn merged
            if (r.Mesh is { TriangleCount: > 0 } mesh) _gpu.Preload(mesh);
            if (r.LodMesh is { TriangleCount: > 0 } lod) _gpu.Preload(lod);
            if (r.Material?.Texture is { } texture) _gpu.Preload(texture);
        }
    }

    public override void Draw(Engine engine)
    {
        _gpu.BeginFrame();
        Preload(RenderWorld.Of(engine));
        _sceneJustLoaded = false;
        _drawCalls = 0;
        _triangles = 0;
        _sprites.BeginFrame();
        var display = Display.Of(engine);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        display.Width = Raylib.GetRenderWidth();
        display.Height = Raylib.GetRenderHeight();
        var settings = RenderSettings.Of(engine);
        var stats = RenderStats.Of(engine);

        var started = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var camera = Camera.Main;
        if (camera is not null)
        {
            Draw3D(engine, camera, settings, w, h, stats);
        }
        else
        {
            Raylib.ClearBackground(ToRl(settings.FogColor));
            stats.Visible = stats.Culled = stats.Thinned = stats.Particles = 0;
        }
        var sceneDone = Stopwatch.GetTimestamp();
        var mapping = CanvasMapping.For(w, h);
        foreach (var overlay in OverlayRegistry.Of(engine).Overlays.ToArray())
        {
            try { overlay.DrawOverlay(mapping); }
            catch (Exception e) { engine.Log.Error($"Overlay {overlay.GetType().Name} failed: {e.Message}"); }
        }
        SaveScreenshots(engine, display);
        stats.DrawCalls = _drawCalls;
        stats.Triangles = _triangles;
        stats.Uploads = _gpu.Uploads;
        var overlaysDone = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        stats.SceneMs = Stopwatch.GetElapsedTime(started, sceneDone).TotalMilliseconds;
        stats.OverlayMs = Stopwatch.GetElapsedTime(sceneDone, overlaysDone).TotalMilliseconds;
        stats.PresentMs = Stopwatch.GetElapsedTime(overlaysDone).TotalMilliseconds;
    }

    private void Draw3D(Engine engine, Camera camera, RenderSettings settings, int w, int h, RenderStats stats)
    {
        var quality = QualitySettings.Of(engine);
        var world = RenderWorld.Of(engine);
        var state = camera.State;
        var aspect = h > 0 ? w / (float)h : 16f / 9f;
        var far = MathF.Max(camera.NearClip + 1f, camera.FarClip * quality.DrawDistance);
        var view = CameraMatrices.View(state.Position, state.Rotation);
        var proj = CameraMatrices.Perspective(state.FieldOfView, aspect, camera.NearClip, far);
        world.Collect(view * proj, state.Position, quality.SceneryDensity, _queue, castersOnly: false);
        stats.Visible = _queue.Visible;
        stats.Culled = _queue.Culled;
        stats.Thinned = _queue.Thinned;

        var sun = settings.ActiveSun(engine);
        var sunDir = sun?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var sunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;

        var shadows = quality.Shadows == ShadowDetail.SunShadows && sun is not null;
        Matrix4x4 lightViewProj = Matrix4x4.Identity;
        if (shadows) lightViewProj = DrawShadowMap(world, state, sunDir, quality.SceneryDensity);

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
        _active = shadows ? _litShadowed : _lit;
        Set(_active, "viewPos", state.Position);
        Set(_active, "sunDir", sunDir);
        Set(_active, "sunColor", sunColor);
        Set(_active, "ambientSky", ToVec(settings.AmbientSky) * ambient);
        Set(_active, "ambientGround", ToVec(settings.AmbientGround) * ambient);
        Set(_active, "fogColor", settings.FogColor);
        Set(_active, "fogParams", fog);
        if (shadows) SetMatrix(_active, "lightMatrix", lightViewProj);
        _active.InstancedMaterial.Maps[1].Texture = _active.SingleMaterial.Maps[1].Texture = shadows ? _shadowTarget.Texture : default;

        // Small things first and the ground last: software GL then skips shading hidden ground.
        _opaqueOrder.Clear();
        _opaqueOrder.AddRange(_queue.Opaque);
        _opaqueOrder.Sort((a, b) => a.Mesh.Bounds.Radius.CompareTo(b.Mesh.Bounds.Radius));
        Rlgl.DisableColorBlend();
        foreach (var batch in _opaqueOrder) DrawBatch(batch.Mesh, batch.Material, batch.Transforms);
        Rlgl.EnableColorBlend();
        _active.InstancedMaterial.Maps[1].Texture = _active.SingleMaterial.Maps[1].Texture = default;

        DrawSky(settings, state, far, sunDir, sunColor);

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
            Rlgl.EnableDepthMask();
        }

        _sprites.Begin(state, fog);
        stats.Particles = _sprites.DrawParticles(world.Particles);
        _sprites.DrawTrails(world.Trails, state.Position);
        _sprites.End();
        _drawCalls += _sprites.Flushes;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawSky(RenderSettings settings, CameraState state, float far, Vector3 sunDir, Vector3 sunColor)
    {
        var sky = settings.Sky;
        Set(_sky, "viewPos", state.Position);
        Set(_sky, "zenith", sky.Zenith);
        Set(_sky, "horizon", sky.Horizon);
        Set(_sky, "ground", sky.Ground);
        Set(_sky, "sunDir", sunDir);
        Set(_sky, "sunColor", sunColor);
        Set(_sky, "sunGlow", sky.SunGlow);
        Set(_sky, "fogColor", settings.FogColor);
        Set(_sky, "fogOn", settings.Fog ? 1f : 0f);
        Set(_sky, "usePanorama", sky.Panorama is null ? 0f : 1f);
        _skyMaterial.Maps[0].Texture = sky.Panorama is null ? default : _gpu.Get(sky.Panorama);
        if (sky.Panorama is null) _skyMaterial.Maps[0].Texture.Id = Rlgl.GetTextureIdDefault();
        var dome = Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(state.Position);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Instanced(_skyDome, _skyMaterial, new ReadOnlySpan<Matrix4x4>(in dome));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawBatch(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> transforms)
    {
        var c = material.Color;
        var shader = transforms.Length == 1 ? _active.Single : _active.Instanced;
        Set(shader, "baseColor", new Vector4(c.R, c.G, c.B, material.Transparent ? c.A : 1f));
        Set(shader, "emission", new Vector3(material.Emission.R, material.Emission.G, material.Emission.B));
        Set(shader, "unlit", material.Unlit ? 1f : 0f);
        Set(shader, "gloss", Math.Clamp(material.Glossiness, 0f, 1f));
        Set(shader, "hasTexture", material.Texture is null ? 0f : 1f);
        Set(shader, "twoSided", material.DoubleSided ? 1f : 0f);
        var tex = material.Texture is null ? default : _gpu.Get(material.Texture);
        if (material.Texture is null) tex.Id = Rlgl.GetTextureIdDefault();
        _active.InstancedMaterial.Maps[0].Texture = _active.SingleMaterial.Maps[0].Texture = tex;
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        Draw(mesh, _active, transforms);
        if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void Draw(Mesh mesh, Program program, ReadOnlySpan<Matrix4x4> transforms)
    {
        if (transforms.Length != 1)
        {
            Instanced(mesh, program.InstancedMaterial, transforms);
            return;
        }
        // raylib wants column-vector matrices: the transpose of System.Numerics' row-vector ones.
        Raylib.DrawMesh(_gpu.Get(mesh), program.SingleMaterial, Matrix4x4.Transpose(transforms[0]));
        _drawCalls++;
        _triangles += mesh.TriangleCount;
    }

    private void Instanced(Mesh mesh, RlMaterial material, ReadOnlySpan<Matrix4x4> transforms)
    {
        if (transforms.Length == 0) return;
        var gpuMesh = _gpu.Get(mesh);
        if (_instances.Length < transforms.Length) _instances = new Matrix4x4[Math.Max(transforms.Length, _instances.Length * 2)];
        // raylib wants column-vector matrices: the transpose of System.Numerics' row-vector ones.
        for (int i = 0; i < transforms.Length; i++) _instances[i] = Matrix4x4.Transpose(transforms[i]);
        fixed (Matrix4x4* p = _instances) Raylib.DrawMeshInstanced(gpuMesh, material, p, transforms.Length);

        _drawCalls++;
        _triangles += (long)mesh.TriangleCount * transforms.Length;
    }

    private Matrix4x4 DrawShadowMap(RenderWorld world, CameraState camera, Vector3 sunDir, float sceneryDensity)
    {
        if (_shadowTarget.Id == 0)
        {
            _shadowTarget = Raylib.LoadRenderTexture(ShadowMapSize, ShadowMapSize);
            Raylib.SetTextureFilter(_shadowTarget.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(_shadowTarget.Texture, TextureWrap.Clamp);
        }
        // A square of ground ahead of the camera, snapped to whole texels so edges do not crawl.
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        var focus = camera.Position + new Vector3(forward.X, 0f, forward.Z) * (ShadowRadius * 0.6f);
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightRot = MathUtil.LookRotation(sunDir, up);
        var texel = 2f * ShadowRadius / ShadowMapSize;
        var lr = Vector3.Transform(Vector3.UnitX, lightRot);
        var lu = Vector3.Transform(Vector3.UnitY, lightRot);
        focus -= lr * (Vector3.Dot(focus, lr) % texel) + lu * (Vector3.Dot(focus, lu) % texel);
        var lightView = CameraMatrices.View(focus - sunDir * 150f, lightRot);
        var lightProj = Orthographic(ShadowRadius, 1f, 300f);
        var viewProj = lightView * lightProj;
        world.Collect(viewProj, focus, sceneryDensity, _shadowQueue, castersOnly: true);

        Raylib.BeginTextureMode(_shadowTarget);
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(lightProj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(lightView));
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        foreach (var b in _shadowQueue.Opaque) Draw(b.Mesh, _depth, b.Transforms);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.EndTextureMode();
        return viewProj;
    }

    /// <summary>Symmetric orthographic projection, row-vector convention, OpenGL depth.</summary>
    private static Matrix4x4 Orthographic(float halfSize, float near, float far) => new(
        1f / halfSize, 0, 0, 0,
        0, 1f / halfSize, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    private static void SaveScreenshots(Engine engine, Display display)
    {
        if (display.PendingScreenshots.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            while (display.PendingScreenshots.Count > 0)
            {
                var request = display.PendingScreenshots.Dequeue();
                var path = request.Path;
                bool saved = false;
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    saved = Raylib.ExportImage(image, path);
                    if (saved) engine.Log.Info($"Screenshot saved: {path}");
                    else engine.Log.Error($"Screenshot could not be written: {path}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    engine.Log.Error($"Screenshot could not be written to {path}: {e.Message}");
                }
                display.ReportScreenshot(request, saved);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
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
        _sprites.Dispose();
        if (_shadowTarget.Id != 0) Raylib.UnloadRenderTexture(_shadowTarget);
        _shadowTarget = default;
        var programs = new[] { _lit, _litShadowed, _depth };
        foreach (var s in programs.SelectMany(p => p.Shaders).Append(_sky))
            if (s.Id != 0) Raylib.UnloadShader(s);
        // The maps arrays are ours; their textures belong to the GPU cache, freed above.
        foreach (var m in programs.SelectMany(p => p.Materials).Append(_skyMaterial))
            if (m.Maps != null) Raylib.MemFree(m.Maps);
    }
}
