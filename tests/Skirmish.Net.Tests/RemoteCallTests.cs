/*
 * Sends remote calls between three clients on a loopback network and checks who runs them, what
 * arguments arrive and which calls are turned down. The constructor joins the players and attaches
 * one recorder to each, so _players[i] and _events[i] belong to the same client, whose actor
 * number is i + 1. A test sends with Rpc to a target set or with RpcTo to one actor, steps the
 * harness so the call can travel, then reads the recorded lines or its own handler's results.
 */
using System.Numerics;
using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

public sealed class RemoteCallTests : IDisposable
{
    private readonly LoopbackHarness _h = new();
    private readonly List<RoomClient> _players = new();
    private readonly List<ClientEvents> _events = new();

    public RemoteCallTests()
    {
        for (int i = 0; i < 3; i++)
            _players.Add(_h.JoinMatch("p" + (i + 1)));
        _h.RunTicks(2);
        // Recorders are attached after the joins have settled, so Lines starts empty and tests can
        // compare the whole list.
        foreach (var p in _players)
            _events.Add(new ClientEvents(p));
    }

    public void Dispose() => _h.Dispose();

    /// <summary>Player 2 (not the master) calls "AddLog" on a level view; who runs it?</summary>
    [Theory]
    [InlineData(RpcTarget.All, 0, new[] { 1, 2, 3 })]
    [InlineData(RpcTarget.Others, 0, new[] { 1, 3 })]
    [InlineData(RpcTarget.MasterClient, 0, new[] { 1 })]
    [InlineData(RpcTarget.Actor, 3, new[] { 3 })]
    [InlineData(RpcTarget.Actor, 2, new[] { 2 })]
    public void Calls_reach_exactly_their_target_set(RpcTarget target, int actor, int[] expected)
    {
        var sender = _players[1];
        // The actor column counts only for RpcTarget.Actor; the other rows pass 0 as filler.
        bool sent = target == RpcTarget.Actor
            ? sender.RpcTo(7, "AddLog", actor, "kill line")
            : sender.Rpc(7, "AddLog", target, "kill line");
        Assert.True(sent);
        _h.RunTicks(3);

        // Actors are tried in ascending order, so expected must be ascending too. For Others the
        // sender, actor 2, has no such line, which leaves 1 and 3.
        var ran = Enumerable.Range(1, 3).Where(a => _events[a - 1].Has("Rpc AddLog(kill line) from 2 on 7")).ToArray();
        Assert.Equal(expected, ran);
        // Has shows that a call ran, not how often. The count catches a sender that runs its own
        // copy and then a second one.
        Assert.All(_events, e => Assert.True(e.Count("Rpc") <= 1, "a call ran twice on one client"));
    }

    [Fact]
    public void The_senders_own_copy_of_a_call_to_all_runs_on_its_next_service_without_the_server()
    {
        var sender = _players[0];
        sender.Rpc(7, "RpcFire", RpcTarget.All, true);
        Assert.Empty(_events[0].Lines);

        // Only the sender is serviced and the server never ticks, so the line below can only come
        // from the client's own queue.
        sender.Service();

        Assert.Equal(["Rpc RpcFire(true) from 1 on 7"], _events[0].Lines);
        Assert.Empty(_events[1].Lines);
    }

    [Fact]
    public void Every_argument_type_arrives_as_sent()
    {
        var args = new NetValue[]
        {
            true, (byte)200, -123456, 1.5f, Math.PI, "Привет <color='#678EFF'>",
            new Vector3(1, -2, 3.25f), new Quaternion(0.5f, 0.5f, 0.5f, 0.5f), NetValue.Null,
        };
        RemoteCall? got = null;
        NetValue[]? received = null;
        // The arguments are copied inside the handler, so the check does not depend on what
        // becomes of call.Args later.
        _players[2].RemoteCallReceived += call => { got = call; received = call.Args.ToArray(); };

        _players[0].RpcTo(7, "TakeDamage", 3, args);
        _h.RunTicks(3);

        Assert.NotNull(got);
        Assert.Equal(args, received);
        // Kinds are compared separately, so a byte 200 that came back as an int 200 would fail
        // even if the values counted as equal.
        Assert.Equal(args.Select(a => a.Kind), received!.Select(a => a.Kind));
    }

    [Fact]
    public void A_short_text_argument_met_again_is_the_same_string_and_a_long_one_arrives_whole()
    {
        string longText = new('x', 300);
        var texts = new List<string>();
        _players[2].RemoteCallReceived += call => texts.Add(call.Args[0].AsString()!);

        for (int i = 0; i < 2; i++)
        {
            _players[0].RpcTo(7, "ShowMessage", 3, "BLACK HOLE IS OPEN");
            _players[0].RpcTo(7, "AddLog", 3, longText);
            _h.RunTicks(3);
        }

        Assert.Equal(["BLACK HOLE IS OPEN", longText, "BLACK HOLE IS OPEN", longText], texts);
        // Entries 0 and 2 come from separate calls, so equal references mean the second arrival
        // reused the first string object. The long text is compared by content alone.
        Assert.Same(texts[0], texts[2]);
    }

    [Fact]
    public void A_late_joiner_gets_no_earlier_calls()
    {
        _players[0].Rpc(7, "RoundStart", RpcTarget.All);
        _h.RunTicks(3);

        var late = _h.JoinMatch("late");
        var lateEvents = new ClientEvents(late);
        _h.RunTicks(5);
        Assert.Equal(0, lateEvents.Count("Rpc"));

        // A new call does reach the late player, so the zero above is not due to a client that
        // hears nothing.
        _players[0].Rpc(7, "ShowMSG", RpcTarget.Others, "hi");
        _h.RunTicks(3);
        Assert.Equal(["Rpc ShowMSG(hi) from 1 on 7"], lateEvents.Lines);
    }

    [Fact]
    public void Calls_on_views_that_do_not_exist_in_the_room_are_refused()
    {
        _players[0].Rpc(4200001, "TakeDamage", RpcTarget.Others, 5, 1);
        // This refusal shows up as an event once the harness has run, unlike those that make Rpc
        // return false at once.
        _h.RunTicks(3);

        Assert.Contains("Failed RemoteCall NotFound 4200001", _events[0].Lines);
        Assert.Equal(0, _events[1].Count("Rpc"));
    }

    [Fact]
    public void Bad_calls_are_refused_before_sending()
    {
        // The three causes are an empty method name, actor 42 in a room of actors 1 to 3, and 17
        // arguments.
        Assert.False(_players[0].Rpc(7, "", RpcTarget.All));
        Assert.False(_players[0].RpcTo(7, "Hit", 42));
        Assert.False(_players[0].Rpc(7, "Hit", RpcTarget.All, new NetValue[17]));
    }
}
