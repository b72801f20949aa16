/*
 * Opens many raw connections that never say hello to a UDP room server and checks how many keep a
 * place. Each comes from its own NetManager, polled by hand for two seconds, while its
 * FloodListener notes whether it got in and whether the server closed it. The test then holds the
 * survivors against both caps, checks the reason given to those pushed out, and joins an ordinary
 * player.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Skirmish.Net.Protocol;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests;

/// <summary>
/// Handshakes that never say hello hold only a few places, per address and overall: a new one pushes the
/// oldest out, so a player who says hello at once still gets in.
/// </summary>
public sealed class ConnectionFloodTests : IDisposable
{
    /// <summary>
    /// The numbers make both caps bite: six attempts exceed the 3 allowed per address, and six
    /// addresses with 3 each would be 18, above the 10 allowed overall.
    /// </summary>
    private const int PerAddress = 3;
    private const int Overall = 10;
    private const int FloodAddresses = 6;
    private const int AttemptsPerAddress = 6;

    /// <summary>
    /// The hello timeout of 30 seconds lies far beyond the two-second flood, so it cannot be what
    /// closes the connections. MaxConnections stays above Overall, so the pending cap is reached
    /// first.
    /// </summary>
    private readonly UdpHarness _h = new(
        new ServerOptions { Region = "udp", PeerTimeoutSeconds = 5, HelloTimeoutSeconds = 30 },
        new UdpTransportOptions { DisconnectTimeoutMs = 5000, MaxConnections = 20, MaxPending = Overall, MaxPendingPerAddress = PerAddress });

    /// <summary>
    /// Filled address by address, six entries each; the per-address check relies on that order.
    /// </summary>
    private readonly List<(NetManager Manager, FloodListener Listener)> _flood = new();

    public void Dispose()
    {
        foreach (var (manager, _) in _flood)
            manager.Stop();
        _h.Dispose();
    }

    [Fact]
    public void A_flood_of_unfinished_handshakes_is_capped_and_a_real_player_still_joins()
    {
        // Each flooding connection comes from its own socket on one of a few loopback addresses.
        for (int a = 0; a < FloodAddresses; a++)
        {
            for (int i = 0; i < AttemptsPerAddress; i++)
            {
                var listener = new FloodListener();
                var manager = new NetManager(listener) { DisconnectTimeout = 5000 };
                // Port 0 lets the system pick a free port, so managers on the same address do not
                // clash.
                Assert.True(manager.Start(IPAddress.Parse($"127.0.0.{a + 2}"), IPAddress.IPv6None, 0));
                manager.Connect("127.0.0.1", _h.Server.Port, new NetDataWriter());
                _flood.Add((manager, listener));
            }
        }
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 2)
        {
            // A NetManager in this mode hands its events over only inside PollEvents, so without
            // this loop the listeners would never learn that they were accepted or closed.
            foreach (var (manager, _) in _flood)
                manager.PollEvents();
            Thread.Sleep(5);
        }

        // The lower bound of 1 keeps a server that lets nobody in from passing.
        Assert.InRange(_flood.Count(f => f.Listener.Holding), 1, Overall);
        // Takes one address's block of entries: for a = 2 it skips 12 and looks at the next six.
        for (int a = 0; a < FloodAddresses; a++)
            Assert.InRange(_flood.Skip(a * AttemptsPerAddress).Take(AttemptsPerAddress).Count(f => f.Listener.Holding), 0, PerAddress);
        var pushedOut = _flood.Where(f => f.Listener.Closed).ToList();
        Assert.NotEmpty(pushedOut);
        Assert.All(pushedOut, f => Assert.Equal(DisconnectCause.ServerBusy, f.Listener.Cause));

        // The flood's managers have not been stopped yet, so the player joins while they are still
        // around.
        var player = _h.Join("player");
        Assert.True(player.InRoom);
    }

    /// <summary>
    /// Records what became of one connection and sends nothing itself, which is what leaves the
    /// handshake unfinished.
    /// </summary>
    private sealed class FloodListener : INetEventListener
    {
        private bool _connected;

        /// <summary>Connected and not closed since: holding a place at the server.</summary>
        public bool Holding => _connected && !Closed;

        public bool Closed { get; private set; }

        public DisconnectCause Cause { get; private set; }

        public void OnPeerConnected(NetPeer peer) => _connected = true;

        /// <summary>
        /// Cause is set only when the close carries a Farewell message. A close without data, or
        /// with another message type, leaves it at its default, which the check for ServerBusy
        /// would then show.
        /// </summary>
        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
        {
            Closed = true;
            if (info.AdditionalData is not { AvailableBytes: > 0 } data)
                return;
            var r = new PacketReader(data.GetRemainingBytesSpan());
            if (r.ReadType() == MessageType.Farewell)
                Cause = FarewellMessage.Read(ref r).Cause;
        }

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
        {
        }

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
        {
        }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
        }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
        {
        }

        /// <summary>
        /// These managers only dial out, so a request coming in is turned down.
        /// </summary>
        public void OnConnectionRequest(ConnectionRequest request) => request.Reject();
    }
}
