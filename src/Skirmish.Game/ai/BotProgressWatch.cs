using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Navigation;
using Skirmish.Game.Combat;

namespace Skirmish.Game.AI;

/// <summary>
/// Counts bots that make no progress toward their goal for <see cref="StuckSeconds"/> of match time:
/// alive, with a way to walk, yet neither a unit further along it nor a unit from where they stood.
/// Used by the bot-only match runs of the bench and the tests; not part of a played match.
/// </summary>
public sealed class BotProgressWatch
{
    public const float StuckSeconds = 10f;
    /// <summary>What counts as progress: a unit walked, or a unit less of the way left.</summary>
    public const float Progress = 1f;

    private sealed class Track
    {
        public Vector3 From;
        public float BestLeft = float.PositiveInfinity;
        public float Since;
        public bool Counted;
    }

    private readonly Dictionary<GameObject, Track> tracks = new();

    /// <summary>Bots that were stuck at least once.</summary>
    public int StuckBots { get; private set; }
    /// <summary>Names of the stuck bots with where they stood, for the report.</summary>
    public List<string> Stuck { get; } = new();

    public void Observe(List<GameObject> bots, float dt)
    {
        foreach (var bot in bots)
        {
            if (Combatants.IsGone(bot)) continue;
            if (!tracks.TryGetValue(bot, out var t)) tracks[bot] = t = new Track { From = bot.Transform.Position };
            var agent = bot.GetComponent<NavMeshAgent>();
            var at = bot.Transform.Position;
            bool wantsToWalk = agent != null && agent.Enabled && agent.HasPath && !agent.PathPending
                && bot.GetComponent<Health>() is not { isDead: true } && agent.RemainingDistance > agent.StoppingDistance + Progress;
            float left = wantsToWalk ? agent!.RemainingDistance : 0f;
            if (!wantsToWalk || Vector3.Distance(at, t.From) >= Progress || left <= t.BestLeft - Progress)
            {
                t.From = at;
                t.BestLeft = left;
                t.Since = 0f;
                continue;
            }
            t.Since += dt;
            if (t.Since < StuckSeconds || t.Counted) continue;
            t.Counted = true;
            StuckBots++;
            Stuck.Add($"{bot.GetComponent<StateController>()?.nickName} at {at} ({agent!.RemainingDistance:F1} left)");
        }
    }
}
