using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using StreamReader = Skirmish.Net.StreamReader;
using StreamWriter = Skirmish.Net.StreamWriter;

namespace Skirmish.Game.Character;

/// <summary>
/// Replicates a networked character's place, facing and animator parameters: the owner streams them at
/// the send rate, stamped with the room clock; the other clients play them back a little in the past,
/// interpolating between the two snapshots around that moment, so 20 sends a second look smooth. A
/// teleport (a respawn, or a jump too far to walk) is marked by the owner and snapped to at once.
/// </summary>
public sealed partial class CharacterSync : Component, IStreamSync
{
    /// <summary>How far behind the owner's clock the copies play, seconds (two send intervals).</summary>
    public float interpolationDelay = 0.1f;
    /// <summary>A move longer than this between two sends counts as a teleport, units.</summary>
    public float snapDistance = 4f;
    /// <summary>How long a copy keeps moving past its newest snapshot before it holds, seconds.</summary>
    public float maxExtrapolation = 0.2f;

    private const byte CrouchFlag = 1, OnGroundFlag = 2, FireFlag = 4, DeadFlag = 8;

    private NetworkView? view;
    private Animator? animator;
    private Rigidbody? body;
    private Health? health;
    private bool madeKinematic;

    // Owner side: what the last send said, to spot teleports.
    private byte teleports;
    private Vector3 lastSentPosition;
    private bool lastSentDead;
    private bool sentOnce;

    // Copy side: the teleport mark last applied.
    private byte appliedTeleports;
    private bool received;

    protected override void Awake()
    {
        view = GetComponent<NetworkView>();
        animator = GetComponent<Animator>();
        body = GetComponent<Rigidbody>();
        health = GetComponent<Health>();
    }

    /// <summary>Owner: marks the next send as a teleport, so copies jump rather than glide there.</summary>
    public void MarkTeleport() => teleports++;

    /// <summary>Snapshots held for playback (copies only).</summary>
    public int BufferedCount => count;

    public void OnStreamWrite(StreamWriter stream)
    {
        var position = Transform.Position;
        bool dead = health != null && health.isDead;
        if (sentOnce && ((lastSentDead && !dead) || Vector3.DistanceSquared(position, lastSentPosition) > snapDistance * snapDistance))
            teleports++;
        sentOnce = true;
        lastSentPosition = position;
        lastSentDead = dead;

        // Short forms: a place to 1/512 unit, a facing to 0.006°, animator values to three digits; the
        // stream stamps the send time itself.
        stream.WritePosition(position);
        stream.WriteAngle(Engine.Maths.Rotation.ToEuler(Transform.Rotation).Y);
        stream.Write(teleports);
        if (animator != null && animator.Controller != null)
        {
            stream.WriteHalf(animator.GetFloat(CharacterAnimatorController.ForwardId));
            stream.WriteHalf(animator.GetFloat(CharacterAnimatorController.TurnId));
            stream.WriteHalf(animator.GetFloat(CharacterAnimatorController.JumpId));
            stream.Write(Flags(animator));
        }
        else
        {
            stream.WriteHalf(0f);
            stream.WriteHalf(0f);
            stream.WriteHalf(0f);
            stream.Write(dead ? DeadFlag : OnGroundFlag);
        }
    }

    public void OnStreamRead(StreamReader stream)
    {
        double time = stream.SentTime;
        var position = stream.ReadVector3();
        float yaw = stream.ReadFloat();
        byte mark = stream.ReadByte();
        float forward = stream.ReadFloat(), turn = stream.ReadFloat(), jump = stream.ReadFloat();
        byte flags = stream.ReadByte();
        if (stream.Failed) return;
        Receive(time, position, yaw, mark, forward, turn, jump, flags);
    }

    /// <summary>One send of the owner arrived: a teleport mark (or the first send) snaps, anything else is buffered.</summary>
    internal void Receive(double time, Vector3 position, float yaw, byte mark, float forward, float turn, float jump, byte flags)
    {
        if (!IsFinite(position) || !float.IsFinite(yaw + forward + turn + jump) || !double.IsFinite(time)) return;
        var s = new Snapshot(time, position, yaw, forward, turn, jump, flags);
        // Sends arrive in order, so one stamped well before the newest means a clock moved (a stall, a
        // resync): start over from it rather than wait for the stale stamps to pass.
        bool clockMoved = count > 0 && time < At(count - 1).Time - 1.0;
        if (!received || mark != appliedTeleports || clockMoved)
        {
            received = true;
            appliedTeleports = mark;
            Clear();
            Push(s);
            Apply(s);
            return;
        }
        // A still owner sends nothing: it stood where it last was until just before this send.
        if (count > 0 && time - At(count - 1).Time > 1.5 * SendInterval())
            Push(At(count - 1) with { Time = time - SendInterval() });
        Push(s);
    }

    private static double SendInterval() => NetworkSession.Current?.Client.SendRate is > 0 and var rate ? 1.0 / rate : 0.05;

    /// <summary>Shows the owner's state as it was at <paramref name="time"/> on the room clock.</summary>
    internal void PlayBack(double time)
    {
        if (count > 0) Apply(Sample(time));
    }

    protected override void Update()
    {
        if (view == null || view.IsMine)
        {
            if (madeKinematic) ReleaseBody();
            return;
        }
        if (body != null && !body.IsKinematic)
        {
            body.IsKinematic = true;
            madeKinematic = true;
        }
        PlayBack(Network.Time - interpolationDelay);
    }

    /// <summary>Back in charge (a bot handed to this client): physics moves the body again and old snapshots go.</summary>
    private void ReleaseBody()
    {
        if (body != null) body.IsKinematic = false;
        madeKinematic = false;
        received = false;
        Clear();
    }

    private void Apply(in Snapshot s)
    {
        Transform.Position = s.Position;
        Transform.Rotation = Engine.Maths.Rotation.Euler(0f, s.Yaw, 0f);
        if (animator == null || animator.Controller == null) return;
        animator.SetFloat(CharacterAnimatorController.ForwardId, s.Forward);
        animator.SetFloat(CharacterAnimatorController.TurnId, s.Turn);
        animator.SetFloat(CharacterAnimatorController.JumpId, s.Jump);
        animator.SetBool(CharacterAnimatorController.CrouchId, (s.Flags & CrouchFlag) != 0);
        animator.SetBool(CharacterAnimatorController.OnGroundId, (s.Flags & OnGroundFlag) != 0);
        animator.SetBool(CharacterAnimatorController.FireId, (s.Flags & FireFlag) != 0);
        animator.SetBool(CharacterAnimatorController.DeadId, (s.Flags & DeadFlag) != 0);
    }

    private static byte Flags(Animator a)
    {
        byte f = 0;
        if (a.GetBool(CharacterAnimatorController.CrouchId)) f |= CrouchFlag;
        if (a.GetBool(CharacterAnimatorController.OnGroundId)) f |= OnGroundFlag;
        if (a.GetBool(CharacterAnimatorController.FireId)) f |= FireFlag;
        if (a.GetBool(CharacterAnimatorController.DeadId)) f |= DeadFlag;
        return f;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
