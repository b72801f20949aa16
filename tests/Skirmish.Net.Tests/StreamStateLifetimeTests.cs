using System.Numerics;
using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

/// <summary>
/// What the streams know of a view goes with the view, however it goes: monsters are taken over and removed
/// by whoever killed them, and each kept state would stay for the rest of the match.
/// </summary>
public sealed class StreamStateLifetimeTests : IDisposable
{
    private readonly LoopbackHarness _h = new();

    public void Dispose() => _h.Dispose();

    public enum Remover { Creator, Taker, Master }

    [Theory]
    [InlineData(Remover.Creator)]
    [InlineData(Remover.Taker)]
    [InlineData(Remover.Master)]
    public void A_streamed_view_leaves_no_stream_state_on_any_client_once_destroyed(Remover remover)
    {
        var master = _h.JoinMatch("master");
        var other = _h.JoinMatch("other");
        var monster = master.InstantiateRoomObject("Monster", Vector3.Zero, Quaternion.Identity, option: OwnershipOption.Takeover)!;
        var mine = other.Instantiate("Player", Vector3.One, Quaternion.Identity)!;
        Stream(master, monster.ViewId);
        Stream(other, monster.ViewId);
        Stream(other, mine.ViewId);
        _h.RunSeconds(0.5);
        Assert.Equal((1, 1), master.StreamStates); // reads the player, writes the monster
        Assert.Equal((1, 1), other.StreamStates);

        // The view changes hands first, as a killed monster does, so both sides have written and read it.
        other.RequestOwnership(monster.ViewId);
        _h.RunSeconds(0.5);
        Assert.True(other.IsMine(monster.ViewId));
        var by = remover switch { Remover.Creator => master, Remover.Taker => other, _ => master };
        if (remover == Remover.Creator)
        {
            // Given back, then removed by its creator.
            other.TransferOwnership(monster.ViewId, master.LocalActor);
            _h.RunSeconds(0.5);
        }
        Assert.True(by.Destroy(monster.ViewId), $"{remover} may destroy it");
        Assert.True(other.Destroy(mine.ViewId));
        _h.RunSeconds(0.5);

        Assert.Null(master.GetView(monster.ViewId));
        Assert.Equal((0, 0), master.StreamStates);
        Assert.Equal((0, 0), other.StreamStates);
    }

    private static void Stream(RoomClient client, int viewId)
    {
        int tick = 0;
        client.WritingStreams += w =>
        {
            if (!w.BeginView(viewId)) return;
            w.Write(tick++);
            w.Write(new Vector3(tick, 0, 0));
        };
    }
}
