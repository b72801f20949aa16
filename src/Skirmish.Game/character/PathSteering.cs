using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Combat;

namespace Skirmish.Game.Character;

/// <summary>
/// Turns a character's navigation-agent path into its move intent, for any driver that sends a body
/// along a path (a bot's AI, the default bot driver). Walks toward the agent's current corner at the
/// agent's wanted speed, crosses off-mesh links with the body's own jump (taking off at the link's
/// start, landing on its end), and frees a body that stops making headway. Allocates nothing.
/// <para>
/// Call <see cref="Steer"/> once per frame from the driver; the agent must not cross links on its own,
/// so the steering switches that off. The agent follows the body through the locomotion's frame tick.
/// </para>
/// </summary>
public sealed partial class PathSteering
{
    /// <summary>A corner nearer than this is walked at with the stick eased off, units.</summary>
    public const float Ease = 0.6f;

    private readonly ThirdPersonUserControl control;
    private readonly NavMeshAgent? agent;
    private readonly ThirdPersonCharacter? legs;
    private readonly Rigidbody? body;
    private readonly Specifications? specs;

    public PathSteering(ThirdPersonUserControl control)
    {
        this.control = control;
        agent = control.GetComponent<NavMeshAgent>();
        legs = control.GetComponent<ThirdPersonCharacter>();
        body = control.GetComponent<Rigidbody>();
        specs = control.GetComponent<Specifications>();
        // The body jumps the link; the agent waits at it until the body has landed.
        if (agent != null) agent.AutoTraverseOffMeshLink = false;
    }

    public NavMeshAgent? Agent => agent;

    private World World => control.World;

    private float WalkingSpeed => MathF.Max(legs?.walkingSpeed ?? 5f, 0.1f);

    /// <summary>Writes this frame's move (and the jumps of links and of getting unstuck) into <paramref name="intent"/>.</summary>
    public void Steer(ref CharacterIntent intent)
    {
        if (agent == null || !agent.IsActiveAndEnabled || legs == null)
        {
            intent.Move = Vector3.Zero;
            return;
        }
        // Once per frame, whether the frame's first physics tick or its frame tick asks.
        float dt = World.Time.FrameDeltaTime;
        var at = control.Transform.Position;
        if (agent.IsOnOffMeshLink)
        {
            CrossLink(ref intent, at, dt);
            return;
        }
        phase = LinkPhase.None;
        RecoverWhenLagging(at, dt);
        intent.Move = AlongPath(at);
        WatchHeadway(ref intent, at, dt);
    }

    /// <summary>Toward the agent's corner at the speed the agent wants, eased when the corner is close.</summary>
    private Vector3 AlongPath(Vector3 at)
    {
        if (!agent!.HasPath) return Vector3.Zero;
        var desired = agent.DesiredVelocity;
        float share = MathF.Min(1f, new Vector3(desired.X, 0f, desired.Z).Length() / WalkingSpeed);
        if (share < 1e-3f) return Vector3.Zero;
        var to = Flat(agent.SteeringTarget - at);
        float d = to.Length();
        if (d < 0.05f) return Vectors.SafeNormalize(Flat(desired)) * share;
        return to / d * share;
    }

    /// <summary>A stick toward a point that eases off as it comes near, so the body stops on it rather than past it.</summary>
    private Vector3 Toward(Vector3 at, Vector3 point)
    {
        var to = Flat(point - at);
        float d = to.Length();
        if (d < 1e-3f) return Vector3.Zero;
        return to / d * MathF.Min(1f, d / (WalkingSpeed * 0.12f));
    }

    private bool CanJump => legs!.m_IsGrounded && (specs == null || specs.stamina >= specs.JumpCost);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
