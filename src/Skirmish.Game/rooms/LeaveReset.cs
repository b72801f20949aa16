using Skirmish.Game.Platform.Networking;
using Skirmish.Net;

namespace Skirmish.Game.Rooms;

/// <summary>
/// What the local player's client does with its own player table when it has left a room: no side
/// (the team setter sends nothing once the room is gone), an empty local copy, and a score of 0, so
/// nothing of one match is carried into the next.
/// </summary>
public static class LeaveReset
{
    public static void Apply(NetPlayer? player)
    {
        if (player == null) return;
        // The setter only writes while connected and in a room; after leaving there is nothing to tell.
        if (Network.IsConnectedAndReady && Network.InRoom) player.SetTeam(Team.none);
        // Local copy only: nothing is sent.
        player.Properties.Clear();
        player.Properties.With(ScoreExtensions.ScoreKey, 0);
    }
}
