/*
 * Draws the sky as a large sphere centred on the camera. Draw picks one of two shader and material
 * pairs by whether the settings hold a panorama, uploads the uniforms, then submits the mesh with
 * depth writes and culling off. The shaders and materials are built once with the object and
 * released in Dispose, so Draw must not run after that.
 */
using System.Numerics;
using Raylib_cs;
using Shahrah.Platform.Cameras;
using CoreColor = Shahrah.Platform.Core.Color;
using RlMaterial = Raylib_cs.Material;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// The sky: a dome around the camera drawn after the opaque surfaces at the far plane, so it only
/// shades what nothing covered. A gradient and a panorama are two compiled shaders, not a branch.
/// </summary>
internal sealed class SkyDome : IDisposable
{
    private readonly Mesh _dome = Meshes.Sphere(1f, 16, 32);
    private readonly Shader _gradient = LitProgram.Compile(Shaders.SkyVertex, Shaders.SkyFragment, instanced: false);
    private readonly Shader _panorama = LitProgram.Compile(Shaders.WithDefines(Shaders.SkyVertex, "PANORAMA"), Shaders.WithDefines(Shaders.SkyFragment, "PANORAMA"), instanced: false);
    private readonly RlMaterial _gradientMaterial, _panoramaMaterial;

    public SkyDome()
    {
        _gradientMaterial = LitProgram.MakeMaterial(_gradient);
        _panoramaMaterial = LitProgram.MakeMaterial(_panorama);
    }

    public unsafe void Draw(RenderSettings settings, CameraState camera, float far, Vector3 sunDir, Vector3 sunColor, ShaderUniforms uniforms, MeshDraws draws, GpuResources gpu)
    {
        var sky = settings.Sky;
        var panorama = sky.Panorama is not null;
        var shader = panorama ? _panorama : _gradient;
        var material = panorama ? _panoramaMaterial : _gradientMaterial;
        // Material is a struct, but Maps is a pointer, so writing through this local copy also
        // changes the stored panorama material.
        if (panorama) material.Maps[0].Texture = gpu.Get(sky.Panorama!);
        else
        {
            uniforms.Set(shader, "zenith", ToVec(sky.Zenith));
            uniforms.Set(shader, "horizon", ToVec(sky.Horizon));
            uniforms.Set(shader, "ground", ToVec(sky.Ground));
        }
        uniforms.Set(shader, "sunDir", sunDir);
        uniforms.Set(shader, "sunColor", sunColor);
        uniforms.Set(shader, "sunGlow", sky.SunGlow);
        uniforms.Set(shader, "fogColor", ToVec(settings.FogColor));
        uniforms.Set(shader, "fogOn", settings.Fog ? 1f : 0f);
        // Half the far distance keeps the sphere inside the far plane: far 1000 gives a radius of
        // 500. Scale comes before translation, so the offset to the camera is not scaled.
        var dome = Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(camera.Position);
        // Without depth writes the dome cannot hide anything drawn later; culling is off because
        // the camera looks at the sphere from inside.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        draws.Single(_dome, material, dome);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Vector3 ToVec(CoreColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Raylib.UnloadShader(_gradient);
        Raylib.UnloadShader(_panorama);
        LitProgram.Free(_gradientMaterial);
        LitProgram.Free(_panoramaMaterial);
    }
}
