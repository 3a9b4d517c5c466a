namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// GLSL 330 sources. Attribute names match raylib's fixed locations; the instance matrix sits at
/// location 9 (4 slots) so every mesh's vertex array uses the same layout whatever shader drew it last.
/// SINGLE variants draw one mesh with a model-matrix uniform instead (no per-draw instance buffer).
/// </summary>
internal static class Shaders
{
    public const int InstanceLocation = 9;

    /// <summary>Inserts defines after the version line.</summary>
    public static string WithDefines(string source, params string[] defines) =>
        defines.Length == 0 ? source : source.Replace("#version 330\n", "#version 330\n" + string.Concat(defines.Select(d => "#define " + d + "\n")), StringComparison.Ordinal);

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
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogParams;
        uniform float twoSided;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragAmbient;
        out vec3 fragSun;
        out float fragFog;
        #ifdef SHADOWS
        uniform mat4 lightMatrix;
        out vec4 fragLight;
        #endif
        void main()
        {
        #ifdef SINGLE
            mat4 model = matModel;
        #else
            mat4 model = instanceTransform;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            mat3 m = mat3(model);
            // Inverse transpose of rotation x scale without a matrix inverse: divide by the squared scales.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(s2, vec3(1e-8))));
            fragNormal = n;
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // Diffuse light and fog per vertex: software GL pays per pixel, and flat low-poly faces
            // look the same either way. Highlights stay per pixel.
            float ndl = dot(n, -sunDir);
            fragSun = sunColor * (twoSided > 0.5 ? abs(ndl) : max(ndl, 0.0));
            fragAmbient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float dist = length(viewPos - world.xyz);
            fragFog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
        #ifdef SHADOWS
            fragLight = lightMatrix * world;
        #endif
        #if defined(SINGLE)
            // raylib's single draws put the model matrix into mvp already.
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #elif defined(SKY)
            // At the far plane, so the sky only fills what nothing else covered.
            gl_Position = (mvp * world).xyww;
        #else
            gl_Position = mvp * world;
        #endif
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragAmbient;
        in vec3 fragSun;
        in float fragFog;
        #ifdef SHADOWS
        in vec4 fragLight;
        uniform sampler2D texture1;
        #endif
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 fogColor;
        uniform float unlit;
        uniform float gloss;
        uniform float hasTexture;
        out vec4 finalColor;

        #ifdef SHADOWS
        float unpackDepth(vec4 rgba) { return dot(rgba, vec4(1.0, 1.0 / 255.0, 1.0 / 65025.0, 1.0 / 16581375.0)); }

        // 2x2 taps: a soft enough edge for a quarter of a 3x3 filter's cost.
        float sunVisibility()
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.002;
            vec2 texel = 1.0 / vec2(textureSize(texture1, 0));
            float lit = 0.0;
            for (int x = 0; x <= 1; x++)
                for (int y = 0; y <= 1; y++)
                    lit += (p.z - bias > unpackDepth(texture(texture1, p.xy + (vec2(x, y) - 0.5) * texel))) ? 0.0 : 1.0;
            return lit * 0.25;
        }
        #else
        float sunVisibility() { return 1.0; }
        #endif

        void main()
        {
            // Sampling costs even for a 1x1 white texture in software GL, so untextured surfaces skip it.
            vec4 base = baseColor * fragColor;
            if (hasTexture > 0.5) base *= texture(texture0, fragTexCoord);
            float vis = sunVisibility();
            vec3 color = base.rgb * (fragAmbient + fragSun * vis);
            if (gloss > 0.0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -sunDir;
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(l + v);
                float spec = pow(max(dot(n, h), 0.0), mix(12.0, 120.0, gloss)) * gloss * max(dot(n, l), 0.0) * vis;
                float f = 1.0 - max(dot(n, v), 0.0);
                color = mix(color, ambientSky * 1.15, f * f * f * f * gloss * 0.5) + sunColor * spec;
            }
            color = (unlit > 0.5 ? base.rgb : color) + emission;
            finalColor = vec4(mix(color, fogColor, fragFog), base.a);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform float usePanorama;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunGlow;
        uniform vec3 fogColor;
        uniform float fogOn;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(fragPosition - viewPos);
            vec3 c;
            // The dome's own texture coordinates are the panorama's (around from +Z, down from the top),
            // which saves an atan and an asin per pixel.
            if (usePanorama > 0.5)
                c = texture(texture0, fragTexCoord).rgb;
            else
                c = d.y >= 0.0 ? mix(horizon, zenith, pow(d.y, 0.6)) : mix(horizon, ground, min(1.0, -d.y * 6.0));
            float s = max(dot(d, -sunDir), 0.0);
            c += sunColor * sunGlow * (pow(s, 12.0) * 0.22 + pow(s, 90.0) * 0.35);
            c = mix(c, sunColor * 1.4 + vec3(0.2), smoothstep(0.99955, 0.99975, s) * step(0.0, d.y) * min(sunGlow, 1.0));
            // Near the horizon the sky melts into the fog so distant ground has no edge.
            c = mix(c, fogColor, fogOn * (1.0 - smoothstep(-0.01, 0.09, d.y)) * 0.85);
            finalColor = vec4(c, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        out vec4 finalColor;
        // The shadow target is RGBA8, so depth is spread over the four channels.
        void main()
        {
            vec4 enc = fract(vec4(1.0, 255.0, 65025.0, 16581375.0) * gl_FragCoord.z);
            enc -= enc.yzww * vec4(1.0 / 255.0, 1.0 / 255.0, 1.0 / 255.0, 0.0);
            finalColor = enc;
        }
        """;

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
