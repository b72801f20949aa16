using Skirmish.Engine.Physics;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.AI;

/// <summary>
/// Looks around for the first enemy in sight range and makes it the chase target. A human target
/// played on another client takes the bot along (<see cref="ChaseHandOver"/>). Each bot searches when
/// its own look timer has run past its difficulty's interval: a timer shared by all bots, reset by
/// whichever bot finds nothing, would let the same far-off bot take every search while the others never
/// look.
/// </summary>
public sealed class LookDecision : Decision<StateController>
{
    /// <summary>Layers searched.</summary>
    public LayerMask layerMask = LayerMask.DefaultRaycastLayers;
    private readonly Collider[] found = new Collider[64];

    public override bool Decide(StateController c)
    {
        c.searchingTimer += c.World.Time.DeltaTime;
        if (c.searchingTimer <= c.difficulty.lookInterval) return false;
        float range = c.botStats.lookRange * c.difficulty.sightShare;
        int towers = TowerLayerBit(c);
        int n = c.World.Physics.OverlapSphereNonAlloc(c.Transform.Position, range, found, new LayerMask(layerMask.Value & ~towers));
        bool seen = false;
        for (int i = 0; i < n; i++)
        {
            var obj = BotTargets.Owner(found[i]);
            found[i] = null!;
            // A dead enemy is no target; the is-dead decision lets go of one that dies while chased.
            if (seen || !BotTargets.IsEnemy(c, obj, standingTowersOnly: true) || obj.GetComponent<Health>() is { isDead: true }) continue;
            seen = true;
            c.chaseTarget = obj.Transform;
            if (!Combatants.IsBot(obj)) ChaseHandOver.Follow(c.World, c.GetComponent<NetworkView>(), obj.GetComponent<NetworkView>());
        }
        if (!seen && (layerMask.Value & towers) != 0) seen = SeeOpponentTower(c, range);
        if (!seen) c.searchingTimer = 0f;
        return seen;
    }

    /// <summary>
    /// The layer of the opponent's tower. Towers stand on the obstacle layer with the walls, which the
    /// sphere leaves out (the walls alone would fill its buffer); a decision whose layers hold the
    /// towers' looks for the opponent's tower by itself, one whose layers do not never picks a tower.
    /// </summary>
    private static int TowerLayerBit(StateController c) =>
        c.opponentTransmitter is Engine.Core.Component tower ? 1 << tower.GameObject.Layer : 0;

    /// <summary>The opponent's standing tower in range.</summary>
    private static bool SeeOpponentTower(StateController c, float range)
    {
        if (c.opponentTransmitter is not Engine.Core.Component tower || c.opponentTransmitter.IsTransmitterDestroyed()) return false;
        if (System.Numerics.Vector3.DistanceSquared(tower.Transform.Position, c.Transform.Position) > range * range) return false;
        c.chaseTarget = tower.Transform;
        return true;
    }
}
