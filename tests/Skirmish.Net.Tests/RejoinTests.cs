using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

/// <summary>A player whose connection breaks keeps its seat for a while and takes it back with the token the server gave it.</summary>
public sealed class RejoinTests
{
    private const double Keep = 30;

    /// <summary>A room of two: blue "host" with a bot it owns and red "guest" with its own character, scores written.</summary>
    private sealed class Room : IDisposable
    {
        public readonly LoopbackHarness H = new(new ServerOptions { Region = "test", PeerTimeoutSeconds = 2, RejoinSeconds = Keep });
        public readonly RoomClient Host, Guest;
        public readonly ClientEvents HostEvents;
        public string GuestToken = "";
        public string GuestRoom = "";

        public Room()
        {
            Host = H.JoinMatch("host");
            HostEvents = new ClientEvents(Host);
            Guest = H.AddClient("guest");
            Guest.RejoinTokenIssued += (token, room, _) => (GuestToken, GuestRoom) = (token, room);
            Guest.ConnectedToMaster += () => Guest.JoinRandomRoom(new PropertyTable().With("MatchName", "TheBalticPVP"), 6);
            H.RunUntil(() => Guest.InRoom && GuestToken.Length > 0, "guest never got into the room with a token");
            Guest.SetPlayerProperties(Guest.LocalActor, new PropertyTable().With("team", (byte)1).With("Kills", 4).With("Deaths", 2).With("Helps", 1).With("score", 70));
            Host.InstantiateRoomObject("Bot", default, System.Numerics.Quaternion.Identity);
            Guest.Instantiate("Character", default, System.Numerics.Quaternion.Identity);
            H.RunSeconds(0.5);
            HostEvents.Clear();
        }

        /// <summary>The guest's program dies: no goodbye; the server notices by its timeout.</summary>
        public void DropGuest()
        {
            H.TransportOf(Guest).Vanish();
            H.Paused.Add(Guest);
            H.RunSeconds(3);
        }

        public RoomClient NewProgram(string nick = "guest", string version = "1.0") => H.Connect(nick, version);

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void A_dropped_player_rejoins_with_its_actor_side_and_scores_and_the_room_sees_one_rejoin()
    {
        using var r = new Room();
        int actor = r.Guest.LocalActor;
        Assert.Equal("room-1", r.GuestRoom);
        r.DropGuest();
        Assert.True(r.HostEvents.Count("ObjectDestroyed") == 1, "the away player's character should go at once:\n" + r.HostEvents);
        Assert.Equal(0, r.HostEvents.Count("PlayerLeft"));
        Assert.True(r.Host.Room!.GetPlayer(actor) is { IsAway: true }, "the player away should stay listed, marked away");

        // Started again under another name, it comes back as the one the room knows.
        var again = r.NewProgram("renamed");
        string fresh = "";
        again.RejoinTokenIssued += (token, _, _) => fresh = token;
        Assert.True(again.RejoinRoom(r.GuestToken));
        r.H.RunUntil(() => again.InRoom && fresh.Length > 0, "the rejoin did not get the player back in");

        Assert.True(again.Rejoined);
        Assert.Equal(actor, again.LocalActor);
        Assert.Equal(("guest", "guest"), (again.NickName, r.Host.Room!.GetPlayer(actor)!.NickName));
        var me = again.LocalPlayer!.Properties;
        Assert.Equal((1, 4, 2, 1, 70), (me.GetInt("team"), me.GetInt("Kills"), me.GetInt("Deaths"), me.GetInt("Helps"), me.GetInt("score")));
        Assert.NotEqual(r.GuestToken, fresh);
        Assert.Single(again.Objects, o => o.TemplateName == "Bot");
        Assert.Equal(new[] { $"PlayerAway {actor}", $"PlayerRejoined {actor}" }, r.HostEvents.Lines.Where(l => l.StartsWith("Player", StringComparison.Ordinal)));
        Assert.Equal(2, r.Host.Room!.PlayerCount);
        Assert.False(r.Host.Room.GetPlayer(actor)!.IsAway, "the player back in the room is still marked away");
    }

    [Fact]
    public void A_rejoined_player_gets_every_stream_value_at_once_not_at_the_next_full_send()
    {
        using var r = new Room();
        int bot = r.Host.Objects.First(o => o.TemplateName == "Bot").ViewId;
        r.Host.WritingStreams += w =>
        {
            if (w.BeginView(bot))
                w.Write("steady");
        };
        r.DropGuest();
        var again = r.NewProgram();
        string? value = null;
        again.StreamReceived += (_, reader) => value = reader.ReadString();
        again.RejoinRoom(r.GuestToken);
        r.H.RunUntil(() => again.InRoom, "the rejoin did not get the player back in");
        double back = r.H.Time;
        r.H.RunUntil(() => value is not null, "the rejoined player never got the stream");
        Assert.True(r.H.Time - back < 0.2, $"the rejoined player waited {r.H.Time - back:F2} s for the stream");
        Assert.Equal("steady", value);
    }

