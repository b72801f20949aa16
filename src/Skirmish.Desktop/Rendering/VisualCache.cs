using System.Numerics;
using Skirmish.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Splits visuals into the still and the moving. A visual that has not changed (place, size, colour,
/// glow) for <see cref="SettleFrames"/> frames is still: it lives in geometry uploaded once and in the
/// sun's level-wide shadow map, both rebuilt only when the still set changes. Everything else is
/// appended to the frame's own geometry each frame. Level geometry is almost all still, so a frame
/// transforms, uploads and shadows little more than the figures.
/// </summary>
internal sealed class VisualCache : IDisposable
{
    /// <summary>Frames a visual must stay unchanged before it counts as still.</summary>
    public const int SettleFrames = 90;

    private readonly Dictionary<Visual, Entry> entries = new();
    private readonly List<Visual> forget = new();
    private int frame;
    private int stillCount;

    /// <summary>Still shapes that cast shadows, and those that do not.</summary>
    public readonly GeometryBatch StillCasters = new();
    public readonly GeometryBatch StillOthers = new();

    /// <summary>True on the frame the still geometry was rebuilt (the level-wide shadow map must follow).</summary>
    public bool Rebuilt { get; private set; }

    /// <summary>Box around every still caster, for aiming the level-wide shadow map.</summary>
    public Vector3 CasterMin { get; private set; }
    public Vector3 CasterMax { get; private set; }

    /// <summary>Visuals drawn still this frame.</summary>
    public int StillCount => stillCount;

    /// <summary>
    /// Sorts this frame's visuals: moving ones are appended to the given batches now, still ones are
    /// kept in the cache's own. Returns the number of visuals drawn.
    /// </summary>
    /// <param name="layerMask">The camera's culling mask: visuals on layers outside it are not drawn.</param>
    public int Gather(RenderScene scene, MeshLibrary meshes, int layerMask, GeometryBatch movingCasters, GeometryBatch movingOthers)
    {
        frame++;
        Rebuilt = false;
        bool dirty = false;
        int drawn = 0, stillNow = 0;
        for (int i = 0; i < scene.Visuals.Count; i++)
        {
            var v = scene.Visuals[i];
            if (!v.Visible || (layerMask & (1 << (v.GameObject.Layer & 31))) == 0) continue;
            var mesh = meshes.For(v);
            if (mesh == null) continue;
            var model = v.WorldMatrix;
            // The objectives' side parts (the turrets' rings, the boxes' screens) follow the colour-blind palette.
            bool safe = UiDrawing.UiColors.ColorBlind;
            var (r, g, b, _) = (safe ? Skirmish.Game.Settings.TeamPalette.Safe(v.Color) : v.Color).ToBytes();
            var color = new RColor(r, g, b, (byte)255);
            float k = v.EmissiveStrength;
            var glow = safe && k > 0f ? Skirmish.Game.Settings.TeamPalette.Safe(v.Emissive) : v.Emissive;
            var emissive = new Vector4(glow.R * k, glow.G * k, glow.B * k, 0f);
            if (!entries.TryGetValue(v, out var e)) e = new Entry { Still = -1 };
            bool same = e.Still >= 0 && e.Model == model && Same(e.Color, color) && e.Emissive == emissive && e.Mesh == mesh && e.Casts == v.CastShadows;
            if (same) e.Still++;
            else
            {
                if (e.Still >= SettleFrames) dirty = true;
                e.Still = 0;
                e.Model = model;
                e.Color = color;
                e.Emissive = emissive;
                e.Mesh = mesh;
                e.Casts = v.CastShadows;
            }
            e.Seen = frame;
            if (e.Still == SettleFrames) dirty = true;
            entries[v] = e;
            drawn++;
            if (e.Still >= SettleFrames)
            {
                stillNow++;
                continue;
            }
            if (!Matrix4x4.Invert(model, out var inverse)) continue; // a zero scale draws nothing
            (v.CastShadows ? movingCasters : movingOthers).Append(mesh, model, Matrix4x4.Transpose(inverse), color, emissive);
        }
        // A still visual switched off or destroyed leaves a hole in the still geometry.
        if (stillNow != stillCount) dirty = true;
        stillCount = stillNow;
        if (dirty) Rebuild();
        if ((frame & 511) == 0) Forget();
        return drawn;
    }

    private void Rebuild()
    {
        Rebuilt = true;
        StillCasters.Clear();
        StillOthers.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (v, e) in entries)
        {
            if (e.Seen != frame || e.Still < SettleFrames) continue;
            if (!Matrix4x4.Invert(e.Model, out var inverse)) continue;
            (e.Casts ? StillCasters : StillOthers).Append(e.Mesh, e.Model, Matrix4x4.Transpose(inverse), e.Color, e.Emissive);
            if (!e.Casts) continue;
            var center = Vector3.Transform(e.Mesh.Center, e.Model);
            float radius = e.Mesh.Radius * MaxScale(e.Model);
            min = Vector3.Min(min, center - new Vector3(radius));
            max = Vector3.Max(max, center + new Vector3(radius));
        }
        CasterMin = min.X <= max.X ? min : Vector3.Zero;
        CasterMax = min.X <= max.X ? max : Vector3.Zero;
        StillCasters.Upload();
        StillOthers.Upload();
    }

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).Length();
        float y = new Vector3(m.M21, m.M22, m.M23).Length();
        float z = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(x, MathF.Max(y, z));
    }

    private void Forget()
    {
        forget.Clear();
        foreach (var (v, e) in entries)
            if (frame - e.Seen > 120 || v.IsDestroyed) forget.Add(v);
        foreach (var v in forget) entries.Remove(v);
    }

    public void Dispose()
    {
        StillCasters.Dispose();
        StillOthers.Dispose();
    }

    private struct Entry
    {
        public Matrix4x4 Model;
        public RColor Color;
        public Vector4 Emissive;
        public MeshTemplate Mesh;
        public bool Casts;
        /// <summary>Frames unchanged; −1 before the first look.</summary>
        public int Still;
        public int Seen;
    }
}
