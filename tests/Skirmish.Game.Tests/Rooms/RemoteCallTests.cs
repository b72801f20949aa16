/*
 * Checks remote calls between two clients of one harness, using a Relay component that records
 * what it receives. One test starts a chain of calls on a, where each received call sends the
 * next, and compares the order on both clients; b then sends one call back to a. The other test
 * sends a call to a view id that leads nowhere and expects a to log no error. Both clients are set
 * up by WithRelay, and RunFrames is what lets messages travel between them.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Tests.Harness;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Rooms;

/// <summary>
/// Records each received call in Seen, in order of arrival, so a test can compare the lists of two
/// clients directly.
/// </summary>
public sealed class Relay : Component
{
    public readonly List<int> Seen = new();

    [RemoteCall]
    public void Pass(int hops)
    {
        Seen.Add(hops);
        var view = GetComponent<NetworkView>()!;
        // Only the copy that owns the view sends on, so each number goes out once; if both copies
        // did, a single 3 would bring two 2s. The chain ends at 0: Pass(3) leaves 3, 2, 1, 0.
        if (hops > 0 && view.IsMine) view.RPC(nameof(Pass), RpcTarget.All, hops - 1);
    }

    /// <summary>A second receiver on the same object, so the call has to reach both.</summary>
    [RemoteCall]
    public void Mark(string text, RemoteCallInfo info) => Seen.Add(text.Length * 100 + info.SenderActor);
}

public sealed class RemoteCallTests : IDisposable
{
    private readonly GameHarness h = new();

    /// <summary>
    /// Given to both clients, so that each has the same RelayLevel to load. The view must sit on
    /// the same object as the Relay, because Pass takes it with GetComponent and uses it unchecked.
    /// </summary>
    private static void WithRelay(World w)
    {
        RoomFixture.AddLevels(w);
        w.Levels.Register("RelayLevel", lw =>
        {
            new GameObject(lw, "GameManager").AddComponent<Skirmish.Game.Rooms.GameManager>();
            var obj = new GameObject(lw, "Relay");
            obj.AddComponent<NetworkView>();
            obj.AddComponent<Relay>();
        });
    }

    [Fact]
    public void A_call_sent_from_inside_a_call_runs_everywhere_in_order()
    {
        var a = h.AddClient("a", WithRelay);
        var b = h.AddClient("b", WithRelay);
        h.JoinRoom(a, "A", "RelayTest", "RelayLevel");
        h.JoinRoom(b, "B", "RelayTest", "RelayLevel");
        h.RunFrames(5);
        var relayA = a.FindObjectOfType<Relay>()!;
        // Sent from a, whose copy has to own the view for the chain to go past the first call.
        using (a.Enter()) relayA.GetComponent<NetworkView>()!.RPC(nameof(Relay.Pass), RpcTarget.All, 3);
        h.RunFrames(20);
        Assert.Equal(new[] { 3, 2, 1, 0 }, relayA.Seen);
        Assert.Equal(new[] { 3, 2, 1, 0 }, b.FindObjectOfType<Relay>()!.Seen);
        using (b.Enter()) b.FindObjectOfType<Relay>()!.GetComponent<NetworkView>()!.RPC(nameof(Relay.Mark), RpcTarget.Others, "hi");
        h.RunFrames(5);
        // "hi" has two characters, so Mark adds 200 plus the sender's actor number; the sum shows
        // that both the argument and the sender arrived. The call went to Others, so it is looked
        // for on a and not on b.
        Assert.Equal(200 + GameHarness.Client(b).LocalActor, relayA.Seen[^1]);
    }

    [Fact]
    public void A_call_for_a_view_that_resolves_to_nothing_is_dropped()
    {
        var a = h.AddClient("a", WithRelay);
        h.Connect(a, nick: "A");
        var c = GameHarness.Client(a);
        c.CreateRoom(null, new RoomOptions { MaxPlayers = 4 });
        h.RunUntil(() => c.InRoom, "no room");
        var b = h.AddClient("b", WithRelay);
        h.Connect(b, nick: "B");
        GameHarness.Client(b).JoinRandomRoom(null, 0);
        h.RunUntil(() => GameHarness.Client(b).InRoom, "b never joined");
        // The remainder is 24246. The method name is a real one, so the id is what fails to
        // resolve, and Others makes a the receiver that has to drop the call.
        GameHarness.Client(b).Rpc(424242 % 99999, "Pass", RpcTarget.Others, 1);
        h.RunFrames(10);
        Assert.Equal(0, a.Log.Count(Skirmish.Engine.Logging.LogLevel.Error, ""));
    }

    public void Dispose() => h.Dispose();
}
