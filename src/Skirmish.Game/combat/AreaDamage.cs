using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Net;

namespace Skirmish.Game.Combat;

/// <summary>
/// Damage over an area (grenade, flame thrower, melee blast), run by the blast's owner: every collider
/// in the search sphere is handled on its own, so a body with two colliders in range is hit twice, and
/// each hostile one is sent damage falling off linearly with its distance from the blast's origin.
/// </summary>
public static class AreaDamage
{
    /// <summary>Most colliders one blast looks at.</summary>
    public const int MaxColliders = 64;

    // One buffer per thread: a world's blasts run one at a time, but worlds on other threads
    // (tests, the bench) blast at the same moment.
    [ThreadStatic] private static Collider[]? found;
    private static Collider[] Found => found ??= new Collider[MaxColliders];

    /// <summary>
    /// int((radius − distance) × (maxDamage / radius)), or -1 when nothing is sent: at or beyond the
    /// radius, or with no radius at all.
    /// </summary>
    public static int Falloff(float radius, float maxDamage, float distance)
    {
        if (!(radius > 0f) || radius - distance <= 0f) return -1;
        return (int)((radius - distance) * (maxDamage / radius));
    }

    /// <summary>
    /// Searches <paramref name="searchRadius"/> round <paramref name="searchCentre"/> and hurts the
    /// attacker's enemies by their distance from <paramref name="origin"/>: characters of the other side
    /// (never the attacker), monsters not on the attacker's side, and, where <paramref name="hurtsTowers"/>,
    /// the other side's tower. Raises <see cref="AreaBlasted"/> and returns the damage calls sent.
    /// </summary>
    public static int Blast(World world, AreaBlastSource source, Vector3 searchCentre, float searchRadius, Vector3 origin, float radius, float maxDamage,
        int layerMask, GameObject? attacker, bool hurtsTowers)
    {
        if (Combatants.IsGone(attacker)) return 0;
        var attackerView = attacker!.GetComponent<NetworkView>();
        int attackerId = attackerView?.viewID ?? 0;
        var team = Combatants.ShooterTeam(attacker);
        bool byPlayer = !Combatants.IsBot(attacker);
        int n = world.Physics.OverlapSphereNonAlloc(searchCentre, searchRadius, Found, layerMask, QueryTriggerInteraction.Ignore);
        int sent = 0;
        for (int i = 0; i < n; i++)
        {
            var obj = Found[i].GameObject;
            Found[i] = null!;
            if (obj == attacker || !IsTarget(obj, team, byPlayer, hurtsTowers)) continue;
            int v = Falloff(radius, maxDamage, Vector3.Distance(obj.Transform.Position, origin));
            if (v < 0) continue;
            sent += Send(obj, v, attackerId, team, hurtsTowers);
        }
        world.Events.Raise(new AreaBlasted(attacker, source, sent));
        return sent;
    }

    /// <summary>
    /// Characters of the other side, monsters, towers where allowed. A player's blast never hurts a
    /// character of this client's own (the player's, whichever copy is standing now).
    /// </summary>
    private static bool IsTarget(GameObject obj, Team team, bool byPlayer, bool hurtsTowers)
    {
        if (obj.CompareTag(Combatants.PlayerTag))
        {
            if (byPlayer && !Combatants.IsBot(obj) && obj.GetComponent<NetworkView>() is { IsMine: true }) return false;
            return Combatants.TeamOf(obj) != team;
        }
        if (obj.CompareTag(Combatants.EnemyTag)) return true;
        return hurtsTowers && obj.CompareTag(Combatants.RadioTowerTag);
    }

    private static int Send(GameObject obj, int v, int attackerId, Team team, bool hurtsTowers)
    {
        int sent = 0;
        if (obj.GetComponent<Health>() is { } health)
        {
            health.GetComponent<NetworkView>()?.RPC(nameof(Health.TakeDamage), RpcTarget.All, v, attackerId);
            sent++;
        }
        if (obj.GetComponent<IMonsterTarget>() is { } monster && (!Combatants.InTeamMatch || monster.CaptureOwner != team))
        {
            obj.GetComponent<NetworkView>()?.RPC(nameof(IMonsterTarget.TakeDamage), RpcTarget.All, v);
            sent++;
        }
        if (hurtsTowers && obj.GetComponent<ITowerTarget>() is { } tower && tower.Owner != team)
        {
            obj.GetComponent<NetworkView>()?.RPC(nameof(ITowerTarget.TakeDamage), RpcTarget.All, v, attackerId);
            sent++;
        }
        return sent;
    }
}
