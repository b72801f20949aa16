using Skirmish.Engine.Core;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Settings;
using Skirmish.Net;

namespace Skirmish.Game.Combat;

public sealed partial class Health
{
    public const string KillsKey = "Kills";
    public const string HelpsKey = "Helps";
    public const string DeathsKey = "Deaths";
    public const string BlueTeamScoreKey = "BlueTeamScore";
    public const string RedTeamScoreKey = "RedTeamScore";
    public const string LivesKey = "Lives";
    /// <summary>A kill adds this many times the kill score to the killer's team score.</summary>
    public const int TeamScoreFactor = 10;

    /// <summary>
    /// Owner, right after a death: the victim's death count, the kill for a player or bot killer, its
    /// team score, one assist per other attacker, one life fewer in wave survival, and the kill line
    /// in every client's battle log.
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
            var profile = PlayerInfo.singleton;
            if (profile != null) profile.deaths++;
        }

        var victimTeam = victimIsBot ? victimBot?.team ?? Team.none : local.GetTeam();
        string victimName = victimIsBot ? victimBot?.nickName ?? "" : local?.NickName ?? "";
        string victimLabel = TeamColors.Colored(victimTeam, victimName);

        var killerBot = killer == null && Combatants.IsBot(attacker) ? attacker.GetComponent<IBotIdentity>() : null;
        string message;
        if (killer != null)
        {
            killer.AddOtherProperties(KillsKey, 1);
            killer.AddScore(killScore);
            View?.RPC(nameof(AddKillsToStat), killer);
            coolMsgPanel?.GetComponent<NetworkView>()?.RPC(nameof(CoolMSGPanel.ShowMSG), killer);
            message = KillerLabel(killer.GetTeam(), killer.NickName) + " " + Word("word_killed", "killed") + " " + victimLabel;
            AddTeamScore(killer.GetTeam(), killScore);
        }
        else if (killerBot != null)
        {
            killerBot.kills++;
            killerBot.score += unchecked((byte)killScore);
            message = KillerLabel(killerBot.team, killerBot.nickName) + " " + Word("word_killed", "killed") + " " + victimLabel;
            AddTeamScore(killerBot.team, killScore);
        }
        else
        {
            message = victimLabel + " " + Word("word_dead", "died");
        }

        CreditPlayerAssists(killer, helpScore);
        CreditBotAssists(killerBot != null ? attacker : null, helpScore);
        offendersPlayers.Clear();
        offendersBots.Clear();
        if (Combatants.InWaveSurvival) WaveSurvivalGameMode.RemoveRoomProperties(LivesKey, 1);
        battleLog?.GetComponent<NetworkView>()?.RPC(nameof(BattleLog.AddLog), RpcTarget.All, message);
    }

    /// <summary>A killer's name in its side's colour; the red form opens with one space, as the log has always shown it.</summary>
    public static string KillerLabel(Team team, string nickName) =>
        team == Team.blue ? TeamColors.Colored(Team.blue, nickName) : " " + TeamColors.Colored(Team.red, nickName);

    private static void AddTeamScore(Team team, int killScore)
    {
        if (!Combatants.InTeamMatch) return;
        string? key = team switch
        {
            Team.blue => BlueTeamScoreKey,
            Team.red => RedTeamScoreKey,
            _ => null,
        };
        if (key != null) PVPGameMode.AddRoomProperties(key, killScore * TeamScoreFactor);
    }

    private void CreditPlayerAssists(NetPlayer? killer, int helpScore)
    {
        var room = Network.CurrentRoom;
        foreach (var p in offendersPlayers)
        {
            // A player who left is gone from the room: no credit.
            if (room?.GetPlayer(p.ActorNumber) == null) continue;
            if (killer != null && p.ActorNumber == killer.ActorNumber) continue;
            p.AddOtherProperties(HelpsKey, 1);
            p.AddScore(helpScore);
            View?.RPC(nameof(AddAssistsToStat), p);
        }
    }

    private void CreditBotAssists(GameObject? killingBot, int helpScore)
    {
        foreach (var bot in offendersBots)
        {
            if (Combatants.IsGone(bot) || bot == killingBot) continue;
            var identity = bot.GetComponent<IBotIdentity>();
            if (identity == null) continue;
            identity.helps++;
            identity.score += unchecked((byte)helpScore);
        }
    }

    private static string Word(string key, string fallback) => LocalizationManager.instance?.GetLocalizedValue(key) ?? fallback;
}
