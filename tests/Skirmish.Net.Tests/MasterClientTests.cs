using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

public sealed class MasterClientTests : IDisposable
{
    private readonly LoopbackHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void When_the_master_leaves_the_lowest_actor_left_takes_over_everywhere()
    {
        var one = _h.JoinMatch("one");
        var two = _h.JoinMatch("two");
        var three = _h.JoinMatch("three");
        var threeEvents = new ClientEvents(three);

        one.LeaveRoom();
        _h.RunTicks(4);

        Assert.Equal(["MasterClientSwitched 2", "PlayerLeft 1"], threeEvents.Lines);
        Assert.True(two.IsMasterClient);
        Assert.Equal(2, three.Room!.MasterClientActor);
    }

    [Fact]
    public void The_master_hands_its_role_over_at_once()
    {
        var one = _h.JoinMatch("one");
        var two = _h.JoinMatch("two");

        Assert.True(one.SetMasterClient(2));
        _h.RunTicks(3);

        Assert.True(two.IsMasterClient);
        Assert.False(one.IsMasterClient);
    }

    [Theory]
    [InlineData(2.9, false)]
    [InlineData(3.0, false)]
    [InlineData(3.2, true)]
    public void Another_player_gets_the_role_only_after_the_master_was_silent_over_three_seconds(double silence, bool granted)
    {
        var master = _h.JoinMatch("master");
        var taker = _h.JoinMatch("taker");
        _h.RunTicks(2);
        var takerEvents = new ClientEvents(taker);

        // The master is last heard in this step; then its game loop stops (sent to the background) and it
        // sends nothing, not even clock probes.
        master.SetPlayerProperties(master.LocalActor, new PropertyTable().With("TimeStamp", master.ServerTime));
        _h.Step();
        double lastHeard = _h.Server.Now;
        _h.Paused.Add(master);

        // The request leaves the taker and reaches the server exactly `silence` seconds later.
        _h.Step(silence - LoopbackHarness.Frame);
        Assert.True(taker.SetMasterClient(taker.LocalActor));
        _h.Step(LoopbackHarness.Frame);
        Assert.Equal(silence, _h.Server.Now - lastHeard, 6);
        _h.Step();

        // (Moments later the server moves the role of a master silent for over 3 s by itself.)
        if (granted)
            Assert.True(taker.IsMasterClient);
        else
            Assert.Contains("Failed SetMasterClient NotAllowed 2", takerEvents.Lines);
    }

    [Fact]
    public void Several_players_asking_for_a_silent_masters_role_settle_on_one()
    {
        var master = _h.JoinMatch("master");
        var players = Enumerable.Range(0, 3).Select(i => _h.JoinMatch("p" + i)).ToList();
        _h.Paused.Add(master);
        _h.RunSeconds(3.5);

        foreach (var p in players)
            p.SetMasterClient(p.LocalActor);
        _h.RunTicks(4);

        var masters = players.Select(p => p.Room!.MasterClientActor).Distinct().ToList();
        Assert.Single(masters);
        Assert.Equal(2, masters[0]);
        Assert.Equal(1, players.Count(p => p.IsMasterClient));
    }

    [Fact]
    public void The_server_moves_the_role_of_a_master_silent_over_three_seconds_without_a_request()
    {
        var master = _h.JoinMatch("master");
        var other = _h.JoinMatch("other");
        _h.RunTicks(2);
        var events = new ClientEvents(other);
        _h.Paused.Add(master);

        // An idle client is heard once a second (its clock probe), so the silence counts from up to 1 s ago.
        _h.RunSeconds(2);
        Assert.Equal(1, other.Room!.MasterClientActor);
        _h.RunSeconds(1.2);

        Assert.True(other.IsMasterClient);
        Assert.Equal(["MasterClientSwitched 2"], events.Lines);
    }

    [Fact]
    public void A_live_master_cannot_be_pushed_out()
    {
        var master = _h.JoinMatch("master");
        var rebel = _h.JoinMatch("rebel");

        rebel.SetMasterClient(rebel.LocalActor);
        _h.RunSeconds(5);
        rebel.SetMasterClient(rebel.LocalActor);
        _h.RunTicks(3);

        Assert.True(master.IsMasterClient);
    }
}
