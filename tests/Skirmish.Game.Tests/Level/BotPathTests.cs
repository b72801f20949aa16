using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Level;

/// <summary>
/// Bots walking the shipped team-match level on their own legs: tours of every waypoint in seeded
/// orders, several bots at once, and every jump link crossed both ways.
/// </summary>
public sealed class BotPathTests : IDisposable
{
    /// <summary>Longest a bot may want to move without getting anywhere, seconds.</summary>
    private const double MostBlocked = 3;
    /// <summary>A bot this close to its goal, flat, and on its level has arrived, units.</summary>
    private const float Arrived = 0.9f;

    private readonly GameHarness h = new();
    private readonly World w;

    public BotPathTests()
    {
        w = CharacterFixture.Join(h, "Master");
        TestBotRegistry.ListenIn(w);
        // The tours pass the bases: the turrets would shoot the touring bots down on the way.
        foreach (var gun in w.FindObjectsOfType<Skirmish.Game.WorldObjects.ProtectGun>()) gun.Enabled = false;
    }

    public void Dispose() => h.Dispose();

    /// <summary>A bot on its way, and how its way goes.</summary>
    private sealed class Walker
    {
        public required GameObject Bot;
        public required NavMeshAgent Agent;
        public required List<(string Name, Vector3 At)> Tour;
        public int Leg;
        public double LegStarted;
        public Vector3 HeadwayFrom;
        public double HeadwaySince;
        public double LongestBlocked;
        public string LongestBlockedWhere = "";
        public bool Done => Leg >= Tour.Count;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Bots_touring_every_waypoint_in_a_seeded_order_arrive_at_each_without_getting_stuck(int seed)
    {
        var waypoints = new List<(string, Vector3)>();
        foreach (var p in w.FindObjectsOfType<BotsWaypoint>()) waypoints.Add((p.GameObject.Name, p.Transform.Position));
        Assert.True(waypoints.Count >= 15, $"only {waypoints.Count} waypoints");

        // Three bots at once, each touring all waypoints in its own order, so they also meet on the way.
        var random = new Random(seed);
        var walkers = new List<Walker>();
        for (int i = 0; i < 3; i++)
        {
            var tour = new List<(string Name, Vector3 At)>(waypoints);
            for (int k = tour.Count - 1; k > 0; k--)
            {
                int j = random.Next(k + 1);
                (tour[k], tour[j]) = (tour[j], tour[k]);
            }
            var start = tour[^1].At;
            var bot = CharacterFixture.SpawnBot(h, w, i % 2 == 0 ? Team.red : Team.blue, "Bot " + i, start + Vector3.UnitY * 0.1f);
            walkers.Add(new Walker { Bot = bot, Agent = bot.GetComponent<NavMeshAgent>()!, Tour = tour });
        }
        foreach (var walker in walkers) Send(walker);

        for (int frame = 0; frame < 60 * 60 * 6 && !walkers.TrueForAll(x => x.Done); frame++)
        {
            h.Step();
            foreach (var walker in walkers) Follow(walker);
        }
        foreach (var walker in walkers)
        {
            Assert.True(walker.Done, $"{walker.Bot.Name} got only {walker.Leg} of {walker.Tour.Count} legs: on its way to '{walker.Tour[Math.Min(walker.Leg, walker.Tour.Count - 1)].Name}' it stands at {walker.Bot.Transform.Position}");
            Assert.True(walker.LongestBlocked < MostBlocked, $"{walker.Bot.Name} made no headway for {walker.LongestBlocked:0.0} s {walker.LongestBlockedWhere}");
        }
    }

    private void Send(Walker walker)
    {
        var goal = walker.Tour[walker.Leg].At;
        using (w.Enter()) Assert.True(walker.Agent.SetDestination(goal), $"{walker.Bot.Name}: no way to '{walker.Tour[walker.Leg].Name}'");
        walker.LegStarted = w.Time.Now;
        walker.HeadwayFrom = walker.Bot.Transform.Position;
        walker.HeadwaySince = w.Time.Now;
    }

