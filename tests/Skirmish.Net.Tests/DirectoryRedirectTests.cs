/*
 * Runs two room servers, a and b, in one process and follows clients as the directory's answers
 * place them on either. A test scripts an answer through OnFind, OnPlace or OnRedeem, and reads
 * Listed and Released to see what the server reported back. Nothing moves by itself: Run advances
 * one shared clock, services the clients and ticks both servers until a condition holds. A
 * redirected client gets its new transport from the TransportFor option set in Connect.
 */
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests;

/// <summary>
/// Two room servers on loopback networks of their own, each with a scripted directory: how a server acts on
/// the directory's answers and how the client follows a redirect. Redis is tested in the directory's own tests.
/// </summary>
public sealed class DirectoryRedirectTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly LoopbackNetwork _netA;
    private readonly LoopbackNetwork _netB;
    private readonly RoomServer _a;
    private readonly RoomServer _b;
    private readonly List<RoomClient> _clients = new();
    /// <summary>
    /// The networks, servers and clients read this field through their clock lambdas, so time
    /// passes for all of them only when Run moves it.
    /// </summary>
    private double _time = 100;

    public DirectoryRedirectTests()
    {
        _netA = new LoopbackNetwork(() => _time);
        _netB = new LoopbackNetwork(() => _time);
        _a = new RoomServer(_netA.CreateServer(), new ServerOptions { Region = "a", Directory = DirectoryA }, () => _time);
        _b = new RoomServer(_netB.CreateServer(), new ServerOptions { Region = "b", Directory = DirectoryB }, () => _time);
    }

    /// <summary>
    /// The initializer runs before the constructor body, so the directory exists when the server's
    /// options take it.
    /// </summary>
    private ScriptedDirectory DirectoryA { get; } = new();

    private ScriptedDirectory DirectoryB { get; } = new();

    public void Dispose()
    {
        foreach (var c in _clients)
            c.Dispose();
        _a.Dispose();
        _b.Dispose();
    }

    [Fact]
    public void A_join_sent_to_another_server_ends_in_its_room_with_one_joined_event_and_no_disconnect()
    {
        var host = Connect("host", _netB);
        host.CreateRoom(null, Match());
        Run(() => host.InRoom, "the host never created its room on b");
        // Single demands exactly one listing and also hands it over, which is how the test learns
        // the room ID.
        long roomId = Assert.Single(DirectoryB.Listed).Key;
        Assert.Equal(1, DirectoryB.Listed[roomId].Players);

        DirectoryA.OnFind = r => new DirectoryAnswer(r, DirectoryAnswerKind.JoinElsewhere, 0, "b", 5056, "ticket-1");
        // Only ticket-1 is honoured, so the joiner gets in only if it carried the ticket from a's
        // answer over to b.
        DirectoryB.OnRedeem = (r, t) => new DirectoryAnswer(r, t == "ticket-1" ? DirectoryAnswerKind.JoinHere : DirectoryAnswerKind.TicketRefused, roomId);
        var joiner = Connect("joiner", _netA);
        // Made after the client has connected, so the lines hold what the join itself raises.
        var events = new ClientEvents(joiner);
        joiner.JoinRandomRoom(new PropertyTable().With("MatchName", "TheBalticPVP"), 6);
        Run(() => joiner.InRoom, "the joiner never got into the room on b");

        Assert.Equal(["JoinedRoom"], events.Lines);
        Assert.Equal((2, "b"), (joiner.Room!.PlayerCount, joiner.Region));
        Run(() => host.Room!.PlayerCount == 2, "the host never saw the joiner");
        // The joiner being in the room does not yet mean that a has dropped its old connection or
        // that b has renewed the listing, so both are waited for.
        Run(() => _a.PeerCount == 0 && DirectoryB.Listed[roomId].Players == 2, "a kept the joiner, or b never listed the new count");
    }

    [Fact]
    public void The_listing_follows_the_room_players_flags_level_and_lobby_values_but_not_other_properties()
    {
        var host = Connect("host", _netA);
        host.CreateRoom(null, Match());
        Run(() => host.InRoom, "the host never created its room");
        long id = Assert.Single(DirectoryA.Listed).Key;
        host.SetRoomOpen(false);
        host.LoadLevel("TheBaltic");
        host.SetRoomProperties(new PropertyTable().With("MatchName", "Night"));
        Run(() => DirectoryA.Listed[id] is { IsOpen: false, Level: "TheBaltic" } l && l.LobbyProperties.GetString("MatchName") == "Night",
            "the listing never followed the room");
        // Lets 12 steps, 0.2 seconds, pass so that listing updates still on their way arrive
        // before the snapshot is taken.
        Run(() => false, 12);
        var before = DirectoryA.Listed[id];
        // RoundTime is not among the lobby keys that Match sets, so the listing has no reason to
        // change.
        host.SetRoomProperties(new PropertyTable().With("RoundTime", 90));
        Run(() => false, 12);
        // Compares references, which is stricter than equal values: the table must be the very one
        // listed before.
        Assert.Same(before.LobbyProperties, DirectoryA.Listed[id].LobbyProperties);
        host.LeaveRoom();
        Run(() => DirectoryA.Listed.Count == 0, "the closed room stayed listed");
    }

    [Fact]
    public void A_create_sent_to_the_least_loaded_server_makes_the_room_there_with_its_options()
    {
        // The room ID is 0 because no room exists yet; b is to make it from the name and options
        // the client sends again.
        DirectoryA.OnPlace = r => new DirectoryAnswer(r, DirectoryAnswerKind.CreateElsewhere, 0, "b", 5056);
        var creator = Connect("creator", _netA);
        var events = new ClientEvents(creator);
        creator.CreateRoom("arena", Match());
        Run(() => creator.InRoom, "the creator never got into a room on b");

        Assert.Equal(["JoinedRoom"], events.Lines);
        Assert.True(creator.IsMasterClient);
        Assert.Equal(("arena", (byte)6, "TheBalticPVP"), (creator.Room!.Name, creator.Room.MaxPlayers, creator.Room.Properties.GetString("MatchName")));
        // The room must exist on b alone, with nothing left behind on the server that was asked
        // first.
        Assert.Equal((0, 1), (_a.RoomCount, _b.RoomCount));
    }

    [Fact]
    public void Refused_tickets_and_an_unreachable_directory_fail_the_join_with_the_reason()
    {
        var local = Connect("local", _netA);
        string? reason = null;
        OperationError error = OperationError.None;
        local.JoinRandomFailed += (e, why) => (error, reason) = (e, why);

        DirectoryA.OnFind = r => new DirectoryAnswer(r, DirectoryAnswerKind.Unavailable);
        local.JoinRandomRoom(new PropertyTable().With("MatchName", "TheBalticPVP"), 6);
        Run(() => reason is not null, "the join was never answered");
        Assert.Equal(OperationError.NoMatchFound, error);
        Assert.Contains("directory is unreachable", reason);

        // The redirect leads to a server that refuses the ticket: the join fails there, on b.
        DirectoryA.OnFind = r => new DirectoryAnswer(r, DirectoryAnswerKind.JoinElsewhere, 0, "b", 5056, "forged");
        // Cleared because the reason from the first failure would end the next wait at once.
        reason = null;
        local.JoinRandomRoom(new PropertyTable().With("MatchName", "TheBalticPVP"), 6);
        Run(() => reason is not null, "the refused ticket was never answered");
        Assert.Equal(OperationError.NotAllowed, error);
        // After the refusal the client stays where the redirect led it, connected to b and outside
        // any room, and does not go back to a.
        Assert.Equal((ClientState.ConnectedToMaster, "b"), (local.State, local.Region));
    }

    [Fact]
    public void A_seat_reserved_here_is_taken_and_settled_or_given_back_when_the_room_closed()
    {
        var host = Connect("host", _netA);
        host.CreateRoom(null, Match());
        Run(() => host.InRoom, "the host never created its room");
        long roomId = Assert.Single(DirectoryA.Listed).Key;

        DirectoryA.OnFind = r => new DirectoryAnswer(r, DirectoryAnswerKind.JoinHere, roomId, Ticket: "seat-1");
        var joiner = Connect("joiner", _netA);
        joiner.JoinRandomRoom(null, 6);
        Run(() => joiner.InRoom, "the joiner never took its reserved seat");
        // An entry holds the room, the ticket and whether the seat was used; true settles it for a
        // player who got in.
        Assert.Equal((roomId, "seat-1", true), Assert.Single(DirectoryA.Released));

        // No room has this ID, so it acts like one that closed after the seat was reserved.
        DirectoryA.OnFind = r => new DirectoryAnswer(r, DirectoryAnswerKind.JoinHere, roomId + 99, Ticket: "seat-2");
        var late = Connect("late", _netA);
        bool failed = false;
        late.JoinRandomFailed += (_, _) => failed = true;
        late.JoinRandomRoom(null, 6);
        Run(() => failed, "a seat in a room that is gone was not refused");
        // The first seat's entry is still in the list, so this one is at index 1; false means the
        // seat was given back unused.
        Assert.Equal((roomId + 99, "seat-2", false), DirectoryA.Released[1]);
    }

    [Fact]
    public void A_peer_asking_the_directory_again_and_again_is_held_to_a_few_requests_a_second()
    {
        // Built by hand instead of through Connect, because the test needs the transport itself:
        // SendRaw goes past RoomClient, whose own state could otherwise hold repeated requests
        // back.
        var transport = _netA.CreateClient();
        var spammer = new RoomClient(new RoomClientOptions { AppId = LoopbackHarness.AppId, GameVersion = "1.0", Clock = () => _time });
        _clients.Add(spammer);
        spammer.Connect(transport);
        Run(() => spammer.State == ClientState.ConnectedToMaster, "never connected");
        int asked = 0;
        DirectoryA.OnFind = r =>
        {
            asked++;
            // NoMatch never puts the peer in a room, so each later request is again a fresh
            // question.
            return new DirectoryAnswer(r, DirectoryAnswerKind.NoMatch);
        };
        var w = new Protocol.PacketWriter();
        for (int i = 0; i < 20; i++)
        {
            // The writer is reused, and without the reset each packet would start with the
            // messages before it.
            w.Reset();
            new Protocol.JoinRandomMessage(new PropertyTable(), 6).Write(w);
            transport.SendRaw(w.Written, NetChannel.Reliable);
            // Two steps per request make 40 steps, about 0.67 seconds, so two a second allows one
            // request beyond the burst of six.
            Run(() => false, 2);
        }
        // A burst of six and two a second after it, over the third of a second these took.
        Assert.InRange(asked, 6, 7);
    }

    /// <summary>
    /// MatchName is the only lobby key, so it is the property the directory's listing should carry.
    /// </summary>
    private static RoomOptions Match() => new()
    {
        MaxPlayers = 6, Properties = new PropertyTable().With("MatchName", "TheBalticPVP"), LobbyKeys = ["MatchName"],
    };

    private RoomClient Connect(string nick, LoopbackNetwork network)
    {
        var client = new RoomClient(new RoomClientOptions
        {
            AppId = LoopbackHarness.AppId, GameVersion = "1.0", NickName = nick, Clock = () => _time,
            TransportFor = (host, _) => (host == "b" ? _netB : _netA).CreateClient(),
        });
        // Added before waiting, since Run services only the clients in this list and this one
        // would otherwise never finish connecting.
        _clients.Add(client);
        client.Connect(network.CreateClient());
        Run(() => client.State == ClientState.ConnectedToMaster, $"{nick} never connected");
        return client;
    }

    private void Run(Func<bool> condition, string because) => Run(condition, 600, because);

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no time. Running
    /// out of steps fails the test only when a reason is given; without one, a condition that stays
    /// false makes this a plain wait. The overload above allows 600 steps, ten seconds of clock
    /// time.
    /// </summary>
    private void Run(Func<bool> condition, int steps, string? because = null)
    {
        for (int i = 0; i < steps; i++)
        {
            if (condition())
                return;
            // Time moves first, so clients and servers see the same moment within a step.
            _time += Frame;
            foreach (var c in _clients)
                c.Service();
            _a.Tick();
            _b.Tick();
        }
        if (because is not null)
            Assert.Fail(because);
    }
}
