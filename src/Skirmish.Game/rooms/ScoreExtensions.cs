using Skirmish.Game.Platform.Networking;
using Skirmish.Net;

namespace Skirmish.Game.Rooms;

/// <summary>
/// Statistics in a player's properties. Additions go to the service as atomic adds, so two clients
/// adding to the same key at once both count; the local copy shows the sum at once.
/// </summary>
public static class ScoreExtensions
{
    public const string ScoreKey = "score";

    public static void SetScore(this NetPlayer player, int newScore) => SetOtherProperties(player, ScoreKey, newScore);

    public static void AddScore(this NetPlayer player, int scoreToAddToCurrent) => AddOtherProperties(player, ScoreKey, scoreToAddToCurrent);

    public static int GetScore(this NetPlayer player) => GetOtherProperties(player, ScoreKey);

    public static void SetOtherProperties(this NetPlayer player, string properties, int newScore) =>
        Write(player, new PropertyTable().With(properties, newScore));

    public static void AddOtherProperties(this NetPlayer player, string properties, int scoreToAddToCurrent)
    {
        var client = NetworkSession.Current?.Client;
        if (client == null || !client.InRoom) return;
        client.AddPlayerProperty(player.ActorNumber, properties, scoreToAddToCurrent);
    }

    /// <summary>The integer under the key, 0 when absent.</summary>
    public static int GetOtherProperties(this NetPlayer player, string properties) => player.Properties.GetInt(properties);

    public static void UpdatePing(this NetPlayer player, int ping) => Write(player, new PropertyTable().With("Ping", ping));

    public static void UpdateTimeStamp(this NetPlayer player, double timeStamp) => Write(player, new PropertyTable().With("TimeStamp", timeStamp));

    /// <summary>The time stamp, 0 when the player has not published one.</summary>
    public static double GetTimeStamp(this NetPlayer player) => player.Properties.GetDouble("TimeStamp");

    internal static void Write(NetPlayer player, PropertyTable changes)
    {
        var client = NetworkSession.Current?.Client;
        if (client == null || !client.InRoom) return;
        client.SetPlayerProperties(player.ActorNumber, changes);
    }
}
