using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Bench.Match;

/// <summary>
/// <c>match --players N --seconds S [--warmup W]</c>: N client worlds in one process against an
/// in-process room server on one stepped clock (60 frames a second), all in the team-match level, over
/// an in-process transport with pooled packets (<c>--test-loopback</c>: the tests' loopback network; <c>--udp</c>:
/// the real UDP transports on 127.0.0.1). The
/// players join, choose sides, spawn and fight, scripted through the input (moving, aiming, firing);
/// after a warm-up of at least W match seconds each world's step is timed on its own for S seconds of match time, and
/// the bytes the worlds and the server tick allocate are counted. Prints, last, one line:
/// <c>frames=… ms_per_frame_per_world_p50=… p99=… alloc_bytes_per_frame=… down_bytes_per_s_per_client=…
/// up_bytes_per_s_per_client=…</c> (payload: the messages' own bytes, without the transport's headers,
/// acknowledgements and keep-alives), after the payload by message type (<c>--traffic</c>: and the
/// stream bytes by object).
/// </summary>
public static class MatchBench
{
    public const string Usage = "usage: Skirmish.Bench match [--players N] [--bots B] [--seconds S] [--warmup W] [--profile-allocations] [--test-loopback | --udp] [--traffic]   (N 1..6, default 6; B bots run by the master, 0..5, default 0; S match seconds measured, default 60; W least warm-up match seconds, default 120, and 3 s of wall time at least)";
    /// <summary>Goal for the median step of one world, milliseconds.</summary>
    public const double GoalMs = 0.5;
    /// <summary>Goal for the median step when the master also runs bots: their logic must stay small.</summary>
    public const double BotsGoalMs = 0.1;
    /// <summary>The round must outlast the run by this much, seconds, so no end panel lands in it.</summary>
    private const float RoundMargin = 5f;

    public static int Run(string[] args)
    {
        if (!MatchOptions.TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
#if DEBUG
        Console.WriteLine("warning: this is a Debug build; run with -c Release for real figures");
#endif
        try
        {
            return Measure(options);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("match: " + e.Message);
            return 1;
        }
    }

    private static int Measure(MatchOptions options)
    {
        var setup = Stopwatch.StartNew();
        using var match = new BenchMatch(options.TestLoopback, options.Udp);
        var players = JoinAndSpawn(match, options.Players, options.Bots);
        Console.WriteLine($"{options.Players} players and {options.Bots} bots in {Levels.TeamMatch} after {setup.Elapsed.TotalSeconds:F1} s, over the {match.Server.TransportDescription} transport");

        int frames = (int)Math.Ceiling(options.Seconds / BenchMatch.Frame);
        int frame = WarmUp(match, players, options);

        float left = match.RoundSecondsLeft();
        if (left < options.Seconds + RoundMargin)
            throw new InvalidOperationException($"the round has {left:F0} s left after the warm-up; measure at most {Math.Max(0, left - RoundMargin):F0} s");
        Console.WriteLine($"measuring {F(options.Seconds)} s of match time");
        var before = Counters.Of(players);
        int errorsBefore = match.Errors;
        int gcsBefore = GC.CollectionCount(0);
        long jitBefore = JitInfo.GetCompiledMethodCount();
        var figures = new FrameFigures(players.Length, frames);
        var traffic = new TrafficFigures(Array.ConvertAll(players, p => BenchMatch.Session(p.World)), options.Traffic);
        traffic.Start();
        using var profile = options.ProfileAllocations ? AllocationProfile.Start() : null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = new PlayWatch(players);
        watch.Start();
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            StepAll(match, players, figures, frame++);
            watch.AfterFrame();
        }
        wall.Stop();
        traffic.Stop();
        if (profile != null)
        {
            profile.StopAndReport(Console.Out);
            Console.WriteLine("  (a profiled run: the figures below include the sampling's cost)");
        }
        var after = Counters.Of(players);
        Console.WriteLine($"  during the run: {GC.CollectionCount(0) - gcsBefore} collections, {JitInfo.GetCompiledMethodCount() - jitBefore} methods compiled");

        traffic.Report(Console.Out, frames * BenchMatch.Frame);
        Report(match, players, figures, traffic.PerClient(frames * BenchMatch.Frame), after - before, match.Errors - errorsBefore, wall.Elapsed.TotalSeconds, options.Bots > 0 ? BotsGoalMs : GoalMs, watch.Line());
        return 0;
    }

