using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Game.WorldObjects;
using Skirmish.Net;
using M = Skirmish.Game.AI.MonsterAnimatorController;

namespace Skirmish.Game.AI;

public sealed partial class Enemy
{
    /// <summary>Its death was announced (here or by the owner before), so a new owner does not count it again.</summary>
    private bool deathAnnounced;
    /// <summary>This client's profile has counted the death.</summary>
    private bool countedHere;

    /// <summary>
    /// Remote call "TakeDamage"(amount), sent to all through this view: every client shows the hit, the
    /// owner takes the hit points off. Below 0 it dies; at exactly 0 it fights on.
    /// </summary>
    [RemoteCall]
    public void TakeDamage(int amount)
    {
        if (amount < 0) return;
        bloodParticleSystem?.CreateBlood();
        HitSplatter.Below(World, Transform.Position, fxHelper);
        anim?.SetTrigger(M.HitId);
        if (view != null && !view.IsMine || isDead) return;
        health -= amount;
        if (health < 0) isDead = true;
    }

    /// <summary>Owner, once: the death is told to all, counted, the drop asked for and the removal timed.</summary>
    private void Die()
    {
        StopBody();
        if (!deathAnnounced)
        {
            deathAnnounced = true;
            view?.RPC(nameof(RpcEnemyIsDead), RpcTarget.All);
            // The spawner counts the kill from the event.
            World.Events.Raise(new MonsterDied(GameObject, Transform.Position));
            if (!spawnedItems && itemManager != null)
            {
                itemManager.GetComponent<NetworkView>()?.RPC(nameof(CollectibleItemsManager.SpawnVictimsItems), RpcTarget.MasterClient, Transform.Position);
                spawnedItems = true;
            }
        }
        Invoke(nameof(RemoveMonster), RemoveDelay);
        isDestroied = true;
    }

    /// <summary>Every client: the monster died; every profile counts it once.</summary>
    [RemoteCall]
    public void RpcEnemyIsDead(RemoteCallInfo info)
    {
        if (!Combatants.SentByController(view, info) || countedHere) return;
        countedHere = true;
        deathAnnounced = true;
        var profile = PlayerInfo.singleton;
        if (profile != null) profile.monstersKills++;
        isDead = true;
        StopBody();
        aiManager?.Forget(this);
        if (m_AudioSource != null)
        {
            m_AudioSource.Stop();
            if (enemyDieSounds.Length > 0) m_AudioSource.PlayOneShot(enemyDieSounds[World.Random.Range(0, enemyDieSounds.Length)]);
        }
    }

    private void StopBody()
    {
        if (agent != null) agent.Enabled = false;
        if (capsule != null) capsule.Enabled = false;
        anim?.SetBool(M.IsDeadId, true);
    }

    /// <summary>Owner, some seconds after death: gone on every client.</summary>
    public void RemoveMonster()
    {
        if (view != null && !view.IsMine && !Network.IsMasterClient && Network.LocalPlayer is { } local)
        {
            // Only the controller or the master may remove it: take it first, then try again.
            view.TransferOwnership(local);
            Invoke(nameof(RemoveMonster), 0.5f);
            return;
        }
        Network.Destroy(GameObject);
    }
}
