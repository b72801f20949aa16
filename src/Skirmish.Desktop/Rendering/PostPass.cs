using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The off-screen image the 3D scene is drawn into when it needs post effects or a lower render
/// resolution, and the full-screen pass that stretches it to the window: grade, vignette, grayscale.
/// </summary>
internal sealed class PostPass : IDisposable
{
    private readonly Shader shader, scaleShader;
    private readonly int grayscaleLoc, gradeLoc;
    private RenderTexture2D target;

    public int Width => target.Texture.Width;
    public int Height => target.Texture.Height;

    public PostPass()
    {
        shader = Raylib.LoadShaderFromMemory(null, ShaderSources.PostFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the post-effect shader did not compile");
        scaleShader = Raylib.LoadShaderFromMemory(null, ShaderSources.ScaleFragment);
        if (!Raylib.IsShaderValid(scaleShader)) throw new InvalidOperationException("the scaling shader did not compile");
        grayscaleLoc = Raylib.GetShaderLocation(shader, "grayscale");
        gradeLoc = Raylib.GetShaderLocation(shader, "grade");
    }

    /// <summary>Whether the scene must go through the off-screen image this frame.</summary>
    public static bool Needed(PostEffects fx) => fx.Grayscale > 0.001f || fx.PostProcessing || fx.RenderScale < 0.999f;

    /// <summary>Size the scene is drawn at for a window size and render scale.</summary>
    public static (int Width, int Height) TargetSize(int screenWidth, int screenHeight, float renderScale) =>
        (Math.Max(1, (int)(screenWidth * renderScale)), Math.Max(1, (int)(screenHeight * renderScale)));

    /// <summary>Starts drawing into the off-screen image, remade when the size changed.</summary>
    public void Begin(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
    }

    public static void End() => Raylib.EndTextureMode();

    /// <summary>Draws the image over the whole window with the post effects.</summary>
    public void Present(PostEffects fx, int screenWidth, int screenHeight)
    {
        float gray = fx.Grayscale;
        float grade = fx.PostProcessing ? 1f : 0f;
        // Render textures are stored bottom-up: read them with a negative height.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new Rectangle(0, 0, screenWidth, screenHeight);
        // Only scaled (no grade, no grayscale): the plain stretch, no effect to work out per pixel.
        bool plain = gray <= 0.001f && grade < 0.5f;
        if (!plain)
        {
            Raylib.SetShaderValue(shader, grayscaleLoc, gray, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, gradeLoc, grade, ShaderUniformDataType.Float);
        }
        Raylib.BeginShaderMode(plain ? scaleShader : shader);
        // The image covers the window and both shaders give opaque pixels: written, not blended over
        // what lay under them, which spares software GL a read of every window pixel.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(scaleShader);
    }
}
