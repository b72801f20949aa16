/*
 * Turns a finished death into score on the client that owns the victim. TakeDamage collects the
 * attackers in offendersPlayers and offendersBots during a life, and RunDeath calls
 * FillNetworkStats from Update once OnDeath has run. Players are credited through their network
 * properties and a remote call to their client, bots directly through IBotIdentity. The offender
 * lists are read first and emptied afterwards, so the next life starts with no attackers, and
 * CharacterDied is raised last with the totals already updated.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Net;

namespace Skirmish.Game.Combat;

public sealed partial class Health
{
    public const string KillsKey = "Kills";
    public const string HelpsKey = "Helps";
    public const string DeathsKey = "Deaths";

    // Credited assistants of the last death, handed to the event's subscribers; reused, so a death allocates nothing.
    private readonly List<NetPlayer> assistingPlayers = new();
    /// <summary>
    /// Both lists are refilled at the next death, so a subscriber that needs the names later must
    /// copy them.
    /// </summary>
    private readonly List<GameObject> assistingBots = new();

    /// <summary>
    /// Owner, right after a death: the victim's death count, the kill for a player or bot killer, one
    /// assist per other attacker; then the death is raised for whatever keeps score of it.
    /// </summary>
    private void FillNetworkStats(GameObject attacker, NetPlayer? killer)
    {
        int killScore = gameBalance?.ScoreFor1Kill ?? 0;
        int helpScore = gameBalance?.ScoreFor1Help ?? 0;
        bool victimIsBot = Combatants.IsBot(GameObject);
        var victimBot = victimIsBot ? GetComponent<IBotIdentity>() : null;
        var local = Network.LocalPlayer;
        if (victimIsBot)
        {
            if (victimBot != null) victimBot.deaths++;
        }
        else
        {
            local?.AddOtherProperties(DeathsKey, 1);
        }
        // This runs on the victim's owner, so a human victim is the local player.
        var victimTeam = victimIsBot ? victimBot?.team ?? Team.none : local.GetTeam();
        string victimName = victimIsBot ? victimBot?.nickName ?? "" : local?.NickName ?? "";

        // With no player killer and no bot identity, as for a monster, the kind stays None and
        // nobody gets the kill, but assists are still paid.
        var killerBot = killer == null && Combatants.IsBot(attacker) ? attacker.GetComponent<IBotIdentity>() : null;
        var kind = KillerKind.None;
        var killerTeam = Team.none;
        string killerName = "";
        if (killer != null)
        {
            killer.AddOtherProperties(KillsKey, 1);
            killer.AddScore(killScore);
            View?.RPC(nameof(AddKillsToStat), killer);
            (kind, killerTeam, killerName) = (KillerKind.Player, killer.GetTeam(), killer.NickName);
        }
        else if (killerBot != null)
        {
            killerBot.kills++;
            // The cast keeps the low 8 bits: a kill score of 300 would add 44.
            killerBot.score += unchecked((byte)killScore);
            (kind, killerTeam, killerName) = (KillerKind.Bot, killerBot.team, killerBot.nickName);
        }

        assistingPlayers.Clear();
        assistingBots.Clear();
        CreditPlayerAssists(killer, helpScore);
        CreditBotAssists(killerBot != null ? attacker : null, helpScore);
        offendersPlayers.Clear();
        offendersBots.Clear();
        World.Events.Raise(new CharacterDied(GameObject, victimIsBot, victimTeam, victimName, attacker,
            kind, killer, killerTeam, killerName, assistingPlayers, assistingBots));
    }

    private void CreditPlayerAssists(NetPlayer? killer, int helpScore)
    {
        var room = Network.CurrentRoom;
        foreach (var p in offendersPlayers)
        {
            // A player who left is gone from the room: no credit.
            if (room?.GetPlayer(p.ActorNumber) == null) continue;
            // The killing hit was recorded as an offender too. If A and B both did damage and B
            // killed, only A gets an assist.
            if (killer != null && p.ActorNumber == killer.ActorNumber) continue;
            p.AddOtherProperties(HelpsKey, 1);
            p.AddScore(helpScore);
            View?.RPC(nameof(AddAssistsToStat), p);
            assistingPlayers.Add(p);
        }
    }

    private void CreditBotAssists(GameObject? killingBot, int helpScore)
    {
        foreach (var bot in offendersBots)
        {
            // A bot destroyed since its hit earns nothing, and the killing bot already has its
            // kill.
            if (Combatants.IsGone(bot) || bot == killingBot) continue;
            var identity = bot.GetComponent<IBotIdentity>();
            if (identity == null) continue;
            identity.helps++;
            identity.score += unchecked((byte)helpScore);
            assistingBots.Add(bot);
        }
    }
}
