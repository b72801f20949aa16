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

    /// <summary>Writes the bindings' first controls into the world's control scheme; the backend calls it again after every rebinding.</summary>
    public static void Install(World world, KeyBindings bindings)
    {
        var scheme = ControlScheme.Of(world);
        foreach (var (button, target) in Buttons)
        {
            int action = Array.IndexOf(KeyBindings.All, KeyBindings.For(target));
            scheme.SetKeyHint(button, action >= 0 ? bindings.FirstText(action) : "");
        }
        scheme.SetKeyHint(HelpKeyText.HintName, bindings.FirstText(KeyBindings.Help));
    }
}