    [Fact]
    public void After_the_keep_time_the_room_sees_the_leave_and_the_token_is_refused()
    {
        using var r = new Room();
        int actor = r.Guest.LocalActor;
        r.DropGuest();
        // The seat was kept when the server's 2 s timeout noticed the loss, 1 s before the drop helper returned.
        r.H.RunSeconds(Keep - 1.5);
        Assert.Equal(0, r.HostEvents.Count("PlayerLeft"));
        r.H.RunSeconds(1);
        Assert.Equal(1, r.HostEvents.Count($"PlayerLeft {actor}"));
        Assert.Null(r.Host.Room!.GetPlayer(actor));
        Assert.Equal(0, r.H.Server.AwaySeatCount);

        var again = r.NewProgram();
        var events = new ClientEvents(again);
        string? why = null;
        again.RejoinFailed += (_, reason) => why = reason;
        again.RejoinRoom(r.GuestToken);
        r.H.RunUntil(() => why is not null, "an expired token was neither taken nor refused");
        Assert.Contains("expired", why);
        Assert.Equal(ClientState.ConnectedToMaster, again.State);
        Assert.False(events.Has("JoinedRoom"));
    }

    public static TheoryData<string> RefusedTokens => new() { "used twice", "another version", "not a token", "clean leave", "clean quit" };

    [Theory]
    [MemberData(nameof(RefusedTokens))]
    public void A_token_that_holds_no_kept_seat_is_refused_with_a_reason(string how)
    {
        using var r = new Room();
        string token = r.GuestToken;
        if (how == "clean leave")
        {
            r.Guest.LeaveRoom();
            r.H.RunSeconds(0.5);
        }
        else if (how == "clean quit")
        {
            r.Guest.Disconnect();
            r.H.RunSeconds(0.5);
        }
        else
        {
            r.DropGuest();
        }
        if (how == "used twice")
        {
            var first = r.NewProgram();
            first.RejoinRoom(token);
            r.H.RunUntil(() => first.InRoom, "the first use of the token failed");
        }
        if (how is "clean leave" or "clean quit")
            Assert.Equal(1, r.HostEvents.Count("PlayerLeft"));

        var other = r.NewProgram("thief", how == "another version" ? "2.0" : "1.0");
        OperationError? error = null;
        other.RejoinFailed += (e, _) => error = e;
        other.RejoinRoom(how == "not a token" ? new string('0', 64) : token);
        r.H.RunUntil(() => error is not null || other.InRoom, "the token was neither taken nor refused");
        Assert.False(other.InRoom, $"a token ({how}) let another connection in");
        Assert.Equal(how == "another version" ? OperationError.NotAllowed : OperationError.NotFound, error);
        Assert.Equal(how == "used twice" ? 1 : 0, r.HostEvents.Count("PlayerRejoined"));
    }

