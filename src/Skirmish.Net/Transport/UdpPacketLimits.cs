using LiteNetLib;

namespace Skirmish.Net.Transport;

/// <summary>
/// What the UDP library carries in one send. Sequenced messages are never fragmented, so they must fit one
/// packet; reliable ones are cut into at most the manager's fragment count. The library throws on anything
/// larger, so the transports check first and drop instead.
/// </summary>
internal static class UdpPacketLimits
{
    /// <summary>Sequenced payload of one packet before path MTU discovery (which our managers leave off).</summary>
    public static readonly int StartingSequencedBytes = NetConstants.InitialMtu - NetConstants.ChanneledHeaderSize;

    public static int MaxBytes(NetPeer peer, NetChannel channel, int maxFragments)
    {
        if (channel == NetChannel.Sequenced)
            return peer.GetMaxSinglePacketSize(DeliveryMethod.Sequenced);
        int single = peer.GetMaxSinglePacketSize(DeliveryMethod.ReliableOrdered);
        return Math.Max(single, maxFragments * (single - NetConstants.FragmentHeaderSize));
    }

    /// <summary>Sends when the message fits; false (nothing sent) when it does not.</summary>
    public static bool TrySend(NetPeer peer, ReadOnlySpan<byte> data, NetChannel channel, int maxFragments)
    {
        if (data.Length > MaxBytes(peer, channel, maxFragments))
            return false;
        peer.Send(data, 0, UdpDisconnects.ToDelivery(channel));
        return true;
    }
}
