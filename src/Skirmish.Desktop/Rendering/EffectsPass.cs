/*
 * Builds camera-facing or surface-aligned quads from the scene's decals, emitters and tracers and
 * from the feet and flashes the figure poser holds, so figures must be posed before Draw. Draw
 * sets the render state, runs the alpha-blended groups, then the additive ones, and restores the
 * state. Each group selects one texture, opens a batch, sends its corners through Quad and closes
 * with End. Tracers are drawn whatever the effect switches say.
 */
using System.Numerics;
using Raylib_cs;
using Skirmish.Engine.Rendering;
using EColor = Skirmish.Engine.UI.Color;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Draws what is not solid, after the solid geometry and inside the same 3D view: decals on the floor,
/// blob shadows, particles, tracers and muzzle flashes. Everything goes through raylib's vertex batch
/// (one draw call per texture and blend mode), reads depth but does not write it.
/// </summary>
internal sealed class EffectsPass : IDisposable
{
    /// <summary>
    /// Primitive mode handed to Rlgl.Begin: four vertices make one quad, the order Quad emits.
    /// </summary>
    private const int Quads = 7;
    /// <summary>
    /// Distance in world units that decals and blob shadows float off their surface; lying exactly
    /// on it they would flicker against its depth.
    /// </summary>
    private const float DecalLift = 0.015f;

    private readonly EffectTextures textures = new();

    /// <summary>Quads drawn last frame.</summary>
    public int QuadCount { get; private set; }

