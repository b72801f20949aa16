using System.Numerics;
using Skirmish.Engine.Navigation;

namespace Skirmish.Game.AI;

/// <summary>How the bot actions move a bot: by giving its agent a place to go and a stopping distance.</summary>
public static class BotMoves
{
    /// <summary>Sets the agent's destination and lets it walk.</summary>
    public static void GoTo(NavMeshAgent? agent, Vector3 place)
    {
        if (agent == null) return;
        agent.SetDestination(place);
        agent.IsStopped = false;
    }

    /// <summary>Within its stopping distance of the goal, with no path being worked out.</summary>
    public static bool Arrived(NavMeshAgent? agent) =>
        agent != null && !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance;

    public static void Stop(NavMeshAgent? agent) => agent?.ResetPath();
}
