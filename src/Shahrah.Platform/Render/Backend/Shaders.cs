/*
 * Supplies the GLSL text of the lit, sky, depth and sprite passes as constants, which become
 * working programs only once a caller compiles them in pairs. A caller first runs a source through
 * `WithDefines`, which matches the exact version line with its line feed and returns a source
 * lacking it unchanged. Both halves of a pair need the same feature defines, since a fragment
 * input with no matching vertex output fails to link. `LitVertex` built with DEPTH writes only a
 * position, so it pairs with `DepthFragment`, whose packed depth `LitFragment` reads back under
 * SHADOWS. The sprite pair has no variants.
 */
namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// GLSL 330 sources. Attribute names match raylib's fixed locations; the instance matrix sits at
/// location 9 (4 slots) so every mesh's vertex array uses the same layout whatever shader drew it last.
/// SINGLE variants draw one mesh with a model-matrix uniform instead (no per-draw instance buffer).
/// </summary>
/// <remarks>
/// Software GL runs both sides of every branch (a branch only masks which pixels keep the result) and
/// sets up and interpolates every output of every triangle. So each case is its own compiled variant
/// (TEXTURED, GLOSSY, SOFTGLOSS, SHADOWS, DEPTH, SLANT) that computes and sends only what its surfaces use, rather than
/// one shader that switches on uniforms.
/// </remarks>
internal static class Shaders
{
    /// <summary>
    /// Must equal the number written out in `LitVertex`'s layout qualifier, because the shader text
    /// does not read this constant; change both together. A mat4 attribute takes one location per
    /// column, so the matrix fills 9, 10, 11 and 12, and no other attribute may use those.
    /// </summary>
    public const int InstanceLocation = 9;

    /// <summary>Inserts defines after the version line.</summary>
    public static string WithDefines(string source, params string[] defines) =>
        defines.Length == 0 ? source : source.Replace("#version 330\n", "#version 330\n" + string.Concat(defines.Select(d => "#define " + d + "\n")), StringComparison.Ordinal);