    private static ScriptedPlayer[] JoinAndSpawn(BenchMatch match, int count, int bots)
    {
        var worlds = new World[count];
        for (int i = 0; i < count; i++)
        {
            worlds[i] = match.Join("Player" + (i + 1));
            // Only the master client fills places, but whoever becomes master keeps the same cap.
            if (worlds[i].FindObjectOfType<BotManager>() is { } manager) manager.maxBots = bots;
        }
        var players = new ScriptedPlayer[count];
        // Alternate sides, as the balance rule of the team choice panel allows.
        for (int i = 0; i < count; i++)
        {
            var team = i % 2 == 0 ? Team.blue : Team.red;
            // Grenades, flame and blasts in the fight; the box, the tower and the black hole (and so the
            // turrets and the monster pack) in play.
            players[i] = new ScriptedPlayer(worlds[i], match.ChooseSide(worlds[i], team), team, i).WithAbilities().WithErrands();
        }
        var characters = new List<ThirdPersonUserControl>();
        match.RunUntil(() =>
        {
            foreach (var p in players)
                if (p.World.FindObjectsOfType(characters) != count + bots) return false;
            return true;
        }, "some clients never saw every character", 20);
        foreach (var p in players) p.FindEnemies();
        return players;
    }

    /// <summary>
    /// Fights for the warm-up's match seconds and at least <see cref="WarmUpWallSeconds"/> of wall time
    /// (the JIT's tiers follow the wall clock, and a few worlds step through a minute of match quickly;
    /// see <see cref="JitPacing"/>), so the pools have their working size and the frame's code is optimised; at most
    /// <see cref="WarmUpLimit"/> match seconds. Returns the frames stepped.
    /// </summary>
    private static int WarmUp(BenchMatch match, ScriptedPlayer[] players, MatchOptions options)
    {
        const int Chunk = 60;
        var scratch = new FrameFigures(players.Length, Chunk);
        var jit = new JitPacing();
        var wall = Stopwatch.StartNew();
        int least = (int)Math.Ceiling(options.Warmup / BenchMatch.Frame);
        int most = Math.Max(least, (int)Math.Ceiling(WarmUpLimit / BenchMatch.Frame));
        int frame = 0;
        while (frame < least || (frame < most && wall.Elapsed.TotalSeconds < WarmUpWallSeconds))
        {
            scratch.Clear();
            for (int i = 0; i < Chunk; i++) StepAll(match, players, scratch, frame++);
            jit.AfterWarmUpSecond();
        }
        jit.Settle();
        Console.WriteLine($"warmed up {F(frame * BenchMatch.Frame)} s of match time in {F(wall.Elapsed.TotalSeconds)} s of wall time, {jit.Description}");
        return frame;
    }

    /// <summary>Least wall time the warm-up takes, seconds.</summary>
    private const double WarmUpWallSeconds = 3;
    /// <summary>Most match seconds the warm-up runs to reach that wall time.</summary>
    private const double WarmUpLimit = 150;

