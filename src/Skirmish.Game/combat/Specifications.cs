using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Combat;

/// <summary>
/// A character's loadout and ability charges. On every client it creates the character's gun, armor perk
/// and weapon perk from the templates set on the character; on the owner it refills stamina, the armor
/// charge and the grenade charges that the controller spends. Its view carries the calls that switch the
/// gun's muzzle, the perks and the dodge effect on every client.
/// </summary>
public sealed partial class Specifications : Component
{
    private LoadoutBalance? numbers;

    /// <summary>Seconds per grenade charge (balance data).</summary>
    public int timeToCharge => Numbers.timeToCharge;
    /// <summary>Most grenade charges held at once (balance data).</summary>
    public int MaxThrowCharges => Numbers.maxThrowCharges;

    /// <summary>Dodge and melee resource; recharges (20 a second) below the human start (100).</summary>
    public float stamina;
    /// <summary>Grenades ready to throw, 0..3.</summary>
    public int throwAbilityCharge;
    /// <summary>Armor perk charge, 0 to about 100; the perk needs more than 99.</summary>
    public float armorPerkCharge;
    /// <summary>Weapon perk fuel, at most 100; only pickups add to it.</summary>
    public float weaponPerkCharge;
    /// <summary>Child effect restarted on a dodge-jump.</summary>
    public GameObject? strafeEffect;
    /// <summary>Template of the armor perk object (the protection bubble).</summary>
    public string armorPerkPrefab = "";
    /// <summary>Template of the weapon perk object (the flame thrower).</summary>
    public string weaponPerkPrefab = "";
    /// <summary>Template of the melee explosion, created through the network by name.</summary>
    public string meleeAttackPrefab = "";
    /// <summary>Template of the gun.</summary>
    public string weaponPrefab = "";
    /// <summary>Template of the grenade, created by the controller through the network by name.</summary>
    public string throwAbilityPrefab = "";
    /// <summary>Seconds until the next grenade charge.</summary>
    public float timer;
    /// <summary>The created gun.</summary>
    public GameObject? currentWeapon;
    /// <summary>The created armor perk object.</summary>
    public GameObject? currentArmorPerk;
    /// <summary>The created weapon perk object.</summary>
    public GameObject? currentWeaponPerk;

    private NetworkView? view;
    private Weapon? weapon;

    /// <summary>The world's loadout numbers, read once.</summary>
    public LoadoutBalance Numbers => numbers ??= LoadoutBalance.Of(World);

    /// <summary>This character's view; calls may arrive before start-up has run.</summary>
    private NetworkView? View => view ??= GetComponent<NetworkView>();

    /// <summary>The created gun's component, or null.</summary>
    public Weapon? CurrentWeaponComponent => weapon;

    protected override void Start()
    {
        var n = Numbers;
        stamina = Combatants.IsBot(GameObject) ? n.botStamina : n.playerStamina;
        timer = n.timeToCharge;
        throwAbilityCharge = n.maxThrowCharges;
        armorPerkCharge = 100f;
        weaponPerkCharge = n.startWeaponPerkCharge;
        // A player's character carries the shop's choice in its creation data; bots have none.
        if (View is { } v) World.Singletons.Get<ILoadoutChoice>()?.Apply(this, v.InstantiationData);
        CreateWeapon();
        CreateArmorPerk();
        CreateWeaponPerk();
    }

    private void CreateWeapon()
    {
        currentWeapon = Create(weaponPrefab, "weapon");
        if (currentWeapon == null) return;
        var point = GetComponent<ThirdPersonUserControl>()?.weaponPoint;
        Attach(currentWeapon, point != null ? point.Transform : Transform, Vector3.Zero, Quaternion.Identity);
        weapon = currentWeapon.GetComponent<Weapon>();
        if (weapon != null) weapon.owner = GameObject;
    }

    private void CreateArmorPerk()
    {
        currentArmorPerk = Create(armorPerkPrefab, "armor perk");
        if (currentArmorPerk == null) return;
        currentArmorPerk.SendMessage(nameof(ProtectBubble.SetBufsSystem), GetComponent<BufsSystem>());
        Attach(currentArmorPerk, Transform, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        var perk = currentArmorPerk.GetComponent<ArmorPerk>();
        if (perk != null) perk.owner = GameObject;
    }

    private void CreateWeaponPerk()
    {
        currentWeaponPerk = Create(weaponPerkPrefab, "weapon perk");
        if (currentWeaponPerk == null) return;
        Attach(currentWeaponPerk, Transform, new Vector3(0f, 1f, 2f), Engine.Maths.Rotation.Euler(0f, -90f, 0f));
        var perk = currentWeaponPerk.GetComponent<WeaponPerk>();
        if (perk != null) perk.owner = GameObject;
    }

    private GameObject? Create(string template, string what)
    {
        if (string.IsNullOrEmpty(template)) return null;
        if (!World.Templates.Contains(template))
        {
            World.Log.Warning($"Specifications on '{Transform.Path}': no {what} template named '{template}'");
            return null;
        }
        return World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
    }

    private static void Attach(GameObject obj, Transform parent, Vector3 localPosition, Quaternion localRotation)
    {
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalRotation = localRotation;
    }
}
