using System.Numerics;
using Skirmish.Engine.Maths;

namespace Skirmish.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>World-space movement the base layer's motion carried the figure over the last evaluation, in units.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Turn the base layer's motion made over the last evaluation (about the vertical axis).</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Seconds the last evaluation covered (before <see cref="Speed"/>); 0 before the first.</summary>
    public float LastDeltaTime { get; private set; }

    /// <summary><see cref="DeltaPosition"/> per second of the last evaluation; zero when it covered no time.</summary>
    public Vector3 Velocity => LastDeltaTime > 0f ? DeltaPosition / LastDeltaTime : Vector3.Zero;

    /// <summary>
    /// Root motion comes from the base layer: each state moves at its <see cref="AnimatorState.Motion"/>
    /// (speed × its parameter × play rate), mixed by the cross-fade weight while two states play.
    /// </summary>
    private void ComputeRootMotion(float deltaTime, float scaled)
    {
        LastDeltaTime = deltaTime;
        var layer = controller!.Layers[0];
        ref var p = ref playback[0];
        MotionOf(layer.States[p.Current], out float forward, out float turn);
        if (p.Next >= 0)
        {
            MotionOf(layer.States[p.Next], out float nextForward, out float nextTurn);
            float w = GetTransitionProgress(0);
            forward += (nextForward - forward) * w;
            turn += (nextTurn - turn) * w;
        }

        var rotation = Transform.Rotation;
        DeltaPosition = Rotation.Forward(rotation) * (forward * scaled);
        DeltaRotation = turn == 0f ? Quaternion.Identity : Rotation.AngleAxis(turn * scaled, Vector3.UnitY);

        if (RootMotionComputed != null)
        {
            RootMotionComputed(this);
            return;
        }
        if (!ApplyRootMotion) return;
        Transform.Position += DeltaPosition;
        if (turn != 0f) Transform.Rotation = Quaternion.Normalize(DeltaRotation * rotation);
    }

    /// <summary>Forward units and turn degrees per second of a state at play rate 1.</summary>
    private void MotionOf(AnimatorState s, out float forward, out float turn)
    {
        var m = s.Motion;
        float rate = s.Speed * (s.SpeedParameterIndex >= 0 ? MathF.Max(0f, values[s.SpeedParameterIndex].Float) : 1f);
        forward = m.ForwardSpeed * rate * (s.ForwardParameterIndex >= 0 ? values[s.ForwardParameterIndex].Float : 1f);
        turn = m.TurnSpeed * rate * (s.TurnParameterIndex >= 0 ? values[s.TurnParameterIndex].Float : 1f);
    }
}
