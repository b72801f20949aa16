using Skirmish.Game.Rooms;
using Skirmish.Net;

namespace Skirmish.Game.Platform.Networking;

public sealed partial class NetworkSession
{
    private double nextRejoinRefresh;

    /// <summary>Wall clock for the rejoin seat's time; tests move it.</summary>
    public Func<DateTimeOffset> WallClock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>The profile keeps the token of every room entered; a clean leave or quit forgets it, a lost connection keeps it.</summary>
    private void WireRejoin(RoomClient c)
    {
        c.RejoinTokenIssued += (token, room, keep) =>
        {
            // Offline play's private server ends with the program: there is never a seat to come back to.
            if (c.OfflineMode) return;
            RejoinSeat.Store(world.Prefs, token, room, keep, WallClock(), world.Singletons.Get<ServerChoice>()?.Current);
            nextRejoinRefresh = world.Time.UnscaledNow + RejoinSeat.RefreshSeconds;
        };
        c.LeftRoom += () =>
        {
            // Left on request: the client is back on the master part. A lost connection ends disconnected.
            if (c.State == ClientState.ConnectedToMaster) RejoinSeat.Clear(world.Prefs);
        };
        c.Disconnected += cause =>
        {
            if (cause is not (DisconnectCause.Timeout or DisconnectCause.ConnectionLost or DisconnectCause.Replaced)) RejoinSeat.Clear(world.Prefs);
        };
        c.RejoinFailed += (_, _) => RejoinSeat.Clear(world.Prefs);
    }

    /// <summary>While in a room, pushes the seat's time on every few seconds (a background save, not every frame).</summary>
    private void RefreshRejoinSeat()
    {
        if (!Client.InRoom) return;
        double now = world.Time.UnscaledNow;
        if (now < nextRejoinRefresh) return;
        nextRejoinRefresh = now + RejoinSeat.RefreshSeconds;
        RejoinSeat.Refresh(world.Prefs, WallClock());
    }
}
