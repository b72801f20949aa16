/*
 * Checks the life of networked objects over the loopback harness: creation, ownership, destruction
 * and what a late joiner is told. Clients act through their public calls, ticks carry the messages
 * to the server and back, and the asserts then compare the copies held by different clients. Where
 * a client would refuse an action by itself, SendRaw puts the message on the wire anyway, so that
 * the server's own check is tested too. Actor numbers follow the order of joining, so the first
 * JoinMatch gives actor 1, and owner 0 stands for the room.
 */
using System.Numerics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

public sealed class ObjectTests : IDisposable
{
    private readonly LoopbackHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_created_object_reaches_everyone_with_all_its_fields()
    {
        var a = _h.JoinMatch("a");
        var b = _h.JoinMatch("b");
        NetObject? seen = null;
        a.ObjectCreated += _ => Assert.Fail("the creator should not get an event for its own object");
        b.ObjectCreated += o => seen = o;

        var own = b.Instantiate("PlayerBlue", new Vector3(1, 2, 3), Quaternion.Identity, 0, [(byte)2, "blue"]);
        Assert.NotNull(own);
        // The second client to join is actor 2, and its ids start from 2 * 100000, so its first
        // object is 200001.
        Assert.Equal(200001, own.ViewId);
        Assert.True(own.IsMine);
        seen = null;
        _h.RunTicks(3);

        var copy = a.GetView(own.ViewId);
        Assert.NotNull(copy);
        Assert.Equal("PlayerBlue", copy.TemplateName);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        Assert.Equal((2, 2, false), (copy.CreatorActor, copy.OwnerActor, copy.OwnershipWasTransferred));
        Assert.Equal([(NetValue)(byte)2, "blue"], copy.InstantiationData);
        Assert.False(copy.IsMine);
    }

    [Fact]
    public void A_late_joiner_gets_every_object_with_its_current_owner_and_changed_level_views()
    {
        var master = _h.JoinMatch("master");
        var b = _h.JoinMatch("b");
        // A room object has creator 0, although the master made the call.
        var bot = master.InstantiateRoomObject("Bot", Vector3.Zero, Quaternion.Identity, option: OwnershipOption.Takeover)!;
        var grenade = b.Instantiate("Grenade", Vector3.One, Quaternion.Identity)!;
        _h.RunTicks(3);
        b.RequestOwnership(bot.ViewId);
        // View 12 belongs to the level and was not created by a client. The ticks that follow let
        // the new option take hold before b transfers the view, since a Fixed view refuses
        // transfers.
        master.SetOwnershipOption(12, OwnershipOption.Takeover);
        _h.RunTicks(2);
        b.TransferOwnership(12, 2);
        master.Destroy(13);
        _h.RunTicks(3);

        // Added without joining, so that the recorder is in place before the room's objects are
        // announced; JoinMatch would return too late for that.
        var late = _h.AddClient("late");
        var events = new ClientEvents(late);
        _h.RunUntil(() => late.IsConnectedAndReady, "late never connected");
        late.JoinRandomRoom(new PropertyTable().With("MatchName", "TheBalticPVP"));
        _h.RunUntil(() => late.InRoom, "late never joined");
        _h.RunTicks(2);

        // Created objects arrive with their current owner already set, so the bot shows owner 2
        // with no separate ownership event. Level views are not announced as created, so what
        // happened to them comes as changes: 12 went from the room to actor 2, and 13 was
        // destroyed.
        Assert.Equal(
        [
            "ConnectedToMaster", "JoinedRoom",
            $"ObjectCreated {bot.ViewId} Bot owner 2", $"ObjectCreated {grenade.ViewId} Grenade owner 2",
            "OwnershipChanged 12 0->2", "ObjectDestroyed 13",
        ], events.Lines);
        var lateBot = late.GetView(bot.ViewId)!;
        Assert.Equal((0, 2, true), (lateBot.CreatorActor, lateBot.OwnerActor, lateBot.OwnershipWasTransferred));
    }

