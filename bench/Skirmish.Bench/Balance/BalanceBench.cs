using System.Diagnostics;
using System.Globalization;
using Skirmish.Bench.Match;
using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Bench.Balance;

/// <summary>
/// <c>balance --matches N [--seconds S] [--difficulty D]</c>: N whole team matches between bots only,
/// headless and as fast as the machine steps them. Each match is a fresh room server and one client
/// world that takes no side, so its bot manager fills all six places; the match runs until the round
/// clock ends it. Prints a line per match and last
/// <c>matches= sim_speed_x= blue_wins= red_wins= draws= kills_per_min= stuck_bots=</c>.
/// </summary>
public static class BalanceBench
{
    public static int Run(string[] args)
    {
        if (!BalanceOptions.TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(BalanceOptions.Usage);
            return 2;
        }
#if DEBUG
        Console.WriteLine("warning: this is a Debug build; run with -c Release for real figures");
#endif
        var total = new Totals();
        try
        {
            for (int m = 1; m <= options.Matches; m++)
            {
                var result = PlayOne(m, options);
                total.Add(result);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"match {m}: blue {result.Blue} red {result.Red} {result.Winner}, kills {result.Kills} (blue {result.BlueKills}, red {result.RedKills}), {result.SimSeconds:F0} s in {result.WallSeconds:F2} s wall ({result.SimSeconds / result.WallSeconds:F0}x), stuck {result.Stuck.Count}{(result.Stuck.Count > 0 ? ": " + string.Join("; ", result.Stuck) : "")}"));
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("balance: " + e.Message);
            return 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"matches={total.Matches} sim_speed_x={total.Sim / total.Wall:F0} blue_wins={total.BlueWins} red_wins={total.RedWins} draws={total.Draws} kills_per_min={total.Kills / (total.Sim / 60d):F2} stuck_bots={total.Stuck}"));
        return 0;
    }

    private static MatchResult PlayOne(int number, BalanceOptions options)
    {
        using var match = new BenchMatch(testLoopback: false);
        var host = match.Join("Referee" + number, w =>
        {
            // Each match its own draw of names, starting states and shots.
            w.Random.Reseed(number * 7919);
            if (options.Seconds > 0f) RoundTimeOverride.Install(w, options.Seconds);
        });
        var manager = host.FindObjectOfType<BotManager>() ?? throw new InvalidOperationException("the team-match level has no bot manager");
        manager.difficulty = BotContent.Of(host)!.Level(options.Difficulty);
        var mode = host.FindObjectOfType<PVPGameMode>() ?? throw new InvalidOperationException("the team-match level has no mode");
        var clock = host.FindObjectOfType<Skirmish.Game.Modes.Timer>()!;
        var watch = new BotProgressWatch();
        int limit = (int)Math.Ceiling((clock.time + 60f) / BenchMatch.Frame);
        var wall = Stopwatch.StartNew();
        int frames = 0;
        while (!mode.isGameOver)
        {
            if (frames++ > limit) throw new InvalidOperationException($"match {number} never ended");
            match.Step();
            watch.Observe(manager.existsBots, BenchMatch.Frame);
        }
        wall.Stop();
        int blue, red;
        using (host.Enter())
        {
            blue = PVPGameMode.GetRoomProperties(PVPGameMode.BlueTeamScoreKey);
            red = PVPGameMode.GetRoomProperties(PVPGameMode.RedTeamScoreKey);
        }
        int blueKills = 0, redKills = 0;
        foreach (var bot in manager.existsBots)
        {
            var ai = bot.GetComponent<StateController>()!;
            if (ai.team == Skirmish.Game.Rooms.Team.blue) blueKills += ai.kills;
            else redKills += ai.kills;
        }
        return new MatchResult(blue, red, blueKills, redKills, frames * BenchMatch.Frame, wall.Elapsed.TotalSeconds, watch.Stuck);
    }

    private sealed record MatchResult(int Blue, int Red, int BlueKills, int RedKills, double SimSeconds, double WallSeconds, List<string> Stuck)
    {
        public int Kills => BlueKills + RedKills;
        public string Winner => Blue > Red ? "blue wins" : Red > Blue ? "red wins" : "draw";
    }

    private sealed class Totals
    {
        public int Matches, BlueWins, RedWins, Draws, Stuck;
        public double Sim, Wall, Kills;

        public void Add(MatchResult r)
        {
            Matches++;
            if (r.Blue > r.Red) BlueWins++;
            else if (r.Red > r.Blue) RedWins++;
            else Draws++;
            Stuck += r.Stuck.Count;
            Sim += r.SimSeconds;
            Wall += r.WallSeconds;
            Kills += r.Kills;
        }
    }
}
