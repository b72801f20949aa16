using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Character;

/// <summary>
/// The on-screen buttons of the match HUD: on start it finds "JumpButton", "ArmorPerkButton",
/// "WeaponChangeButton", "ThrowAbilityButtonOn" and "ThrowAbilityButtonOff" under its object (in that
/// order, stopping at the first one missing) and makes each click tap its named button once; of the two
/// grenade-mode buttons the one for the mode not active is shown. The sticks and the jump button show
/// only with touch controls; otherwise the ability buttons carry small key hints instead.
/// </summary>
public sealed partial class OnScreenControls : Component
{
    public static readonly string[] ButtonNames = ["JumpButton", "ArmorPerkButton", "WeaponChangeButton", "ThrowAbilityButtonOn", "ThrowAbilityButtonOff"];
    public static readonly string[] Taps = [InputNames.Jump, InputNames.ArmorPerk, InputNames.SwitchWeapon, InputNames.ThrowAbilityButton, InputNames.ThrowAbilityButton];

    /// <summary>Buttons found, in <see cref="ButtonNames"/> order; shorter when one is missing.</summary>
    public List<Button> buttons = new();

    /// <summary>Shown only with touch controls.</summary>
    public static readonly string[] TouchOnly = [MatchHudLayout.MoveStick, MatchHudLayout.AimStick, "JumpButton"];
    /// <summary>Buttons that carry a key hint, named by the button's own name.</summary>
    public static readonly string[] Hinted = ["ArmorPerkButton", "WeaponChangeButton", "ThrowAbilityButtonOn", "ThrowAbilityButtonOff", MatchHudLayout.MeleeButton];
    public const string KeyHintName = "KeyHint";

    private GameObject? grenadeOn, grenadeOff;
    private readonly List<GameObject> touchOnly = new();
    private readonly GameObject?[] hintCaps = new GameObject?[Hinted.Length];
    private readonly Text?[] hints = new Text?[Hinted.Length];
    private ControlScheme? scheme;
    private bool touchShown = true;
    private int hintsShown = -1;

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

        touchOnly.Clear();
        foreach (var name in TouchOnly)
            if (FindBelow(Transform, name) is { } t) touchOnly.Add(t.GameObject);
        for (int i = 0; i < Hinted.Length; i++)
        {
            hintCaps[i] = FindBelow(Transform, Hinted[i]) is { } button ? FindBelow(button, KeyHintName)?.GameObject : null;
            hints[i] = hintCaps[i] is { } cap ? FindBelow(cap.Transform, "Text")?.GameObject.GetComponent<Text>() : null;
        }
        FindPlaces();
        scheme = ControlScheme.Of(World);
        touchShown = !scheme.ShowTouch;
        Update();
    }

    protected override void Update()
    {
        if (scheme == null) return;
        bool touch = scheme.ShowTouch;
        if (touch != touchShown)
        {
            touchShown = touch;
            foreach (var obj in touchOnly) obj.SetActive(touch);
            foreach (var cap in hintCaps) cap?.SetActive(!touch);
            ApplyPlaces(touch);
        }
        if (hintsShown == scheme.HintsVersion) return;
        hintsShown = scheme.HintsVersion;
        for (int i = 0; i < hints.Length; i++)
            if (hints[i] != null) hints[i]!.Value = scheme.KeyHint(Hinted[i]);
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