    /// <summary>One frame: the server tick, then each world after its player's hands, each timed on its own.</summary>
    private static void StepAll(BenchMatch match, ScriptedPlayer[] players, FrameFigures figures, int frame)
    {
        float t = frame * BenchMatch.Frame;
        long events = Events(players);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        match.TickServer();
        long end = Stopwatch.GetTimestamp();
        figures.RecordServer(end - start, GC.GetAllocatedBytesForCurrentThread() - bytes);
        for (int i = 0; i < players.Length; i++)
        {
            players[i].World.Input.BeginFrame();
            players[i].Feed(t);
            var world = players[i].World;
            bytes = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            world.Step(BenchMatch.Frame);
            end = Stopwatch.GetTimestamp();
            figures.RecordWorld(i, end - start, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
        if (Events(players) != events) figures.MarkEvent();
        figures.EndFrame();
    }

    private static readonly List<Enemy> monsters = new();
    private static readonly List<RadioTransmitter> towers = new();
    private static PoolGrowth? growth;

    /// <summary>
    /// Deaths counted so far in every player's profile, and who is dead now: a change is a death or a
    /// respawn. The monsters the level lets loose count the same way: one arriving or dying is an event,
    /// as in the survival bench; so do a tower falling and a pool growing (<see cref="PoolGrowth"/>).
    /// </summary>
    private static long Events(ScriptedPlayer[] players)
    {
        long deaths = 0, dead = 0, pack = 0;
        for (int i = 0; i < players.Length; i++)
        {
            pack = pack * 31 + players[i].World.FindObjectsOfType(monsters);
            foreach (var m in monsters) if (m.isDead) pack++;
            growth ??= new PoolGrowth(players.Length);
            pack = pack * 31 + growth.Of(players[i].World, i);
            players[i].World.FindObjectsOfType(towers);
            foreach (var t in towers) if (t.IsFallen) pack++;
            if (players[i].World.Singletons.Get<PlayerInfo>() is { } info) deaths += info.deaths;
            if (players[i].IsDead) dead |= 1L << i;
            // The bots this world runs die and come back too.
            var bots = players[i].World.Singletons.Get<BotManager>()?.existsBots;
            if (bots == null) continue;
            for (int b = 0; b < bots.Count; b++)
            {
                if (bots[b].GetComponent<StateController>() is { } ai) deaths += ai.deaths;
                if (bots[b].GetComponent<Skirmish.Game.Combat.Health>() is { isDead: true }) dead += 1L << (players.Length + b);
            }
        }
        return (deaths << 16 | dead) * 31 + pack;
    }

    private static void Report(BenchMatch match, ScriptedPlayer[] players, FrameFigures f, (double Down, double Up) payload, Counters fight, int errors, double wallSeconds, double goalMs, string inPlay)
    {
        for (int i = 0; i < players.Length; i++)
            Console.WriteLine($"  world {players[i].World.Name} ({players[i].Team}): p50 {F(f.WorldMs(i, 0.5))} ms, p99 {F(f.WorldMs(i, 0.99))} ms, max {F(f.WorldMs(i, 1))} ms, {F(f.WorldBytesPerFrame(i))} bytes per frame, {f.WorldAllocatingFrames(i)} of {f.Frames} frames allocated");
        Console.WriteLine($"  server tick: p50 {F(f.ServerMs(0.5))} ms, p99 {F(f.ServerMs(0.99))} ms, {F(f.ServerBytesPerFrame)} bytes per frame, {f.ServerAllocatingFrames} of {f.Frames} frames allocated");
        Console.WriteLine($"  fight: {fight.Shots} shots, {fight.Hits} hits, {fight.Kills} kills, {fight.Deaths} deaths, trigger held {Share(fight.TriggerFrames, f.Frames * players.Length)} of the time; {errors} error lines logged");
        Console.WriteLine("  " + inPlay);
        foreach (var line in match.FirstErrors) Console.WriteLine("    error: " + line);
        if (match.AnyGameOver()) Console.WriteLine("  warning: the match ended during the run");
        var (events, eventFrames, eventBytes, otherBytes) = f.ByEvents();
        Console.WriteLine($"  allocation by frame: {F(otherBytes / (double)Math.Max(1, f.Frames - eventFrames))} B per frame over the {f.Frames - eventFrames} frames without a death, respawn or other event; " +
            $"{eventBytes} B in the {eventFrames} frames from {events} deaths, respawns, fallen towers and pools growing ({FrameFigures.EventFrames} frames each), {F(eventBytes / (double)Math.Max(1, events))} B per event over all clients");
        double p50 = f.AllWorldsMs(0.5), p99 = f.AllWorldsMs(0.99), alloc = f.BytesPerFrame;
        // The allocation goal is for steady play: a death, a respawn or a fallen tower builds texts and effects.
        bool steadyFree = otherBytes == 0;
        Console.WriteLine($"  {f.Frames} frames of {players.Length} worlds in {F(wallSeconds)} s of wall time; goal p50 <= {F(goalMs)} ms: {(p50 <= goalMs ? "met" : "MISSED")}, no allocation in frames without an event: {(steadyFree ? "met" : "MISSED")}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames={f.Frames} ms_per_frame_per_world_p50={p50:F3} p99={p99:F3} alloc_bytes_per_frame={alloc:F1} down_bytes_per_s_per_client={payload.Down:F0} up_bytes_per_s_per_client={payload.Up:F0}"));
    }

    private static string Share(long part, long whole) => (part / (double)Math.Max(1, whole)).ToString("P0", CultureInfo.InvariantCulture);

    private static string F(double v) => v.ToString(v >= 100 ? "F0" : v >= 10 ? "F1" : "F3", CultureInfo.InvariantCulture);

    /// <summary>Profile counters and trigger frames summed over every player's world.</summary>
    private readonly record struct Counters(long Shots, long Hits, long Kills, long Deaths, long TriggerFrames)
    {
        public static Counters Of(ScriptedPlayer[] players)
        {
            long shots = 0, hits = 0, kills = 0, deaths = 0, trigger = 0;
            foreach (var p in players)
            {
                trigger += p.TriggerFrames;
                if (p.World.Singletons.Get<PlayerInfo>() is not { } info) continue;
                shots += info.shots;
                hits += info.hits;
                kills += info.kills;
                deaths += info.deaths;
            }
            return new Counters(shots, hits, kills, deaths, trigger);
        }

        public static Counters operator -(Counters a, Counters b) =>
            new(a.Shots - b.Shots, a.Hits - b.Hits, a.Kills - b.Kills, a.Deaths - b.Deaths, a.TriggerFrames - b.TriggerFrames);
    }
}