    [Fact]
    public void A_leaving_players_own_objects_go_and_the_objects_it_only_owned_return_to_the_room()
    {
        var master = _h.JoinMatch("master");
        var leaver = _h.JoinMatch("leaver");
        var stays = _h.JoinMatch("stays");
        var character = leaver.Instantiate("PlayerRed", Vector3.Zero, Quaternion.Identity)!;
        var bot = master.InstantiateRoomObject("Bot", Vector3.Zero, Quaternion.Identity, option: OwnershipOption.Takeover)!;
        // Created by actor 3 and then taken over by actor 2. When actor 2 leaves, the object goes
        // to the room (2->0), not back to its creator.
        var given = stays.Instantiate("Box", Vector3.Zero, Quaternion.Identity, option: OwnershipOption.Takeover)!;
        _h.RunTicks(3);
        leaver.RequestOwnership(bot.ViewId);
        leaver.RequestOwnership(given.ViewId);
        _h.RunTicks(3);
        Assert.Equal(2, stays.GetOwner(bot.ViewId));
        // Recording starts after the takeovers, so the lines hold only what the departure causes.
        var events = new ClientEvents(stays);

        leaver.LeaveRoom();
        _h.RunTicks(4);

        Assert.Contains($"ObjectDestroyed {character.ViewId}", events.Lines);
        Assert.Contains($"OwnershipChanged {bot.ViewId} 2->0", events.Lines);
        Assert.Contains($"OwnershipChanged {given.ViewId} 2->0", events.Lines);
        // The player's departure is reported after the events of its objects.
        Assert.Equal("PlayerLeft 2", events.Lines.Last());
        Assert.Null(stays.GetView(character.ViewId));
        // Owner 0 has no player behind it, so control falls to the current master.
        Assert.True(master.IsMine(bot.ViewId), "the master client controls room-owned objects");
        Assert.True(master.IsMine(given.ViewId));
    }

    [Fact]
    public void Room_objects_survive_their_creator_and_pass_to_the_next_master()
    {
        var master = _h.JoinMatch("master");
        var next = _h.JoinMatch("next");
        var monster = master.InstantiateRoomObject("Monster", Vector3.Zero, Quaternion.Identity)!;
        // Only the master may create room objects; another client gets null at the call.
        Assert.Null(next.InstantiateRoomObject("Monster", Vector3.Zero, Quaternion.Identity));
        _h.RunTicks(3);

        master.LeaveRoom();
        _h.RunTicks(4);

        Assert.NotNull(next.GetView(monster.ViewId));
        Assert.True(next.IsMasterClient);
        // The object keeps owner 0 throughout. Control follows the master role, so no ownership
        // transfer is needed when the master leaves.
        Assert.True(next.IsMine(monster.ViewId));
    }

    [Fact]
    public void Destruction_is_for_the_owner_or_the_master_and_reaches_everyone()
    {
        var master = _h.JoinMatch("master");
        var owner = _h.JoinMatch("owner");
        var other = _h.JoinMatch("other");
        var first = owner.Instantiate("Item", Vector3.Zero, Quaternion.Identity)!;
        var second = owner.Instantiate("Item", Vector3.Zero, Quaternion.Identity)!;
        _h.RunTicks(3);
        var otherEvents = new ClientEvents(other);

        Assert.False(other.Destroy(first.ViewId), "a third player may not destroy someone's object");
        // The client has just refused this itself, so the message is sent raw to make the server
        // judge it. The sender gets a failure with the view id, and the object stays.
        _h.SendRaw(other, w => ViewIdMessage.Write(w, MessageType.Destroy, first.ViewId));
        _h.RunTicks(3);
        Assert.NotNull(master.GetView(first.ViewId));
        Assert.Contains($"Failed Destroy NotAllowed {first.ViewId}", otherEvents.Lines);
        Assert.NotNull(other.GetView(first.ViewId));

        Assert.True(owner.Destroy(first.ViewId));
        // The master does not own this object; its role alone allows the call.
        Assert.True(master.Destroy(second.ViewId));
        _h.RunTicks(3);
        foreach (var c in new[] { master, owner, other })
        {
            Assert.Null(c.GetView(first.ViewId));
            Assert.Null(c.GetView(second.ViewId));
        }
    }

