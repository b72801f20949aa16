using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

/// <summary>
/// Who writes whose properties: a player its own table, the master client the room's, and anyone else only
/// bounded credits by atomic addition. Refused writes are set back on the writer and reach nobody.
/// </summary>
public sealed class PropertyRuleTests : IDisposable
{
    private readonly LoopbackHarness _h = new();

    public void Dispose() => _h.Dispose();

    public enum Writer { Master, Other }

    public enum Table { MastersPlayer, OthersPlayer, Room }

    public static TheoryData<string, Writer, Table, bool, string, int, bool> Cases() => new()
    {
        // Plain writes: own table, and the room for the master client only.
        { "a player sets its own score", Writer.Other, Table.OthersPlayer, false, "score", 5, true },
        { "the master sets the room's wave", Writer.Master, Table.Room, false, "Wave", 3, true },
        { "a player sets another's score", Writer.Other, Table.MastersPlayer, false, "score", 999, false },
        { "the master sets another player's score", Writer.Master, Table.OthersPlayer, false, "score", 999, false },
        { "a player sets the room's wave", Writer.Other, Table.Room, false, "Wave", 7, false },
        // Credits by addition: listed keys, bounded positive amounts.
        { "a kill credited to another", Writer.Other, Table.MastersPlayer, true, "Kills", 1, true },
        { "an assist credited to another", Writer.Other, Table.MastersPlayer, true, "Helps", 1, true },
        { "kill score credited to another", Writer.Other, Table.MastersPlayer, true, "score", 10, true },
        { "tower hit score from the master", Writer.Master, Table.OthersPlayer, true, "score", 1, true },
        { "five kills at once", Writer.Other, Table.MastersPlayer, true, "Kills", 5, false },
        { "score taken from another", Writer.Other, Table.MastersPlayer, true, "score", -10, false },
        { "score above the credit bound", Writer.Other, Table.MastersPlayer, true, "score", 5000, false },
        { "a death added to another", Writer.Other, Table.MastersPlayer, true, "Deaths", 1, false },
        { "a player adds to its own deaths", Writer.Other, Table.OthersPlayer, true, "Deaths", 1, true },
        // Room totals every client moves.
        { "team score for a kill", Writer.Other, Table.Room, true, "BlueTeamScore", 100, true },
        { "a life lost", Writer.Other, Table.Room, true, "Lives", -1, true },
        { "a monster killed", Writer.Other, Table.Room, true, "KilledEnemies", 1, true },
        { "team score taken away", Writer.Other, Table.Room, true, "RedTeamScore", -100, false },
        { "lives given back", Writer.Other, Table.Room, true, "Lives", 1, false },
        { "a wave skipped", Writer.Other, Table.Room, true, "Wave", 1, false },
        { "the master adds a tower's worth", Writer.Master, Table.Room, true, "BlueTeamScore", 500, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_write_applies_everywhere_or_is_refused_and_set_back(string what, Writer writer, Table table, bool add, string key, int amount, bool allowed)
    {
        var master = _h.JoinMatch("master");
        var other = _h.JoinMatch("other");
        var viewer = _h.JoinMatch("viewer");
        var by = writer == Writer.Master ? master : other;
        int target = table switch { Table.MastersPlayer => master.LocalActor, Table.OthersPlayer => other.LocalActor, _ => 0 };
        var events = new ClientEvents(by);

        if (add)
            Assert.True(target == 0 ? by.AddRoomProperty(key, amount) : by.AddPlayerProperty(target, key, amount));
        else
            Assert.True(target == 0 ? by.SetRoomProperties(new PropertyTable().With(key, amount)) : by.SetPlayerProperties(target, new PropertyTable().With(key, amount)));
        _h.RunTicks(4);

        int expected = allowed ? amount : 0;
        PropertyTable Of(RoomClient c) => target == 0 ? c.Room!.Properties : c.Room!.GetPlayer(target)!.Properties;
        Assert.True(expected == Of(viewer).GetInt(key), $"{what}: the viewer sees {Of(viewer)}");
        Assert.True(expected == Of(by).GetInt(key), $"{what}: the writer's copy holds {Of(by)}");
        Assert.Equal(allowed ? 0 : 1, events.Count($"WriteFailed {target} NotAllowed"));
    }

    [Fact]
    public void Additions_saturate_at_both_ends_of_the_range()
    {
        var a = _h.JoinMatch("a");
        var b = _h.JoinMatch("b");
        a.SetPlayerProperties(a.LocalActor, new PropertyTable().With("score", int.MaxValue - 1).With("Deaths", int.MinValue + 1));
        _h.RunTicks(3);

        b.AddPlayerProperty(a.LocalActor, "score", 10);
        a.AddPlayerProperty(a.LocalActor, "Deaths", -10);
        Assert.Equal(int.MinValue, a.LocalPlayer!.Properties.GetInt("Deaths"));
        _h.RunTicks(3);

        foreach (var c in new[] { a, b })
        {
            Assert.Equal(int.MaxValue, c.Room!.GetPlayer(a.LocalActor)!.Properties.GetInt("score"));
            Assert.Equal(int.MinValue, c.Room!.GetPlayer(a.LocalActor)!.Properties.GetInt("Deaths"));
        }
    }
}
