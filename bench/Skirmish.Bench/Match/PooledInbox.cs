namespace Skirmish.Bench.Match;

/// <summary>The packets waiting for one end's next poll, first in first out.</summary>
internal sealed class PooledInbox(PacketPool pool)
{
    private readonly Queue<PooledPacket> queue = new();

    public int Count => queue.Count;

    public void Enqueue(in PooledPacket packet) => queue.Enqueue(packet);

    public bool TryDequeue(out PooledPacket packet) => queue.TryDequeue(out packet);

    public void Clear()
    {
        while (queue.TryDequeue(out var p)) p.Release(pool);
    }
}
