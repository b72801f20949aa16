/*
 * Computes a monster's joint angles for one frame from its animator's parameters and states plus
 * its ground speed. Evaluate first advances the timers and blend weights kept in FigureMotion,
 * then writes a base pose that mixes idle and run by the gait weight. Blow, flinch and death are
 * layered on top in that order, each changing what the earlier steps left, so the order of the
 * calls matters. A dead monster skips blow and flinch.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;
using M = Skirmish.Game.AI.MonsterAnimatorController;
using Skirmish.Game.AI;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Turns a monster animator's values into a pose: a hunched idle with breathing, two runs picked by
/// "RunSelector", three blows picked by "AttackSelector" (right swipe, left swipe, two-handed smash)
/// timed by the attack state, the hit flinch of the reaction layer, and a forward collapse in death.
/// </summary>
internal static class MonsterAnimation
{
    private static readonly int AttackState = Animator.StringToHash(M.AttackState);
    private static readonly int DeadState = Animator.StringToHash(M.DeadState);
    private static readonly int HitState = Animator.StringToHash(M.HitState);

    /// <summary>
    /// Advances the figure's motion state by dt, so a second call in the same frame would run the
    /// animation too fast.
    /// </summary>
    public static void Evaluate(Figure figure, FigureMotion m, float dt, float groundSpeed, out MonsterPose p)
    {
        var a = figure.Animator;
        bool running = AnimatorReader.Bool(a, M.IsRunId);
        float runStyle = AnimatorReader.Float(a, M.RunSelectorId) >= 0.5f ? 1f : 0f;
        float blow = AnimatorReader.Float(a, M.AttackSelectorId);
        // Either the flag or the state is enough, so the collapse doesn't wait for the animator to
        // enter its death state.
        bool dead = AnimatorReader.Bool(a, M.IsDeadId) || AnimatorReader.InState(a, 0, DeadState, out _);
        bool attacking = AnimatorReader.InState(a, 0, AttackState, out float attackTime);
        bool hit = AnimatorReader.InState(a, 1, HitState, out float hitTime);

        m.Clock += dt;
        m.Gait = FigureMotion.Smooth(m.Gait, running || groundSpeed > 0.6f ? 1f : 0f, 0.18f, dt);
        m.Fire = FigureMotion.Approach(m.Fire, attacking && !dead ? 1f : 0f, 10f, dt);
        // Seconds since death, with -1 for alive: the first dead frame gives 0, later ones add dt,
        // and a revived figure drops back to -1.
        m.DeadTime = dead ? (m.DeadTime < 0f ? 0f : m.DeadTime + dt) : -1f;
        float run = m.Gait;
        // Cycles per second. Tying them to speed makes one cycle cover 2.3 units, so 4.6 units per
        // second gives two cycles; when almost standing, the gait weight alone drives the legs.
        float cycle = groundSpeed > 0.2f ? groundSpeed / 2.3f : run * 1.7f;
        m.Phase = Wrap(m.Phase + cycle * dt);
        // The sine swings the limbs; the cosine, a quarter cycle ahead, times the pelvis dip,
        // torso roll and knee lift.
        float s = MathF.Sin(m.Phase * MathF.Tau), c = MathF.Cos(m.Phase * MathF.Tau);
        float breath = 0.5f + 0.5f * MathF.Sin(m.Clock * 2.4f);
        float sway = MathF.Sin(m.Clock * 0.9f);

        // Fields not set below, such as root pitch, shoulder yaw and hit glow, rest at zero.
        p = default;
        p.Breath = breath * (1f - run);
        p.PelvisHeight = 0.84f - 0.08f * run * MathF.Abs(c) - 0.05f * runStyle * run;
        p.PelvisYaw = 8f * s * run;
        p.TorsoPitch = 36f + 4f * breath * (1f - run) + run * (10f + 12f * runStyle);
        // The spine hangs from the pelvis and inherits its yaw, so the factor 1.3 undoes that turn
        // and twists slightly the other way.
        p.TorsoYaw = -p.PelvisYaw * 1.3f + 6f * sway * (1f - run);
        p.TorsoRoll = 5f * c * run;
        // Undoes three quarters of the lean to keep the face up: a torso at 40 gets a head at -30.
        // Later changes to the torso aren't compensated and carry the head along.
        p.HeadPitch = -p.TorsoPitch * 0.75f;
        p.HeadYaw = 18f * MathF.Sin(m.Clock * 0.45f) * (1f - run);
        p.Jaw = 8f + 10f * breath * (1f - run) + 14f * run;

        float legAmp = 42f * run;
        // Legs hang down, so a negative pitch swings them forward. At full run a thigh moves
        // between -64 and 20.
        p.LeftThigh = -22f - legAmp * s;
        p.RightThigh = -22f + legAmp * s;
        // The extra bend comes while that leg swings forward, up to 103 degrees at full run, to
        // lift the foot.
        p.LeftKnee = 48f + 55f * run * MathF.Max(0f, c);
        p.RightKnee = 48f + 55f * run * MathF.Max(0f, -c);

        // Arms hang and sway at rest; in the first run they pump, in the second they reach ahead.
        float armSwing = 48f * run * (1f - runStyle);
        // Each arm swings against the leg on its own side.
        p.LeftShoulderPitch = -8f + 5f * sway * (1f - run) + armSwing * s - 62f * runStyle * run;
        p.RightShoulderPitch = -8f - 5f * sway * (1f - run) - armSwing * s - 62f * runStyle * run;
        p.LeftShoulderRoll = -14f;
        p.RightShoulderRoll = 14f;
        p.LeftElbow = -25f - 25f * run;
        p.RightElbow = -25f - 25f * run;

        if (attacking && !dead) ApplyBlow(ref p, blow, Math.Clamp(attackTime, 0f, 1f), m.Fire);
        if (hit && !dead)
        {
            // Rises from 0 to 1 at half time and returns to 0, so the flinch starts and ends
            // without a jump.
            float w = MathF.Sin(Math.Clamp(hitTime, 0f, 1f) * MathF.PI);
            p.TorsoPitch -= 16f * w;
            p.HeadPitch -= 18f * w;
            p.Jaw += 20f * w;
            p.HitGlow = w;
        }
        if (m.DeadTime >= 0f) ApplyDeath(ref p, m.DeadTime);
    }

    /// <summary>Wind-up, strike and recovery of one blow over the attack state's normalized time.</summary>
    private static void ApplyBlow(ref MonsterPose p, float selector, float t, float weight)
    {
        // Wind-up fills 0 to 0.35, the strike 0.35 to 0.5, a short hold lasts until 0.6, and
        // recovery takes the rest. At 0.425 the strike is half done, so raise and follow are both
        // 0.5.
        float windUp = Smooth01(t / 0.35f);
        float strike = Smooth01((t - 0.35f) / 0.15f);
        float recover = Smooth01((t - 0.6f) / 0.4f);
        float raise = windUp * (1f - strike);
        float follow = strike * (1f - recover);
        float w = weight;
        p.Jaw += 30f * (raise + follow) * w;
        p.TorsoPitch += (-24f * raise + 26f * follow) * w;
        // Selector bands: above 0.75 is the smash, above 0.25 the left swipe, anything lower the
        // right swipe.
        if (selector > 0.75f)
        {
            float up = (-185f * raise - 40f * follow) * w;
            // At full weight this replaces the arm's idle or run swing completely.
            p.LeftShoulderPitch = Lerp(p.LeftShoulderPitch, up, w);
            p.RightShoulderPitch = Lerp(p.RightShoulderPitch, up, w);
            p.LeftElbow = Lerp(p.LeftElbow, -40f * raise - 5f * follow, w);
            p.RightElbow = Lerp(p.RightElbow, -40f * raise - 5f * follow, w);
            return;
        }
        // The sign mirrors the yaw, so one set of numbers serves both arms.
        float side = selector > 0.25f ? -1f : 1f;
        float swipePitch = (-165f * raise - 50f * follow) * w;
        float swipeYaw = (35f * raise - 55f * follow) * w * side;
        p.TorsoYaw += (20f * raise - 30f * follow) * w * side;
        if (side > 0f)
        {
            p.RightShoulderPitch = Lerp(p.RightShoulderPitch, swipePitch, w);
            p.RightShoulderYaw = swipeYaw;
            p.RightShoulderRoll += 30f * raise * w;
            p.RightElbow = Lerp(p.RightElbow, -50f * raise - 10f * follow, w);
        }
        else
        {
            p.LeftShoulderPitch = Lerp(p.LeftShoulderPitch, swipePitch, w);
            p.LeftShoulderYaw = swipeYaw;
            p.LeftShoulderRoll -= 30f * raise * w;
            p.LeftElbow = Lerp(p.LeftElbow, -50f * raise - 10f * follow, w);
        }
    }

    /// <summary>Knees give, then the body pitches onto its face and lies still.</summary>
    private static void ApplyDeath(ref MonsterPose p, float t)
    {
        // The fall takes 0.9 seconds, eased at both ends: at 0.45 seconds it is half done and the
        // root is pitched 39 degrees.
        float k = Math.Clamp(t / 0.9f, 0f, 1f);
        float fall = k * k * (3f - 2f * k);
        p.RootPitch = 78f * fall;
        p.RootOffset = new Vector3(0f, 0.3f * fall, 0.1f * fall);
        p.TorsoPitch = Lerp(p.TorsoPitch, 10f, fall);
        p.TorsoYaw = Lerp(p.TorsoYaw, 0f, fall);
        p.HeadPitch = Lerp(p.HeadPitch, 10f, fall);
        p.HeadYaw = Lerp(p.HeadYaw, -30f, fall);
        p.Jaw = Lerp(p.Jaw, 30f, fall);
        p.LeftThigh = Lerp(p.LeftThigh, 10f, fall);
        p.RightThigh = Lerp(p.RightThigh, 25f, fall);
        p.LeftKnee = Lerp(p.LeftKnee, 70f, fall);
        p.RightKnee = Lerp(p.RightKnee, 40f, fall);
        p.LeftShoulderPitch = Lerp(p.LeftShoulderPitch, -150f, fall);
        p.RightShoulderPitch = Lerp(p.RightShoulderPitch, -20f, fall);
        p.LeftShoulderRoll = Lerp(p.LeftShoulderRoll, -50f, fall);
        p.RightShoulderRoll = Lerp(p.RightShoulderRoll, 60f, fall);
        p.Breath = 0f;
    }

    private static float Smooth01(float x)
    {
        // Clamping lets callers pass times before or after their phase, which give 0 or 1.
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Keeps the fraction in 0 to 1, for negatives too: -0.25 becomes 0.75.
    /// </summary>
    private static float Wrap(float v) => v - MathF.Floor(v);
}
