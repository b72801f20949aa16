using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Fills the two batches with this frame's visuals and figures; returns the visuals drawn.</summary>
    private int Gather(RenderScene scene, float dt, double now)
    {
        casters.Clear();
        others.Clear();
        figures.BeginFrame();
        int drawn = still.Gather(scene, meshes, casters, others);
        for (int i = 0; i < scene.Figures.Count; i++)
        {
            var f = scene.Figures[i];
            if (!f.Visible) continue;
            figures.Append(f, dt, now, f.CastShadows ? casters : others);
        }
        casters.Upload();
        others.Upload();
        return drawn;
    }
}
