using System.Numerics;
using Raylib_cs;
using Shahrah.Platform.Cameras;
using Shahrah.Platform.Core;
using RlTexture = Raylib_cs.Texture2D;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// The sun's depth seen from above a square of ground ahead of the camera (high quality only): the
/// lit shader's SHADOWS variant compares against it.
/// </summary>
internal sealed class SunShadowMap : IDisposable
{
    private const int Size = 1024;
    private const float Radius = 45f;

    private readonly DrawQueue _queue = new();
    private RenderTexture2D _target;

    /// <summary>The depth picture of the last <see cref="Draw"/>.</summary>
    public RlTexture Texture => _target.Texture;

    /// <summary>Draws the shadow casters; returns the light's view-projection (row-vector convention).</summary>
    public Matrix4x4 Draw(RenderWorld world, CameraState camera, Vector3 sunDir, float sceneryDensity, LitProgram depth, MeshDraws draws)
    {
        if (_target.Id == 0)
        {
            _target = Raylib.LoadRenderTexture(Size, Size);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        // A square of ground ahead of the camera, snapped to whole texels so edges do not crawl.
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        var focus = camera.Position + new Vector3(forward.X, 0f, forward.Z) * (Radius * 0.6f);
        var up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightRot = MathUtil.LookRotation(sunDir, up);
        var texel = 2f * Radius / Size;
        var lr = Vector3.Transform(Vector3.UnitX, lightRot);
        var lu = Vector3.Transform(Vector3.UnitY, lightRot);
        focus -= lr * (Vector3.Dot(focus, lr) % texel) + lu * (Vector3.Dot(focus, lu) % texel);
        var lightView = CameraMatrices.View(focus - sunDir * 150f, lightRot);
        var lightProj = Orthographic(Radius, 1f, 300f);
        var viewProj = lightView * lightProj;
        world.Collect(viewProj, focus, sceneryDensity, _queue, castersOnly: true);

        Raylib.BeginTextureMode(_target);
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
        draws.ViewProjection = viewProj;
        foreach (var b in _queue.Opaque) draws.Draw(b.Mesh, depth, b.Transforms);
        draws.EndPass();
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

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
