using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Rendering;
using EColor = Skirmish.Engine.UI.Color;

namespace Skirmish.Desktop.Rendering;

/// <summary>The one lighting shader of solid geometry, its material and its per-frame uniforms.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader shader;
    private readonly int sunDirection, sunColor, skyAmbient, groundAmbient, viewPosition, fogColor, shadowParams;
    private readonly int pointCount, pointPositions, pointColors, lightViewProjection;
    private readonly Vector4[] points = new Vector4[ShaderSources.MaxPointLights];
    private readonly Vector4[] pointTints = new Vector4[ShaderSources.MaxPointLights];

    public Material Material;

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
        lightViewProjection = Raylib.GetShaderLocation(shader, "lightViewProjection");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    /// <summary>Sets the frame's light, fog and shadow uniforms.</summary>
    public void SetFrame(in FrameLighting light, in FrameView view, ShadowMap? shadows, PostEffects fx)
    {
        Set(sunDirection, light.SunDirection);
        Set(sunColor, light.SunColor);
        Set(skyAmbient, light.SkyAmbient);
        Set(groundAmbient, light.GroundAmbient);
        Set(viewPosition, view.Position);
        var fog = fx.FogColor;
        var fogValue = new Vector4(fog.R, fog.G, fog.B, fx.Fog ? Math.Max(0f, fx.FogDensity) : 0f);
        Raylib.SetShaderValue(shader, fogColor, fogValue, ShaderUniformDataType.Vec4);

        bool shadowOn = shadows != null && shadows.Ready;
        var shadowValue = new Vector4(shadowOn ? 1f : 0f, shadowOn ? 1f / shadows!.Size : 0f, 0.0006f, fx.Quality == QualityPreset.Low ? 0f : 1f);
        Raylib.SetShaderValue(shader, shadowParams, shadowValue, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueMatrix(shader, lightViewProjection, GlMatrix.From(shadowOn ? shadows!.ViewProjection : Matrix4x4.Identity));
        Material.Maps[1].Texture = shadowOn ? shadows!.DepthTexture : default;

        int n = Math.Min(light.PointCount, ShaderSources.MaxPointLights);
        for (int i = 0; i < n; i++)
        {
            points[i] = light.PointPositions[i];
            pointTints[i] = light.PointColors[i];
        }
        Raylib.SetShaderValue(shader, pointCount, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            Raylib.SetShaderValueV(shader, pointPositions, points, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(shader, pointColors, pointTints, ShaderUniformDataType.Vec4, n);
        }
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    private void Set(int location, EColor c) => Set(location, new Vector3(c.R, c.G, c.B));

    public void Dispose()
    {
        Material.Maps[1].Texture = default;
        Raylib.UnloadShader(shader);
    }
}
