/*
 * Exercises RejoinSeat against an in-memory run of the profile: a stored token with its room and
 * keep time, refreshed as signs of life arrive, then read back by TryGetFresh. The theory passes
 * every moment in as an argument, so no real waiting takes place and the limit can be tried from
 * both sides. The fact runs a whole client in the harness through offline play and looks only at
 * what the profile holds afterwards.
 */
using Skirmish.Engine.Data;
using Skirmish.Engine.Logging;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Rooms;

/// <summary>The rejoin token in the profile, and how long the menu offers it.</summary>
public sealed class RejoinSeatTests
{
    /// <summary>
    /// The last refresh is at second 10 and the keep time is 30, so the offer ends around second
    /// 40. 29 reads at second 39, already past 30 seconds from Store, so it passes only if Refresh
    /// moved the time; 31 reads at second 41.
    /// </summary>
    [Theory]
    [InlineData(29, true)]
    [InlineData(31, false)]
    public void The_offer_holds_for_the_keep_time_after_the_last_sign_of_life_which_allocates_nothing(int secondsLater, bool offered)
    {
        var prefs = new PreferencesStore(null, new Log());
        var start = DateTimeOffset.FromUnixTimeSeconds(1_800_000_000);
        RejoinSeat.Store(prefs, "secret", "room-1", 30, start);
        // Two pushes first: the process's first comparisons of stored values set up their comparers.
        RejoinSeat.Refresh(prefs, start.AddSeconds(5));
        RejoinSeat.Refresh(prefs, start.AddSeconds(7));
        long before = GC.GetAllocatedBytesForCurrentThread();
        RejoinSeat.Refresh(prefs, start.AddSeconds(10));
        // The difference is computed before Assert.Equal runs, so only the Refresh call is
        // measured.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(offered, RejoinSeat.TryGetFresh(prefs, start.AddSeconds(10 + secondsLater), out _, out string room));
        Assert.Equal(offered ? "room-1" : "", room);
        // Reading a stale offer also removes the token from the profile, not just the answer.
        Assert.Equal(offered, prefs.HasKey(RejoinSeat.TokenKey));
    }

    [Fact]
    public void Offline_play_keeps_no_token_its_private_server_ends_with_the_program()
    {
        using var h = new GameHarness();
        var w = h.AddClient("solo");
        var session = GameHarness.Session(w);
        // Set before either Connect call, so that the connection is made in offline mode.
        session.Client.OfflineMode = true;
        using (w.Enter()) session.Connect("1.0");
        session.Client.Connect();
        h.RunUntil(() => session.Client.State == ClientState.ConnectedToMaster, "offline play never connected");
        session.Client.CreateRoom(null, new RoomOptions { MaxPlayers = 6 });
        h.RunUntil(() => session.Client.InRoom, "offline play never got a room");
        // Leaves time after entering the room for a token to be written, or its absence would
        // prove little.
        h.RunSeconds(0.5);
        Assert.False(w.Prefs.HasKey(RejoinSeat.TokenKey), "an offline room left a rejoin token in the profile");
    }
}
