using System.Numerics;

namespace Skirmish.Game.Character;

public sealed partial class PathSteering
{
    /// <summary>Nearer than this to a link's start the body takes off, units.</summary>
    public const float TakeOffReach = 0.35f;
    /// <summary>A link whose end lies further below its start than this is walked off, not jumped, units.</summary>
    public const float DropHeight = 1f;
    /// <summary>Height above a link's end the body clears before it moves over, units.</summary>
    public const float EdgeClearance = 0.2f;
    /// <summary>Seconds at a link (waiting for stamina, or in the air) after which the body gives it up and the agent plans again.</summary>
    public const float LinkGiveUp = 5f;

    private enum LinkPhase : byte { None, Approach, TakeOff, Airborne }

    private LinkPhase phase;
    private float linkTimer;
    private bool leftGround;

    /// <summary>Walk to the link's start, jump (or step off a drop), move over the end once clear of its edge, land on it.</summary>
    private void CrossLink(ref CharacterIntent intent, Vector3 at, float dt)
    {
        var link = agent!.CurrentLinkData;
        if (phase == LinkPhase.None)
        {
            phase = LinkPhase.Approach;
            linkTimer = 0f;
        }
        linkTimer += dt;
        if (linkTimer > LinkGiveUp)
        {
            // Left where it is: the agent is put back on the body and plans again from there.
            agent.CompleteOffMeshLink();
            phase = LinkPhase.None;
            return;
        }
        switch (phase)
        {
            case LinkPhase.Approach:
                if (Flat(link.Start - at).Length() > TakeOffReach)
                {
                    intent.Move = Toward(at, link.Start);
                    return;
                }
                if (link.End.Y - link.Start.Y < -DropHeight)
                {
                    Airborne();
                    break;
                }
                if (!CanJump) return; // waits on the spot for stamina
                intent.Jump = true;
                intent.JumpScale = JumpScaleFor(link.Start, link.End);
                phase = LinkPhase.TakeOff;
                linkTimer = 0f;
                return;
            case LinkPhase.TakeOff:
                if (!legs!.m_IsGrounded) Airborne();
                else if (linkTimer > 0.3f) phase = LinkPhase.Approach; // the jump did not happen: try again
                return;
        }
        if (!legs!.m_IsGrounded) leftGround = true;
        float rise = link.End.Y - link.Start.Y;
        bool clearing = rise > 0f && at.Y < link.End.Y + EdgeClearance * 0.5f && (body?.Velocity.Y ?? 0f) > 0f;
        intent.Move = clearing ? Vector3.Zero : Toward(at, link.End);
        bool onEnd = Flat(link.End - at).Length() < TakeOffReach && MathF.Abs(at.Y - link.End.Y) < 0.3f;
        if (legs.m_IsGrounded && (leftGround || onEnd))
        {
            // Landed, on the end or short of it; the agent follows the body from here.
            agent.CompleteOffMeshLink();
            phase = LinkPhase.None;
        }
    }

    private void Airborne()
    {
        phase = LinkPhase.Airborne;
        linkTimer = 0f;
        leftGround = false;
    }

    /// <summary>
    /// The share of the full jump that keeps the body above the link's end for as long as crossing its
    /// span takes, with room over the edge: rising first and then moving over, it lands on the end.
    /// </summary>
    private float JumpScaleFor(Vector3 start, Vector3 end)
    {
        float g = MathF.Max(-World.Physics.Gravity.Y * legs!.m_GravityMultiplier, 0.1f);
        float rise = MathF.Max(end.Y - start.Y, 0f) + EdgeClearance;
        float airTime = Flat(end - start).Length() / WalkingSpeed * 1.3f + 0.15f;
        float half = g * airTime * 0.5f;
        float speed = MathF.Sqrt(half * half + 2f * g * rise);
        return Math.Clamp(speed / MathF.Max(legs.m_JumpPower, 0.1f), 0.2f, 2f);
    }
}