    /// <summary>
    /// The normal step relies on a model matrix without shear. With scale (2, 1, 1), normal (1, 1,
    /// 0) is divided by (4, 1, 1) and multiplied back to (0.5, 1, 0), the inverse-transpose
    /// direction. `sunDir` points from the sun to the scene and must have unit length. Unlit zeroes
    /// the sun and sets ambient to one, so the vertex colour passes unchanged. `fogParams` holds
    /// start, end and strength: (50, 150, 0.8) at distance 100 gives 0.4, and the 0.001 floor
    /// avoids dividing by zero when start equals end. Without SINGLE, `mvp` must leave the model
    /// matrix out, or it would apply twice.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef SINGLE
        uniform mat4 matModel;
        #else
        layout(location = 9) in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        #ifndef DEPTH
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogParams;
        uniform float twoSided;
        uniform float unlit;
        out float fragFog;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef GLOSSY
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        #ifdef SOFTGLOSS
        // The eye's offset from the surface, and its dot products with the normal and the sun, and the
        // normal's with the sun: on a flat face all are linear, so they interpolate exactly, and the
        // pixel only divides by the eye's distance.
        out vec3 fragEye;
        out vec3 fragDots;
        #endif
        #ifdef SHADOWS
        uniform mat4 lightMatrix;
        // Ambient light and sun light apart, so the shadow can dim the sun only; both tinted by the
        // vertex colour, whose alpha rides along in the ambient's.
        out vec4 fragAmbient;
        out vec3 fragSun;
        out vec4 fragLight;
        #else
        // The light already summed and tinted by the vertex colour (alpha: the vertex alpha).
        out vec4 fragLit;
        #endif
        #endif
        void main()
        {
        #ifdef SINGLE
            mat4 model = matModel;
        #else
            mat4 model = instanceTransform;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
        #ifndef DEPTH
            mat3 m = mat3(model);
            // Inverse transpose of rotation x scale without a matrix inverse: divide by the squared scales.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(s2, vec3(1e-8))));
            // Diffuse light and fog per vertex: software GL pays per pixel, and flat low-poly faces
            // look the same either way. Highlights stay per pixel.
            float ndl = dot(n, -sunDir);
            vec3 sun = unlit > 0.5 ? vec3(0.0) : sunColor * (twoSided > 0.5 ? abs(ndl) : max(ndl, 0.0));
            vec3 ambient = unlit > 0.5 ? vec3(1.0) : mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float dist = length(viewPos - world.xyz);
            fragFog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
        #ifdef GLOSSY
            fragPosition = world.xyz;
            fragNormal = n;
        #endif
        #ifdef SOFTGLOSS
            vec3 e = viewPos - world.xyz;
            vec3 g = dot(n, e) < 0.0 && twoSided > 0.5 ? -n : n;
            fragEye = e;
            fragDots = vec3(dot(g, e), dot(-sunDir, e), dot(g, -sunDir));
        #endif
        #ifdef SHADOWS
            fragAmbient = vec4(vertexColor.rgb * ambient, vertexColor.a);
            fragSun = vertexColor.rgb * sun;
            fragLight = lightMatrix * world;
        #else
            fragLit = vec4(vertexColor.rgb * (ambient + sun), vertexColor.a);
        #endif
        #endif
        #ifdef SINGLE
            // raylib's single draws put the model matrix into mvp already.
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #else
            gl_Position = mvp * world;
        #endif
        }
        """;

    /// <summary>
    /// GLOSSY and SOFTGLOSS exclude each other, as both declare `spec` and the same uniforms. SLANT
    /// needs a numeric value and acts only with TEXTURED: at 2, a footprint of 8 by 1 texels gives
    /// max(1, 64 / 4) = 16 and so mip level 2, where the longer side alone would give 3. Each
    /// shadow tap adds a quarter, so one blocked tap leaves 0.75 of the sun, and points outside the
    /// map count as fully lit. Visibility also scales the highlight, which would otherwise shine in
    /// shade. Emission joins after lighting but before fog, so distance hides glowing surfaces too.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in float fragFog;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef GLOSSY
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform float gloss;
        #endif
        #ifdef SOFTGLOSS
        in vec3 fragEye;
        in vec3 fragDots;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform float gloss;
        #endif
        #ifdef SHADOWS
        in vec4 fragAmbient;
        in vec3 fragSun;
        in vec4 fragLight;
        uniform sampler2D texture1;
        #else
        in vec4 fragLit;
        #endif
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 fogColor;
        out vec4 finalColor;

        #ifdef SHADOWS
        float unpackDepth(vec4 rgba) { return dot(rgba, vec4(1.0, 1.0 / 255.0, 1.0 / 65025.0, 1.0 / 16581375.0)); }

        // 2x2 taps: a soft enough edge for a quarter of a 3x3 filter's cost.
        float sunVisibility()
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            float bias = 0.002;
            vec2 texel = 1.0 / vec2(textureSize(texture1, 0));
            float lit = 0.0;
            for (int x = 0; x <= 1; x++)
                for (int y = 0; y <= 1; y++)
                    lit += (p.z - bias > unpackDepth(texture(texture1, p.xy + (vec2(x, y) - 0.5) * texel))) ? 0.0 : 1.0;
            bool outside = p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0;
            return outside ? 1.0 : lit * 0.25;
        }
        #else
        float sunVisibility() { return 1.0; }
        #endif

        void main()
        {
            vec4 base = baseColor;
        #ifdef TEXTURED
        #ifdef SLANT
            // Where the surface is seen on a slant (the road ahead), its texels shrink much more one
            // way than the other and plain trilinear blurs them to the smaller size; the mip level is
            // taken as if seen up to SLANT times more face-on, at the cost of a little aliasing along
            // the slant. (Hardware does this with anisotropic filtering; in software GL that doubles
            // the whole frame.) The level is given outright, so the sampler does not work out the
            // derivatives a second time: that of the shorter footprint side, or of the longer one over
            // SLANT, whichever is coarser.
            vec2 texel = fragTexCoord * vec2(textureSize(texture0, 0));
            vec2 dx = dFdx(texel), dy = dFdy(texel);
            float a = dot(dx, dx), b = dot(dy, dy);
            base *= textureLod(texture0, fragTexCoord, 0.5 * log2(max(max(min(a, b), max(a, b) * (1.0 / (SLANT * SLANT))), 1e-12)));
        #else
            base *= texture(texture0, fragTexCoord);
        #endif
        #endif
            float vis = sunVisibility();
        #ifdef SHADOWS
            base.a *= fragAmbient.a;
            vec3 color = base.rgb * (fragAmbient.rgb + fragSun * vis);
        #else
            base.a *= fragLit.a;
            vec3 color = base.rgb * fragLit.rgb;
        #endif
        #ifdef GLOSSY
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -sunDir;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float spec = pow(max(dot(n, h), 0.0), mix(12.0, 120.0, gloss)) * gloss * max(dot(n, l), 0.0) * vis;
            float f = 1.0 - max(dot(n, v), 0.0);
            color = mix(color, ambientSky * 1.15, f * f * f * f * gloss * 0.5) + sunColor * spec;
        #endif
        #ifdef SOFTGLOSS
            // GLOSSY's highlight and sheen from the interpolated dot products: n.v and l.v are the
            // products with the eye's offset over its length, and |l + v|^2 = 2 + 2 l.v.
            float inv = inversesqrt(max(dot(fragEye, fragEye), 1e-8));
            float nv = fragDots.x * inv;
            float nh = (fragDots.z + nv) * inversesqrt(max(2.0 + 2.0 * fragDots.y * inv, 1e-6));
            float spec = pow(max(nh, 0.0), mix(12.0, 120.0, gloss)) * gloss * max(fragDots.z, 0.0) * vis;
            float f = 1.0 - max(nv, 0.0);
            color = mix(color, ambientSky * 1.15, f * f * f * f * gloss * 0.5) + sunColor * spec;
        #endif
            finalColor = vec4(mix(color + emission, fogColor, fragFog), base.a);
        }
        """;

