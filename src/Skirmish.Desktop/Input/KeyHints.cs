using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Game.Character;
using Skirmish.Game.Settings;

namespace Skirmish.Desktop.Input;

/// <summary>Tells the game which key each on-screen ability button stands for, so the match HUD can show it as a small key cap.</summary>
public static class KeyHints
{
    private static readonly (string Button, string Target)[] Buttons =
    [
        ("ArmorPerkButton", InputNames.ArmorPerk),
        ("WeaponChangeButton", InputNames.SwitchWeapon),
        ("ThrowAbilityButtonOn", InputNames.ThrowAbilityButton),
        ("ThrowAbilityButtonOff", InputNames.ThrowAbilityButton),
        (MatchHudLayout.MeleeButton, InputNames.MeleeAttack),
    ];

    /// <summary>Writes the current bindings' first keys into the world's control scheme.</summary>
    public static void Install(World world)
    {
        var scheme = ControlScheme.Of(world);
        foreach (var (button, target) in Buttons)
        {
            var binding = KeyBindings.For(target);
            scheme.SetKeyHint(button, binding != null && binding.Keys.Length > 0 ? KeyBindings.KeyName(binding.Keys[0]) : "");
        }
    }
}
