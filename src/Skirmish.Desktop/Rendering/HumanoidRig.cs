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
        var team = f.TeamColor;
        var teamDark = team.Scaled(0.55f);
        var cloth = f.BodyColor;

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
        float upper = 0.29f * arms, fore = 0.27f * arms;
        var rShoulder = RigBuilder.Joint(spine, new Vector3(shoulderX, 0.5f, 0f), p.RightShoulderPitch, 0f, p.RightShoulderRoll);
        Arm(rig, rShoulder, p.RightElbow, upper, fore, team, cloth);
        var lShoulder = RigBuilder.Joint(spine, new Vector3(-shoulderX, 0.5f, 0f), p.LeftShoulderPitch, 0f, p.LeftShoulderRoll);
        Arm(rig, lShoulder, p.LeftElbow, upper, fore, team, cloth);

        var lHip = RigBuilder.Joint(pelvis, new Vector3(-0.1f * bulk, -0.04f, 0f), p.LeftThigh, 0f, -p.LegSpread);
        Leg(rig, lHip, p.LeftThigh, p.LeftKnee, cloth);
        var rHip = RigBuilder.Joint(pelvis, new Vector3(0.1f * bulk, -0.04f, 0f), p.RightThigh, 0f, p.LegSpread);
        Leg(rig, rHip, p.RightThigh, p.RightKnee, cloth);

        if (f.Weapon == FigureWeapon.None) return Vector3.Transform(new Vector3(0f, 1.3f, 0.4f), root);
        // Low-ready across the chest, or level at the shoulder; in death it falls beside the body.
        var at = Vector3.Lerp(new Vector3(0.1f, 0.2f, 0.3f), new Vector3(0.15f, 0.44f, 0.3f), p.Aim);
        float pitch = Lerp(32f, 0f, p.Aim);
        float yaw = Lerp(-28f, 0f, p.Aim);
        var gun = RigBuilder.Joint(spine, at, pitch, yaw);
        if (p.Dropped > 0f) gun = RigBuilder.Joint(spine, at + new Vector3(0.35f, 0.2f, -0.1f) * p.Dropped, -70f * p.Dropped, 60f * p.Dropped);
        return WeaponRig.Build(rig, f.Weapon, gun);
    }

    private static void Arm(RigBuilder rig, in Matrix4x4 shoulder, float elbow, float upper, float fore, EColor team, EColor cloth)
    {
        rig.Ball(shoulder, Vector3.Zero, new Vector3(0.17f, 0.15f, 0.17f), team);
        rig.Limb(shoulder, upper, 0.11f, cloth);
        var forearm = RigBuilder.Joint(shoulder, new Vector3(0f, -upper, 0f), elbow);
        rig.Limb(forearm, fore, 0.095f, cloth);
        rig.Ball(forearm, new Vector3(0f, -fore - 0.02f, 0f), new Vector3(0.1f, 0.11f, 0.1f), Glove);
    }

    private static void Leg(RigBuilder rig, in Matrix4x4 hip, float thigh, float knee, EColor cloth)
    {
        rig.Limb(hip, 0.43f, 0.155f, cloth);
        var shin = RigBuilder.Joint(hip, new Vector3(0f, -0.43f, 0f), knee);
        rig.Limb(shin, 0.42f, 0.13f, cloth);
        // Keep the boot about level whatever the leg does.
        var ankle = RigBuilder.Joint(shin, new Vector3(0f, -0.42f, 0f), -(thigh + knee) * 0.85f);
        rig.Box(ankle, new Vector3(0f, -0.035f, 0.05f), new Vector3(0.13f, 0.11f, 0.27f), Boot);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
