/*
 * Models each gun from a few boxes and tubes placed in the joint's own space, so a gun follows the
 * joint with no state kept between calls. Build picks the parts by weapon name and reports where
 * the barrel ends, while Grips answers for the same names and the same space where the hands go.
 * The two switches have to agree: moving a part in one can leave a hand holding air in the other.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Character;
using EColor = Skirmish.Engine.UI.Color;

namespace Skirmish.Desktop.Rendering;

/// <summary>The guns figures carry, by the game's weapon names, built along the joint's +Z (the barrel points forward); an unknown name is drawn as a rifle.</summary>
internal static class WeaponRig
{
    private static readonly EColor Metal = new(0.2f, 0.21f, 0.23f);
    private static readonly EColor Dark = new(0.11f, 0.11f, 0.12f);
    private static readonly EColor Wood = new(0.36f, 0.24f, 0.15f);
    private static readonly EColor Tank = new(0.72f, 0.28f, 0.12f);

    /// <summary>Where the hands hold a gun, in its own space: the trigger hand's grip and the other hand's.</summary>
    public static (Vector3 Rear, Vector3 Fore) Grips(string weapon) => weapon switch
    {
        FigureWeapons.Pistol => (new Vector3(0f, -0.06f, 0f), new Vector3(-0.03f, -0.08f, 0.02f)),
        FigureWeapons.Shotgun => (new Vector3(0f, -0.07f, -0.05f), new Vector3(0f, -0.05f, 0.3f)),
        FigureWeapons.SubMachineGun => (new Vector3(0f, -0.07f, -0.02f), new Vector3(0f, -0.12f, 0.1f)),
        FigureWeapons.FlameThrower => (new Vector3(0f, -0.07f, -0.02f), new Vector3(0f, -0.02f, 0.3f)),
        _ => (new Vector3(0f, -0.08f, -0.04f), new Vector3(0f, -0.04f, 0.26f)),
    };

    /// <summary>Appends the gun; returns the world position of its muzzle.</summary>
    public static Vector3 Build(RigBuilder rig, string weapon, in Matrix4x4 joint)
    {
        // Left without a value on purpose of the switch: a new case that forgets to set it does
        // not compile.
        float muzzle;
        switch (weapon)
        {
            // The one gun without a tube: its body is centred at 0.06 and 0.2 long, so it ends at
            // 0.16, and the muzzle sits just ahead.
            case FigureWeapons.Pistol:
                rig.Box(joint, new Vector3(0f, 0f, 0.06f), new Vector3(0.05f, 0.07f, 0.2f), Metal);
                rig.Box(joint, new Vector3(0f, -0.07f, 0f), new Vector3(0.045f, 0.11f, 0.06f), Dark);
                muzzle = 0.17f;
                break;
            // The body ends where the barrel starts, 0.08 + 0.34 / 2 = 0.25, and the barrel's
            // length gives the muzzle, 0.25 + 0.34 = 0.59. Change these together.
            case FigureWeapons.Shotgun:
                rig.Box(joint, new Vector3(0f, 0f, 0.08f), new Vector3(0.07f, 0.09f, 0.34f), Metal);
                rig.Tube(joint, new Vector3(0f, 0.015f, 0.25f), 0.34f, 0.05f, Dark);
                rig.Box(joint, new Vector3(0f, -0.03f, 0.3f), new Vector3(0.06f, 0.05f, 0.18f), Wood);
                rig.Box(joint, new Vector3(0f, -0.03f, -0.2f), new Vector3(0.06f, 0.1f, 0.22f), Wood);
                muzzle = 0.59f;
                break;
            case FigureWeapons.SubMachineGun:
                rig.Box(joint, new Vector3(0f, 0f, 0.06f), new Vector3(0.07f, 0.1f, 0.32f), Metal);
                rig.Tube(joint, new Vector3(0f, 0.015f, 0.22f), 0.16f, 0.035f, Dark);
                // Grips puts the other hand on this box, at the same z of 0.1.
                rig.Box(joint, new Vector3(0f, -0.13f, 0.1f), new Vector3(0.045f, 0.17f, 0.06f), Dark);
                rig.Box(joint, new Vector3(0f, -0.01f, -0.16f), new Vector3(0.04f, 0.06f, 0.16f), Dark);
                muzzle = 0.38f;
                break;
            case FigureWeapons.FlameThrower:
                rig.Box(joint, new Vector3(0f, 0f, 0.08f), new Vector3(0.08f, 0.1f, 0.36f), Metal);
                rig.Tube(joint, new Vector3(0f, 0.02f, 0.26f), 0.3f, 0.06f, Dark);
                // This lower tube does not count towards the muzzle, which comes from the barrel
                // above: 0.26 + 0.3 = 0.56.
                rig.Tube(joint, new Vector3(0f, -0.1f, -0.05f), 0.28f, 0.11f, Tank);
                muzzle = 0.56f;
                break;
            default:
                rig.Box(joint, new Vector3(0f, 0f, 0.1f), new Vector3(0.07f, 0.11f, 0.42f), Metal);
                rig.Tube(joint, new Vector3(0f, 0.02f, 0.31f), 0.32f, 0.035f, Dark);
                rig.Box(joint, new Vector3(0f, -0.12f, 0.13f), new Vector3(0.05f, 0.16f, 0.07f), Dark);
                rig.Box(joint, new Vector3(0f, -0.03f, -0.19f), new Vector3(0.06f, 0.11f, 0.2f), Dark);
                rig.Box(joint, new Vector3(0f, 0.085f, 0.08f), new Vector3(0.03f, 0.05f, 0.1f), Dark);
                muzzle = 0.63f;
                break;
        }
        // The joint matrix carries rotation and position, so the result is in world space; under
        // an identity joint a rifle gives (0, 0.02, 0.63).
        return Vector3.Transform(new Vector3(0f, 0.02f, muzzle), joint);
    }
}
