/*
 * Places a monster's body parts for one pose by chaining joint matrices from the root outwards and
 * hanging shapes on them. Build goes from body to pelvis, then branches to the spine, which
 * carries head and arms, and to the hips; Arm and Leg finish each limb for both sides. A joint
 * inherits its parents' turns, so parents have to be computed first, and moving a part to another
 * joint changes what it follows. Forward is +Z, and left parts lie at negative X.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;
using EColor = Skirmish.Engine.UI.Color;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Builds a monster: a hunched, heavy torso with bony spikes, a low horned head with glowing eyes,
/// long arms ending in claws, and short bent legs.
/// </summary>
internal static class MonsterRig
{
    /// <summary>
    /// The builder must have been started with Begin, since every shape is appended to the batch
    /// set there.
    /// </summary>
    public static void Build(RigBuilder rig, Figure f, in Matrix4x4 root, in MonsterPose p)
    {
        float bulk = f.Build.Bulk;
        float head = f.Build.Head;
        float arms = f.Build.Arms;
        var hide = f.BodyColor;
        var belly = EColor.Lerp(hide, new EColor(0.75f, 0.68f, 0.55f), 0.35f);
        var bone = f.SkinColor;
        var accent = f.TeamColor;

        // Root pitch turns about the root's own origin, below the pelvis, so in death the whole
        // body topples from the feet instead of spinning about its middle.
        var body = RigBuilder.Joint(root, p.RootOffset, p.RootPitch);
        var pelvis = RigBuilder.Joint(body, new Vector3(0f, p.PelvisHeight, 0f), 0f, p.PelvisYaw);
        rig.Ball(pelvis, Vector3.Zero, new Vector3(0.52f * bulk, 0.36f, 0.46f * bulk), hide);

        var spine = RigBuilder.Joint(pelvis, new Vector3(0f, 0.08f, 0f), p.TorsoPitch, p.TorsoYaw, p.TorsoRoll);
        // A full breath widens the chest by 4 percent; its height stays the same.
        float swell = 1f + 0.04f * p.Breath;
        rig.Capsule(spine, new Vector3(0f, 0.37f, 0f), new Vector3(0.74f * bulk * swell, 0.8f, 0.58f * bulk * swell), hide);
        rig.Ball(spine, new Vector3(0f, 0.3f, 0.16f * bulk), new Vector3(0.52f * bulk, 0.5f, 0.34f), belly);
        // The back spikes get smaller down the spine and turn from slanting upward to pointing
        // straight back. Their depth follows bulk to keep them at the surface of a wider torso.
        rig.Spike(spine, new Vector3(0f, 0.62f, -0.22f * bulk), new Vector3(0f, 0.6f, -1f), 0.28f, 0.13f, bone);
        rig.Spike(spine, new Vector3(0f, 0.42f, -0.27f * bulk), new Vector3(0f, 0.3f, -1f), 0.26f, 0.12f, bone);
        rig.Spike(spine, new Vector3(0f, 0.22f, -0.26f * bulk), new Vector3(0f, 0f, -1f), 0.2f, 0.1f, bone);
        rig.Box(spine, new Vector3(0f, 0.5f, -0.255f * bulk), new Vector3(0.36f * bulk, 0.05f, 0.05f), accent, 0.6f);

        var neck = RigBuilder.Joint(spine, new Vector3(0f, 0.7f, 0.2f * bulk), p.HeadPitch, p.HeadYaw);
        rig.Ball(neck, new Vector3(0f, 0.05f, 0.13f) * head, new Vector3(0.38f, 0.33f, 0.44f) * head, hide);
        // Positive pitch turns the front of the jaw down, opening the mouth. The lower teeth hang
        // from this joint and move with it.
        var jaw = RigBuilder.Joint(neck, new Vector3(0f, -0.04f, 0.04f) * head, p.Jaw);
        rig.Box(jaw, new Vector3(0f, -0.05f, 0.15f) * head, new Vector3(0.28f, 0.09f, 0.27f) * head, belly);
        rig.Spike(jaw, new Vector3(0.08f, 0.0f, 0.26f) * head, new Vector3(0f, 1f, 0.2f), 0.07f, 0.04f, bone);
        rig.Spike(jaw, new Vector3(-0.08f, 0.0f, 0.26f) * head, new Vector3(0f, 1f, 0.2f), 0.07f, 0.04f, bone);
        rig.Ball(neck, new Vector3(0.095f, 0.1f, 0.31f) * head, new Vector3(0.075f, 0.06f, 0.05f) * head, accent, 2.2f);
        rig.Ball(neck, new Vector3(-0.095f, 0.1f, 0.31f) * head, new Vector3(0.075f, 0.06f, 0.05f) * head, accent, 2.2f);
        rig.Spike(neck, new Vector3(0.13f, 0.17f, 0.06f) * head, new Vector3(0.55f, 1f, -0.5f), 0.26f * head, 0.08f, bone);
        rig.Spike(neck, new Vector3(-0.13f, 0.17f, 0.06f) * head, new Vector3(-0.55f, 1f, -0.5f), 0.26f * head, 0.08f, bone);

        float upper = 0.48f * arms, fore = 0.46f * arms;
        // Bulk moves the shoulders apart without thickening the arms, whose lengths scale with the
        // arms factor alone.
        var rShoulder = RigBuilder.Joint(spine, new Vector3(0.42f * bulk, 0.58f, 0.06f), p.RightShoulderPitch, p.RightShoulderYaw, p.RightShoulderRoll);
        Arm(rig, rShoulder, p.RightElbow, upper, fore, hide, bone);
        var lShoulder = RigBuilder.Joint(spine, new Vector3(-0.42f * bulk, 0.58f, 0.06f), p.LeftShoulderPitch, p.LeftShoulderYaw, p.LeftShoulderRoll);
        Arm(rig, lShoulder, p.LeftElbow, upper, fore, hide, bone);

        // Hips hang from the pelvis rather than the spine, so leaning the torso leaves the legs in
        // place.
        var lHip = RigBuilder.Joint(pelvis, new Vector3(-0.2f * bulk, -0.04f, 0f), p.LeftThigh);
        Leg(rig, lHip, p.LeftThigh, p.LeftKnee, hide, bone);
        var rHip = RigBuilder.Joint(pelvis, new Vector3(0.2f * bulk, -0.04f, 0f), p.RightThigh);
        Leg(rig, rHip, p.RightThigh, p.RightKnee, hide, bone);
    }

    private static void Arm(RigBuilder rig, in Matrix4x4 shoulder, float elbow, float upper, float fore, EColor hide, EColor bone)
    {
        rig.Ball(shoulder, Vector3.Zero, new Vector3(0.26f, 0.24f, 0.26f), hide);
        rig.Limb(shoulder, upper, 0.21f, hide);
        // The elbow sits where the upper arm ends, so a longer arm moves the forearm, hand and
        // claws along with it.
        var forearm = RigBuilder.Joint(shoulder, new Vector3(0f, -upper, 0f), elbow);
        rig.Limb(forearm, fore, 0.18f, hide);
        var hand = new Vector3(0f, -fore - 0.04f, 0.02f);
        rig.Ball(forearm, hand, new Vector3(0.2f, 0.17f, 0.22f), hide);
        // Three claws, at -0.055, 0 and 0.055 across the hand, with the outer two fanned outward.
        for (int i = -1; i <= 1; i++)
            rig.Spike(forearm, hand + new Vector3(0.055f * i, -0.06f, 0.06f), new Vector3(0.15f * i, -1f, 0.7f), 0.2f, 0.05f, bone);
    }

    private static void Leg(RigBuilder rig, in Matrix4x4 hip, float thigh, float knee, EColor hide, EColor bone)
    {
        rig.Limb(hip, 0.4f, 0.25f, hide);
        var shin = RigBuilder.Joint(hip, new Vector3(0f, -0.4f, 0f), knee);
        rig.Limb(shin, 0.42f, 0.18f, hide);
        // Turns back 90 percent of the thigh and knee pitch to keep the foot nearly level. At rest
        // -22 and 48 add up to 26, the ankle turns -23.4, and the toes point down by 2.6 degrees.
        var ankle = RigBuilder.Joint(shin, new Vector3(0f, -0.42f, 0f), -(thigh + knee) * 0.9f);
        rig.Box(ankle, new Vector3(0f, -0.04f, 0.07f), new Vector3(0.2f, 0.1f, 0.3f), hide);
        rig.Spike(ankle, new Vector3(0f, -0.05f, 0.22f), new Vector3(0f, -0.2f, 1f), 0.1f, 0.06f, bone);
    }
}
