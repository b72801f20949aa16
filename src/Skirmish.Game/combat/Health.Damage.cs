using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;

namespace Skirmish.Game.Combat;

public sealed partial class Health
{
    /// <summary>
    /// Remote call "TakeDamage", sent to all through this view: <paramref name="amount"/> hit points from
    /// the attacker whose view id is <paramref name="objID"/>. Every client shows the hit; the owner
    /// applies it unless the character is dead or in its bubble.
    /// </summary>
    [RemoteCall]
    public void TakeDamage(int amount, int objID, RemoteCallInfo info)
    {
        var attackerView = Network.GetView(objID);
        if (attackerView == null) return;
        // Only the client running the attacker may speak for it (a turret's victim for the turret), and
        // damage never heals.
        if (amount < 0) return;
        if (!Combatants.SentByController(attackerView, info)
            && !(attackerView.GetComponent<IVictimReportedAttacker>() != null && Combatants.SentByController(View, info))) return;
        var attacker = attackerView.GameObject;
        OnChangeHealth();
        if (!IsOwner || isDead) return;
        if (bufsSystem != null && bufsSystem.protectBubble) return;

        currentHealth -= amount;
        var killer = Combatants.PlayerAttacker(attackerView);
        RecordOffender(attacker, killer);
        if (currentHealth < 1)
        {
            isDead = true;
            // Death sends remote calls of its own; the session cannot take a call made from inside
            // another call's dispatch, so death and credit run in this frame's (or the next) tick.
            deathAttacker = attacker;
            deathKiller = killer;
            deathPending = true;
        }
        if (amount != 0 && !Combatants.IsBot(GameObject))
        {
            DamageIndicators.Damage(World, amount, attacker);
            if (!Combatants.IsGone(attacker)) DamageIndicators.Indicate(World, attacker.Transform.Position, attacker);
        }
    }

    private void RecordOffender(GameObject attacker, NetPlayer? player)
    {
        if (player != null)
        {
            for (int i = 0; i < offendersPlayers.Count; i++)
                if (offendersPlayers[i].ActorNumber == player.ActorNumber) return;
            offendersPlayers.Add(player);
        }
        else if (Combatants.IsBot(attacker) && !offendersBots.Contains(attacker))
        {
            offendersBots.Add(attacker);
        }
    }

    /// <summary>Every client: blood on the character and a splatter on the ground below it.</summary>
    private void OnChangeHealth()
    {
        bloodParticleSystem?.CreateBlood();
        HitSplatter.Below(World, Transform.Position + Vector3.UnitY, fxHelper);
    }
}
