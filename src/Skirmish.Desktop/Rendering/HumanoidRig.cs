/*
 * Turns a HumanoidPose into boxes, balls, capsules and limbs placed through a chain of joint
 * matrices, and reports where the muzzle ends up. Build goes from root to body, pelvis, spine and
 * neck, hangs the legs on the pelvis and the arms on the spine, and passes each matrix to the next
 * joint. Arms take one of two paths: free arms use the pose's angles, while arms on a held gun are
 * solved by Reach from the gun's grips. The caller must have begun the rig on a batch first, as
 * FigurePoser does.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;
using EColor = Skirmish.Engine.UI.Color;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Builds a soldier from parts: team-coloured vest, helmet and shoulder pads over a dark uniform,
/// a visor, a backpack, and the gun. Sizes are for a figure of standard build, about 1.85 units tall.
/// </summary>
internal static class HumanoidRig
{
    private static readonly EColor Boot = new(0.09f, 0.09f, 0.1f);
    private static readonly EColor Glove = new(0.12f, 0.12f, 0.13f);
    private static readonly EColor Visor = new(0.06f, 0.08f, 0.11f);
    private static readonly EColor Strap = new(0.14f, 0.13f, 0.12f);

    /// <summary>Appends the figure's parts; returns the muzzle's world position.</summary>
    public static Vector3 Build(RigBuilder rig, Figure f, in Matrix4x4 root, in HumanoidPose p)
    {
        float bulk = f.Build.Bulk;
        float head = f.Build.Head;
        float arms = f.Build.Arms;
        // Only the team colour is swapped for the colour-blind palette; cloth and skin keep the
        // figure's own colours.
        var team = UiDrawing.UiColors.ColorBlind ? Skirmish.Game.Settings.TeamPalette.Safe(f.TeamColor) : f.TeamColor;
        var teamDark = team.Scaled(0.55f);
        var cloth = f.BodyColor;

        // Root already holds the figure's scale, rotation and position, so the offsets below are
        // in unscaled body units. This joint sits at the feet, so its pitch tips the whole figure
        // over in death.
        var body = RigBuilder.Joint(root, p.RootOffset, p.RootPitch, 0f, p.RootRoll);
        var pelvis = RigBuilder.Joint(body, new Vector3(0f, p.PelvisHeight, 0f), 0f, p.PelvisYaw);
        rig.Box(pelvis, new Vector3(0f, 0.01f, 0f), new Vector3(0.34f * bulk, 0.18f, 0.22f * bulk), cloth);

        var spine = RigBuilder.Joint(pelvis, new Vector3(0f, 0.08f, 0f), p.TorsoPitch, p.TorsoYaw, p.TorsoRoll);
        rig.Capsule(spine, new Vector3(0f, 0.28f, 0f), new Vector3(0.44f * bulk, 0.6f, 0.27f * bulk), team);
        rig.Box(spine, new Vector3(0f, 0.03f, 0f), new Vector3(0.42f * bulk, 0.07f, 0.27f * bulk), Strap);
        rig.Box(spine, new Vector3(0f, 0.33f, -0.16f * bulk), new Vector3(0.3f * bulk, 0.34f, 0.12f), teamDark);
        rig.Box(spine, new Vector3(0f, 0.3f, 0.125f * bulk), new Vector3(0.24f * bulk, 0.16f, 0.04f), teamDark);

        var neck = RigBuilder.Joint(spine, new Vector3(0f, 0.58f, 0f), p.HeadPitch, p.HeadYaw);
        rig.Ball(neck, new Vector3(0f, 0.13f * head, 0.01f), new Vector3(0.24f, 0.27f, 0.25f) * head, f.SkinColor);
        rig.Ball(neck, new Vector3(0f, 0.2f * head, -0.005f), new Vector3(0.3f, 0.21f, 0.32f) * head, team);
        rig.Box(neck, new Vector3(0f, 0.15f * head, 0.115f * head), new Vector3(0.2f, 0.055f, 0.05f) * head, Visor, 0.15f);

        float shoulderX = 0.25f * bulk;
        float upper = 0.29f * arms, fore = 0.28f * arms;
        var rShoulderAt = new Vector3(shoulderX, 0.5f, 0f);
        var lShoulderAt = new Vector3(-shoulderX, 0.5f, 0f);

        // Legs hang from the pelvis, not the spine, so leaning the torso leaves the feet alone.
        // LegSpread rolls the two hips in opposite directions.
        var lHip = RigBuilder.Joint(pelvis, new Vector3(-0.1f * bulk, -0.04f, 0f), p.LeftThigh, 0f, -p.LegSpread);
        Leg(rig, lHip, p.LeftThigh, p.LeftKnee, cloth);
        var rHip = RigBuilder.Joint(pelvis, new Vector3(0.1f * bulk, -0.04f, 0f), p.RightThigh, 0f, p.LegSpread);
        Leg(rig, rHip, p.RightThigh, p.RightKnee, cloth);

        // Weapon must not be null; an empty name means unarmed. Past 0.05 the hands let go, since
        // they could not follow a gun sliding away from the body.
        bool holding = f.Weapon.Length > 0 && p.Dropped < 0.05f;
        if (!holding)
        {
            // Free arms (no gun, or flung out in death) follow the pose's own angles.
            Arm(rig, RigBuilder.Joint(spine, rShoulderAt, p.RightShoulderPitch, 0f, p.RightShoulderRoll), p.RightElbow, upper, fore, team, cloth);
            Arm(rig, RigBuilder.Joint(spine, lShoulderAt, p.LeftShoulderPitch, 0f, p.LeftShoulderRoll), p.LeftElbow, upper, fore, team, cloth);
            // Unarmed figures still return a point, in front of the chest. FigurePoser adds no
            // flash for them.
            if (f.Weapon.Length == 0) return Vector3.Transform(new Vector3(0f, 1.3f, 0.4f), root);
            // The gun falls beside the body.
            var dropped = RigBuilder.Joint(spine, new Vector3(0.45f, 0.4f, 0.2f) * p.Dropped + new Vector3(0.1f, 0.2f, 0.3f), -70f * p.Dropped, 60f * p.Dropped);
            // The dropped gun is still a child of the spine, so it goes down with the falling body
            // while its offset and turn grow with Dropped.
            return WeaponRig.Build(rig, f.Weapon, dropped);
        }

        // Low-ready across the chest, or level at the shoulder; both hands stay on the gun.
        var at = Vector3.Lerp(new Vector3(0.12f, 0.24f, 0.26f), new Vector3(0.15f, 0.45f, 0.3f), p.Aim);
        // The gun's place in spine space, with row vectors: turn first, then move. At Aim 0.5 the
        // angles are 19, -16 and -5 and the position is (0.135, 0.345, 0.28).
        var gunLocal = Matrix4x4.CreateFromQuaternion(Skirmish.Engine.Maths.Rotation.Euler(Lerp(38f, 0f, p.Aim), Lerp(-32f, 0f, p.Aim), Lerp(-10f, 0f, p.Aim)))
            * Matrix4x4.CreateTranslation(at);
        var (rearGrip, foreGrip) = WeaponRig.Grips(f.Weapon);
        // The grips are moved from gun space into spine space, where the shoulders are given too,
        // so the solver works in one space. The pole vectors point down, back and outward to each
        // side for the elbows.
        Reach(rig, spine, rShoulderAt, Vector3.Transform(rearGrip, gunLocal), new Vector3(0.8f, -1f, -0.4f), upper, fore, team, cloth);
        Reach(rig, spine, lShoulderAt, Vector3.Transform(foreGrip, gunLocal), new Vector3(-0.9f, -1f, -0.1f), upper, fore, team, cloth);
        return WeaponRig.Build(rig, f.Weapon, gunLocal * spine);
    }

    /// <summary>
    /// Solves the arm in spine space, then multiplies by spine so that Arm receives a shoulder
    /// matrix in the same space as the free arms do.
    /// </summary>
    private static void Reach(RigBuilder rig, in Matrix4x4 spine, Vector3 shoulder, Vector3 hand, Vector3 pole, float upper, float fore, EColor team, EColor cloth)
    {
        // The hand ball's centre sits a little past the forearm's end.
        ArmIk.Solve(shoulder, hand, upper, fore + 0.02f, pole, out var local, out float elbow);
        Arm(rig, local * spine, elbow, upper, fore, team, cloth);
    }

    private static void Arm(RigBuilder rig, in Matrix4x4 shoulder, float elbow, float upper, float fore, EColor team, EColor cloth)
    {
        rig.Ball(shoulder, Vector3.Zero, new Vector3(0.2f, 0.17f, 0.2f), team);
        rig.Limb(shoulder, upper, 0.14f, cloth);
        // The elbow sits at the end of the upper arm, so upper must be the same length given to
        // the limb and to the solver, or the hand misses its grip.
        var forearm = RigBuilder.Joint(shoulder, new Vector3(0f, -upper, 0f), elbow);
        rig.Limb(forearm, fore, 0.12f, cloth);
        rig.Ball(forearm, new Vector3(0f, -fore - 0.02f, 0f), new Vector3(0.12f, 0.12f, 0.12f), Glove);
    }

    /// <summary>
    /// Hip already contains the thigh pitch; thigh is passed again only to level the boot. The
    /// ankle cancels 85% of the summed pitch: in a full crouch at rest, -72 and 124 add to 52, the
    /// ankle takes -44.2, and 7.8 degrees remain. With a straight leg, pelvis height 0.98 less
    /// 0.04, 0.43 and 0.42 puts the ankle at 0.09 and the sole about on the floor, so change these
    /// lengths together with the pose's pelvis height.
    /// </summary>
    private static void Leg(RigBuilder rig, in Matrix4x4 hip, float thigh, float knee, EColor cloth)
    {
        rig.Limb(hip, 0.43f, 0.2f, cloth);
        var shin = RigBuilder.Joint(hip, new Vector3(0f, -0.43f, 0f), knee);
        rig.Limb(shin, 0.42f, 0.16f, cloth);
        // Keep the boot about level whatever the leg does.
        var ankle = RigBuilder.Joint(shin, new Vector3(0f, -0.42f, 0f), -(thigh + knee) * 0.85f);
        rig.Box(ankle, new Vector3(0f, -0.035f, 0.05f), new Vector3(0.15f, 0.12f, 0.28f), Boot);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
