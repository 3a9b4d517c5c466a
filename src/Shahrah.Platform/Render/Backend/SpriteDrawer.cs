/*
 * Builds camera-facing and flat quads in rlgl's vertex batch for shadows, particles and trails.
 * Begin sets the shader, its uniforms, the render state and the camera axes that particles use;
 * the Draw methods then queue quads, and End flushes them and restores the state. Queued vertices
 * are drawn with the state in force at the flush, so the batch is flushed around each blend mode
 * change. Flushes adds up those draw calls until BeginFrame resets it.
 */
using System.Numerics;
using Raylib_cs;
using Shahrah.Platform.Cameras;
using CoreColor = Shahrah.Platform.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// Camera-facing and ground-lying quads through raylib's batch: blob shadows, particles (round or
/// stretched along their motion) and light-trail ribbons, with fog, without writing depth.
/// </summary>
internal sealed class SpriteDrawer : IDisposable
{
    private readonly Shader _shader;
    /// <summary>
    /// White disc fading to transparent at the rim; vertex colours tint it, so shadows and
    /// particles share it.
    /// </summary>
    private readonly Texture2D _dot;
    /// <summary>
    /// Camera axes and position in world space, valid only after Begin has run for the current
    /// camera.
    /// </summary>
    private Vector3 _right, _up, _eye;

