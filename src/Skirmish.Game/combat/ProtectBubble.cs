using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;

namespace Skirmish.Game.Combat;

/// <summary>
/// The armor perk's protection bubble. Hidden until the owner raises it for everyone ("RpcUseArmorPerk"
/// true); while shown on the owner it keeps the character's bubble flag set for <see cref="activeTime"/>
/// seconds, then clears it and hides itself everywhere.
/// </summary>
public sealed class ProtectBubble : Component
{
    /// <summary>Seconds the bubble lasts.</summary>
    public float activeTime = 5f;
    /// <summary>Seconds of protection left.</summary>
    public float timer;
    /// <summary>The perk descriptor on this object; its owner is the character.</summary>
    public ArmorPerk? properties;
    /// <summary>The character's buff holder, handed over by the loadout.</summary>
    public BufsSystem? bufsSystem;

    private NetworkView? ownerView;

    /// <summary>Message receiver: the loadout hands over the character's buff holder right after creating the perk.</summary>
    public void SetBufsSystem(BufsSystem bf) => bufsSystem = bf;

    protected override void Start()
    {
        timer = activeTime;
        properties = GetComponent<ArmorPerk>();
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsOwnersCopy()) return;
        if (timer > 0f)
        {
            timer -= World.Time.DeltaTime;
            if (bufsSystem != null) bufsSystem.protectBubble = true;
            return;
        }
        timer = activeTime;
        if (bufsSystem != null) bufsSystem.protectBubble = false;
        ownerView?.RPC(nameof(Specifications.RpcUseArmorPerk), RpcTarget.All, false);
    }

    private bool IsOwnersCopy()
    {
        var owner = properties?.owner;
        if (owner == null || owner.IsDestroyed) return false;
        if (ownerView == null || ownerView.IsDestroyed) ownerView = owner.GetComponent<NetworkView>();
        return ownerView != null && ownerView.IsMine;
    }
}
