/*
 * Holds one connection event or payload as a value that can wait in a queue, with sent bytes
 * copied into a rented buffer so the sender may reuse its own at once.
 */
using Skirmish.Net;
using Skirmish.Net.Transport;

namespace Skirmish.Bench.Match;

internal enum PacketKind : byte { Connect, Accepted, Data, Disconnect }

/// <summary>One event in flight; <see cref="Buffer"/> comes from the network's pool and goes back once delivered.</summary>
internal readonly record struct PooledPacket(PacketKind Kind, int Connection, byte[]? Buffer, int Length, NetChannel Channel,
    DisconnectCause Cause, PooledClientTransport? Client)
{
    public static PooledPacket Carrying(PacketPool pool, PacketKind kind, int connection, ReadOnlySpan<byte> data, NetChannel channel, DisconnectCause cause)
    {
        byte[]? buffer = null;
        if (!data.IsEmpty)
        {
            buffer = pool.Rent(data.Length);
            data.CopyTo(buffer);
        }
        return new PooledPacket(kind, connection, buffer, data.Length, channel, cause, null);
    }

    /// <summary>
    /// Rented arrays are powers of two from 64 bytes up: 100 bytes travel in a 128-byte array, and
    /// the slice hides the 28 stale ones.
    /// </summary>
    public ReadOnlySpan<byte> Data => Buffer == null ? ReadOnlySpan<byte>.Empty : Buffer.AsSpan(0, Length);

    /// <summary>
    /// Copies of this struct share the array, so release just one of them; a second release would
    /// let two packets rent the same buffer.
    /// </summary>
    public void Release(PacketPool pool)
    {
        if (Buffer != null) pool.Return(Buffer);
    }
}
