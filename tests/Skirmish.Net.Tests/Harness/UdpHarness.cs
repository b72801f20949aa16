using System.Diagnostics;
using Skirmish.Net.Server;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests.Harness;

/// <summary>
/// The embedded server on its own thread over real UDP on 127.0.0.1, and clients that the test services in
/// turn while it waits for a condition.
/// </summary>
public sealed class UdpHarness : IDisposable
{
    public UdpHarness(ServerOptions? options = null, UdpTransportOptions? transport = null) =>
        Server = EmbeddedServer.Start("127.0.0.1", 0, options ?? new ServerOptions { Region = "udp", PeerTimeoutSeconds = 2 }, transport);

    public EmbeddedServer Server { get; }

    /// <summary>Each client's transport, for its simulated link.</summary>
    public Dictionary<RoomClient, UdpClientTransport> Transports { get; } = new();

    /// <summary>Clients serviced by <see cref="Pump"/>; remove one to stop its game loop.</summary>
    public List<RoomClient> Clients { get; } = new();

    /// <summary>A client in the shared test match, created by the first caller and joined by the next ones.</summary>
    /// <param name="setup">Runs on the new client before it connects (event handlers that must see the join).</param>
    public RoomClient Join(string nick, UdpTransportOptions? transport = null, Action<string>? log = null, Action<RoomClient>? setup = null)
    {
        var client = new RoomClient(new RoomClientOptions { AppId = LoopbackHarness.AppId, GameVersion = "1.0", NickName = nick, Log = log });
        Clients.Add(client);
        setup?.Invoke(client);
        client.JoinRandomFailed += (_, _) => client.CreateRoom(null, new RoomOptions
        {
            MaxPlayers = 6, Properties = new PropertyTable().With("MatchName", "TheBalticPVP"), LobbyKeys = ["MatchName"],
        });
        client.ConnectedToMaster += () => client.JoinRandomRoom(new PropertyTable().With("MatchName", "TheBalticPVP"), 6);
        var udp = new UdpClientTransport("127.0.0.1", Server.Port, transport);
        Transports[client] = udp;
        Assert.True(client.Connect(udp));
        Pump(() => client.InRoom, $"{nick} never got into a room over udp");
        return client;
    }

    /// <summary>Services every client until the condition holds; fails with <paramref name="because"/> after <paramref name="seconds"/>.</summary>
    public void Pump(Func<bool> condition, string because, double seconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            foreach (var c in Clients)
                c.Service();
            if (condition())
                return;
            Thread.Sleep(2);
        }
        Assert.Fail(because);
    }

    /// <summary>Services every client for a while.</summary>
    public void PumpFor(double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            foreach (var c in Clients)
                c.Service();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        foreach (var c in Clients)
            c.Dispose();
        Server.Dispose();
    }
}
