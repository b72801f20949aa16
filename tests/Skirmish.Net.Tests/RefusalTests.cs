using System.Numerics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests;

/// <summary>
/// Every refusal of the server, sent raw so no client-side check hides it: the server counts it, the sender
/// is told why, and nobody else sees anything change.
/// </summary>
public sealed class RefusalTests : IDisposable
{
    private const int FixedView = 100001;
    private const int RequestView = 100002;
    private const int NoView = 100099;

    private readonly LoopbackHarness _h = new(new ServerOptions { Region = "test", MaxRooms = 2 });
    private readonly RoomClient _owner;
    private readonly RoomClient _other;
    private readonly RoomClient _viewer;
    private readonly RoomClient _outsider;

    public RefusalTests()
    {
        _owner = _h.JoinMatch("owner");
        _other = _h.JoinMatch("other");
        _viewer = _h.JoinMatch("viewer");
        _outsider = _h.Connect("outsider");
        _owner.Instantiate("Turret", Vector3.Zero, Quaternion.Identity);
        _owner.Instantiate("Box", Vector3.Zero, Quaternion.Identity, option: OwnershipOption.Request);
        _owner.LoadLevel("Arena");
        _h.RunTicks(4);
    }

    public void Dispose() => _h.Dispose();

    public enum Sender { Other, Owner, Outsider }