    private void Follow(Walker walker)
    {
        if (walker.Done) return;
        var at = walker.Bot.Transform.Position;
        var (name, goal) = walker.Tour[walker.Leg];
        double now = w.Time.Now;
        if (Flat(at - walker.HeadwayFrom).Length() >= 0.5f)
        {
            walker.HeadwayFrom = at;
            walker.HeadwaySince = now;
        }
        else if (now - walker.HeadwaySince > walker.LongestBlocked)
        {
            walker.LongestBlocked = now - walker.HeadwaySince;
            walker.LongestBlockedWhere = $"at {at} on its way to '{name}' at {goal}";
        }
        if (Flat(at - goal).Length() < Arrived && MathF.Abs(at.Y - goal.Y) < 0.3f)
        {
            walker.Leg++;
            if (!walker.Done) Send(walker);
            return;
        }
        // Standing at the goal's foot is not arriving: the headway clock above catches a bot that stays.
        Assert.True(now - walker.LegStarted < 40, $"{walker.Bot.Name} took over 40 s to reach '{name}' at {goal}; it is at {at}");
    }

    [Fact]
    public void Every_jump_link_is_crossed_both_ways_taking_off_at_its_start_and_landing_on_its_end()
    {
        var links = w.FindObjectsOfType<OffMeshLink>();
        Assert.True(links.Count >= 4, $"only {links.Count} jump links");
        var bot = CharacterFixture.SpawnBot(h, w, Team.red, "Bot Rex", links[0].StartPosition + Vector3.UnitY * 0.1f);
        var agent = bot.GetComponent<NavMeshAgent>()!;
        foreach (var link in links)
            foreach (bool up in new[] { true, false })
                Cross(bot, agent, link, up ? link.StartPosition : link.EndPosition, up ? link.EndPosition : link.StartPosition);
    }

    /// <summary>From a little before <paramref name="from"/> across the link to <paramref name="to"/>, watching the take-off and the landing.</summary>
    /// <remarks>The places are the link's ends as placed; the agent snaps them to the grid, within a cell.</remarks>
    private void Cross(GameObject bot, NavMeshAgent agent, OffMeshLink link, Vector3 from, Vector3 to)
    {
        string what = $"'{link.GameObject.Name}' from {from} to {to}";
        var across = Vector3.Normalize(Flat(to - from));
        using (w.Enter()) Assert.True(agent.Warp(from - across * 1.5f), $"no ground before {what}");
        bot.GetComponent<Engine.Physics.Rigidbody>()!.Position = agent.NextPosition;
        h.RunFrames(20);
        using (w.Enter()) Assert.True(agent.SetDestination(to), $"no way across {what}");

        bool crossed = false;
        float past = float.NegativeInfinity, takeOff = float.PositiveInfinity;
        float groundY = bot.Transform.Position.Y;
        for (int i = 0; i < 60 * 8; i++)
        {
            h.Step();
            var at = bot.Transform.Position;
            if (agent.IsOnOffMeshLink && agent.CurrentLinkData.Owner == link) crossed = true;
            // Where the body first leaves its floor by more than a step: the take-off.
            if (float.IsPositiveInfinity(takeOff) && MathF.Abs(at.Y - groundY) > 0.3f) takeOff = Flat(at - from).Length();
            past = MathF.Max(past, Vector3.Dot(Flat(at - to), across));
            if (crossed && !agent.IsOnOffMeshLink && Flat(at - to).Length() < 0.3f && MathF.Abs(at.Y - to.Y) < 0.2f) break;
        }
        var end = bot.Transform.Position;
        Assert.True(crossed, $"the bot never took {what}");
        Assert.True(Flat(end - to).Length() < 0.5f && MathF.Abs(end.Y - to.Y) < 0.2f, $"the bot did not land on the end of {what}; it is at {end}");
        // A drop is walked off at its edge; anything else is jumped from the link's start.
        if (to.Y - from.Y > -PathSteering.DropHeight) Assert.True(takeOff < 0.6f, $"the bot left the ground {takeOff:0.00} from the start of {what}");
        Assert.True(past < 0.4f, $"the bot flew {past:0.00} past the end of {what}");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
