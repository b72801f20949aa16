/*
 * Stateless translation between LiteNetLib's enums and the transports' own, used when a peer
 * disconnects, sends or receives.
 */
using LiteNetLib;

namespace Skirmish.Net.Transport;

/// <summary>Maps the UDP library's disconnect reasons to ours.</summary>
internal static class UdpDisconnects
{
    /// <summary>
    /// Reasons without an arm, such as RemoteConnectionClose, fall through to ConnectionLost
    /// instead of throwing.
    /// </summary>
    public static DisconnectCause ToCause(DisconnectReason reason) => reason switch
    {
        DisconnectReason.ConnectionFailed => DisconnectCause.ConnectFailed,
        DisconnectReason.Timeout => DisconnectCause.Timeout,
        DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientRequest,
        DisconnectReason.ConnectionRejected => DisconnectCause.ConnectFailed,
        DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable => DisconnectCause.ConnectFailed,
        _ => DisconnectCause.ConnectionLost,
    };

    /// <summary>
    /// Must split channels as UdpPacketLimits.MaxBytes does, since TrySend checks the size there
    /// before sending with this method.
    /// </summary>
    public static DeliveryMethod ToDelivery(NetChannel channel) =>
        channel == NetChannel.Sequenced ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered;

    /// <summary>
    /// Wider than the inverse of ToDelivery: Unreliable also reads as Sequenced, and
    /// ReliableUnordered as Reliable.
    /// </summary>
    public static NetChannel ToChannel(DeliveryMethod method) =>
        method is DeliveryMethod.Sequenced or DeliveryMethod.Unreliable ? NetChannel.Sequenced : NetChannel.Reliable;
}
