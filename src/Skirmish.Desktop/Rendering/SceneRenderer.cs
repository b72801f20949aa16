using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Draws a world's scene model through its main camera: solid visuals and figures with the lighting
/// shader and the sun's shadow map, then decals, particles, tracers and flashes, then floating text,
/// then the post pass. Call between BeginDrawing and the UI drawing. Visuals and figures on layers
/// outside the camera's culling mask are left out; effects always show.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private readonly MeshLibrary meshes = new();
    private readonly VisualCache still = new();
    private readonly GeometryBatch casters = new();
    private readonly GeometryBatch others = new();
    private readonly FigurePoser figures;
    private readonly FrameLighting lighting = new();
    private readonly ShadowMap stillShadows = new();
    private readonly ShadowMap movingShadows = new();
    private bool stillShadowsValid;
    private readonly LitShader lit = new();
    private readonly Shader depthShader;
    private Material depthMaterial;
    private readonly EffectsPass effects = new();
    private readonly WorldTextPass texts;
    private readonly PostPass post = new();
    private bool warnedNoCamera;

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats { get; private set; }

    /// <param name="dataFolder">The shipped data folder (fonts).</param>
    public SceneRenderer(string dataFolder)
    {
        figures = new FigurePoser(meshes);
        depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        if (!Raylib.IsShaderValid(depthShader)) throw new InvalidOperationException("the shadow depth shader did not compile");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        texts = new WorldTextPass(dataFolder);
    }

    /// <summary>Draws the world's 3D scene over the whole window of the given size, in pixels.</summary>
    public void Draw(World world, int screenWidth, int screenHeight)
    {
        DrawScene(world, screenWidth, screenHeight);
        Present();
    }

    // Kept from DrawScene for Present.
    private PostEffects? presentFx;
    private int presentWidth, presentHeight;

    /// <summary>
    /// The first half of <see cref="Draw"/>: the scene is sent off to be drawn, off screen when it
    /// goes through the post pass. Work done before <see cref="Present"/> runs while software GL
    /// still draws the scene.
    /// </summary>
    public void DrawScene(World world, int screenWidth, int screenHeight)
    {
        presentFx = null;
        var scene = RenderScene.Of(world);
        var fx = PostEffects.Of(world);
        var camera = Camera.MainOf(world);
        if (camera == null)
        {
            if (!warnedNoCamera) world.Log.Warning("renderer: no enabled camera tagged \"MainCamera\"; drawing nothing");
            warnedNoCamera = true;
            Raylib.ClearBackground(new Raylib_cs.Color((byte)16, (byte)18, (byte)22, (byte)255));
            return;
        }
        warnedNoCamera = false;

        bool offscreen = PostPass.Needed(fx);
        var (width, height) = offscreen ? PostPass.TargetSize(screenWidth, screenHeight, fx.RenderScale) : (screenWidth, screenHeight);
        var view = FrameView.From(camera, width, height);
        lighting.Gather(scene, view.Position);
        float dt = world.Time.DeltaTime;
        int visuals = Gather(scene, view, camera.CullingMask, dt, world.Time.Now);

        bool shadows = fx.Shadows && (still.StillCasters.VertexCount > 0 || casters.VertexCount > 0);
        // Moving things cast real shadows only on the high preset; elsewhere figures get soft blobs,
        // which saves a depth pass and a second lookup for every lit pixel.
        bool movingCast = shadows && fx.Quality == QualityPreset.High && casters.VertexCount > 0;
        if (shadows) DrawShadowMaps(fx, view, movingCast);
        else stillShadowsValid = false;

        if (offscreen) post.Begin(width, height);
        Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
        Begin3D(view);
        lit.SetFrame(lighting, view, shadows ? stillShadows : null, movingCast ? movingShadows : null, fx);
        // Solid geometry is opaque: without blending, software GL writes its pixels instead of
        // reading each one back to mix it with what lay under it.
        Rlgl.DisableColorBlend();
        // Nearest first would be ideal; casters (walls, crates, figures) before the floor is most of it.
        casters.Draw(lit.Material);
        still.StillCasters.Draw(lit.Material);
        others.Draw(lit.Material);
        still.StillOthers.Draw(lit.Material);
        Rlgl.EnableColorBlend();
        effects.Draw(scene, view, lighting, figures, blobShadows: !movingCast, fx);
        End3D();
        texts.Draw(scene, view);
        if (offscreen)
        {
            PostPass.End();
            presentFx = fx;
            presentWidth = screenWidth;
            presentHeight = screenHeight;
        }
        figures.EndFrame();
        meshes.EndFrame();
        Stats = new RenderStats(visuals, figures.Feet.Count,
            casters.VertexCount + others.VertexCount + still.StillCasters.VertexCount + still.StillOthers.VertexCount,
            casters.ChunkCount + others.ChunkCount + still.StillCasters.ChunkCount + still.StillOthers.ChunkCount,
            effects.QuadCount, scene.Texts.Count, width, height);
    }

    /// <summary>The second half of <see cref="Draw"/>: the off-screen scene stretched over the window with the post effects.</summary>
    public void Present()
    {
        if (presentFx == null) return;
        // No clear first: the stretched image is written over every window pixel without blending.
        post.Present(presentFx, presentWidth, presentHeight);
        presentFx = null;
    }

    /// <summary>
    /// The still level's shadows are drawn once over its whole extent (again when it changes, the sun
    /// turns or the quality changes); on the high preset moving things get a smaller map of their own
    /// around where the camera looks, drawn every frame.
    /// </summary>
    private void DrawShadowMaps(PostEffects fx, in FrameView view, bool moving)
    {
        int size = fx.Quality switch { QualityPreset.Low => 2048, _ => 4096 };
        const int movingSize = 1024;
        if (stillShadows.Size != size || still.Rebuilt || lighting.SunDirection != stillSun) stillShadowsValid = false;
        if (!stillShadowsValid)
        {
            stillShadows.EnsureSize(size);
            stillShadows.AimAt(lighting.SunDirection, still.CasterMin, still.CasterMax);
            stillShadows.Begin();
            still.StillCasters.Draw(depthMaterial);
            stillShadows.End();
            stillShadowsValid = true;
            stillSun = lighting.SunDirection;
        }
        if (!moving) return;
        movingShadows.EnsureSize(movingSize);
        movingShadows.Aim(lighting.SunDirection, view.GroundFocus(12f), MovingShadowHalfExtent);
        movingShadows.Begin();
        casters.Draw(depthMaterial);
        movingShadows.End();
    }

    /// <summary>Half the side of the square moving things cast shadows in, in units; the follow camera sees about this far.</summary>
    private const float MovingShadowHalfExtent = 22f;
    private System.Numerics.Vector3 stillSun;

    private static void Begin3D(in FrameView view)
    {
        // Any camera does: its matrices are replaced by the engine's own at once.
        var stand = new Camera3D(new Vector3(0f, 0f, -1f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(stand);
        Rlgl.SetMatrixProjection(GlMatrix.From(view.Projection));
        Rlgl.SetMatrixModelView(GlMatrix.From(view.View));
        // The engine's view is left-handed, so front faces arrive clockwise.
        Rlgl.SetCullFace(CullFront);
    }

    private static void End3D()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    public void Dispose()
    {
        still.Dispose();
        casters.Dispose();
        others.Dispose();
        stillShadows.Dispose();
        movingShadows.Dispose();
        lit.Dispose();
        Raylib.UnloadShader(depthShader);
        effects.Dispose();
        texts.Dispose();
        post.Dispose();
    }
}
