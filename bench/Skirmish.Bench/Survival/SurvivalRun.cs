using System.Diagnostics;
using Skirmish.Bench.Match;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Game.WorldObjects;
using Skirmish.Net;

namespace Skirmish.Bench.Survival;

/// <summary>The survival bench's clients in the mission, stepped one frame at a time with each world timed on its own.</summary>
internal sealed class SurvivalRun
{
    private const string MatchName = "WaveSurvival_COOP";
    private readonly BenchMatch match;
    private readonly World master;
    private readonly AIManager spawner;
    private float killTimer = SurvivalBench.KillPeriod;
    private long lastEvents;
    private readonly PoolGrowth growth;

    /// <param name="pack">Most monsters alive at once; 0 keeps the level's.</param>
    public SurvivalRun(BenchMatch match, int count, int pack)
    {
        this.match = match;
        growth = new PoolGrowth(count);
        var worlds = new World[count];
        for (int i = 0; i < count; i++) worlds[i] = match.Join("Player" + (i + 1), MatchName, 4, Levels.Survival);
        master = worlds[0];
        Players = new ScriptedPlayer[count];
        for (int i = 0; i < count; i++) Players[i] = new ScriptedPlayer(worlds[i], Enter(worlds[i]), Team.blue, i);
        // Lives and a goal that outlast the run: the first wave goes on, the pack always refilling.
        using (master.Enter())
        {
            WaveSurvivalGameMode.AddRoomProperties(WaveSurvivalGameMode.LivesKey, 1_000_000);
            WaveSurvivalGameMode.AddRoomProperties(WaveSurvivalGameMode.GoalPerWaveKey, 1_000_000);
        }
        var mode = master.FindObjectOfType<WaveSurvivalGameMode>()!;
        mode.spawnTimer = 1f;
        if (pack > 0) mode.maxPackOfEnemies = pack;
        spawner = master.FindObjectOfType<AIManager>()!;
        match.RunUntil(() => spawner.AliveCount > 0, "the first wave never came", 15);
        MostMonsters = mode.maxPackOfEnemies;
    }

    public ScriptedPlayer[] Players { get; }
    /// <summary>The pack's size: the most monsters alive at once.</summary>
    public int MostMonsters { get; }
    public int Kills { get; private set; }
    /// <summary>Bytes the room server's ticks allocated.</summary>
    public long ServerBytes { get; private set; }
    public long PlayerDeaths => deaths - deathsBefore;
    private long deaths, deathsBefore;

    /// <summary>Counts from here on: the warm-up's shots and deaths do not show in the run's line.</summary>
    public void ResetCounts()
    {
        Kills = 0;
        ServerBytes = 0;
        deathsBefore = deaths;
    }

    private GameObject Enter(World w)
    {
        var button = w.Find(SurvivalHud.JoinButtonName)?.GetComponent<Button>() ?? throw new InvalidOperationException($"{w.Name} shows no join button");
        using (w.Enter())
            if (!button.Click()) throw new InvalidOperationException($"{w.Name}: the join button did not take the click");
        GameObject? character = null;
        match.RunUntil(() =>
        {
            using (w.Enter()) character = ThirdPersonUserControl.LocalPlayerInstance;
            return character != null;
        }, $"{w.Name} never got a character");
        return character!;
    }

    /// <summary>One frame: the hand that shoots, the server tick, then each world after its player's hands, each timed.</summary>
    public void Step(FrameFigures all, FrameFigures? full, int frame)
    {
        float t = frame * BenchMatch.Frame;
        Shoot();
        // The hands look for new monsters once a second, outside the timed steps.
        if (frame % 60 == 0)
            foreach (var p in Players) p.FindEnemies();
        bool packFull = spawner.AliveCount >= MostMonsters;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        match.TickServer();
        long serverTicks = Stopwatch.GetTimestamp() - start, serverBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // The figures are the worlds' own: the room server's bytes are counted apart.
        ServerBytes += serverBytes;
        all.RecordServer(serverTicks, 0);
        if (packFull) full?.RecordServer(serverTicks, 0);
        for (int i = 0; i < Players.Length; i++)
        {
            var world = Players[i].World;
            world.Input.BeginFrame();
            Players[i].Feed(t);
            bytes = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            world.Step(BenchMatch.Frame);
            long ticks = Stopwatch.GetTimestamp() - start, used = GC.GetAllocatedBytesForCurrentThread() - bytes;
            all.RecordWorld(i, ticks, used);
            if (packFull) full?.RecordWorld(i, ticks, used);
        }
        long events = Events();
        if (events != lastEvents)
        {
            all.MarkEvent();
            if (packFull) full?.MarkEvent();
        }
        lastEvents = events;
        all.EndFrame();
        if (packFull) full?.EndFrame();
    }

    /// <summary>Every few seconds the oldest living monster is shot dead from the master's world.</summary>
    private void Shoot()
    {
        killTimer -= BenchMatch.Frame;
        if (killTimer > 0f || spawner.AliveCount == 0) return;
        killTimer = SurvivalBench.KillPeriod;
        var monster = spawner.existingEnemies[0].GetComponent<Enemy>()!;
        using (master.Enter()) monster.GetComponent<NetworkView>()!.RPC(nameof(Enemy.TakeDamage), RpcTarget.All, monster.health + 1);
        Kills++;
    }

    /// <summary>A number that changes with every death, respawn, monster or item made or gone on any client, or a pool growing.</summary>
    private long Events()
    {
        long sum = 0, died = 0;
        int index = 0;
        foreach (var p in Players)
        {
            var w = p.World;
            if (w.Singletons.Get<PlayerInfo>() is { } info) died += info.deaths;
            sum = sum * 31 + (p.IsDead ? 1 : 0);
            sum = sum * 31 + (w.FindObjectOfType<AIManager>()?.existingEnemies.Count ?? 0);
            sum = sum * 31 + w.FindObjectsOfType<CollectibleItem>().Count;
            sum = sum * 31 + w.FindObjectsOfType<Enemy>().Count;
            sum = sum * 31 + growth.Of(w, index++);
        }
        deaths = died;
        return sum * 31 + died;
    }
}
