using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    private readonly System.Numerics.Plane[] frustum = new System.Numerics.Plane[6];

    /// <summary>Fills the two batches with this frame's visuals and figures; returns the visuals drawn.</summary>
    private int Gather(RenderScene scene, in FrameView view, int layerMask, float dt, double now)
    {
        casters.Clear();
        others.Clear();
        figures.BeginFrame();
        int drawn = still.Gather(scene, meshes, layerMask, casters, others);
        CameraMath.FrustumPlanes(view.ViewProjection, frustum);
        for (int i = 0; i < scene.Figures.Count; i++)
        {
            var f = scene.Figures[i];
            if (!f.Visible || (layerMask & (1 << (f.GameObject.Layer & 31))) == 0 || !InView(f)) continue;
            figures.Append(f, dt, now, f.CastShadows ? casters : others);
        }
        casters.Upload();
        others.Upload();
        return drawn;
    }

    /// <summary>Whether a figure may be seen, or cast a shadow into view (a generous sphere around it).</summary>
    private bool InView(Figure f)
    {
        var t = f.Transform;
        float size = MathF.Max(0.01f, f.Build.Height) * MathF.Max(t.LossyScale.Y, 0.01f);
        var center = t.Position + new System.Numerics.Vector3(0f, size, 0f);
        float radius = size * 1.5f + 3f;
        for (int i = 0; i < frustum.Length; i++)
            if (System.Numerics.Plane.DotCoordinate(frustum[i], center) < -radius) return false;
        return true;
    }
}
