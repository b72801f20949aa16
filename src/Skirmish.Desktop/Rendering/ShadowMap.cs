using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The sun's depth image over a square of the level around where the camera looks. The square moves in
/// whole texels so shadow edges do not crawl as the camera follows the player.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Half the side of the shadowed square, in units; the follow camera sees about this far.</summary>
    public const float HalfExtent = 26f;
    private const float Depth = 160f;

    private RenderTexture2D target;

    public int Size { get; private set; }
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;
    public Texture2D DepthTexture => target.Depth;
    public bool Ready => target.Id != 0;

    /// <summary>Makes (or remakes) the depth target at a side length in texels.</summary>
    public void EnsureSize(int size)
    {
        if (size == Size && target.Id != 0) return;
        Dispose();
        Size = size;
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Dispose();
            throw new InvalidOperationException($"shadow map framebuffer of {size} px is incomplete");
        }
    }

    /// <summary>Aims the sun's view at the square around <paramref name="focus"/>.</summary>
    public void Aim(Vector3 sunDirection, Vector3 focus)
    {
        var dir = Vectors.SafeNormalize(sunDirection);
        if (dir == Vector3.Zero) dir = new Vector3(0f, -1f, 0f);
        var rotation = Rotation.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // Snap the focus to the texel grid of the light's view so edges stay put while the camera moves.
        var toLight = Quaternion.Conjugate(rotation);
        var local = Vector3.Transform(focus, toLight);
        float texel = 2f * HalfExtent / Math.Max(1, Size);
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        var snapped = Vector3.Transform(local, rotation);
        var eye = snapped - dir * (Depth * 0.5f);
        var view = CameraMath.View(eye, rotation);
        var projection = CameraMath.Orthographic(HalfExtent, 1f, 0f, Depth);
        ViewProjection = view * projection;
    }

    /// <summary>Starts drawing depth into the map; pair with <see cref="End"/>.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(GlMatrix.From(ViewProjection));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (target.Id == 0) return;
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
        Size = 0;
    }
}
