/*
 * Shares a run's progress between threads without locks: clients on the workers mark rooms open
 * and count themselves in, while the main thread polls that count and switches measuring and
 * stopping for the workers to see.
 */
namespace Skirmish.Bench.Net;

/// <summary>State shared between the run's main thread and its worker threads.</summary>
internal sealed class BenchRun(int rooms)
{
    private readonly int[] _roomReady = new int[rooms];
    private int _readyClients;
    private volatile bool _measuring;
    private volatile bool _stopping;

    public bool Measuring
    {
        get => _measuring;
        set => _measuring = value;
    }

    public bool Stopping
    {
        get => _stopping;
        set => _stopping = value;
    }

    public int ReadyClients => Volatile.Read(ref _readyClients);

    public bool RoomReady(int room) => Volatile.Read(ref _roomReady[room]) != 0;

    public void MarkRoomReady(int room) => Volatile.Write(ref _roomReady[room], 1);

    public void ClientReady() => Interlocked.Increment(ref _readyClients);
}
