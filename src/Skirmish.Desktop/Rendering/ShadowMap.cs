using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// A depth image of the scene seen from the sun, over a square: either around where the camera looks
/// (moved in whole texels so shadow edges do not crawl as the camera follows the player) or over a
/// whole box of the level.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const float Depth = 200f;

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

    /// <summary>Half the side of the square last aimed at, in units.</summary>
    public float HalfExtent { get; private set; } = 1f;

    /// <summary>World units one texel covers.</summary>
    public float TexelSize => 2f * HalfExtent / Math.Max(1, Size);

    /// <summary>Aims the sun's view at the square of half side <paramref name="halfExtent"/> around <paramref name="focus"/>.</summary>
    public void Aim(Vector3 sunDirection, Vector3 focus, float halfExtent)
    {
        var rotation = SunRotation(sunDirection, out var dir);
        HalfExtent = halfExtent;
        // Snap the focus to the texel grid of the light's view so edges stay put while the camera moves.
        var local = Vector3.Transform(focus, Quaternion.Conjugate(rotation));
        float texel = 2f * halfExtent / Math.Max(1, Size);
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        Look(Vector3.Transform(local, rotation), dir, rotation);
    }

    /// <summary>Aims the sun's view so the square covers a whole box of the world.</summary>
    public void AimAt(Vector3 sunDirection, Vector3 min, Vector3 max)
    {
        var rotation = SunRotation(sunDirection, out var dir);
        var toLight = Quaternion.Conjugate(rotation);
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = Vector3.Transform(corner, toLight);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        HalfExtent = MathF.Max(1f, MathF.Max(hi.X - lo.X, hi.Y - lo.Y) * 0.5f + 0.5f);
        Look(Vector3.Transform((lo + hi) * 0.5f, rotation), dir, rotation);
    }

    private static Quaternion SunRotation(Vector3 sunDirection, out Vector3 dir)
    {
        dir = Vectors.SafeNormalize(sunDirection);
        if (dir == Vector3.Zero) dir = new Vector3(0f, -1f, 0f);
        return Rotation.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
    }

    private void Look(Vector3 center, Vector3 dir, Quaternion rotation)
    {
        var eye = center - dir * (Depth * 0.5f);
        ViewProjection = CameraMath.View(eye, rotation) * CameraMath.Orthographic(HalfExtent, 1f, 0f, Depth);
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
