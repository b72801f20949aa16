using Skirmish.Engine.Core;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Bench.Match;

/// <summary>
/// A number per world that changes when the world grows what it keeps for reuse: a networked object
/// built anew for want of a kept copy, more networked objects alive than ever before (their records grow
/// with them), or a local pool making another object. Such a frame allocates by design, so the benches
/// count it as an event like a death; a creation served from kept copies is not one.
/// </summary>
internal sealed class PoolGrowth
{
    private readonly List<ObjectPoolingLocal> pools = new();
    private readonly int[] mostObjects;

    public PoolGrowth(int worlds) => mostObjects = new int[worlds];

    public long Of(World world, int index)
    {
        var session = BenchMatch.Session(world);
        mostObjects[index] = Math.Max(mostObjects[index], session.Client.Objects.Count);
        long sum = session.ObjectsBuilt * 31L + mostObjects[index];
        world.FindObjectsOfType(pools);
        foreach (var p in pools) sum += p.pooledObjs.Count;
        return sum;
    }
}
