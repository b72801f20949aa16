using System.Numerics;

namespace Skirmish.Bench.Match;

/// <summary>
/// Packet buffers for one in-process network, kept by power-of-two size and never dropped, so once the
/// most packets ever in flight at once have been made, none is made again. One thread only.
/// </summary>
internal sealed class PacketPool
{
    private readonly Stack<byte[]>[] bySize = new Stack<byte[]>[31];

    /// <summary>A buffer of at least <paramref name="length"/> bytes (1 and up).</summary>
    public byte[] Rent(int length)
    {
        int bucket = Bucket(length);
        var stack = bySize[bucket];
        return stack != null && stack.TryPop(out var buffer) ? buffer : new byte[1 << bucket];
    }

    public void Return(byte[] buffer) => (bySize[Bucket(buffer.Length)] ??= new Stack<byte[]>()).Push(buffer);

    private static int Bucket(int length) => BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)Math.Max(length, 64)));
}
