using Skirmish.Net;
using Skirmish.Net.Transport;

namespace Skirmish.RoomDirectory.Tests;

/// <summary>A seat kept for a player whose connection dropped, in a service of two room servers around one Redis.</summary>
public sealed class RejoinAcrossServersTests : IDisposable
{
    private readonly RedisProcess? _redis = RedisProcess.ServerPath() is null ? null : new RedisProcess();
    private ServiceHarness? _service;

    private ServiceHarness Service => _service ??= new ServiceHarness(_redis!, servers: 2);

    public void Dispose()
    {
        _service?.Dispose();
        _redis?.Dispose();
    }

    private static readonly PropertyTable Match = new PropertyTable().With("MatchName", "Duel");

    /// <summary>A client of a two-player match through server <paramref name="server"/>, over a transport the test can cut.</summary>
    private RoomClient Player(string nick, int server, out UdpClientTransport transport, Action<RoomClient>? whenConnected = null)
    {
        var h = Service;
        var client = new RoomClient(new RoomClientOptions { AppId = "skirmish", GameVersion = "1.0", NickName = nick });
        h.Clients.Add(client);
        client.ConnectedToMaster += whenConnected is null ? () => client.JoinRandomRoom(Match, 2) : () => whenConnected(client);
        client.JoinRandomFailed += (_, _) => client.CreateRoom(null, new RoomOptions { MaxPlayers = 2, Properties = Match, LobbyKeys = ["MatchName"] });
        transport = new UdpClientTransport("127.0.0.1", h.Nodes[server].Server.Port);
        Assert.True(client.Connect(transport));
        return client;
    }

    /// <summary>The server the room is on, once its status says so.</summary>
    private int Holder()
    {
        int holder = -1;
        Service.Pump(() => (holder = Service.Nodes.FindIndex(n => n.Server.Status.Rooms == 1)) >= 0, "no server showed the room");
        return holder;
    }

    /// <summary>Two players in one room on server 0, the second with the rejoin token the server gave it.</summary>
    private (RoomClient Stays, RoomClient Second, UdpClientTransport Cable, string Token) TwoInOneRoom(string second)
    {
        var h = Service;
        h.WaitRegistered(2);
        var stays = Player("stays", 0, out _);
        h.Pump(() => stays.InRoom && h.ListedPlayers() == 1, "the first player never got into a listed room");
        string token = "";
        var other = Player(second, 0, out var cable);
        other.RejoinTokenIssued += (t, _, _) => token = t;
        h.Pump(() => other.InRoom && token.Length > 0 && h.ListedPlayers() == 2, "the second player never joined the first");
        return (stays, other, cable, token);
    }

    [RedisFact]
    public void The_held_seat_counts_as_taken_and_a_rejoin_through_the_other_server_is_sent_to_the_one_that_holds_it()
    {
        var h = Service;
        var (stays, drops, cable, token) = TwoInOneRoom("drops");
        drops.SetPlayerProperties(drops.LocalActor, new PropertyTable().With("Kills", 5));
        int actor = drops.LocalActor;
        int holder = Holder();
        var rejoined = new List<int>();
        stays.PlayerRejoined += p => rejoined.Add(p.ActorNumber);
        h.Pump(() => stays.Room!.GetPlayer(actor)?.Properties.GetInt("Kills") == 5, "the kills never reached the other player");

        // The connection dies without a goodbye: once the holder notices, the seat waits for a rejoin.
        h.Clients.Remove(drops);
        cable.Vanish();
        h.Pump(() => stays.Room!.GetPlayer(actor) is { IsAway: true }, "the dropped player was never marked away");

        // A newcomer through the other server finds the room full: the kept seat is a taken place.
        bool refused = false;
        var newcomer = Player("newcomer", 1 - holder, out _, c => c.JoinRandomRoom(Match, 2));
        newcomer.JoinRandomFailed += (_, _) => refused = true;
        h.Pump(() => refused || newcomer.InRoom, "the newcomer's join got no answer");
        Assert.True(refused, "a newcomer took the seat kept for the player away");
        // It opens a room of its own instead.
        h.Pump(() => newcomer.InRoom && h.ListedPlayers() == 3, "the newcomer's own room was never listed");

        // The player starts again and comes in through the server that does not hold the seat.
        var back = Player("drops", 1 - holder, out _, c => Assert.True(c.RejoinRoom(token)));
        string? why = null;
        back.RejoinFailed += (_, reason) => why = reason;
        h.Pump(() => back.InRoom || why is not null, "the rejoin through the other server got no answer");
        Assert.True(why is null, "the rejoin was refused: " + why);
        Assert.Equal((actor, 5, $"server-{holder}"), (back.LocalActor, back.LocalPlayer!.Properties.GetInt("Kills"), back.Region));
        h.Pump(() => rejoined.Contains(actor), "the other player never saw the rejoin");
        Assert.False(stays.Room!.GetPlayer(actor)!.IsAway);
        // Back in its kept seat, not in a new one.
        Assert.Equal(3, h.ListedPlayers());

        // The spent token, brought through the other server again, is refused there with the reason.
        OperationError? error = null;
        var replay = Player("drops", 1 - holder, out _, c => c.RejoinRoom(token));
        replay.RejoinFailed += (e, _) => error = e;
        h.Pump(() => error is not null || replay.InRoom, "the spent token got no answer");
        Assert.Equal(OperationError.NotFound, error);
        Assert.Equal($"server-{1 - holder}", replay.Region);
    }

