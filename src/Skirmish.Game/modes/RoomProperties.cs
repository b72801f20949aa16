using Skirmish.Game.Platform.Networking;
using Skirmish.Net;

namespace Skirmish.Game.Modes;

/// <summary>
/// Integer room properties shared by both modes. Additions and removals are atomic on the service,
/// so two clients changing one key at the same moment both count.
/// </summary>
public static class RoomProperties
{
    /// <summary>The integer under the key; 0 when not in a room or the key is absent.</summary>
    public static int Get(string key) => Network.CurrentRoom?.Properties.GetInt(key) ?? 0;

    public static void Add(string key, int amount)
    {
        var client = NetworkSession.Current?.Client;
        if (client == null || !client.InRoom) return;
        client.AddRoomProperty(key, amount);
    }

    public static void Set(string key, NetValue value) => NetworkSession.Current?.SetRoomProperty(key, value);
}