    [Fact]
    public void A_program_started_again_before_the_server_noticed_the_crash_takes_the_seat_from_the_old_connection()
    {
        using var r = new Room();
        int actor = r.Guest.LocalActor;
        // The old connection still looks alive to the server (no time-out yet); it hears it was replaced.
        var old = new ClientEvents(r.Guest);
        var again = r.NewProgram();
        again.RejoinRoom(r.GuestToken);
        r.H.RunUntil(() => again.InRoom, "the restarted program could not take its seat back");

        Assert.Equal(actor, again.LocalActor);
        Assert.Equal(4, again.LocalPlayer!.Properties.GetInt("Kills"));
        Assert.Contains($"Disconnected {DisconnectCause.Replaced}", old.Lines);
        Assert.Equal(1, r.HostEvents.Count("ObjectDestroyed"));
        Assert.Equal(new[] { $"PlayerRejoined {actor}" }, r.HostEvents.Lines.Where(l => l.StartsWith("Player", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_master_that_drops_hands_the_role_on_at_once_and_a_lone_players_room_waits_for_it()
    {
        using var r = new Room();
        var guestEvents = new ClientEvents(r.Guest);
        r.H.TransportOf(r.Host).Vanish();
        r.H.Paused.Add(r.Host);
        r.H.RunSeconds(3);
        Assert.True(r.Guest.IsMasterClient, "the guest should be master once the host is away");
        Assert.Contains(r.Guest.Objects, o => o.TemplateName == "Bot");
        Assert.Equal(0, guestEvents.Count("PlayerLeft"));

        // The guest drops too: nobody is present, but the room stays for its players away.
        r.DropGuest();
        Assert.Equal(1, r.H.Server.RoomCount);
        Assert.Equal(2, r.H.Server.AwaySeatCount);
        var again = r.NewProgram();
        again.RejoinRoom(r.GuestToken);
        r.H.RunUntil(() => again.InRoom, "the lone player could not rejoin its waiting room");
        Assert.True(again.IsMasterClient);
        Assert.Contains(again.Objects, o => o.TemplateName == "Bot");
        Assert.Equal(2, again.Room!.PlayerCount);

        // A late joiner lists the host still away, and sees it leave when its seat lapses.
        int host = r.Host.LocalActor;
        Assert.True(again.Room.GetPlayer(host) is { IsAway: true }, "the rejoined guest should see the host away");
        var late = r.H.JoinMatch("late");
        var lateEvents = new ClientEvents(late);
        Assert.Equal(3, late.Room!.PlayerCount);
        Assert.Equal(new[] { host }, late.Room.Players.Where(p => p.IsAway).Select(p => p.ActorNumber));
        r.H.RunSeconds(Keep);
        Assert.Equal(1, lateEvents.Count("PlayerLeft"));
        Assert.Equal(2, late.Room!.PlayerCount);
    }

    [Fact]
    public void A_seat_kept_for_a_player_away_is_a_taken_place()
    {
        using var h = new LoopbackHarness(new ServerOptions { Region = "test", PeerTimeoutSeconds = 2 });
        var a = h.JoinMatch("a", max: 2);
        var b = h.JoinMatch("b", max: 2);
        h.TransportOf(b).Vanish();
        h.Paused.Add(b);
        h.RunSeconds(3);
        var c = h.Connect("c");
        bool failed = false;
        c.JoinRandomFailed += (_, _) => failed = true;
        c.JoinRandomRoom(new PropertyTable().With("MatchName", "TheBalticPVP"), 2);
        h.RunUntil(() => failed || c.InRoom, "the join got no answer");
        Assert.True(failed, "a newcomer took the place kept for the player away");
    }

    [Fact]
    public void Over_udp_a_dropped_player_rejoins_in_time_and_a_second_drop_lapses_into_a_leave()
    {
        using var h = new UdpHarness(new ServerOptions { Region = "udp", PeerTimeoutSeconds = 2, RejoinSeconds = 4 },
            new Transport.UdpTransportOptions { DisconnectTimeoutMs = 30000 });
        var stays = h.Join("stays");
        string token = "";
        var drops = h.Join("drops", setup: c => c.RejoinTokenIssued += (t, _, _) => token = t);
        h.Pump(() => token.Length > 0, "no rejoin token over udp");
        drops.SetPlayerProperties(drops.LocalActor, new PropertyTable().With("team", (byte)2).With("Kills", 3).With("score", 30));
        var character = drops.Instantiate("PlayerBlue", default, System.Numerics.Quaternion.Identity)!;
        var events = new ClientEvents(stays);
        h.Pump(() => stays.GetView(character.ViewId) is not null, "stays never got the character");
        // Only what follows the drop: the join itself may reach stays after the events started to record.
        events.Clear();

        RoomClient Drop(RoomClient c)
        {
            h.Clients.Remove(c);
            h.Transports[c].Vanish();
            return c;
        }
        RoomClient Program(string with, Action<OperationError, string> refused)
        {
            var c = new RoomClient(new RoomClientOptions { AppId = LoopbackHarness.AppId, GameVersion = "1.0", NickName = "drops" });
            c.ConnectedToMaster += () => c.RejoinRoom(with);
            c.RejoinFailed += refused;
            c.RejoinTokenIssued += (t, _, _) => token = t;
            h.Clients.Add(c);
            var udp = new Transport.UdpClientTransport("127.0.0.1", h.Server.Port, new Transport.UdpTransportOptions { DisconnectTimeoutMs = 30000 });
            h.Transports[c] = udp;
            c.Connect(udp);
            return c;
        }

        using var first = Drop(drops);
        h.Pump(() => events.Has($"ObjectDestroyed {character.ViewId}"), "the dropped player was never timed out");
        string used = token;
        using var back = Program(used, (_, why) => Assert.Fail("the rejoin was refused: " + why));
        h.Pump(() => back.InRoom, "the rejoin over udp never got in");
        Assert.Equal((drops.LocalActor, 3, 30), (back.LocalActor, back.LocalPlayer!.Properties.GetInt("Kills"), back.LocalPlayer.Properties.GetInt("score")));
        h.Pump(() => events.Has($"PlayerRejoined {back.LocalActor}") && token != used, "stays never saw the rejoin");
        Assert.DoesNotContain(events.Lines, l => l.StartsWith("PlayerLeft", StringComparison.Ordinal) || l.StartsWith("PlayerJoined", StringComparison.Ordinal));

        Drop(back);
        h.Pump(() => events.Has($"PlayerLeft {back.LocalActor}"), "the lapsed seat never showed as a leave", seconds: 10);
        string? why = null;
        using var late = Program(token, (_, reason) => why = reason);
        h.Pump(() => why is not null, "the lapsed token was never refused");
        Assert.False(late.InRoom);
    }
}
