/*
 * Exercises what happens when connections fail or clients misbehave: silence, disconnects,
 * shutdown, a wrong version, bad messages, floods, refused actions and full rooms. Most tests
 * share the same pattern: join clients through the harness, attach a ClientEvents recorder, cause
 * the trouble, step the clock, then compare the recorded lines and the server's Stats. Nothing
 * moves between steps, so a test has to run ticks before it looks for an effect. Tests that need
 * bytes or silence a RoomClient would not produce work on a bare transport, with RecordingHandler
 * reading the server's farewell.
 */
using System.Numerics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

public sealed class FaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so actor numbers and Stats counters
    /// start afresh. The waits of 4, 2 and 6 seconds below are chosen around this 5 s time-out and
    /// must change with it.
    /// </summary>
    private readonly LoopbackHarness _h = new(new ServerOptions { Region = "test", PeerTimeoutSeconds = 5 });

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_client_that_vanishes_is_timed_out_and_cleaned_up_like_a_leave_once_its_seat_lapses()
    {
        // Join order matters: the first to join becomes actor 1 and master, the second actor 2,
        // and the expected lines name those numbers.
        var master = _h.JoinMatch("master");
        var other = _h.JoinMatch("other");
        var character = master.Instantiate("PlayerBlue", Vector3.Zero, Quaternion.Identity)!;
        var bot = master.InstantiateRoomObject("Bot", Vector3.Zero, Quaternion.Identity)!;
        // Lets both objects reach the other client before recording starts, so no ObjectCreated
        // line turns up in the exact comparisons.
        _h.RunTicks(3);
        var events = new ClientEvents(other);

        _h.TransportOf(master).Vanish();
        // Four seconds lies between the 3 s master hand-over and the 5 s time-out, so the two
        // effects can be told apart.
        _h.RunSeconds(4);
        // Silent for over 3 s: the master role moves at once; the player itself goes only at the time-out.
        Assert.Equal(["MasterClientSwitched 2"], events.Lines);
        // Brings the silence to 6 s, past the 5 s time-out. The character is destroyed, but the
        // player is only reported away.
        _h.RunSeconds(2);
        Assert.Equal(["MasterClientSwitched 2", $"ObjectDestroyed {character.ViewId}", "PlayerAway 1"], events.Lines);
        // The seat is kept for a rejoin; the leave shows when it lapses.
        _h.RunSeconds(_h.Server.Options.RejoinSeconds);

        Assert.Equal(["MasterClientSwitched 2", $"ObjectDestroyed {character.ViewId}", "PlayerAway 1", "PlayerLeft 1"], events.Lines);
        // The bot was made as a room object, so it outlives actor 1 and its control passes to the
        // new master.
        Assert.True(other.IsMine(bot.ViewId), "the new master should control the room's bot");
        Assert.Equal(1, _h.Server.Stats.Timeouts);
        Assert.Equal(1, _h.Server.PeerCount);
    }

    [Fact]
    public void A_connection_that_never_says_hello_is_dropped()
    {
        // A bare transport is used because a RoomClient would say hello by itself.
        var transport = _h.Network.CreateClient();
        transport.Connect();
        _h.RunTicks(3);
        Assert.Equal(1, _h.Server.PeerCount);

        _h.RunSeconds(6);

        Assert.Equal(0, _h.Server.PeerCount);
    }

    [Fact]
    public void A_disconnect_while_in_a_room_reports_leaving_then_the_cause()
    {
        var a = _h.JoinMatch("a");
        var b = _h.JoinMatch("b");
        // Recording starts after both joins, so the join events stay out of the expected lines.
        var aEvents = new ClientEvents(a);
        var bEvents = new ClientEvents(b);

        a.Disconnect();
        _h.RunTicks(3);

        Assert.Equal(["LeftRoom", "Disconnected ClientRequest"], aEvents.Lines);
        // Only leave lines are compared, because b can get other events too: a was the master. The
        // single entry also shows that the leave is reported once.
        Assert.Equal(["PlayerLeft 1"], bEvents.Lines.Where(l => l.StartsWith("PlayerLeft")));
        Assert.Equal(ClientState.Disconnected, a.State);
    }

    [Fact]
    public void Server_shutdown_tells_clients_why()
    {
        var a = _h.JoinMatch("a");
        var events = new ClientEvents(a);

        // Called between steps; the ticks that follow let the client service its transport and
        // learn the cause.
        _h.Server.Shutdown();
        _h.RunTicks(2);

        Assert.Equal(["LeftRoom", "Disconnected ServerShutdown"], events.Lines);
    }

    [Fact]
    public void A_client_of_another_protocol_version_is_refused_with_that_cause()
    {
        var transport = _h.Network.CreateClient();
        var handler = new RecordingHandler();
        transport.Connect();
        _h.RunTicks(2);
        // Takes in the connection event before the hello is sent. The harness does not service
        // this transport, so the test must poll it itself.
        transport.Poll(handler);
        var w = new PacketWriter();
        // One above the current version, so the test stays valid when ProtocolVersion is raised.
        new HelloMessage(WireFormat.ProtocolVersion + 1, "app", "1.0", "old").Write(w);
        transport.Send(w.Written, Transport.NetChannel.Reliable);
        _h.RunTicks(2);
        transport.Poll(handler);

        Assert.Equal(DisconnectCause.IncompatibleProtocol, handler.Cause);
    }

    [Fact]
    public void Repeated_bad_messages_get_a_peer_disconnected_and_nothing_else_breaks()
    {
        var good = _h.JoinMatch("good");
        var bad = _h.JoinMatch("bad");
        var badEvents = new ClientEvents(bad);

        // An Rpc type byte with two more bytes is too short to decode. 49 of these stay one short
        // of the 50 that bring the kick.
        for (int i = 0; i < 49; i++)
            _h.TransportOf(bad).SendRaw([(byte)MessageType.Rpc, 1, 2]);
        _h.RunTicks(2);
        Assert.True(bad.InRoom, "49 bad messages should not be enough for a kick");

        // One byte over the size limit, so this is refused for its length and becomes bad message
        // number 50 (49 + 1).
        _h.TransportOf(bad).SendRaw(new byte[NetLimits.MaxClientMessageBytes + 1]);
        _h.RunTicks(3);

        Assert.Equal(["LeftRoom", "Disconnected Kicked"], badEvents.Lines);
        Assert.Equal(50, _h.Server.Stats.BadMessages);
        Assert.Equal(1, _h.Server.Stats.Kicks);
        Assert.True(good.InRoom);
        // The kicked player is gone from the room within three ticks, without the wait for a seat
        // to lapse.
        Assert.Equal(1, good.Room!.PlayerCount);
    }

    [Fact]
    public void A_peer_flooding_past_the_rate_limit_is_disconnected()
    {
        var flooder = _h.JoinMatch("flooder");
        var events = new ClientEvents(flooder);

        // No step runs inside the loop, so the clock stands still and the 1000 calls count against
        // a single instant. The fixture sets no rate options, so the default limits apply.
        for (int i = 0; i < 1000; i++)
            flooder.Rpc(1, "Spam", RpcTarget.Others, i);
        _h.RunTicks(3);

        Assert.Contains("Disconnected Kicked", events.Lines);
    }

    [Fact]
    public void Actions_outside_a_room_are_refused_without_harm()
    {
        var a = _h.Connect("a");
        // The count is taken after connecting, so only the four messages below make the
        // difference.
        long refusals = _h.Server.Stats.Refusals;

        // Sent raw because the client's own checks could stop these calls before they reached the
        // server.
        _h.SendRaw(a, w => new SetPropertiesMessage(0, new PropertyTable().With("x", 1), null).Write(w));
        _h.SendRaw(a, w => ViewIdMessage.Write(w, MessageType.Destroy, 5));
        _h.SendRaw(a, w => RpcMessage.WriteRequest(w, 5, RpcTarget.All, 0, "Hit", []));
        _h.SendRaw(a, w => EmptyMessage.Write(w, MessageType.LeaveRoom));
        _h.RunTicks(3);

        // The messages are well formed but not allowed outside a room, so each adds one refusal
        // and none counts as bad, which would lead towards a kick.
        Assert.Equal(refusals + 4, _h.Server.Stats.Refusals);
        Assert.Equal(0, _h.Server.Stats.BadMessages);
        Assert.True(a.IsConnectedAndReady);
    }

    [Fact]
    public void A_full_room_admits_nobody_else()
    {
        var a = _h.JoinMatch("a", "WaveSurvival_COOP", 2);
        var b = _h.JoinMatch("b", "WaveSurvival_COOP", 2);
        // JoinMatch creates a room when the random join fails. With two seats taken by a and b, c
        // finds no match and ends up in a room of its own.
        var c = _h.JoinMatch("c", "WaveSurvival_COOP", 2);

        Assert.Equal(a.Room!.Name, b.Room!.Name);
        Assert.NotEqual(a.Room.Name, c.Room!.Name);
    }

    [Fact]
    public void Names_with_line_breaks_cannot_forge_server_log_lines()
    {
        var lines = new List<string>();
        // Needs its own harness because the log callback must be in the options when the server is
        // built.
        using var h = new LoopbackHarness(new ServerOptions { Log = (_, line) => lines.Add(line) });
        var a = h.Connect("eve\n2025-01-01 INFO  admin connected");
        a.CreateRoom("x\r\ny", new RoomOptions());
        h.RunTicks(3);

        // Assert.All passes on an empty list, so without this line the test would succeed even if
        // nothing were logged.
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.DoesNotContain('\n', l));
        Assert.All(lines, l => Assert.DoesNotContain('\r', l));
    }

    [Fact]
    public void A_client_can_connect_again_after_a_disconnect()
    {
        var a = _h.JoinMatch("a");
        a.Disconnect();
        _h.RunUntil(() => a.State == ClientState.Disconnected, "a never disconnected");

        // Reconnecting takes a new transport. The harness still maps this client to its first one,
        // so TransportOf and SendRaw must not be used for it from here on.
        Assert.True(a.Connect(_h.Network.CreateClient()));
        _h.RunUntil(() => a.IsConnectedAndReady, "a never came back");
        // Its handler from the first match creates a room when the random join finds none.
        a.JoinRandomRoom();
        _h.RunUntil(() => a.InRoom, "a never got into a room again");
        // One peer, not two: the first connection has been cleaned up.
        Assert.Equal(1, _h.Server.PeerCount);
        Assert.Equal(1, a.LocalActor);
    }

    /// <summary>
    /// Keeps only the cause of a disconnect, as read from the farewell bytes. The cause argument is
    /// ignored, so the test checks what the server really sent.
    /// </summary>
    private sealed class RecordingHandler : Transport.ITransportHandler
    {
        public DisconnectCause Cause { get; private set; }

        public void OnConnected(int connection)
        {
        }

        public void OnData(int connection, ReadOnlySpan<byte> data, Transport.NetChannel channel)
        {
        }

        public void OnDisconnected(int connection, DisconnectCause cause, ReadOnlySpan<byte> farewell)
        {
            var r = new PacketReader(farewell);
            // The type byte must be consumed first, since FarewellMessage.Read starts at the body.
            r.ReadType();
            Cause = FarewellMessage.Read(ref r).Cause;
        }
    }
}
