using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Net;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// A health pack or weapon-power item lying in the level. The client that runs a touching character
/// asks the master client for it; the master gives it to the first asker only and removes it, so two
/// players touching it in one frame never both gain. Every client shows the pick-up effect.
/// </summary>
public sealed class CollectibleItem : Component, IReusable
{
    public ItemType type;
    /// <summary>Weapon-perk fuel or hit points it gives.</summary>
    public int amount;
    /// <summary>Rounds added to the local player's stock.</summary>
    public int ammo;
    /// <summary>Grenades added to the local player's stock.</summary>
    public int grenades;
    /// <summary>Seconds left before the master client removes it.</summary>
    public float lifeTime = 30f;
    /// <summary>Local effect shown when it is picked up.</summary>
    public string? pickUpEffectPrefab;

    /// <summary>Farthest a character may stand from the item when the master grants it, units.</summary>
    public const float GrantReach = 3f;
    public const float EffectHeight = 1.5f;

    private NetworkView? view;
    private bool requested, effectShown, granted;
    /// <summary>Master: the item is promised to a character; its grant goes out in the next frame tick.</summary>
    private int promisedTo;
    private bool taken;

    private CollectibleItemsManager? manager;

    /// <summary>The template's lifetime, for a kept copy dropped again.</summary>
    private float startLifeTime;

    protected override void Awake()
    {
        view = GetComponent<NetworkView>();
        startLifeTime = lifeTime;
    }

    public void OnReuse()
    {
        lifeTime = startLifeTime;
        requested = effectShown = granted = taken = false;
        promisedTo = 0;
    }

    protected override void Start() => manager = World.FindObjectOfType<CollectibleItemsManager>();

    protected override void Update()
    {
        if (!Network.IsMasterClient && Network.InRoom) return;
        if (promisedTo != 0)
        {
            view?.RPC(nameof(PickedUp), RpcTarget.All, promisedTo);
            promisedTo = 0;
            Network.Destroy(GameObject);
            return;
        }
        lifeTime -= World.Time.DeltaTime;
        if (lifeTime < 0f && !taken) Network.Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!obj.CompareTag(Combatants.PlayerTag)) return;
        var health = obj.GetComponent<Health>();
        if (health == null || health.isPlayerDead()) return;
        ShowEffect();
        var characterView = obj.GetComponent<NetworkView>();
        if (requested || characterView == null || !characterView.IsMine || obj.GetComponent<ThirdPersonUserControl>() == null) return;
        requested = true;
        view?.RPC(nameof(RequestPickUp), RpcTarget.MasterClient, characterView.viewID);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Stepping off and on again asks again, in case the master turned the first ask down.
        var obj = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (obj.GetComponent<NetworkView>() is { IsMine: true }) requested = false;
    }

    /// <summary>Master client: a client asks for the item for a character it runs; the first such ask wins.</summary>
    [RemoteCall]
    public void RequestPickUp(int characterViewId, RemoteCallInfo info)
    {
        if (taken || !Network.IsMasterClient && Network.InRoom) return;
        var character = Network.GetView(characterViewId);
        if (character == null || !Combatants.SentByController(character, info)) return;
        var health = character.GetComponent<Health>();
        if (health == null || health.isPlayerDead()) return;
        if (Vector3.DistanceSquared(character.Transform.Position, Transform.Position) > GrantReach * GrantReach) return;
        taken = true;
        // A call cannot be sent from inside another's dispatch: the grant goes in this frame's tick.
        promisedTo = characterViewId;
    }

    /// <summary>Every client: the master gave the item to a character; its controller takes the gain.</summary>
    [RemoteCall]
    public void PickedUp(int characterViewId, RemoteCallInfo info)
    {
        if (granted || !Combatants.SentByController(view, info)) return;
        granted = true;
        taken = true;
        ShowEffect();
        var character = Network.GetView(characterViewId);
        if (character == null || !character.IsMine) return;
        Give(character.GameObject);
    }

    /// <summary>The gain, on the client that runs the character.</summary>
    private void Give(GameObject character)
    {
        if (character.GetComponent<ThirdPersonUserControl>() is not { } control) return;
        switch (type)
        {
            case ItemType.WeaponPower:
                character.GetComponent<Specifications>()?.AddWeaponPerkCharge(amount);
                break;
            case ItemType.HealthPack:
                character.GetComponent<Health>()?.AddHealth(amount);
                break;
        }
        World.Events.Raise(new ItemPickedUp(character, type, amount));
        // The stock is the local player's profile; a bot's pick-up fills no one's pockets.
        if (!control.isBot && PlayerInfo.singleton is { } profile)
        {
            if (ammo > 0) profile.AddAmmo(ammo);
            if (grenades > 0) profile.AddThrowObjs(grenades);
        }
    }

    private void ShowEffect()
    {
        if (effectShown || string.IsNullOrEmpty(pickUpEffectPrefab) || !World.Templates.Contains(pickUpEffectPrefab)) return;
        effectShown = true;
        var at = Transform.Position + Vector3.UnitY * EffectHeight;
        // The level's pool when there is one: pick-ups come often and must not allocate.
        var effect = manager?.effects != null && manager.effects.prefabObj == pickUpEffectPrefab ? manager.effects.GetPooledObject() : null;
        if (effect == null)
        {
            World.Instantiate(pickUpEffectPrefab, at, Quaternion.Identity);
            return;
        }
        effect.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        effect.SetActive(true);
    }

    /// <summary>Whether this client has been granted the item's gain (for tests and the HUD).</summary>
    public bool WasPickedUp => granted;
}
