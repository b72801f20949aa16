using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Settings;
using Skirmish.Net;

namespace Skirmish.Game.AI;

public sealed partial class BotManager
{
    /// <summary>One fill check of the master client: rebalance, then add or remove at most one bot.</summary>
    public void FillCheck()
    {
        var room = Network.CurrentRoom;
        if (room == null) return;
        int max = room.MaxPlayers, half = max / 2;
        int humansBlue = TeamLists.Count(Team.blue), humansRed = TeamLists.Count(Team.red);
        int botsBlue = BotsOf(Team.blue), botsRed = BotsOf(Team.red), bots = existsBots.Count;
        int free = Math.Min(max - humansBlue - humansRed, maxBots);
        if (free == bots)
        {
            if (half < humansBlue + botsBlue) DeleteBot(Team.blue);
            if (half < humansRed + botsRed) DeleteBot(Team.red);
            return;
        }
        int d = free - bots;
        if (d > 0)
        {
            bool redFull = humansRed + botsRed >= half, blueFull = humansBlue + botsBlue >= half;
            var (first, second) = World.Random.Range(0, 2) == 1 ? (Team.red, Team.blue) : (Team.blue, Team.red);
            bool firstFull = first == Team.red ? redFull : blueFull, secondFull = second == Team.red ? redFull : blueFull;
            if (!firstFull) SpawnBot(first);
            else if (!secondFull) SpawnBot(second);
        }
        else if (half < humansBlue + botsBlue) DeleteBot(Team.blue);
        else DeleteBot(Team.red);
    }

    private int BotsOf(Team team)
    {
        int n = 0;
        foreach (var bot in existsBots)
            if (bot.GetComponent<StateController>() is { } ai && ai.team == team) n++;
        return n;
    }

    /// <summary>Creates one bot of the side at a random spawn place of that side, named and announced.</summary>
    public void SpawnBot(Team team)
    {
        var places = new List<PlayerSpawnPoint>();
        foreach (var p in spawnPoints)
            if (p.owner == team) places.Add(p);
        if (places.Count == 0)
        {
            World.Log.Warning($"{World.LevelName}: no spawn place for the side '{team}'; no bot joins it");
            return;
        }
        var at = places[World.Random.Range(0, places.Count)].Transform.Position;
        var bot = Network.InstantiateRoomObject(botPrefab, at, Quaternion.Identity);
        var ai = bot?.GetComponent<StateController>();
        if (ai == null) return;
        // Until its own first tick the new bot may not be listed yet.
        if (!existsBots.Contains(bot!)) existsBots.Add(bot!);
        string name = FreeName(IsTraining ? botNames.names : botNames.nickNames);
        ai.SetupAI(true, team, name);
        Announce(team, name, "word_joinedGame", "joined the game");
    }

    /// <summary>Removes the first bot of the side, once it is back on the master client.</summary>
    public void DeleteBot(Team team)
    {
        GameObject? bot = null;
        foreach (var b in existsBots)
            if (b.GetComponent<StateController>() is { } ai && ai.team == team)
            {
                bot = b;
                break;
            }
        if (bot == null) return;
        var view = bot.GetComponent<NetworkView>();
        int master = Network.MasterClient?.ActorNumber ?? 0;
        if (view != null && view.OwnerActorNr != master)
        {
            view.TransferOwnership(master);
            // A later check tries again.
            if (view.OwnerActorNr != master) return;
        }
        Announce(team, bot.GetComponent<StateController>()!.nickName, "word_leftGame", "left the game");
        Network.Destroy(bot);
    }

    /// <summary>A random name of the list that no bot has; when all are taken, the list's first with a number.</summary>
    private string FreeName(List<string> list)
    {
        if (list.Count == 0) return "Bot " + (existsBots.Count + 1);
        int start = World.Random.Range(0, list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            string name = list[(start + i) % list.Count];
            if (!NameTaken(name)) return name;
        }
        for (int n = 2; ; n++)
            if (!NameTaken(list[start] + " " + n)) return list[start] + " " + n;
    }

    private bool NameTaken(string name)
    {
        foreach (var b in existsBots)
            if (b.GetComponent<StateController>() is { } ai && ai.nickName == name) return true;
        return false;
    }

    private void Announce(Team team, string name, string key, string fallback)
    {
        string word = LocalizationManager.instance?.GetLocalizedValue(key) ?? fallback;
        HUD2D.singleton?.battleLog?.GetComponent<NetworkView>()?.RPC(nameof(BattleLog.AddLog), RpcTarget.All, TeamColors.Colored(team, name) + " " + word);
    }

    /// <summary>
    /// Bots handed to a player whose client has gone silent would stand still until it leaves the room:
    /// the master client takes them over (their views allow it).
    /// </summary>
    private void TakeBotsFromSilentPlayers()
    {
        var local = Network.LocalPlayer;
        var room = Network.CurrentRoom;
        if (local == null || room == null) return;
        double now = Network.Time;
        foreach (var bot in existsBots)
        {
            var view = bot.GetComponent<NetworkView>();
            if (view == null || view.OwnerActorNr == 0 || view.OwnerActorNr == local.ActorNumber) continue;
            if (room.GetPlayer(view.OwnerActorNr) is { } owner && GameManager.IsStale(now, owner.GetTimeStamp()))
                view.TransferOwnership(local.ActorNumber);
        }
    }
}
