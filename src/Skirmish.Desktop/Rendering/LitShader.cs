/*
 * Compiles the lighting shader once, looks up its uniform slots, and wraps it in a material that
 * solid geometry is drawn with. SetFrame turns the frame's lights, camera, shadow maps and effect
 * settings into uniform values and binds the depth textures to the material, so it has to run
 * before that frame's draws. Uniform values stay in the shader until written again, which is why
 * switched-off features are written as zeros rather than skipped. Construction and disposal both
 * need a live graphics context.
 */
using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Rendering;
using EColor = Skirmish.Engine.UI.Color;

namespace Skirmish.Desktop.Rendering;

/// <summary>The one lighting shader of solid geometry, its material and its per-frame uniforms.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader shader;
    /// <summary>
    /// Slots found by name in the constructor. Raylib gives -1 for a name the linked shader lacks,
    /// and writes to -1 are ignored, so renaming a uniform on one side only fails silently.
    /// </summary>
    private readonly int sunDirection, sunColor, skyAmbient, groundAmbient, viewPosition, fogColor, shadowParams;
    private readonly int pointCount, pointPositions, pointColors, stillShadowMatrix, movingShadowMatrix, movingShadowParams, shadowNormalOffset;
    /// <summary>
    /// Scratch space reused each frame to avoid allocating; only the first n entries belong to the
    /// current frame.
    /// </summary>
    private readonly Vector4[] points = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector4[] pointTints = new Vector4[ShaderSources.MaxPointLights];

    public Material Material;

    /// <summary>Depth bias against shadow acne, in shadow-map depth (1 = the map's 200-unit depth range).</summary>
    private const float ShadowBias = 0.0002f;
    /// <summary>How far along the normal shadows are looked up, in shadow-map texels.</summary>
    private const float NormalOffsetTexels = 1.5f;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the lighting shader did not compile");
        sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
        viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        shadowParams = Raylib.GetShaderLocation(shader, "shadowParams");
        pointCount = Raylib.GetShaderLocation(shader, "pointCount");
        pointPositions = Raylib.GetShaderLocation(shader, "pointPositions");
        pointColors = Raylib.GetShaderLocation(shader, "pointColors");
        stillShadowMatrix = Raylib.GetShaderLocation(shader, "stillShadowMatrix");
        movingShadowMatrix = Raylib.GetShaderLocation(shader, "movingShadowMatrix");
        movingShadowParams = Raylib.GetShaderLocation(shader, "movingShadowParams");
        shadowNormalOffset = Raylib.GetShaderLocation(shader, "shadowNormalOffset");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    /// <summary>Sets the frame's light, fog and shadow uniforms; null maps mean no shadows of that kind.</summary>
    public void SetFrame(FrameLighting light, in FrameView view, ShadowMap? still, ShadowMap? moving, PostEffects fx)
    {
        Set(sunDirection, light.SunDirection);
        Set(sunColor, light.SunColor);
        Set(skyAmbient, light.SkyAmbient);
        Set(groundAmbient, light.GroundAmbient);
        Set(viewPosition, view.Position);
        var fog = fx.FogColor;
        // Density travels in w, where 0 stands for no fog; a negative density is raised to 0.
        var fogValue = new Vector4(fog.R, fog.G, fog.B, fx.Fog ? Math.Max(0f, fx.FogDensity) : 0f);
        Raylib.SetShaderValue(shader, fogColor, fogValue, ShaderUniformDataType.Vec4);

        bool stillOn = still != null && still.Ready;
        // Moving shadows depend on the still map too: without a ready still map both kinds are
        // off.
        bool movingOn = stillOn && moving != null && moving.Ready;
        // Packed as on flag, map size, depth bias, and a quality switch that is 0 only on the Low
        // preset.
        var shadowValue = new Vector4(stillOn ? 1f : 0f, stillOn ? still!.Size : 0f, ShadowBias, fx.Quality == QualityPreset.Low ? 0f : 1f);
        Raylib.SetShaderValue(shader, shadowParams, shadowValue, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, movingShadowParams, new Vector2(movingOn ? 1f : 0f, movingOn ? moving!.Size : 0f), ShaderUniformDataType.Vec2);
        // Texels become a distance through each map's own texel size: a texel of 0.04 gives an
        // offset of 0.06.
        var offsets = new Vector2(stillOn ? NormalOffsetTexels * still!.TexelSize : 0f, movingOn ? NormalOffsetTexels * moving!.TexelSize : 0f);
        Raylib.SetShaderValue(shader, shadowNormalOffset, offsets, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueMatrix(shader, stillShadowMatrix, GlMatrix.From(stillOn ? still!.ViewProjection : Matrix4x4.Identity));
        Raylib.SetShaderValueMatrix(shader, movingShadowMatrix, GlMatrix.From(movingOn ? moving!.ViewProjection : Matrix4x4.Identity));
        // Bound through the material's second and third maps, which raylib names texture1 and texture2.
        Material.Maps[1].Texture = stillOn ? still!.DepthTexture : default;
        Material.Maps[2].Texture = movingOn ? moving!.DepthTexture : default;

        // Each point light is paid for on every pixel: the presets trade them for speed.
        int budget = fx.Quality switch { QualityPreset.Low => 0, QualityPreset.Medium => 2, _ => ShaderSources.MaxPointLights };
        // Lights past the budget are dropped from the end of the list: five lights on Medium leave
        // the first two.
        int n = Math.Min(light.PointCount, budget);
        for (int i = 0; i < n; i++)
        {
            points[i] = light.PointPositions[i];
            pointTints[i] = light.PointColors[i];
        }
        Raylib.SetShaderValue(shader, pointCount, n, ShaderUniformDataType.Int);
        // With no lights the arrays keep old values, which the count of 0 written above marks as
        // unused.
        if (n > 0)
        {
            Raylib.SetShaderValueV(shader, pointPositions, points, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(shader, pointColors, pointTints, ShaderUniformDataType.Vec4, n);
        }
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Alpha is dropped, as the colour uniforms are three floats.
    /// </summary>
    private void Set(int location, EColor c) => Set(location, new Vector3(c.R, c.G, c.B));

    public void Dispose()
    {
        // The depth textures come from the shadow maps, so the slots are emptied here and the
        // textures are not unloaded.
        Material.Maps[1].Texture = default;
        Material.Maps[2].Texture = default;
        Raylib.UnloadShader(shader);
    }
}
