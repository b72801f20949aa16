using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Net;

namespace Skirmish.Game.Combat;

public sealed partial class Health
{
    /// <summary>Killer name on the death panel when nobody gets the kill.</summary>
    public const string NoKiller = "-";

    /// <summary>Owner: the death itself (pose, item drop, death screen) and the respawn timer.</summary>
    private void OnDeath(GameObject attacker, NetPlayer? killer)
    {
        animator?.SetBool(CharacterAnimatorController.DeadId, true);
        if (itemManager is Component manager)
            manager.GetComponent<NetworkView>()?.RPC(nameof(IVictimItemsSpawner.SpawnVictimsItems), RpcTarget.MasterClient, Transform.Position);
        if (!Combatants.IsBot(GameObject)) ShowDeathScreen(KillerName(attacker, killer));
        // An int of seconds, used as the delay; bots come back the same way.
        Invoke(nameof(Respawn), gameBalance?.RespawnTime ?? 0);
    }

    private static string KillerName(GameObject attacker, NetPlayer? killer)
    {
        if (killer != null) return RichTextEscape.Escape(killer.NickName);
        if (Combatants.IsBot(attacker)) return RichTextEscape.Escape(attacker.GetComponent<IBotIdentity>()?.nickName ?? NoKiller);
        return NoKiller;
    }

    private void ShowDeathScreen(string killerName)
    {
        if (deadPanel != null)
        {
            deadPanel.GetComponent<IDeadPanel>()?.SetProperties(killerName, gameBalance?.RespawnTime ?? 0);
            deadPanel.SetActive(true);
            deadPanel.GetComponent<AudioSource>()?.Play();
        }
        PostEffects.Of(World).Grayscale = 1f;
    }

    /// <summary>Owner, <see cref="ICombatBalance.RespawnTime"/> seconds after death: back at a spawn place of the side, whole.</summary>
    public void Respawn()
    {
        var target = spawnPoints.Count > 0
            ? spawnPoints[World.Random.Range(0, spawnPoints.Count)].Transform.Position
            : Vector3.Zero;
        Transform.Position = target;
        if (body != null) body.Velocity = Vector3.Zero;
        animator?.SetBool(CharacterAnimatorController.DeadId, false);
        isDead = false;
        currentHealth = maxHealth;
        if (Combatants.IsBot(GameObject)) return;
        deadPanel?.SetActive(false);
        PostEffects.Of(World).Grayscale = 0f;
        DamageIndicators.Died(World);
    }
}
