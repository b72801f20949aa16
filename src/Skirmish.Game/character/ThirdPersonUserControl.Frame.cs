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

    /// <summary>A bot this client runs, alive, while the bot manager lets bots act.</summary>
    private bool DrivesBot => isBot && OwnedHere && !IsDead && BotRegistry.Of(World) is { updateBots: true };

    protected override void Update()
    {
        if (DrivesBot && agent != null && agent.IsOnOffMeshLink) Jump();
        if (!isLocalPlayer) return;

        updateTimer -= World.Time.DeltaTime;
        if (updateTimer < 0f)
        {
            Network.LocalPlayer?.UpdatePing(Network.GetPing());
            updateTimer = PingPeriod;
        }

        var weapon = specs?.CurrentWeaponComponent;
        if (specs?.currentWeapon != null)
        {
            flashLightRed?.SetActive(weaponPerk);
            flashLightWhite?.SetActive(!weaponPerk);
        }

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

        ThrowGrenades();
        var input = World.Input;
        if (input.GetButtonDown(InputNames.SwitchWeapon)) weaponPerk = !weaponPerk;
        if (input.GetButtonDown(InputNames.ThrowAbilityButton)) throwAbilityActive = !throwAbilityActive;
        if (input.GetButtonDown(InputNames.ArmorPerk) && specs != null && specs.TryUseArmorPerk() && playerInfo != null)
            playerInfo.armorPerkUsedAmount++;
        if (input.GetButtonDown(InputNames.MeleeAttack) && specs != null && specs.TrySpendStamina(specs.MeleeCost))
            specs.UseMeleeAttack();
        if (input.GetButtonDown(InputNames.Jump)) Jump();
        Fire();
    }

    /// <summary>A dodge-jump for 33 stamina, with the dodge effect on every client; nothing with less.</summary>
    public void Jump()
    {
        if (specs == null || !specs.TrySpendStamina(specs.JumpCost)) return;
        m_Jump = true;
        SpecsView?.RPC(nameof(Specifications.RpcStrafeEffects), RpcTarget.All);
    }

    /// <summary>In grenade mode, each touch that begins on open ground throws one grenade while charges last.</summary>
    private void ThrowGrenades()
    {
        if (!throwAbilityActive || specs == null || playerInfo == null || playerInfo.throwObjs <= 0) return;
        var input = World.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began || specs.throwAbilityCharge <= 0) continue;
            var cam = Camera.MainOf(World);
            if (cam == null) return;
            var ray = cam.ScreenPointToRay(touch.Position);
            if (!World.Physics.Raycast(ray.Origin, ray.Direction, out var hit) || IsPointerOverUIObject(touch)) continue;
            if (!ThrowGrenade(hit.Point + new Vector3(0f, GrenadeDropHeight, 0f))) return;
            specs.DecreaseThrowAbilityCharge(1);
            playerInfo.RemoveThrowObjs(1);
            playerInfo.areaPerkUsedAmount++;
        }
    }

    /// <summary>Creates the grenade on every client; false when the loadout names none this world knows.</summary>
    private bool ThrowGrenade(Vector3 at)
    {
        string template = specs!.throwAbilityPrefab;
        if (string.IsNullOrEmpty(template) || !World.Templates.Contains(template)) return false;
        return Network.Instantiate(template, at, Quaternion.Identity, 0) != null;
    }

    /// <summary>Whether a touch lies over an on-screen control that catches the pointer.</summary>
    public bool IsPointerOverUIObject(Touch touch) => UiEvents.IsPointerOverUi(touch.Position);

    private NetworkView? SpecsView => specs?.GetComponent<NetworkView>();

    private void SendUseWeaponPerk(bool on) => SpecsView?.RPC(nameof(Specifications.RpcUseWeaponPerk), RpcTarget.All, on);
}