    /// <summary>
    /// Fixed lets nobody transfer the view, Takeover lets any player do it, and Request lets only
    /// the owner hand it over. The target is always actor 3, who takes no part in asking.
    /// </summary>
    [Theory]
    [InlineData(OwnershipOption.Fixed, "owner", false)]
    [InlineData(OwnershipOption.Fixed, "other", false)]
    [InlineData(OwnershipOption.Takeover, "owner", true)]
    [InlineData(OwnershipOption.Takeover, "other", true)]
    [InlineData(OwnershipOption.Request, "owner", true)]
    [InlineData(OwnershipOption.Request, "other", false)]
    public void Transfers_follow_the_views_ownership_option(OwnershipOption option, string who, bool granted)
    {
        var owner = _h.JoinMatch("owner");
        var other = _h.JoinMatch("other");
        var third = _h.JoinMatch("third");
        var view = owner.Instantiate("Thing", Vector3.Zero, Quaternion.Identity, option: option)!;
        _h.RunTicks(3);
        var actor = who == "owner" ? owner : other;

        // Whatever the client decides, the same request sent raw must get the same answer from the server.
        actor.TransferOwnership(view.ViewId, 3);
        _h.SendRaw(actor, w => new OwnershipMessage(view.ViewId, 3, false, 0).Write(w, MessageType.TransferOwnership));
        _h.RunTicks(4);

        // A granted transfer ends at actor 3, and a refused one leaves actor 1 as owner. All three
        // clients must agree, including an actor that may have changed its own copy early.
        int expected = granted ? 3 : 1;
        foreach (var c in new[] { owner, other, third })
            Assert.Equal(expected, c.GetOwner(view.ViewId));
        Assert.Equal(granted, third.IsMine(view.ViewId));
    }

    [Fact]
    public void Asking_for_a_request_view_reaches_its_owner_who_decides()
    {
        var owner = _h.JoinMatch("owner");
        var asker = _h.JoinMatch("asker");
        var view = owner.Instantiate("Turret", Vector3.Zero, Quaternion.Identity, option: OwnershipOption.Request)!;
        _h.RunTicks(3);
        // The owner's consent is an ordinary transfer to the asking player; without this handler
        // the view would stay with actor 1.
        owner.OwnershipRequested += (id, p) => owner.TransferOwnership(id, p.ActorNumber);

        Assert.True(asker.RequestOwnership(view.ViewId));
        // True means only that the request went out. The asker's copy still names actor 1 until
        // the owner has answered.
        Assert.Equal(1, asker.GetOwner(view.ViewId));
        _h.RunTicks(5);

        Assert.Equal(2, owner.GetOwner(view.ViewId));
        Assert.True(asker.IsMine(view.ViewId));
        Assert.True(asker.GetView(view.ViewId)!.OwnershipWasTransferred);
    }

    [Fact]
    public void Racing_takeovers_settle_on_the_servers_choice_everywhere()
    {
        var clients = Enumerable.Range(0, 3).Select(i => _h.JoinMatch("p" + i)).ToList();
        var bot = clients[0].InstantiateRoomObject("Bot", Vector3.Zero, Quaternion.Identity, option: OwnershipOption.Takeover)!;
        _h.RunTicks(3);

        // All three ask before any tick runs, so no client has heard of another's request when it
        // makes its own.
        foreach (var c in clients)
            c.RequestOwnership(bot.ViewId);
        _h.RunTicks(5);

        // Which client wins is left open; what counts is that all copies name the same owner.
        var owners = clients.Select(c => c.GetOwner(bot.ViewId)).Distinct().ToList();
        Assert.Single(owners);
        // Catches a loser that still believes in its own early claim, which would leave two
        // clients controlling one object.
        Assert.Equal(1, clients.Count(c => c.IsMine(bot.ViewId)));
    }

    [Fact]
    public void The_server_refuses_view_ids_outside_the_senders_range_and_room_objects_from_others()
    {
        var a = _h.JoinMatch("a");
        var b = _h.JoinMatch("b");
        var aEvents = new ClientEvents(a);
        var bEvents = new ClientEvents(b);

        // Three raw creations from actor 2, each wrong in its own way: 100050 lies in actor 1's
        // range, 200050 is in b's range but flagged as a room object although b is not the master,
        // and 50 lies below every player's range.
        _h.SendRaw(b, w => new InstantiateMessage(100050, "Fake", Vector3.Zero, Quaternion.Identity, 0, false, OwnershipOption.Fixed, []).Write(w));
        _h.SendRaw(b, w => new InstantiateMessage(200050, "Fake", Vector3.Zero, Quaternion.Identity, 0, true, OwnershipOption.Fixed, []).Write(w));
        _h.SendRaw(b, w => new InstantiateMessage(50, "Fake", Vector3.Zero, Quaternion.Identity, 0, false, OwnershipOption.Fixed, []).Write(w));
        _h.RunTicks(3);

        Assert.Equal(0, aEvents.Count("ObjectCreated"));
        // The failures come back in sending order, each with the id it refers to.
        Assert.Equal(["Failed Instantiate InvalidArgument 100050", "Failed Instantiate NotAllowed 200050", "Failed Instantiate InvalidArgument 50"], bEvents.Lines);
    }
}
