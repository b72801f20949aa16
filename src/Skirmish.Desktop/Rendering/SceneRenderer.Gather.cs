using System.Numerics;
using Skirmish.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Skirmish.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Fills the two batches with this frame's visuals and figures; returns the visuals drawn.</summary>
    private int Gather(RenderScene scene, float dt, double now)
    {
        casters.Clear();
        others.Clear();
        figures.BeginFrame();
        int drawn = 0;
        for (int i = 0; i < scene.Visuals.Count; i++)
        {
            var v = scene.Visuals[i];
            if (!v.Visible) continue;
            var mesh = meshes.For(v);
            if (mesh == null) continue;
            var model = v.WorldMatrix;
            if (!Matrix4x4.Invert(model, out var inverse)) continue; // a zero scale draws nothing
            var normal = Matrix4x4.Transpose(inverse);
            var (r, g, b, _) = v.Color.ToBytes();
            float k = v.EmissiveStrength;
            var emissive = new Vector4(v.Emissive.R * k, v.Emissive.G * k, v.Emissive.B * k, 0f);
            (v.CastShadows ? casters : others).Append(mesh, model, normal, new RColor(r, g, b, (byte)255), emissive);
            drawn++;
        }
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
