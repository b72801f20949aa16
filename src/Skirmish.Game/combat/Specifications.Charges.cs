using System.Numerics;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;

namespace Skirmish.Game.Combat;

public sealed partial class Specifications
{
    /// <summary>Stamina spent by a dodge-jump (balance data).</summary>
    public float JumpCost => Numbers.jumpCost;
    /// <summary>Stamina spent by a melee attack (balance data).</summary>
    public float MeleeCost => Numbers.meleeCost;
    /// <summary>The armor perk needs a charge strictly above this (balance data).</summary>
    public float ArmorPerkThreshold => Numbers.armorPerkThreshold;

    public float GetStamina() => stamina;

    /// <summary>Spends stamina; no floor, callers check first.</summary>
    public void DecreaseStamina(float amount) => stamina -= amount;

    public int GetThrowAbilityCharge() => throwAbilityCharge;

    public void DecreaseThrowAbilityCharge(int amount) => throwAbilityCharge -= amount;

    public float GetArmorPerkCharge() => armorPerkCharge;

    public void SetArmorPerkCharge(float amount) => armorPerkCharge = amount;

    public float GetWeaponPerkCharge() => weaponPerkCharge;

    /// <summary>Adds fuel up to 100; nothing when already at 100 or more.</summary>
    public void AddWeaponPerkCharge(float amount)
    {
        if (weaponPerkCharge < 100f) weaponPerkCharge = MathF.Min(100f, weaponPerkCharge + amount);
    }

    /// <summary>Burns fuel; no floor.</summary>
    public void DecreaseWeaponPerkCharge(float amount) => weaponPerkCharge -= amount;

    /// <summary>Whether the armor perk may be raised now.</summary>
    public bool CanUseArmorPerk => armorPerkCharge > ArmorPerkThreshold;

    /// <summary>Spends <paramref name="cost"/> stamina when at least that much is left (dodge 33, melee 66).</summary>
    public bool TrySpendStamina(float cost)
    {
        if (stamina < cost) return false;
        stamina -= cost;
        return true;
    }

    /// <summary>Owner: raises the bubble for everyone when the charge is above 99, emptying the charge.</summary>
    public bool TryUseArmorPerk()
    {
        if (!CanUseArmorPerk) return false;
        armorPerkCharge = 0f;
        View?.RPC(nameof(RpcUseArmorPerk), RpcTarget.All, true);
        return true;
    }

    /// <summary>Owner: creates the melee explosion through the network, 1 unit above the character.</summary>
    public void UseMeleeAttack()
    {
        if (string.IsNullOrEmpty(meleeAttackPrefab)) return;
        var at = Transform.Position + new Vector3(0f, 1f, 0f);
        // The blast names its attacker, so a bot's blast is credited to the bot and fights for its side.
        var session = NetworkSession.Current;
        if (session != null && View is { viewID: not 0 } v) session.Instantiate(meleeAttackPrefab, at, Quaternion.Identity, 0, OwnershipOption.Fixed, v.viewID);
        else Network.Instantiate(meleeAttackPrefab, at, Quaternion.Identity);
    }

    protected override void Update()
    {
        if (View is { IsMine: false }) return;
        float dt = World.Time.DeltaTime;
        // No clamps: a refill may end a little above the mark, as players are used to.
        var n = Numbers;
        if (stamina < n.playerStamina) stamina += n.staminaRefill * dt;
        if (armorPerkCharge < 100f) armorPerkCharge += n.armorPerkRefill * dt;
        if (throwAbilityCharge < MaxThrowCharges)
        {
            if (timer >= 0f) timer -= dt;
            else
            {
                throwAbilityCharge += 1;
                timer = n.timeToCharge;
            }
        }
    }
}
