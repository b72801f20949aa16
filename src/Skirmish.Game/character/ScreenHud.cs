using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Combat;
using Skirmish.Game.Progression;

namespace Skirmish.Game.Character;

/// <summary>
/// The local player's gauges on the screen HUD: charge rings round the perk and grenade buttons, the
/// stamina and weapon-heat bars and the ammunition and grenade stock. Hidden parts stay at rest while
/// no local character exists.
/// </summary>
public sealed class ScreenHud : Component
{
    public Image? armorPerkRing;
    public Image? weaponPerkRing;
    public Image? grenadeRing;
    public Image? staminaFill;
    public Image? heatFill;
    public Text? ammoText;
    public Text? grenadeText;
    /// <summary>The gauges shown only while the local player's character exists.</summary>
    public GameObject? gauges;

    private GameObject? character;
    private Specifications? specs;
    private int shownAmmo = int.MinValue, shownGrenades = int.MinValue;
    private string? shownEmpty;

    /// <summary>Share of the full ring for an armor charge of 0..100.</summary>
    public static float ArmorRingFill(float charge) => Math.Clamp(charge / 100f, 0f, 1f);

    /// <summary>Share of the full ring for a weapon-perk fuel of 0..100.</summary>
    public static float WeaponRingFill(float charge) => Math.Clamp(charge / 100f, 0f, 1f);

    /// <summary>Share of the full ring for 0..max grenade charges.</summary>
    public static float GrenadeRingFill(int charges, int max) => Math.Clamp(charges / (float)max, 0f, 1f);

    protected override void Update()
    {
        var local = ThirdPersonUserControl.LocalPlayerInstance;
        if (!ReferenceEquals(local, character))
        {
            character = local;
            specs = local?.GetComponent<Specifications>();
            if (gauges != null && gauges.ActiveSelf != (local != null)) gauges.SetActive(local != null);
        }
        if (specs == null) return;
        if (armorPerkRing != null) armorPerkRing.FillAmount = ArmorRingFill(specs.armorPerkCharge);
        if (weaponPerkRing != null) weaponPerkRing.FillAmount = WeaponRingFill(specs.weaponPerkCharge);
        if (grenadeRing != null) grenadeRing.FillAmount = GrenadeRingFill(specs.throwAbilityCharge, specs.MaxThrowCharges);
        if (staminaFill != null) staminaFill.FillAmount = Math.Clamp(specs.stamina / 100f, 0f, 1f);
        var weapon = specs.CurrentWeaponComponent;
        if (heatFill != null && weapon != null) heatFill.FillAmount = Math.Clamp(weapon.GetTemp() / 100f, 0f, 1f);
        var profile = PlayerInfo.singleton;
        if (profile == null) return;
        // Only a changed number, or a language switched, makes a new string.
        // A stock at 0 or below says so in words: the counters follow the pick-up counter's rule.
        string empty = WorldObjects.GetAmmo.Empty();
        if (!ReferenceEquals(empty, shownEmpty)) (shownEmpty, shownAmmo, shownGrenades) = (empty, int.MinValue, int.MinValue);
        if (ammoText != null && profile.ammo != shownAmmo) ammoText.Value = WorldObjects.GetAmmo.Show(shownAmmo = profile.ammo, empty);
        if (grenadeText != null && profile.throwObjs != shownGrenades) grenadeText.Value = WorldObjects.GetAmmo.Show(shownGrenades = profile.throwObjs, empty);
    }
}
