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

    public static void SetOtherProperties(this NetPlayer player, string properties, int newScore) => WriteOne(player, properties, newScore);

    public static void AddOtherProperties(this NetPlayer player, string properties, int scoreToAddToCurrent)
    {
        var client = NetworkSession.Current?.Client;
        if (client == null || !client.InRoom) return;
        client.AddPlayerProperty(player.ActorNumber, properties, scoreToAddToCurrent);
    }

    /// <summary>The integer under the key, 0 when absent.</summary>
    public static int GetOtherProperties(this NetPlayer player, string properties) => player.Properties.GetInt(properties);

    /// <summary>Publishes the round-trip time in milliseconds, once a second.</summary>
    public static void UpdatePing(this NetPlayer player, int ping) => WriteOne(player, "Ping", ping);

    /// <summary>Publishes the room clock in seconds, so others can tell a silent player.</summary>
    public static void UpdateTimeStamp(this NetPlayer player, double timeStamp) => WriteOne(player, "TimeStamp", timeStamp);

    /// <summary>The time stamp, 0 when the player has not published one.</summary>
    public static double GetTimeStamp(this NetPlayer player) => player.Properties.GetDouble("TimeStamp");

    // Single keys go through the session's reused change table: these writes come every second.
    private static void WriteOne(NetPlayer player, string key, NetValue value) => NetworkSession.Current?.SetPlayerProperty(player, key, value);

    internal static void Write(NetPlayer player, PropertyTable changes)
    {
        var client = NetworkSession.Current?.Client;
        if (client == null || !client.InRoom) return;
        client.SetPlayerProperties(player.ActorNumber, changes);
    }
}