    [RedisFact]
    public void A_program_started_again_before_its_crash_was_noticed_takes_its_seat_through_the_other_server()
    {
        var h = Service;
        var (stays, crashes, cable, token) = TwoInOneRoom("crashes");
        int actor = crashes.LocalActor;
        int holder = Holder();
        var rejoined = new List<int>();
        stays.PlayerRejoined += p => rejoined.Add(p.ActorNumber);

        // Killed and started at once: the holder still thinks the player is there when the token comes back.
        h.Clients.Remove(crashes);
        cable.Vanish();
        var back = Player("crashes", 1 - holder, out _, c => Assert.True(c.RejoinRoom(token)));
        string? why = null;
        back.RejoinFailed += (_, reason) => why = reason;
        h.Pump(() => back.InRoom || why is not null, "the rejoin through the other server got no answer");
        Assert.True(why is null, "the rejoin was refused: " + why);
        Assert.Equal((actor, $"server-{holder}"), (back.LocalActor, back.Region));
        h.Pump(() => rejoined.Contains(actor), "the other player never saw the rejoin");
        Assert.Equal(2, stays.Room!.PlayerCount);
    }

    [RedisFact]
    public void Seats_are_named_again_after_redis_comes_back_empty_so_a_rejoin_through_the_other_server_still_finds_its_seat()
    {
        var h = Service;
        var (stays, drops, cable, token) = TwoInOneRoom("drops");
        int actor = drops.LocalActor;
        int holder = Holder();

        // Redis loses everything (a restart without its saved data): the servers list their rooms again,
        // and the seats they hold with them.
        using (var admin = StackExchange.Redis.ConnectionMultiplexer.Connect($"{h.Redis.Endpoint},password={RedisProcess.Secret},allowAdmin=true"))
        {
            admin.GetServer(h.Redis.Endpoint).FlushAllDatabases();
            h.Pump(() => HeldSeats(admin) == 2 && h.ListedPlayers() == 2, "the servers never named their seats again");
        }

        h.Clients.Remove(drops);
        cable.Vanish();
        h.Pump(() => stays.Room!.GetPlayer(actor) is { IsAway: true }, "the dropped player was never marked away");
        var back = Player("drops", 1 - holder, out _, c => Assert.True(c.RejoinRoom(token)));
        string? why = null;
        back.RejoinFailed += (_, reason) => why = reason;
        h.Pump(() => back.InRoom || why is not null, "the rejoin through the other server got no answer");
        Assert.True(why is null, "the rejoin was refused: " + why);
        Assert.Equal((actor, $"server-{holder}"), (back.LocalActor, back.Region));
    }

    private int HeldSeats(StackExchange.Redis.ConnectionMultiplexer admin) =>
        admin.GetServer(Service.Redis.Endpoint).Keys(pattern: "skirmish:held-seat:*").Count();
}
