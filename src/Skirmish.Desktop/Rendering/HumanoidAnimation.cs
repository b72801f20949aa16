/*
 * Computes a soldier's joint angles for one frame from the animator's parameters and states, the
 * ground speed and the figure's FigureMotion. Evaluate reads the animator first, then advances the
 * smoothed values kept in the motion, and only then writes the pose from them. The pose is built
 * in layers whose order matters: gait with crouch, the airborne tuck, the arms, the hit flinch,
 * and last the death fall, which blends away from whatever the earlier layers left. FigurePoser
 * passes the finished pose on to HumanoidRig.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;
using C = Skirmish.Game.Character.CharacterAnimatorController;
using Skirmish.Game.Character;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Turns a character animator's values into a soldier's pose: walk and run cycles from "Forward"
/// (and the measured speed, so feet do not slide), leaning into "Turn", crouch, the airborne tuck from
/// "Jump", the fire stance, hit flinches and the fall of death.
/// </summary>
internal static class HumanoidAnimation
{
    private static readonly int DeadState = Animator.StringToHash(C.DeadState);
    private static readonly int CrouchState = Animator.StringToHash(C.CrouchingState);
    private static readonly int AirState = Animator.StringToHash(C.AirborneState);
    private static readonly int FireState = Animator.StringToHash(C.FireState);
    private static readonly int HitState = Animator.StringToHash(C.HitState);

    /// <summary>Seconds the death fall takes.</summary>
    public const float FallSeconds = 0.7f;

    /// <summary>
    /// Advances m by dt, so a second call in the same frame would move gait, blends and death time
    /// twice. FigurePoser divides groundSpeed by the figure's height scale, which keeps steps in
    /// proportion to the body. Only the sign of backward matters.
    /// </summary>
    public static void Evaluate(Figure figure, FigureMotion m, float dt, float groundSpeed, float backward, out HumanoidPose p)
    {
        var a = figure.Animator;
        float forward = Math.Clamp(MathF.Abs(AnimatorReader.Float(a, C.ForwardId)), 0f, 1.5f);
        float turn = Math.Clamp(AnimatorReader.Float(a, C.TurnId), -1f, 1f);
        // A flag is raised by the parameter or by the state, whichever says so. Body states are
        // looked up on layer 0, fire and hit on layer 1.
        bool dead = AnimatorReader.Bool(a, C.DeadId) || AnimatorReader.InState(a, 0, DeadState, out _);
        bool crouch = AnimatorReader.Bool(a, C.CrouchId) || AnimatorReader.InState(a, 0, CrouchState, out _);
        bool air = !AnimatorReader.Bool(a, C.OnGroundId, true) || AnimatorReader.InState(a, 0, AirState, out _);
        float jump = AnimatorReader.Float(a, C.JumpId);
        bool fire = AnimatorReader.Bool(a, C.FireId) || AnimatorReader.InState(a, 1, FireState, out _);
        bool hit = AnimatorReader.InState(a, 1, HitState, out float hitTime);

        m.Clock += dt;
        m.Turn = FigureMotion.Smooth(m.Turn, turn, 0.15f, dt);
        m.Crouch = FigureMotion.Approach(m.Crouch, crouch && !dead ? 1f : 0f, 6f, dt);
        m.Air = FigureMotion.Approach(m.Air, air && !dead ? 1f : 0f, 8f, dt);
        m.Fire = FigureMotion.Approach(m.Fire, fire && !dead ? 1f : 0f, 7f, dt);
        // Negative means alive. The first dead frame gives exactly 0, so the fall starts from the
        // live pose, and a revived figure returns to -1. FigurePoser tests the same sign before it
        // adds a muzzle flash.
        m.DeadTime = dead ? (m.DeadTime < 0f ? 0f : m.DeadTime + dt) : -1f;

        // Gait: the animator says how hard it means to move; the measured speed keeps steps honest.
        float intent = MathF.Max(forward, MathF.Min(1f, groundSpeed / C.GroundedSpeed));
        m.Gait = FigureMotion.Smooth(m.Gait, intent, 0.2f, dt);
        float gait = Math.Clamp(m.Gait, 0f, 1f);
        // Walk blends into run between gait 0.45 and 0.85. Gait 0.65 gives run 0.5, and so an
        // upright stride of 1.75 units.
        float run = Math.Clamp((gait - 0.45f) / 0.4f, 0f, 1f);
        float stride = Lerp(1.1f, 2.4f, run) * (1f - 0.45f * m.Crouch);
        // Cycles per second. Speed over stride keeps the feet from sliding: 3.5 units a second at
        // stride 1.75 makes 2 cycles. At 0.15 or slower, steps come from the intended gait, or
        // from turning on the spot.
        float cycle = groundSpeed > 0.15f
            ? groundSpeed / stride
            : (gait > 0.05f ? gait * Lerp(0.9f, 1.5f, run) : MathF.Abs(m.Turn) * 0.9f);
        // Walking backward runs the cycle in reverse. Wrap uses Floor, so a phase of -0.1 becomes
        // 0.9 and stays in range.
        m.Phase = Wrap(m.Phase + cycle * dt * (backward < 0f ? -1f : 1f));

        float moving = Math.Clamp(MathF.Max(gait, MathF.Abs(m.Turn) * 0.35f) * 3f, 0f, 1f);
        float s = MathF.Sin(m.Phase * MathF.Tau);
        float c = MathF.Cos(m.Phase * MathF.Tau);
        float legAmp = Lerp(26f, 48f, run) * moving * (1f - 0.4f * m.Air);
        float kneeAmp = Lerp(40f, 95f, run) * moving;

        p = default;
        p.PelvisHeight = 0.98f - Lerp(0.015f, 0.06f, run) * moving * MathF.Abs(c) - 0.36f * m.Crouch;
        p.PelvisYaw = 6f * s * moving;
        p.TorsoPitch = Lerp(3f, 15f, run) * gait + 24f * m.Crouch;
        p.TorsoYaw = -p.PelvisYaw * 1.4f + 12f * m.Turn + 10f * m.Fire;
        p.TorsoRoll = -7f * m.Turn * gait;
        p.RootRoll = -5f * m.Turn * gait;
        p.HeadPitch = -p.TorsoPitch * 0.6f;
        p.HeadYaw = -p.TorsoYaw * 0.5f;

        // Legs: forward swing is negative pitch; a knee bends most while its leg passes forward.
        p.LeftThigh = -legAmp * s - 72f * m.Crouch;
        p.RightThigh = legAmp * s - 72f * m.Crouch;
        // The left thigh's pitch falls with the sine, so it swings forward while the cosine is
        // positive; the right leg takes the other half of the cycle.
        p.LeftKnee = 6f + kneeAmp * MathF.Max(0f, c) + 118f * m.Crouch;
        p.RightKnee = 6f + kneeAmp * MathF.Max(0f, -c) + 118f * m.Crouch;

        float rising = Math.Clamp(jump / 4f, -1f, 1f);
        // Blends both legs toward a fixed uneven tuck, in full while the jump value is positive
        // and at 55% otherwise.
        float tuck = m.Air * (rising > 0f ? 1f : 0.55f);
        p.LeftThigh = Lerp(p.LeftThigh, -48f, tuck);
        p.RightThigh = Lerp(p.RightThigh, -22f, tuck);
        p.LeftKnee = Lerp(p.LeftKnee, 85f, tuck);
        p.RightKnee = Lerp(p.RightKnee, 60f, tuck);

        // Arms: the gun is carried low and swings a little, or raised to the shoulder in the fire stance.
        float swing = 10f * s * moving * (1f - m.Fire);
        // HumanoidRig places a held gun by Aim alone; the shoulder and elbow angles below show
        // only when the arms are free.
        p.Aim = m.Fire;
        p.RightShoulderPitch = Lerp(-22f + swing, -86f, m.Fire);
        p.RightShoulderRoll = Lerp(8f, 4f, m.Fire);
        p.RightElbow = Lerp(-58f, -14f, m.Fire);
        p.LeftShoulderPitch = Lerp(-38f - swing, -76f, m.Fire);
        p.LeftShoulderRoll = Lerp(-26f, -34f, m.Fire);
        p.LeftElbow = Lerp(-72f, -38f, m.Fire);
        p.RightShoulderRoll += 16f * m.Air;
        p.LeftShoulderRoll -= 16f * m.Air;

        if (hit && !dead)
        {
            // Half a sine over the hit state's time: 0 at both ends, so the flinch leaves no jump,
            // and 1 at the midpoint.
            float w = MathF.Sin(Math.Clamp(hitTime, 0f, 1f) * MathF.PI);
            p.TorsoPitch -= 18f * w;
            p.HeadPitch -= 14f * w;
            p.RightShoulderRoll += 12f * w;
            p.LeftShoulderRoll -= 12f * w;
            p.HitGlow = w;
        }

        if (m.DeadTime >= 0f) ApplyDeath(ref p, m.DeadTime);
    }

    /// <summary>Falls on the back with a small bounce, limbs thrown out, and stays there.</summary>
    private static void ApplyDeath(ref HumanoidPose p, float t)
    {
        float k = Math.Clamp(t / FallSeconds, 0f, 1f);
        // Cubic ease-out, fast at first. At 0.35 s k is 0.5, so fall is already 0.875; from 0.7 s
        // on it stays 1 and the body lies still.
        float fall = 1f - (1f - k) * (1f - k) * (1f - k);
        float bounce = k >= 1f ? 0f : MathF.Sin(k * MathF.PI) * 0.08f * k;
        p.RootPitch = -86f * fall + 6f * bounce;
        p.RootOffset = new Vector3(0f, 0.24f * fall, -0.05f * fall);
        // Brings the pelvis back to standing height, undoing bob and crouch, because the whole
        // body tips about the feet through RootPitch.
        p.PelvisHeight = Lerp(p.PelvisHeight, 0.98f, fall);
        p.TorsoPitch = Lerp(p.TorsoPitch, -4f, fall);
        p.TorsoYaw = Lerp(p.TorsoYaw, 0f, fall);
        p.TorsoRoll = Lerp(p.TorsoRoll, 0f, fall);
        p.HeadPitch = Lerp(p.HeadPitch, -10f, fall);
        p.HeadYaw = Lerp(p.HeadYaw, 25f, fall);
        p.LeftThigh = Lerp(p.LeftThigh, -18f, fall);
        p.RightThigh = Lerp(p.RightThigh, -4f, fall);
        p.LeftKnee = Lerp(p.LeftKnee, 30f, fall);
        p.RightKnee = Lerp(p.RightKnee, 8f, fall);
        p.LegSpread = 10f * fall;
        p.RightShoulderPitch = Lerp(p.RightShoulderPitch, -150f, fall);
        p.RightShoulderRoll = Lerp(p.RightShoulderRoll, 60f, fall);
        p.RightElbow = Lerp(p.RightElbow, -20f, fall);
        p.LeftShoulderPitch = Lerp(p.LeftShoulderPitch, -40f, fall);
        p.LeftShoulderRoll = Lerp(p.LeftShoulderRoll, -70f, fall);
        p.LeftElbow = Lerp(p.LeftElbow, -35f, fall);
        p.Aim = 0f;
        // HumanoidRig lets go of the gun once this reaches 0.05, about 0.012 s into the fall.
        p.Dropped = fall;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Wrap(float v) => v - MathF.Floor(v);
}
