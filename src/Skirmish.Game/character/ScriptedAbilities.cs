using System.Numerics;
using Skirmish.Game.Combat;

namespace Skirmish.Game.Character;

/// <summary>
/// The scripted hands' use of the abilities, pressed through the intent as a player presses the
/// buttons: grenade mode on, a throw at the target's feet and grenade mode off again; the flame thrower
/// while the target stands within its reach and fuel lasts, the gun again after; the melee blast when
/// the target is next to the character and stamina allows.
/// </summary>
public sealed class ScriptedAbilities
{
    /// <summary>Grenades go at targets this far away at most, units; nearer than <see cref="ThrowNearest"/> the flame and the blast do better.</summary>
    public const float ThrowReach = 15f, ThrowNearest = 4f;
    /// <summary>The flame thrower is used on targets nearer than this, units (its flame reaches a little further).</summary>
    public const float FlameReach = 4.5f;
    /// <summary>Share of the blast's radius within which the hands set it off.</summary>
    public const float MeleeShare = 0.7f;
    /// <summary>Match seconds between two throws, and between two melee blasts.</summary>
    public const float ThrowSeconds = 4f, MeleeSeconds = 2.5f;

    private readonly ThirdPersonUserControl control;
    private readonly Specifications specs;
    private float throwAt, meleeAt;
    /// <summary>Grenade mode was switched on for a throw in the coming frame.</summary>
    private bool throwing;

    public ScriptedAbilities(ThirdPersonUserControl control, Specifications specs)
    {
        this.control = control;
        this.specs = specs;
    }

    /// <summary>Grenades thrown, flame frames and melee blasts pressed so far.</summary>
    public int Throws { get; private set; }
    public int FlameFrames { get; private set; }
    public int MeleeBlasts { get; private set; }

    /// <summary>
    /// Adds this frame's ability presses against a target at <paramref name="target"/> (the character
    /// stands at <paramref name="at"/>); <paramref name="t"/> is match time in seconds.
    /// </summary>
    public void Use(ref CharacterIntent intent, Vector3 at, Vector3 target, float t)
    {
        float distance = new Vector2(target.X - at.X, target.Z - at.Z).Length();
        if (control.throwAbilityActive)
        {
            // The throw happens before the mode switches back in the same frame.
            if (throwing)
            {
                intent.Throw = true;
                intent.ThrowAt = new Vector3(target.X, 0f, target.Z);
                throwAt = t + ThrowSeconds;
                Throws++;
            }
            throwing = false;
            intent.ToggleThrowMode = true;
            return;
        }
        if (distance >= ThrowNearest && distance <= ThrowReach && t >= throwAt && specs.throwAbilityCharge > 0)
        {
            throwing = true;
            intent.ToggleThrowMode = true;
            return;
        }
        bool flame = distance <= FlameReach && specs.weaponPerkCharge > 0f;
        if (flame != control.weaponPerk) intent.SwitchWeapon = true;
        if (flame && intent.Fire) FlameFrames++;
        if (distance <= specs.Numbers.meleeRadius * MeleeShare && t >= meleeAt && specs.stamina >= specs.MeleeCost)
        {
            intent.Melee = true;
            meleeAt = t + MeleeSeconds;
            MeleeBlasts++;
        }
    }

    /// <summary>No target: back to the gun and out of grenade mode.</summary>
    public void StandDown(ref CharacterIntent intent)
    {
        throwing = false;
        if (control.throwAbilityActive) intent.ToggleThrowMode = true;
        if (control.weaponPerk) intent.SwitchWeapon = true;
    }
}
