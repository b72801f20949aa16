/*
 * Supplies the GLSL text that the renderer compiles at run time, so a typing slip shows up when a
 * shader is loaded, not when the project is built. The depth pair fills the shadow maps, which
 * LitFragment then samples as texture1 and texture2 to decide how much sun reaches a pixel. The
 * scale and post fragments instead read a finished image from texture0. Stages are joined by name:
 * an out of LitVertex has to match an in of LitFragment in name and type. MaxPointLights is
 * repeated as the literal array length 4 in LitFragment, so the two have to change together and
 * pointCount must stay within 0 to 4.
 */
namespace Skirmish.Desktop.Rendering;

/// <summary>GLSL 3.30 sources of the renderer's shaders; attribute and uniform names follow raylib's defaults.</summary>
internal static class ShaderSources
{
    /// <summary>Most point lights one fragment adds up.</summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// Position and normal pass through without a model matrix, so the geometry has to arrive in
    /// world space already; mvp adds just the camera, and LitFragment measures fog and light
    /// distances from the same positions. The glow travels in the tangent attribute's rgb, which is
    /// free because nothing here uses tangents. Each shadow matrix gives coordinates from -1 to 1,
    /// and times 0.5 plus 0.5 turns them into the 0 to 1 of a texture and its depth: -1 becomes 0,
    /// 0 becomes 0.5 and 1 becomes 1. The two maps have separate normal offsets because their
    /// texels cover different widths of the world.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 stillShadowMatrix;
        uniform mat4 movingShadowMatrix;
        uniform vec2 shadowNormalOffset;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragEmissive;
        out vec3 fragStillShadow;
        out vec3 fragMovingShadow;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragEmissive = vertexTangent.rgb;
            // Looking the shadow up a little off the surface, along its normal, keeps lit faces free of acne.
            vec3 n = normalize(vertexNormal);
            fragStillShadow = (stillShadowMatrix * vec4(vertexPosition + n * shadowNormalOffset.x, 1.0)).xyz * 0.5 + 0.5;
            fragMovingShadow = (movingShadowMatrix * vec4(vertexPosition + n * shadowNormalOffset.y, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = mvp * p;
        }
        """;

    /// <summary>
    /// Sun with hemispheric ambient, a few point lights, two shadow maps (the still level and the moving
    /// things, one tap or four each; orthographic, so no divide), a soft rim that keeps silhouettes
    /// readable against dark floors, and exponential-squared fog.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragEmissive;
        in vec3 fragStillShadow;
        in vec3 fragMovingShadow;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec4 shadowParams;
        uniform vec2 movingShadowParams;
        uniform int pointCount;
        uniform vec4 pointPositions[4];
        uniform vec4 pointColors[4];
        out vec4 finalColor;

        // Four neighbouring texels compared and blended by where the point falls between them:
        // smooth shadow edges for the price of four fetches.
        float lookup(sampler2D map, vec3 p, float size, float bias)
        {
            if (p.x <= 0.001 || p.x >= 0.999 || p.y <= 0.001 || p.y >= 0.999 || p.z >= 1.0) return 1.0;
            float d = p.z - bias;
            vec2 st = p.xy * size - 0.5;
            vec2 cell = floor(st);
            vec2 f = st - cell;
            ivec2 c = ivec2(cell);
            if (shadowParams.w < 0.5) return d > texelFetch(map, c + ivec2(round(f)), 0).r ? 0.0 : 1.0;
            float a = d > texelFetch(map, c, 0).r ? 0.0 : 1.0;
            float b = d > texelFetch(map, c + ivec2(1, 0), 0).r ? 0.0 : 1.0;
            float e = d > texelFetch(map, c + ivec2(0, 1), 0).r ? 0.0 : 1.0;
            float g = d > texelFetch(map, c + ivec2(1, 1), 0).r ? 0.0 : 1.0;
            return mix(mix(a, b, f.x), mix(e, g, f.x), f.y);
        }

        float sunShadow(float ndl)
        {
            if (shadowParams.x < 0.5) return 1.0;
            float bias = shadowParams.z * (1.0 + 3.0 * (1.0 - ndl));
            float lit = lookup(texture1, fragStillShadow, shadowParams.y, bias);
            if (movingShadowParams.x > 0.5 && lit > 0.0) lit = min(lit, lookup(texture2, fragMovingShadow, movingShadowParams.y, bias));
            return lit;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toSun = -sunDirection;
            float ndl = max(dot(n, toSun), 0.0);
            float shadow = ndl > 0.0 ? sunShadow(ndl) : 1.0;
            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + sunColor * (ndl * shadow);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPositions[i].xyz - fragPosition;
                float dist = length(d);
                float fade = clamp(1.0 - dist / pointPositions[i].w, 0.0, 1.0);
                light += pointColors[i].rgb * (fade * fade * max(dot(n, d / max(dist, 0.0001)), 0.0));
            }
            vec3 toEye = viewPosition - fragPosition;
            float eyeDist = length(toEye);
            float facing = 1.0 - max(dot(n, toEye / max(eyeDist, 0.0001)), 0.0);
            float rim = facing * facing * facing;
            vec3 color = fragColor.rgb * (light + skyAmbient * rim * 0.35) + fragEmissive;
            if (fogColor.w > 0.0)
            {
                float f = eyeDist * fogColor.w;
                color = mix(color, fogColor.rgb, clamp(1.0 - exp(-f * f), 0.0, 1.0));
            }
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>
    /// Places world-space vertices in the sun's view. ShadowMap.Begin sets the projection to
    /// identity and puts the sun's whole view-projection in the model-view matrix, so mvp carries
    /// both. LitVertex has to reach the same place through its shadow matrices, or the depth it
    /// compares would belong to another point. Positions are written without the normal offset,
    /// which belongs to the lookup alone; colour, normal and tangent are not read.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The colour written here is not kept, since ShadowMap attaches just a depth texture to its
    /// framebuffer. What matters is the depth the GPU stores from gl_Position, because the shader
    /// neither sets a depth of its own nor discards pixels; the nearest surface to the sun wins
    /// through the depth test that ShadowMap.Begin turns on. SceneRenderer's constructor loads this
    /// with DepthVertex and throws if the resulting shader is not valid.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// The plain stretch of a scaled scene, drawn without blending. Where particles and blob shadows were
    /// blended into the image its alpha fell below one, and the stretch has always laid the image over
    /// black by that alpha, darkening them; the shader keeps that look.
    /// </summary>
    public const string ScaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(c.rgb * c.a, 1.0);
        }
        """;

    /// <summary>The full-screen pass: optional grade and vignette, then the death grayscale.</summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float grayscale;
        uniform float grade;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            if (grade > 0.5)
            {
                float l = dot(c, vec3(0.299, 0.587, 0.114));
                c = mix(vec3(l), c, 1.12);
                c = clamp((c - 0.5) * 1.06 + 0.52, 0.0, 1.0);
                vec2 v = fragTexCoord - 0.5;
                c *= 1.0 - dot(v, v) * 0.6;
            }
            float g = dot(c, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c, vec3(g), grayscale), 1.0);
        }
        """;
}