    public static TheoryData<string, Sender, string> Cases() => new()
    {
        { "option of a view that is not yours", Sender.Other, "Failed SetOwnershipOption NotAllowed 100001" },
        { "option of no view", Sender.Other, "Failed SetOwnershipOption NotFound 100099" },
        { "destroy a view that is not yours", Sender.Other, "Failed Destroy NotAllowed 100001" },
        { "destroy no view", Sender.Other, "Failed Destroy NotFound 100099" },
        { "take a fixed view", Sender.Other, "Failed TransferOwnership NotAllowed 100001" },
        { "give a request view away for its owner", Sender.Other, "Failed TransferOwnership NotAllowed 100002" },
        { "give a view to a player not in the room", Sender.Owner, "Failed TransferOwnership NotAllowed 100002" },
        { "transfer no view", Sender.Other, "Failed TransferOwnership NotFound 100099" },
        { "create in a view id in use", Sender.Owner, "Failed Instantiate InvalidArgument 100001" },
        { "create with no template", Sender.Owner, "Failed Instantiate InvalidArgument 100050" },
        { "room options from a player", Sender.Other, "Failed SetRoomOptions NotAllowed 0" },
        { "a room larger than allowed", Sender.Owner, "Failed SetRoomOptions InvalidArgument 0" },
        { "level load from a player", Sender.Other, "Failed LoadLevel NotAllowed 0" },
        { "level load with no name", Sender.Owner, "Failed LoadLevel InvalidArgument 0" },
        { "master role to nobody", Sender.Other, "Failed SetMasterClient NotFound 9" },
        { "master role from an active master", Sender.Other, "Failed SetMasterClient NotAllowed 2" },
        { "call on no view", Sender.Other, "Failed RemoteCall NotFound 100099" },
        { "call to a player not in the room", Sender.Other, "Failed RemoteCall NotFound 9" },
        { "write to no player", Sender.Other, "" },
        { "join while in a room", Sender.Other, "" },
        { "create while in a room", Sender.Other, "" },
        { "create a room of a name in use", Sender.Outsider, "" },
        { "create a room too large", Sender.Outsider, "" },
        { "leave outside a room", Sender.Outsider, "Failed LeaveRoom NotInRoom 0" },
        { "write outside a room", Sender.Outsider, "Failed SetProperties NotInRoom 0" },
        { "create outside a room", Sender.Outsider, "Failed Instantiate NotInRoom 0" },
        { "call outside a room", Sender.Outsider, "Failed RemoteCall NotInRoom 0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_sender_is_told_and_nobody_sees_a_change(string what, Sender sender, string told)
    {
        var by = sender switch { Sender.Owner => _owner, Sender.Other => _other, _ => _outsider };
        var events = new ClientEvents(by);
        var viewerEvents = new ClientEvents(_viewer);
        string before = Snapshot(_viewer);
        long refusals = _h.Server.Stats.Refusals;

        _h.SendRaw(by, w => Write(w, what));
        _h.RunTicks(4);

        Assert.Equal(refusals + 1, _h.Server.Stats.Refusals);
        // A client outside the matching state drops matchmaking answers and answers for tables it lacks.
        Assert.True(told.Length == 0 || events.Has(told), $"{what}: the sender heard {events}");
        Assert.Equal(before, Snapshot(_viewer));
        Assert.Empty(viewerEvents.Lines);
    }

    [Fact]
    public void Room_creation_beyond_the_servers_room_limit_is_refused()
    {
        var second = _h.Connect("second");
        var events = new ClientEvents(second);
        second.CreateRoom("two", new RoomOptions { MaxPlayers = 2 });
        _h.RunTicks(3);
        _outsider.CreateRoom("three", new RoomOptions { MaxPlayers = 2 });
        var outsiderEvents = new ClientEvents(_outsider);
        _h.RunTicks(3);

        Assert.True(second.InRoom);
        Assert.True(outsiderEvents.Has("CreateRoomFailed LimitReached"), outsiderEvents.ToString());
    }

    private static void Write(PacketWriter w, string what)
    {
        switch (what)
        {
            case "option of a view that is not yours": new OwnershipOptionMessage(FixedView, OwnershipOption.Takeover).Write(w, MessageType.SetOwnershipOption); break;
            case "option of no view": new OwnershipOptionMessage(NoView, OwnershipOption.Takeover).Write(w, MessageType.SetOwnershipOption); break;
            case "destroy a view that is not yours": ViewIdMessage.Write(w, MessageType.Destroy, FixedView); break;
            case "destroy no view": ViewIdMessage.Write(w, MessageType.Destroy, NoView); break;
            case "take a fixed view": new OwnershipMessage(FixedView, 2, false, 0).Write(w, MessageType.TransferOwnership); break;
            case "give a request view away for its owner": new OwnershipMessage(RequestView, 3, false, 0).Write(w, MessageType.TransferOwnership); break;
            case "give a view to a player not in the room": new OwnershipMessage(RequestView, 9, false, 0).Write(w, MessageType.TransferOwnership); break;
            case "transfer no view": new OwnershipMessage(NoView, 2, false, 0).Write(w, MessageType.TransferOwnership); break;
            case "create in a view id in use": new InstantiateMessage(FixedView, "Again", Vector3.Zero, Quaternion.Identity, 0, false, OwnershipOption.Fixed, []).Write(w); break;
            case "create with no template": new InstantiateMessage(100050, "", Vector3.Zero, Quaternion.Identity, 0, false, OwnershipOption.Fixed, []).Write(w); break;
            case "room options from a player": new RoomStateMessage(RoomStateMessage.All, false, false, 2).Write(w, MessageType.SetRoomOptions); break;
            case "a room larger than allowed": new RoomStateMessage(RoomStateMessage.MaxPlayersBit, true, true, NetLimits.MaxRoomSize + 1).Write(w, MessageType.SetRoomOptions); break;
            case "level load from a player": NameMessage.Write(w, MessageType.LoadLevel, "Other", NetLimits.MaxNameBytes); break;
            case "level load with no name": NameMessage.Write(w, MessageType.LoadLevel, "", NetLimits.MaxNameBytes); break;
            case "master role to nobody": ActorMessage.Write(w, MessageType.SetMasterClient, 9); break;
            case "master role from an active master": ActorMessage.Write(w, MessageType.SetMasterClient, 2); break;
            case "call on no view": RpcMessage.WriteRequest(w, NoView, RpcTarget.Others, 0, "RpcFire", [true]); break;
            case "call to a player not in the room": RpcMessage.WriteRequest(w, FixedView, RpcTarget.Actor, 9, "RpcFire", [true]); break;
            case "write to no player": new SetPropertiesMessage(9, new PropertyTable().With("Kills", 1), null).Write(w); break;
            case "join while in a room": new JoinRandomMessage(new PropertyTable(), 0).Write(w); break;
            case "create while in a room": new CreateRoomMessage("", new RoomOptions { MaxPlayers = 2 }).Write(w); break;
            case "create a room of a name in use": new CreateRoomMessage("room-1", new RoomOptions { MaxPlayers = 2 }).Write(w); break;
            case "create a room too large": new CreateRoomMessage("", new RoomOptions { MaxPlayers = NetLimits.MaxRoomSize + 1 }).Write(w); break;
            case "leave outside a room": EmptyMessage.Write(w, MessageType.LeaveRoom); break;
            case "write outside a room": new SetPropertiesMessage(0, new PropertyTable().With("Wave", 1), null).Write(w); break;
            case "create outside a room": new InstantiateMessage(50, "Thing", Vector3.Zero, Quaternion.Identity, 0, false, OwnershipOption.Fixed, []).Write(w); break;
            case "call outside a room": RpcMessage.WriteRequest(w, FixedView, RpcTarget.Others, 0, "RpcFire", [true]); break;
            default: throw new ArgumentException(what);
        }
    }

    /// <summary>What a bystander knows of the room: its options, level, master, tables and views.</summary>
    private static string Snapshot(RoomClient c)
    {
        var room = c.Room!;
        var views = string.Join(";", new[] { FixedView, RequestView, NoView }.Select(id => c.GetView(id) is { } v ? $"{id}:{v.OwnerActor}:{v.OwnershipOption}:{v.Destroyed}" : $"{id}:none"));
        var players = string.Join(";", room.Players.Select(p => $"{p.ActorNumber}={p.Properties}"));
        return $"{room.Name} open={room.IsOpen} max={room.MaxPlayers} level={room.LevelName} master={room.MasterClientActor} {room.Properties} {players} {views}";
    }
}
