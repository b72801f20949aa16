using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Game.Platform.Networking;
using M = Skirmish.Game.AI.MonsterAnimatorController;
using StreamReader = Skirmish.Net.StreamReader;
using StreamWriter = Skirmish.Net.StreamWriter;

namespace Skirmish.Game.AI;

/// <summary>
/// Replicates a monster's place, facing and animation: the owner streams them, copies glide to the
/// newest place and replay the swings the owner made. A monster handed to this client moves under its
/// own agent again from where the copy stood.
/// </summary>
public sealed class MonsterSync : Component, IStreamSync
{
    /// <summary>How quickly a copy closes on the owner's place, per second (fraction of the gap).</summary>
    public float followRate = 12f;
    /// <summary>A gap longer than this is jumped, not glided, units.</summary>
    public float snapDistance = 4f;

    private const byte RunFlag = 1, DeadFlag = 2;

    private NetworkView? view;
    private Animator? anim;
    private NavMeshAgent? agent;
    private Vector3 wanted;
    private float wantedYaw;
    private bool received, wasMine = true;
    /// <summary>Swings started on this client (owner) or last replayed (copy).</summary>
    private byte swings;

    protected override void Awake()
    {
        view = GetComponent<NetworkView>();
        anim = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
    }

    /// <summary>Owner: one more swing for the copies to replay.</summary>
    public void CountSwing() => swings++;

    public void OnStreamWrite(StreamWriter stream)
    {
        stream.WritePosition(Transform.Position);
        stream.WriteAngle(Engine.Maths.Rotation.ToEuler(Transform.Rotation).Y);
        byte flags = 0;
        if (anim != null && anim.GetBool(M.IsRunId)) flags |= RunFlag;
        if (anim != null && anim.GetBool(M.IsDeadId)) flags |= DeadFlag;
        stream.Write(flags);
        stream.WriteHalf(anim?.GetFloat(M.RunSelectorId) ?? 0f);
        stream.WriteHalf(anim?.GetFloat(M.AttackSelectorId) ?? 0f);
        stream.Write(swings);
    }

    public void OnStreamRead(StreamReader stream)
    {
        var position = stream.ReadVector3();
        float yaw = stream.ReadFloat();
        byte flags = stream.ReadByte();
        float runSelector = stream.ReadFloat(), attackSelector = stream.ReadFloat();
        byte swing = stream.ReadByte();
        if (stream.Failed || !float.IsFinite(position.X + position.Y + position.Z + yaw + runSelector + attackSelector)) return;
        if (!received || Vector3.DistanceSquared(position, Transform.Position) > snapDistance * snapDistance) Transform.Position = position;
        received = true;
        wanted = position;
        wantedYaw = yaw;
        if (anim == null) return;
        anim.SetBool(M.IsRunId, (flags & RunFlag) != 0);
        if ((flags & DeadFlag) != 0) anim.SetBool(M.IsDeadId, true);
        anim.SetFloat(M.RunSelectorId, runSelector);
        if (swing != swings)
        {
            swings = swing;
            anim.SetFloat(M.AttackSelectorId, attackSelector);
            anim.SetTrigger(M.AttackId);
        }
    }

    protected override void Update()
    {
        bool mine = view == null || view.IsMine;
        if (mine != wasMine) Handover(mine);
        if (mine || !received) return;
        float t = Math.Min(1f, followRate * World.Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Engine.Maths.Rotation.Euler(0f, wantedYaw, 0f), t);
    }

    /// <summary>A copy does not plan; an owner plans from where it stands.</summary>
    private void Handover(bool mine)
    {
        wasMine = mine;
        if (agent == null) return;
        agent.UpdatePosition = mine;
        agent.UpdateRotation = mine;
        if (mine) agent.Warp(Transform.Position);
        else agent.ResetPath();
    }
}
