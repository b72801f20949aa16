using Skirmish.Engine.Core;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Bench.Match;

/// <summary>
/// A number per world that changes when the world grows what it keeps for reuse: a networked object
/// built anew for want of a kept copy, more networked objects alive than ever before (their records grow
/// with them), more views streamed to or from it than ever before (each has a state of its own), or a local
/// pool making another object, or a name heard for the first time (kept as a string from then on). Such a frame allocates by design, so the benches
/// count it as an event like a death; a creation served from kept copies is not one.
/// </summary>
internal sealed class PoolGrowth
{
    private readonly List<ObjectPoolingLocal> pools = new();
    private readonly int[] mostObjects;
    private readonly int[] mostReceived, mostSent;

    public PoolGrowth(int worlds)
    {
        mostObjects = new int[worlds];
        mostReceived = new int[worlds];
        mostSent = new int[worlds];
    }

    public long Of(World world, int index)
    {
        var session = BenchMatch.Session(world);
        mostObjects[index] = Math.Max(mostObjects[index], session.Client.Objects.Count);
        var (received, sent) = session.Client.StreamStates;
        // Received and sent states are pools of their own: a view changing hands may grow the one it joins.
        mostReceived[index] = Math.Max(mostReceived[index], received);
        mostSent[index] = Math.Max(mostSent[index], sent);
        long sum = ((session.ObjectsBuilt * 31L + mostObjects[index]) * 31 + mostReceived[index]) * 31 + mostSent[index];
        sum = sum * 31 + session.Client.NamesKnown;
        world.FindObjectsOfType(pools);
        foreach (var p in pools) sum += p.pooledObjs.Count;
        return sum;
    }
}
