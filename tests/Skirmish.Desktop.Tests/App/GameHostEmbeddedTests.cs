/*
 * Starts real GameHost, server and client objects on a free UDP port and checks when a copy of the
 * game hosts the embedded server itself. One test asks for the server over loopback and over the
 * LAN address, then joins it as a player. The others close and reconnect the host's
 * NetworkSession, because a reconnect is the moment at which a copy may take over hosting. That
 * depends on whether the port is still served and whether a server was named explicitly.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Skirmish.Desktop.App;
using Skirmish.Desktop.Tests.Game;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using Skirmish.Net.Server;
using Xunit.Abstractions;

namespace Skirmish.Desktop.Tests.App;

/// <summary>The embedded server: where it listens, and a copy that joined another copy's hosting its own once that copy quits.</summary>
public sealed class GameHostEmbeddedTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// each case has its own preferences folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-host-").FullName;
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Leaving server null stands for a copy started without --server, the case in which it may
    /// host its own.
    /// </summary>
    private GameHost Host(int port, ServerAddress? server = null, bool loopbackOnly = false) =>
        new(new DesktopOptions { Port = port, Server = server, Prefs = Path.Combine(folder, "p.prefs"), LoopbackOnly = loopbackOnly });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_embedded_server_answers_and_takes_players_on_the_lan_address_unless_kept_to_this_machine(bool loopbackOnly)
    {
        string? lan = LanAddress();
        // Without a LAN address the case ends early and counts as passed; the line written to the
        // output is the only sign that nothing was checked.
        if (lan == null)
        {
            output.WriteLine("skipped: this machine has no address but loopback, so there is no LAN to reach");
            return;
        }
        int port = MenuSteps.FreeUdpPort();
        using var host = Host(port, loopbackOnly: loopbackOnly);
        Assert.True(host.HostsServer, "the first copy did not host the embedded server");

        // This machine's own copies find it on 127.0.0.1 either way; another machine asks on the LAN address.
        Assert.Equal(Environment.MachineName, Ask("127.0.0.1", port)?.Name);
        var answer = Ask(lan, port);
        // Silence is the expected result here, so this case waits out the full second and a half
        // in Ask. The loopback question before it has already shown that the server is up, so the
        // silence is not just a slow start.
        if (loopbackOnly)
        {
            Assert.True(answer == null, "a server kept to this machine answered a search on the LAN address");
            return;
        }
        Assert.Equal(Environment.MachineName, answer?.Name);
        var client = new RoomClient(new RoomClientOptions { AppId = "skirmish", GameVersion = "lan-test", NickName = "neighbour" });
        bool welcomed = false;
        client.ConnectedToMaster += () => welcomed = true;
        Assert.True(client.ConnectToServer(lan, port));
        var clock = Stopwatch.StartNew();
        // The client is driven by hand: Service has to be called again and again for the
        // connection to make progress, and the clock ends the wait after ten seconds if no welcome
        // comes.
        while (!welcomed && clock.Elapsed.TotalSeconds < 10)
        {
            client.Service();
            Thread.Sleep(5);
        }
        Assert.True(welcomed, $"a player could not join the embedded server at {lan}:{port}");
        client.Disconnect();
        client.Service();
    }

    /// <summary>A LAN discovery request sent to one address, as another machine's search would; null when nothing answers within a second and a half.</summary>
    private static DiscoveryAnswer? Ask(string address, int port)
    {
        DiscoveryAnswer? got = null;
        var listener = new LiteNetLib.EventBasedNetListener();
        // Answers arrive outside a connection, so they come through the unconnected event.
        // Datagrams that do not read as an answer are ignored, and the search goes on.
        listener.NetworkReceiveUnconnectedEvent += (_, reader, _) =>
        {
            if (DiscoveryMessage.TryReadAnswer(reader.GetRemainingBytesSpan(), out var answer)) got = answer;
        };
        // LiteNetLib drops unconnected messages unless they are enabled. IPv6 can stay off because
        // the addresses asked are IPv4.
        var manager = new LiteNetLib.NetManager(listener) { UnconnectedMessagesEnabled = true, IPv6Enabled = false };
        Assert.True(manager.Start(), "no socket for the search");
        try
        {
            var request = DiscoveryMessage.Request(0x5EED);
            var clock = Stopwatch.StartNew();
            while (got == null && clock.Elapsed.TotalSeconds < 1.5)
            {
                // Again every 100 ms: a fresh server answers once its first counts are out.
                manager.SendUnconnectedMessage(request, new IPEndPoint(IPAddress.Parse(address), port));
                // Ten waits of 10 ms make up the 100 ms between requests, which gives about 15
                // requests in 1.5 s. PollEvents runs the listener's handler on this thread, so got
                // needs no lock.
                for (int i = 0; i < 10 && got == null; i++)
                {
                    Thread.Sleep(10);
                    manager.PollEvents();
                }
            }
            return got;
        }
        finally
        {
            manager.Stop();
        }
    }

    /// <summary>
    /// Takes the first IPv4 address that is not loopback from the interfaces that are up, or null
    /// when there is none.
    /// </summary>
    private static string? LanAddress() =>
        System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == System.Net.NetworkInformation.OperationalStatus.Up)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses).Select(u => u.Address)
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a))?.ToString();

    /// <summary>
    /// The order matters: the other server must hold the port before the host is built, so that the
    /// host starts as a mere client. The first retry then finds the port still served and joins it.
    /// Only after other is disposed can the second retry take the port and host.
    /// </summary>
    [Fact]
    public void A_retry_to_the_default_address_hosts_the_server_once_the_other_copy_has_quit()
    {
        int port = MenuSteps.FreeUdpPort();
        var other = EmbeddedServer.Start("127.0.0.1", port);
        using var host = Host(port);
        Assert.False(host.HostsServer, "the second copy hosted while the first still served the port");
        var session = host.World.Singletons.Get<NetworkSession>()!;
        session.Close();
        Assert.True(session.Connect("test"));
        Assert.False(host.HostsServer, "a retry hosted while the first copy still served the port");

        other.Dispose();
        session.Close();
        Assert.True(session.Connect("test"));
        Assert.True(host.HostsServer, "a retry after the host quit did not start this copy's own server");
    }

    /// <summary>
    /// Nothing listens on the named port, so the retry meets the same empty port that makes a copy
    /// without an explicit server start its own. The result of Connect is left unchecked, because
    /// only HostsServer matters here.
    /// </summary>
    [Fact]
    public void A_retry_to_an_explicit_server_never_hosts_one()
    {
        int port = MenuSteps.FreeUdpPort();
        using var host = Host(port, new ServerAddress("127.0.0.1", port));
        var session = host.World.Singletons.Get<NetworkSession>()!;
        session.Close();
        session.Connect("test");
        Assert.False(host.HostsServer, "a copy told which server to use hosted one of its own");
    }
}
