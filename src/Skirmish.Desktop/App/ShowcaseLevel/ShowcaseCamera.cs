using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;

namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>
/// A follow camera in the manner of the game's: above and behind its target along the world's −Z,
/// keeping the level's pitch, pulling in and looking ahead while the target moves. Moves on to the
/// next soldier every little while, so a long run shows the whole hall.
/// </summary>
internal sealed class ShowcaseCamera : Component
{
    /// <summary>Seconds on one soldier before moving on.</summary>
    public float SwitchSeconds = 16f;
    public float Height = 9f;
    public float Distance = 7.5f;
    public float Damping = 2f;
    public List<ShowcaseSoldier> Targets = new();

    private int index;
    private float timer;
    private Vector3 lastTarget;

    /// <summary>The soldier followed now.</summary>
    public ShowcaseSoldier? Target => Targets.Count == 0 ? null : Targets[index % Targets.Count];

    protected override void Start()
    {
        Transform.Rotation = Rotation.Euler(52f, 0f, 0f);
        if (Target is { } t)
        {
            Transform.Position = Goal(t.Transform.Position, Vector3.Zero);
            lastTarget = t.Transform.Position;
        }
    }

    protected override void LateUpdate()
    {
        if (Target is not { } t) return;
        float dt = World.Time.DeltaTime;
        timer += dt;
        if (timer >= SwitchSeconds)
        {
            timer = 0f;
            index = (index + 1) % Targets.Count;
            return;
        }
        var at = t.Transform.Position;
        var velocity = dt > 0f ? (at - lastTarget) / dt : Vector3.Zero;
        lastTarget = at;
        var ahead = velocity.LengthSquared() > 1f ? Vectors.SafeNormalize(Vectors.Flat(velocity)) * 3f : Vector3.Zero;
        Transform.Position = Vector3.Lerp(Transform.Position, Goal(at, ahead), Math.Clamp(dt * Damping, 0f, 1f));
    }

    private Vector3 Goal(Vector3 target, Vector3 ahead) =>
        new(target.X + ahead.X, MathF.Max(0f, target.Y) * 0.3f + Height, target.Z + ahead.Z - Distance);
}
