using System.Numerics;
using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

/// <summary>
/// Clients and the server keep the records of destroyed objects for later creations: a record's next life
/// must carry nothing of its last one, on the creator, on the others and for a late joiner.
/// </summary>
public sealed class ObjectRecordReuseTests : IDisposable
{
    private readonly LoopbackHarness _h = new();

    public void Dispose() => _h.Dispose();

    private static string Describe(NetObject o) =>
        $"{o.TemplateName} at {o.Position} creator {o.CreatorActor} owner {o.OwnerActor} {o.OwnershipOption} moved {o.OwnershipWasTransferred} [{string.Join(",", o.InstantiationData)}]";

    [Fact]
    public void A_reused_record_carries_nothing_of_its_last_life_for_the_same_or_another_template()
    {
        var master = _h.JoinMatch("master");
        var other = _h.JoinMatch("other");
        // First life: created by the other player, moved to the master, values given.
        var first = other.Instantiate("Grenade", Vector3.One, Quaternion.Identity, 3, [7, "x"], OwnershipOption.Takeover)!;
        _h.RunTicks(3);
        var seenFirst = master.GetView(first.ViewId)!;
        master.RequestOwnership(first.ViewId);
        _h.RunTicks(3);
        Assert.True(seenFirst.OwnershipWasTransferred);
        master.Destroy(first.ViewId);
        _h.RunTicks(3);

        // Next lives: the same template with other values, and another template with as many values.
        var again = other.Instantiate("Grenade", new Vector3(5, 0, 0), Quaternion.Identity, 0, [9, "y"])!;
        var item = master.InstantiateRoomObject("HealthPack", new Vector3(0, 0, 4), Quaternion.Identity, 0, [1, "z"], OwnershipOption.Request)!;
        _h.RunTicks(3);

        Assert.Same(first, again);
        Assert.Equal("Grenade at <5, 0, 0> creator 2 owner 2 Fixed moved False [9,y]", Describe(again));
        Assert.Equal("Grenade at <5, 0, 0> creator 2 owner 2 Fixed moved False [9,y]", Describe(master.GetView(again.ViewId)!));
        // The master's copy of the first life now serves its own pick-up.
        Assert.Same(seenFirst, item);
        Assert.Equal("HealthPack at <0, 0, 4> creator 0 owner 0 Request moved False [1,z]", Describe(item));
        Assert.Equal("HealthPack at <0, 0, 4> creator 0 owner 0 Request moved False [1,z]", Describe(other.GetView(item.ViewId)!));
        Assert.True(other.IsMine(again.ViewId), "the creator controls its new object");
        Assert.False(master.IsMine(again.ViewId), "the master owned the last life, not this one");
    }

    [Fact]
    public void An_ownership_change_asked_for_in_a_records_last_life_does_not_hold_back_the_next()
    {
        var master = _h.JoinMatch("master");
        var other = _h.JoinMatch("other");
        var first = master.InstantiateRoomObject("Bot", Vector3.Zero, Quaternion.Identity, option: OwnershipOption.Takeover)!;
        _h.RunTicks(3);
        // Given away and destroyed before the server answered: the answer never counts for the next life.
        master.TransferOwnership(first.ViewId, other.LocalActor);
        master.Destroy(first.ViewId);
        _h.RunTicks(4);

        var next = master.InstantiateRoomObject("Bot", Vector3.Zero, Quaternion.Identity, option: OwnershipOption.Takeover)!;
        _h.RunTicks(3);
        Assert.Same(first, next);
        other.RequestOwnership(next.ViewId);
        _h.RunTicks(4);

        Assert.Equal(other.LocalActor, next.OwnerActor);
        Assert.False(master.IsMine(next.ViewId));
    }

    [Fact]
    public void A_late_joiner_gets_the_objects_alive_with_their_own_values_after_records_were_reused()
    {
        var master = _h.JoinMatch("master");
        for (int i = 0; i < 3; i++)
        {
            var gone = master.InstantiateRoomObject("Grenade", Vector3.One * i, Quaternion.Identity, 0, [i]);
            _h.RunTicks(2);
            master.Destroy(gone!.ViewId);
            _h.RunTicks(2);
        }
        var pickup = master.InstantiateRoomObject("Pickup", Vector3.UnitX, Quaternion.Identity)!;
        var grenade = master.InstantiateRoomObject("Grenade", Vector3.UnitY, Quaternion.Identity, 0, [42])!;
        _h.RunTicks(3);

        var late = _h.JoinMatch("late");
        _h.RunTicks(3);

        Assert.Equal(
            ["Pickup at <1, 0, 0> creator 0 owner 0 Fixed moved False []", "Grenade at <0, 1, 0> creator 0 owner 0 Fixed moved False [42]"],
            late.Objects.OrderBy(o => o.ViewId).Select(Describe));
        Assert.Equal([pickup.ViewId, grenade.ViewId], late.Objects.Select(o => o.ViewId).Order());
    }
}