    /// <summary>
    /// Takes ownership of the shader, which Dispose unloads, so the caller must not unload it too.
    /// A graphics context must already exist for the texture upload.
    /// </summary>
    public SpriteDrawer(Shader shader)
    {
        _shader = shader;
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_dot, TextureWrap.Clamp);
    }

    /// <summary>Batch flushes so far (each is a draw call).</summary>
    public int Flushes { get; private set; }

    /// <summary>Starts counting flushes for a new frame.</summary>
    public void BeginFrame() => Flushes = 0;

    public void Begin(CameraState camera, Vector3 fogParams)
    {
        // Sends out whatever was queued earlier, so it is not drawn with this shader and state.
        // This flush is not counted in Flushes.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "viewPos"), camera.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogParams"), fogParams, ShaderUniformDataType.Vec3);
        _right = Vector3.Transform(Vector3.UnitX, camera.Rotation);
        _up = Vector3.Transform(Vector3.UnitY, camera.Rotation);
        _eye = camera.Position;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    public void End()
    {
        // Must come before the state is restored, or the remaining quads would be drawn with depth
        // writes on.
        Rlgl.DrawRenderBatchActive();
        Flushes++;
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawBlobShadows(IReadOnlyList<BlobShadow> shadows, GpuResources gpu)
    {
        if (shadows.Count == 0) return;
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var s in shadows)
        {
            var alpha = s.CurrentOpacity;
            // Such an opacity would become alpha byte 0 anyway: 0.003 * 255 is about 0.77, which
            // the cast truncates.
            if (alpha <= 0.003f) continue;
            // Lifted 4 cm so the patch does not flicker against a ground surface at the same
            // height.
            var c = s.GroundPoint + new Vector3(0f, 0.04f, 0f);
            var heading = s.Heading;
            // Half-length along the heading and half-width across it. At heading 0 a size of 2.1
            // by 4.6 reaches 2.3 along Z and 1.05 along X from the centre.
            var f = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * (s.Size.Y * 0.5f);
            var r = new Vector3(MathF.Cos(heading), 0f, -MathF.Sin(heading)) * (s.Size.X * 0.5f);
            Quad(c - r - f, c + r - f, c + r + f, c - r + f, new RlColor((byte)0, (byte)0, (byte)0, (byte)(alpha * 255f)));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Draws every live particle; returns how many.</summary>
    public int DrawParticles(IReadOnlyList<ParticleEffect> effects)
    {
        int total = 0;
        // Alpha-blended effects first, then the light-adding ones over them.
        for (int pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            bool any = false;
            foreach (var e in effects)
            {
                if (e.Preset.Additive != additive || e.AliveCount == 0) continue;
                // The quad run opens at the first matching effect, so a pass with nothing to draw
                // costs no flush or blend change.
                if (!any)
                {
                    // Pushes out the shadows and alpha-blended particles still queued, before the
                    // blend mode changes under them.
                    if (additive) { Rlgl.DrawRenderBatchActive(); Flushes++; Raylib.BeginBlendMode(BlendMode.Additive); }
                    Rlgl.SetTexture(_dot.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    any = true;
                }
                total += Particles(e);
            }
            if (!any) continue;
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (additive) { Rlgl.DrawRenderBatchActive(); Flushes++; Raylib.EndBlendMode(); }
        }
        return total;
    }

    private int Particles(ParticleEffect e)
    {
        var p = e.Preset;
        var local = p.LocalSpace;
        var toWorld = local ? e.Transform.LocalToWorld : Matrix4x4.Identity;
        // Velocities are directions, so they take only the rotation; the full matrix would add the
        // effect's position to them.
        var rot = local ? e.Transform.Rotation : System.Numerics.Quaternion.Identity;
        var alive = e.Alive;
        foreach (ref readonly var q in alive)
        {
            var t = q.Life01;
            var color = CoreColor.LerpUnclamped(p.StartColor, p.EndColor, t);
            // SizeEnd is a factor on the particle's own size, reached at the end of its life: size
            // 0.5 with SizeEnd 3 is 1.0 at half life.
            var size = q.Size * (1f + (p.SizeEnd - 1f) * t);
            var pos = local ? Vector3.Transform(q.Position, toWorld) : q.Position;
            var rl = new RlColor(color.RByte, color.GByte, color.BByte, color.AByte);
            // Particles slower than about 0.01 units per second have no usable direction and fall
            // through to the plain billboard.
            if (p.Stretch > 0f && q.Velocity.LengthSquared() > 1e-4f)
            {
                var v = local ? Vector3.Transform(q.Velocity, rot) : q.Velocity;
                // The streak trails behind the particle, which stays at its head: speed 10 with
                // Stretch 0.05 gives a length of 0.5.
                var tail = v * p.Stretch;
                var side = Vector3.Cross(v, pos - _eye);
                // The cross product vanishes when the particle moves straight towards or away from
                // the eye; the camera's right axis then gives the width.
                side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * (size * 0.5f) : _right * (size * 0.5f);
                Quad(pos - tail - side, pos - tail + side, pos + side, pos - side, rl);
            }
            else
            {
                var r = _right * (size * 0.5f);
                var u = _up * (size * 0.5f);
                Quad(pos - r - u, pos + r - u, pos + r + u, pos - r + u, rl);
            }
        }
        return alive.Length;
    }

    public void DrawTrails(IReadOnlyList<LightTrail> trails, Vector3 eye)
    {
        bool any = false;
        foreach (var trail in trails)
        {
            var pts = trail.Points;
            // A ribbon segment needs two points.
            if (pts.Count < 2) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Flushes++;
                Raylib.BeginBlendMode(BlendMode.Additive);
                // Texture 0 selects rlgl's plain white default, so ribbons show only their vertex
                // colours.
                Rlgl.SetTexture(0);
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            // One quad per pair of neighbouring points, written out here instead of through Quad
            // because its two ends differ in colour as well as width.
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                var a = pts[i];
                var b = pts[i + 1];
                var dir = b.Position - a.Position;
                // Coinciding points give no direction to build a width from.
                if (dir.LengthSquared() < 1e-10f) continue;
                var sa = Side(dir, a.Position, eye) * Width(trail, a);
                var sb = Side(dir, b.Position, eye) * Width(trail, b);
                var ca = TrailColor(trail, a);
                var cb = TrailColor(trail, b);
                Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
                Rlgl.TexCoord2f(0f, 0f);
                Vertex(a.Position - sa);
                Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
                Vertex(b.Position - sb);
                Vertex(b.Position + sb);
                Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
                Vertex(a.Position + sa);
            }
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Flushes++;
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Unit vector across the segment and across the line of sight, which turns the ribbon's flat
    /// side to the eye. Falls back to world X when the eye lies on the segment's line.
    /// </summary>
    private static Vector3 Side(Vector3 dir, Vector3 at, Vector3 eye)
    {
        var s = Vector3.Cross(dir, at - eye);
        return s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : Vector3.UnitX;
    }

    /// <summary>
    /// Half the width at the point's age, since it is laid off to both sides: from 0.4 to 0.1 at
    /// age 0.5 gives 0.125.
    /// </summary>
    private static float Width(LightTrail t, TrailPoint p) => (t.StartWidth + (t.EndWidth - t.StartWidth) * t.Age01(p)) * 0.5f;

    private static RlColor TrailColor(LightTrail t, TrailPoint p)
    {
        var c = CoreColor.LerpUnclamped(t.StartColor, t.EndColor, t.Age01(p));
        // Additive: fade by darkening, since alpha only scales the added light.
        return new RlColor(c.RByte, c.GByte, c.BByte, c.AByte);
    }

    /// <summary>
    /// Corners must come in order around the quad, a to d. The colour is set once because rlgl
    /// applies the current colour to each following vertex.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 1f);
        Vertex(a);
        Rlgl.TexCoord2f(1f, 1f);
        Vertex(b);
        Rlgl.TexCoord2f(1f, 0f);
        Vertex(c);
        Rlgl.TexCoord2f(0f, 0f);
        Vertex(d);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose()
    {
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadShader(_shader);
    }
}
