using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;

namespace Skirmish.Game.Rooms;

/// <summary>A player's side, kept as one byte under "team".</summary>
public static class TeamExtensions
{
    public const string TeamKey = "team";

    /// <summary>The player's side; none when it never chose.</summary>
    public static Team GetTeam(this NetPlayer? player)
    {
        if (player == null) return Team.none;
        var v = player.Properties[TeamKey];
        return v.Kind is NetValueKind.Byte or NetValueKind.Int ? (Team)v.AsInt() : Team.none;
    }

    /// <summary>Writes the side only while connected and ready, and only when it changes.</summary>
    public static void SetTeam(this NetPlayer player, Team team)
    {
        var session = NetworkSession.Current;
        var client = session?.Client;
        if (session == null || client == null || !client.IsConnectedAndReady || !client.InRoom)
        {
            World.CurrentOrNull?.Log.Warning($"JoinTeam was called in state {client?.State.ToString() ?? "Disconnected"}; not connected and ready, the team stays");
            return;
        }
        if (player.GetTeam() == team) return;
        session.SetPlayerProperty(player, TeamKey, (byte)team);
    }
}
