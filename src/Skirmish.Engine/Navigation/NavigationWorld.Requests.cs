namespace Skirmish.Engine.Navigation;

public sealed partial class NavigationWorld
{
    private readonly List<NavMeshAgent> waiting = new();
    private int waitingHead;
    private int searchesThisFrame;

    /// <summary>Enabled agents, in the order they were enabled.</summary>
    internal List<NavMeshAgent> ActiveAgents { get; } = new();

    /// <summary>
    /// Path searches agents may run per frame. A destination set within the budget is planned at once;
    /// beyond it the agent reports <see cref="NavMeshAgent.PathPending"/> and is planned at the start
    /// of the next frame, first come first served.
    /// </summary>
    public int MaxPathSearchesPerFrame { get; set; } = 32;

    /// <summary>Agents waiting for a search.</summary>
    public int PendingSearches => waiting.Count - waitingHead;

    /// <summary>Takes one search from this frame's budget if any is left.</summary>
    internal bool TryTakeSearch()
    {
        if (searchesThisFrame >= MaxPathSearchesPerFrame) return false;
        searchesThisFrame++;
        return true;
    }

    internal void Enqueue(NavMeshAgent agent) => waiting.Add(agent);

    private void OnFrameStarting()
    {
        searchesThisFrame = 0;
        while (waitingHead < waiting.Count && searchesThisFrame < MaxPathSearchesPerFrame)
        {
            var agent = waiting[waitingHead++];
            if (agent.ResolveQueuedPath()) searchesThisFrame++;
        }
        if (waitingHead == waiting.Count) waiting.Clear();
        else if (waitingHead > 0) waiting.RemoveRange(0, waitingHead);
        waitingHead = 0;
    }
}