    public void Draw(RenderScene scene, in FrameView view, FrameLighting light, FigurePoser figures, bool blobShadows, PostEffects fx)
    {
        QuadCount = 0;
        // Vertices wait in the batch and are drawn with the state in force at the flush, so
        // whatever was queued earlier must go out before culling and depth writes change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        var floor = light.FloorLight;
        if (fx.Decals) DrawDecals(scene, floor);
        if (blobShadows) DrawBlobs(figures);
        if (fx.Particles) DrawParticles(scene, view, additive: false, floor);

        // Sends the alpha-blended quads out before the blend mode turns additive.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        if (fx.Particles) DrawParticles(scene, view, additive: true, floor);
        DrawTracers(scene, view);
        if (fx.Flares) DrawFlashes(figures, view);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();

        // Depth writes come back only after the flush above; otherwise queued effect quads would
        // write depth.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawDecals(RenderScene scene, EColor floor)
    {
        // Two passes keep each texture's quads together: splats, then round marks.
        for (int pass = 0; pass < 2; pass++)
        {
            var shape = pass == 0 ? DecalShape.Splat : DecalShape.Round;
            bool begun = false;
            for (int i = 0; i < scene.Decals.Count; i++)
            {
                var d = scene.Decals[i];
                if (d.Shape != shape) continue;
                // The decal's own alpha times its opacity; at 0.004, about one step of an 8-bit
                // channel, it is too faint to draw.
                float alpha = d.Color.A * d.Opacity;
                if (alpha <= 0.004f || d.Size <= 0f) continue;
                // The batch opens at the first visible decal of this shape, so a pass with none
                // touches no texture and skips End.
                if (!begun)
                {
                    Rlgl.SetTexture(shape == DecalShape.Splat ? textures.Splats.Id : textures.Dot.Id);
                    Rlgl.Begin(Quads);
                    begun = true;
                }
                var t = d.Transform;
                var rot = t.Rotation;
                float half = d.Size * 0.5f;
                var right = Vector3.Transform(Vector3.UnitX, rot) * half;
                var up = Vector3.Transform(Vector3.UnitY, rot) * half;
                // The decal lies in its local XY plane, so the lift goes along its rotated Z axis,
                // which works on walls as well as floors.
                var center = t.Position + Vector3.Transform(Vector3.UnitZ, rot) * DecalLift;
                // Decals skip the lighting of solid geometry, so the floor light is multiplied
                // into their colour here; alpha is left alone.
                var c = new EColor(d.Color.R * floor.R, d.Color.G * floor.G, d.Color.B * floor.B, alpha).ToRaylib();
                var (u0, v0, u1, v1) = shape == DecalShape.Splat ? EffectTextures.SplatRect(d.Variant) : (0f, 0f, 1f, 1f);
                Quad(center - right - up, center + right - up, center + right + up, center - right + up, c, u0, v0, u1, v1);
            }
            if (begun) End();
        }
    }

    private void DrawBlobs(FigurePoser figures)
    {
        if (figures.Feet.Count == 0) return;
        Rlgl.SetTexture(textures.Dot.Id);
        Rlgl.Begin(Quads);
        var c = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)150);
        foreach (var (p, r) in figures.Feet)
        {
            var center = new Vector3(p.X, p.Y + DecalLift, p.Z);
            // The radius is the half side, so the quad is 2r wide and lies flat whatever the
            // ground's slope.
            var x = new Vector3(r, 0f, 0f);
            var z = new Vector3(0f, 0f, r);
            Quad(center - x - z, center + x - z, center + x + z, center - x + z, c, 0f, 0f, 1f, 1f);
        }
        End();
    }

    private void DrawParticles(RenderScene scene, in FrameView view, bool additive, EColor floor)
    {
        bool begun = false;
        for (int i = 0; i < scene.Emitters.Count; i++)
        {
            var e = scene.Emitters[i];
            // Draw calls this once per blend kind; emitters of the other kind wait for the other
            // call.
            if (e.Additive != additive || e.AliveCount == 0) continue;
            if (!begun)
            {
                Rlgl.SetTexture(textures.Dot.Id);
                Rlgl.Begin(Quads);
                begun = true;
            }
            var particles = e.Particles;
            for (int k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                float t = p.Progress;
                var col = EColor.Lerp(e.StartColor, e.EndColor, t);
                // Opaque specks take the room's light; glowing ones are light themselves.
                if (!additive) col = new EColor(col.R * floor.R, col.G * floor.G, col.B * floor.B, col.A);
                // Half the size at this age. Going from 0.2 to 0.4 at t = 0.5 with a scale of 1
                // gives 0.3, halved to 0.15.
                float size = (e.StartSize + (e.EndSize - e.StartSize) * t) * p.SizeScale * 0.5f;
                if (size <= 0f || col.A <= 0.004f) continue;
                // Spanning the quad with the camera's right and up vectors keeps it facing the
                // viewer.
                var r = view.Right * size;
                var u = view.Up * size;
                Quad(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, col.ToRaylib(), 0f, 0f, 1f, 1f);
            }
        }
        if (begun) End();
    }

    private void DrawTracers(RenderScene scene, in FrameView view)
    {
        if (scene.Tracers.Count == 0) return;
        Rlgl.SetTexture(textures.Streak.Id);
        Rlgl.Begin(Quads);
        for (int i = 0; i < scene.Tracers.Count; i++)
        {
            var tr = scene.Tracers[i];
            var dir = tr.Direction;
            if (dir == Vector3.Zero) continue;
            var head = tr.Transform.Position;
            var tail = tr.Tail;
            // Perpendicular to both the flight direction and the line to the camera, so the strip
            // turns its broad face to the viewer.
            var side = Vector3.Cross(dir, view.Position - head);
            // Seen end-on the cross product nearly vanishes and normalizing it would give no
            // usable direction, so the tracer is skipped.
            if (side.LengthSquared() < 1e-8f) continue;
            side = Vector3.Normalize(side) * (tr.Width * 0.5f);
            var c = tr.Color.ToRaylib();
            // The tail gets u = 0 and the head u = 1, matching the streak picture's bright end.
            Quad(tail - side, head - side, head + side, tail + side, c, 0f, 0f, 1f, 1f);
        }
        End();
    }

    private void DrawFlashes(FigurePoser figures, in FrameView view)
    {
        if (figures.Flashes.Count == 0) return;
        Rlgl.SetTexture(textures.Star.Id);
        Rlgl.Begin(Quads);
        var c = new Raylib_cs.Color((byte)255, (byte)214, (byte)120, (byte)255);
        foreach (var (p, forward) in figures.Flashes)
        {
            // Pushed 0.12 ahead of the flash point along its direction; the quad is 0.64 wide.
            var at = p + forward * 0.12f;
            var r = view.Right * 0.32f;
            var u = view.Up * 0.32f;
            Quad(at - r - u, at + r - u, at + r + u, at - r + u, c, 0f, 0f, 1f, 1f);
        }
        End();
    }

    /// <summary>
    /// Corners run bottom left, bottom right, top right, top left. The bottom pair takes v1 and the
    /// top pair v0, because v grows downwards in the picture. The limit check must precede the
    /// first vertex, or a flush could split the quad. Call it only between Rlgl.Begin and End.
    /// </summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color color, float u0, float v0, float u1, float v1)
    {
        // The batch flushes itself when full; each quad is four vertices.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        QuadCount++;
    }

    /// <summary>
    /// Closes the group and deselects its texture, so no effect picture stays set for what is drawn
    /// next.
    /// </summary>
    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The pass owns its textures, made along with it, so it must be disposed while the graphics
    /// context still exists.
    /// </summary>
    public void Dispose() => textures.Dispose();
}
