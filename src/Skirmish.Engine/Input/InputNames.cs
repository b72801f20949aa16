namespace Skirmish.Engine.Input;

/// <summary>The named virtual axes and buttons the game reads, in one place so feeds and readers agree.</summary>
public static class InputNames
{
    /// <summary>Left stick, movement: -1 left .. 1 right.</summary>
    public const string Horizontal = "Horizontal";
    /// <summary>Left stick, movement: -1 back .. 1 forward (screen up).</summary>
    public const string Vertical = "Vertical";
    /// <summary>Right stick, facing and firing: -1 left .. 1 right.</summary>
    public const string HorizontalRight = "HorizontalRight";
    /// <summary>Right stick, facing and firing: -1 down .. 1 up.</summary>
    public const string VerticalRight = "VerticalRight";
    /// <summary>Dodge jump.</summary>
    public const string Jump = "Jump";
    /// <summary>Raise the protection bubble.</summary>
    public const string ArmorPerk = "ArmorPerk";
    /// <summary>Melee energy explosion.</summary>
    public const string MeleeAttack = "MeleeAttack";
    /// <summary>Toggle the weapon perk (flame thrower) mode.</summary>
    public const string SwitchWeapon = "SwitchWeapon";
    /// <summary>Toggle grenade mode.</summary>
    public const string ThrowAbilityButton = "ThrowAbilityButton";
}
