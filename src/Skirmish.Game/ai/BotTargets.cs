using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Combat;

namespace Skirmish.Game.AI;

/// <summary>Who a bot fights: enemy characters, monsters not of its side, and the other side's tower.</summary>
public static class BotTargets
{
    /// <summary>The object a collider belongs to as a target: its body's object, else its own.</summary>
    public static GameObject Owner(Collider c) => c.AttachedRigidbody?.GameObject ?? c.GameObject;

    /// <summary>
    /// Whether <paramref name="obj"/> is an enemy of <paramref name="bot"/>; with
    /// <paramref name="standingTowersOnly"/> a destroyed tower is not.
    /// </summary>
    public static bool IsEnemy(StateController bot, GameObject obj, bool standingTowersOnly)
    {
        if (obj == bot.GameObject) return false;
        if (obj.CompareTag(Combatants.PlayerTag)) return Combatants.TeamOf(obj) != bot.team;
        if (obj.CompareTag(Combatants.EnemyTag))
        {
            if (!Combatants.InTeamMatch) return true;
            var monster = obj.GetComponent<IMonsterTarget>();
            return monster == null || monster.CaptureOwner != bot.team;
        }
        if (obj.CompareTag(Combatants.RadioTowerTag))
        {
            var tower = obj.GetComponent<ITowerTarget>();
            if (tower == null || tower.Owner == bot.team) return false;
            return !standingTowersOnly || obj.GetComponent<IRadioTransmitter>() is not { } t || !t.IsTransmitterDestroyed();
        }
        return false;
    }

    /// <summary>Whether a chased target is gone: destroyed, dead, or of no kind that can be fought.</summary>
    public static bool IsGone(Transform? target)
    {
        if (target == null || Combatants.IsGone(target.GameObject)) return true;
        var obj = target.GameObject;
        if (obj.GetComponent<Health>() is { } health) return health.isDead;
        if (obj.GetComponent<Enemy>() is { } monster) return monster.IsEnemyDead();
        if (obj.GetComponent<IRadioTransmitter>() is { } tower) return tower.IsTransmitterDestroyed();
        return true;
    }
}
