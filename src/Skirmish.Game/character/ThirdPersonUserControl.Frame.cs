using System.Numerics;
using Skirmish.Engine.Input;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Net;

namespace Skirmish.Game.Character;

public sealed partial class ThirdPersonUserControl
{
    /// <summary>Whether the character is dead; one without health never is.</summary>
    private bool IsDead => health != null && health.isPlayerDead();

    protected override void Update()
    {
        if (isLocalPlayer) LocalPlayerFrame();
        if (!Driven) return;

        var weapon = specs?.CurrentWeaponComponent;
        if (IsDead)
        {
            weapon?.Fire(false, Vector3.Zero);
            if (weaponPerk && specs?.currentWeaponPerk is { ActiveInHierarchy: true })
            {
                weaponPerk = false;
                SendUseWeaponPerk(false);
            }
            return;
        }

        ReadIntent();
        if (intent.Throw) ThrowGrenade();
        if (intent.SwitchWeapon) weaponPerk = !weaponPerk;
        if (intent.ToggleThrowMode) throwAbilityActive = !throwAbilityActive;
        if (intent.ArmorPerk && specs != null && specs.TryUseArmorPerk() && playerInfo != null)
            playerInfo.armorPerkUsedAmount++;
        if (intent.Melee && specs != null && specs.TrySpendStamina(specs.MeleeCost))
            specs.UseMeleeAttack();
        if (intent.Jump)
        {
            jumpScale = intent.JumpScale > 0f ? intent.JumpScale : 1f;
            Jump();
        }
        Fire();
    }

    /// <summary>The local player's ping report and the lights that show the weapon mode.</summary>
    private void LocalPlayerFrame()
    {
        updateTimer -= World.Time.DeltaTime;
        if (updateTimer < 0f)
        {
            Network.LocalPlayer?.UpdatePing(Network.GetPing());
            updateTimer = PingPeriod;
        }
        if (specs?.currentWeapon != null)
        {
            flashLightRed?.SetActive(weaponPerk);
            flashLightWhite?.SetActive(!weaponPerk);
        }
    }

    /// <summary>A dodge-jump for 33 stamina, with the dodge effect on every client; nothing with less.</summary>
    public void Jump()
    {
        if (specs == null || !specs.TrySpendStamina(specs.JumpCost)) return;
        m_Jump = true;
        SpecsView?.RPC(nameof(Specifications.RpcStrafeEffects), RpcTarget.All);
    }

    /// <summary>
    /// In grenade mode, while the profile holds grenades and a charge is left, one grenade at the
    /// intent's ground point, created on every client.
    /// </summary>
    private void ThrowGrenade()
    {
        if (!throwAbilityActive || specs == null || playerInfo == null || playerInfo.throwObjs <= 0 || specs.throwAbilityCharge <= 0) return;
        string template = specs.throwAbilityPrefab;
        if (string.IsNullOrEmpty(template) || !World.Templates.Contains(template)) return;
        var at = intent.ThrowAt + new Vector3(0f, GrenadeDropHeight, 0f);
        if (Network.Instantiate(template, at, Quaternion.Identity, 0) == null) return;
        specs.DecreaseThrowAbilityCharge(1);
        playerInfo.RemoveThrowObjs(1);
        playerInfo.areaPerkUsedAmount++;
    }

    /// <summary>Whether a touch lies over an on-screen control that catches the pointer.</summary>
    public bool IsPointerOverUIObject(Touch touch) => UiEvents.IsPointerOverUi(touch.Position);

    private NetworkView? SpecsView => specs?.GetComponent<NetworkView>();

    private void SendUseWeaponPerk(bool on) => SpecsView?.RPC(nameof(Specifications.RpcUseWeaponPerk), RpcTarget.All, on);
}
