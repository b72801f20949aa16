using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;
using Skirmish.Game.Character;

namespace Skirmish.Game.Combat;

public sealed partial class Health
{
    /// <summary>Owner: the death itself (pose, item drop) and the respawn timer.</summary>
    private void OnDeath()
    {
        animator?.SetBool(CharacterAnimatorController.DeadId, true);
        if (itemManager is Component manager)
            manager.GetComponent<NetworkView>()?.RPC(nameof(IVictimItemsSpawner.SpawnVictimsItems), RpcTarget.MasterClient, Transform.Position);
        // An int of seconds, used as the delay; bots come back the same way.
        Invoke(nameof(Respawn), gameBalance?.RespawnTime ?? 0);
    }

    /// <summary>Owner, <see cref="ICombatBalance.RespawnTime"/> seconds after death: back at a spawn place of the side, whole.</summary>
    public void Respawn()
    {
        // A bot handed to this client may have started here before its side was streamed to it.
        if (spawnPoints.Count == 0 && Combatants.IsBot(GameObject)) FindSpawnPoints(Combatants.TeamOf(GameObject));
        var target = spawnPoints.Count > 0
            ? spawnPoints[World.Random.Range(0, spawnPoints.Count)].Transform.Position
            : Vector3.Zero;
        Transform.Position = target;
        if (body != null) body.Velocity = Vector3.Zero;
        animator?.SetBool(CharacterAnimatorController.DeadId, false);
        isDead = false;
        currentHealth = maxHealth;
        bool isBot = Combatants.IsBot(GameObject);
        World.Events.Raise(new CharacterRespawned(GameObject, isBot));
        if (!isBot) DamageIndicators.Died(World);
    }
}
