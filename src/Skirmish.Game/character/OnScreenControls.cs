using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Character;

/// <summary>
/// The on-screen buttons of the match HUD: on start it finds "JumpButton", "ArmorPerkButton",
/// "WeaponChangeButton", "ThrowAbilityButtonOn" and "ThrowAbilityButtonOff" under its object (in that
/// order, stopping at the first one missing) and makes each click tap its named button once; of the two
/// grenade-mode buttons the one for the mode not active is shown.
/// </summary>
public sealed class OnScreenControls : Component
{
    public static readonly string[] ButtonNames = ["JumpButton", "ArmorPerkButton", "WeaponChangeButton", "ThrowAbilityButtonOn", "ThrowAbilityButtonOff"];
    public static readonly string[] Taps = [InputNames.Jump, InputNames.ArmorPerk, InputNames.SwitchWeapon, InputNames.ThrowAbilityButton, InputNames.ThrowAbilityButton];

    /// <summary>Buttons found, in <see cref="ButtonNames"/> order; shorter when one is missing.</summary>
    public List<Button> buttons = new();

    private GameObject? grenadeOn, grenadeOff;

    protected override void Start()
    {
        buttons.Clear();
        for (int i = 0; i < ButtonNames.Length; i++)
        {
            var found = FindBelow(Transform, ButtonNames[i])?.GameObject.GetComponent<Button>();
            if (found == null) break;
            buttons.Add(found);
            string tap = Taps[i];
            found.OnClick.AddListener(() => World.Input.TapVirtualButton(tap));
        }
        grenadeOn = FindBelow(Transform, ButtonNames[3])?.GameObject;
        grenadeOff = FindBelow(Transform, ButtonNames[4])?.GameObject;
        grenadeOn?.SetActive(false);
        if (buttons.Count > 3) buttons[3].OnClick.AddListener(() => ShowGrenadeMode(false));
        if (buttons.Count > 4) buttons[4].OnClick.AddListener(() => ShowGrenadeMode(true));
    }

    private void ShowGrenadeMode(bool on)
    {
        grenadeOn?.SetActive(on);
        grenadeOff?.SetActive(!on);
    }

    /// <summary>A descendant by name at any depth, inactive ones included.</summary>
    public static Transform? FindBelow(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name && !child.GameObject.IsDestroyed) return child;
            var deeper = FindBelow(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
