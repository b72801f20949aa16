using System.Numerics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Character;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Poses every figure each frame from its animator and appends its parts to the frame's geometry.
/// Keeps each figure's gait and blends between frames, and forgets figures that stopped being drawn.
/// </summary>
internal sealed class FigurePoser
{
    /// <summary>Seconds a muzzle flash shows after a shot.</summary>
    public const float FlashSeconds = 0.06f;

    private readonly Dictionary<Figure, FigureMotion> motions = new();
    private readonly List<Figure> forget = new();
    private readonly RigBuilder rig;
    private int frame;

    /// <summary>World positions of muzzles that flash this frame, and the shot direction.</summary>
    public readonly List<(Vector3 Position, Vector3 Direction)> Flashes = new();
    /// <summary>Where each drawn figure stands and how wide it is, for blob shadows when the sun casts none.</summary>
    public readonly List<(Vector3 Position, float Radius)> Feet = new();

    public FigurePoser(MeshLibrary meshes) { rig = new RigBuilder(meshes); }

    public int Count => motions.Count;

    public void BeginFrame()
    {
        frame++;
        Flashes.Clear();
        Feet.Clear();
    }

    /// <summary>Poses one figure and appends it to the batch; dt in seconds of game time.</summary>
    public void Append(Figure figure, float dt, double now, GeometryBatch batch)
    {
        if (!motions.TryGetValue(figure, out var m))
        {
            m = new FigureMotion();
            motions[figure] = m;
        }
        m.LastFrame = frame;
        var t = figure.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);

        float speed = 0f, backward = 0f;
        if (m.HasLast && dt > 1e-5f)
        {
            var moved = position - m.LastPosition;
            moved.Y = 0f;
            float measured = moved.Length() / dt;
            // A teleport (respawn) is not a sprint.
            if (measured < 30f)
            {
                m.Speed = FigureMotion.Smooth(m.Speed, measured, 0.08f, dt);
                backward = Vector3.Dot(moved, forward);
            }
        }
        speed = m.Speed;
        m.LastPosition = position;
        m.HasLast = true;

        float scale = MathF.Max(0.01f, figure.Build.Height);
        var root = Matrix4x4.CreateScale(t.LossyScale * scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        if (figure.Kind == FigureKinds.Monster)
        {
            MonsterAnimation.Evaluate(figure, m, dt, speed / scale, out var mp);
            rig.Begin(batch, HitGlow(mp.HitGlow));
            MonsterRig.Build(rig, figure, root, mp);
            Feet.Add((position, 0.85f * scale * figure.Build.Bulk));
            return;
        }
        HumanoidAnimation.Evaluate(figure, m, dt, speed / scale, backward, out var hp);
        rig.Begin(batch, HitGlow(hp.HitGlow));
        var muzzle = HumanoidRig.Build(rig, figure, root, hp);
        Feet.Add((position, 0.6f * scale * figure.Build.Bulk));
        if (figure.Weapon.Length > 0 && figure.LastShotTime >= 0 && now - figure.LastShotTime < FlashSeconds && m.DeadTime < 0f)
            Flashes.Add((muzzle, forward));
    }

    /// <summary>A hit flashes the whole figure pale for a moment.</summary>
    private static Vector4 HitGlow(float w) => new(0.24f * w, 0.21f * w, 0.19f * w, 0f);

    /// <summary>Drops the memory of figures not drawn for a while (destroyed or long hidden).</summary>
    public void EndFrame()
    {
        if ((frame & 255) != 0) return;
        forget.Clear();
        foreach (var (figure, m) in motions)
            if (figure.IsDestroyed || frame - m.LastFrame > 240) forget.Add(figure);
        foreach (var f in forget) motions.Remove(f);
    }
}
