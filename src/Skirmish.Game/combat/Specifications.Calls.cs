using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Combat;

public sealed partial class Specifications
{
    /// <summary>Every client: the owner is shooting (muzzle on) or stopped.</summary>
    [RemoteCall]
    public void RpcFire(bool act, RemoteCallInfo info)
    {
        if (!Combatants.SentByController(View, info)) return;
        weapon?.muzzleEffect?.SetActive(act);
    }

    /// <summary>Every client: shows or hides the protection bubble.</summary>
    [RemoteCall]
    public void RpcUseArmorPerk(bool enabled, RemoteCallInfo info)
    {
        if (!Combatants.SentByController(View, info)) return;
        currentArmorPerk?.SetActive(enabled);
    }

    /// <summary>Every client: shows or hides the flame thrower.</summary>
    [RemoteCall]
    public void RpcUseWeaponPerk(bool enabled, RemoteCallInfo info)
    {
        if (!Combatants.SentByController(View, info)) return;
        currentWeaponPerk?.SetActive(enabled);
    }

    /// <summary>Every client: restarts the dodge effect.</summary>
    [RemoteCall]
    public void RpcStrafeEffects(RemoteCallInfo info)
    {
        if (!Combatants.SentByController(View, info) || strafeEffect == null) return;
        strafeEffect.SetActive(false);
        strafeEffect.SetActive(true);
    }
}