    /// <summary>The dome around the camera, one mesh drawn with a model matrix; PANORAMA samples the sky picture.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec3 fragDirection;
        #ifdef PANORAMA
        out vec2 fragTexCoord;
        #endif
        void main()
        {
            // The dome is centred on the camera, so a vertex's own position is its direction.
            fragDirection = vertexPosition;
        #ifdef PANORAMA
            fragTexCoord = vertexTexCoord;
        #endif
            // At the far plane, so the sky only fills what nothing else covered.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>
    /// The direction is normalized again because interpolation across a dome triangle shortens it.
    /// Below the horizon the gradient reaches full ground colour at `d.y` = -1/6; at -0.05 it is
    /// 30% ground. The sun disc fades in between cosines 0.99955 and 0.99975, roughly 1.7 to 1.3
    /// degrees from its centre, and `step` cuts it off below the horizon. `sunGlow` may exceed one
    /// for the halo, but is capped for the disc because there it is a mix weight. Fog comes last so
    /// that it also covers a low sun: 85% at or below -0.01, 42.5% at 0.04, none from 0.09.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 fragDirection;
        #ifdef PANORAMA
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #else
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        #endif
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunGlow;
        uniform vec3 fogColor;
        uniform float fogOn;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(fragDirection);
        #ifdef PANORAMA
            // The dome's own texture coordinates are the panorama's (around from +Z, down from the top),
            // which saves an atan and an asin per pixel.
            vec3 c = texture(texture0, fragTexCoord).rgb;
        #else
            vec3 c = d.y >= 0.0 ? mix(horizon, zenith, pow(max(d.y, 0.0), 0.6)) : mix(horizon, ground, min(1.0, -d.y * 6.0));
        #endif
            float s = max(dot(d, -sunDir), 1e-6);
            // Both glow powers by squaring (s^12 and s^90): a handful of products per pixel where a
            // logarithm and two exponentials cost software GL several times more.
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16, s64 = s32 * s32;
            c += sunColor * sunGlow * (s8 * s4 * 0.22 + s64 * s16 * s8 * s2 * 0.35);
            c = mix(c, sunColor * 1.4 + vec3(0.2), smoothstep(0.99955, 0.99975, s) * step(0.0, d.y) * min(sunGlow, 1.0));
            // Near the horizon the sky melts into the fog so distant ground has no edge.
            c = mix(c, fogColor, fogOn * (1.0 - smoothstep(-0.01, 0.09, d.y)) * 0.85);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// Each channel holds the fraction the one before it could not, and subtracting the next
    /// channel's share leaves exact multiples of 1/255 in the first three, so 8-bit storage does
    /// not round them. Depth 0.5 gives 0.5 in all four after `fract`, then 127/255 in the first
    /// three; `unpackDepth` in `LitFragment` sums them back to 0.5 with the reciprocal weights, so
    /// change both together. The range is 0 up to but not including 1, since `fract` turns 1.0 into
    /// 0. Alpha carries depth bits, so this must be drawn with blending off.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        // The shadow target is RGBA8, so depth is spread over the four channels.
        void main()
        {
            vec4 enc = fract(vec4(1.0, 255.0, 65025.0, 16581375.0) * gl_FragCoord.z);
            enc -= enc.yzww * vec4(1.0 / 255.0, 1.0 / 255.0, 1.0 / 255.0, 0.0);
            finalColor = enc;
        }
        """;

    /// <summary>
    /// Takes vertices already in world space: there is no model matrix, and the position is passed
    /// on unchanged to be measured against `viewPos`. `mvp` must therefore hold only view and
    /// projection; a model transform in it would move the sprite on screen while its fog still came
    /// from the old place. The position is interpolated instead of a finished fog value because
    /// distance is not linear across a quad, so a large sprite near the camera would otherwise fog
    /// wrongly in its middle.
    /// </summary>
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Uses the same fog formula as `LitVertex`, so keep the two in step or sprites will fade at
    /// other distances than the surfaces around them. Here fog lowers alpha instead of mixing in a
    /// fog colour, letting the already fogged scene behind show through: `fogParams` (50, 150, 0.8)
    /// at distance 100 gives fog 0.4, and an opaque texel ends at alpha 0.6. This works only with
    /// blending on, using straight alpha, because the colour is not scaled along with it. A
    /// strength of zero turns the fade off, while at one a sprite past the end distance vanishes.
    /// </summary>
    public const string SpriteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float dist = length(viewPos - fragPosition);
            float fog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            finalColor = vec4(c.rgb, c.a * (1.0 - fog));
        }
        """;
}
