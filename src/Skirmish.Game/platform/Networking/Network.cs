using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Net;

namespace Skirmish.Game.Platform.Networking;

/// <summary>
/// The networking service as the game's components use it, through the session of the world being
/// ticked. Without a session everything reads as "not connected" and writes do nothing.
/// </summary>
public static class Network
{
    private static RoomClient? Client => NetworkSession.Current?.Client;

    public static bool IsConnected => Client?.IsConnected ?? false;
    public static bool IsConnectedAndReady => Client?.IsConnectedAndReady ?? false;
    public static bool InRoom => Client?.InRoom ?? false;
    public static bool OfflineMode => Client?.OfflineMode ?? false;
    public static NetRoom? CurrentRoom => Client?.Room;
    public static NetPlayer? LocalPlayer => Client?.LocalPlayer;
    public static bool IsMasterClient => Client?.IsMasterClient ?? false;
    public static NetPlayer? MasterClient => Client?.MasterClient;

    /// <summary>The room's shared clock in seconds.</summary>
    public static double Time => Client?.ServerTime ?? 0d;

    /// <summary>Round-trip time to the service in milliseconds.</summary>
    public static int GetPing() => Client?.RoundTripTimeMs ?? 0;

    public static string CloudRegion => Client?.Region ?? "";
    public static int CountOfPlayers => Client?.Counts.PlayersOnline ?? 0;
    public static int CountOfRooms => Client?.Counts.Rooms ?? 0;
    public static int CountOfPlayersInRooms => Client?.Counts.PlayersInRooms ?? 0;

    public static string NickName
    {
        get => Client?.NickName ?? "";
        set { if (NetworkSession.Current is { } s) s.NickName = value; }
    }

    /// <summary>Players of the room including this client, in actor order.</summary>
    public static IReadOnlyList<NetPlayer> PlayerList => Client?.Room?.Players ?? (IReadOnlyList<NetPlayer>)Array.Empty<NetPlayer>();

    /// <summary>Every player of the room but this client's.</summary>
    public static List<NetPlayer> PlayerListOthers()
    {
        var list = new List<NetPlayer>();
        foreach (var p in PlayerList) if (!p.IsLocal) list.Add(p);
        return list;
    }

    public static GameObject? Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0) =>
        NetworkSession.Current?.Instantiate(template, position, rotation, group);

    public static GameObject? InstantiateRoomObject(string template, Vector3 position, Quaternion rotation, byte group = 0) =>
        NetworkSession.Current?.InstantiateRoomObject(template, position, rotation, group);

    public static void Destroy(GameObject? obj)
    {
        if (NetworkSession.Current is { } s) s.Destroy(obj);
        else if (obj != null) obj.World.Destroy(obj);
    }

    public static void LoadLevel(string level)
    {
        if (NetworkSession.Current is { } s) s.LoadLevel(level);
        else World.Current.LoadLevel(level);
    }

    public static bool LeaveRoom() => Client?.LeaveRoom() ?? false;

    public static bool SetMasterClient(NetPlayer player) => Client?.SetMasterClient(player.ActorNumber) ?? false;

    public static void SendAllOutgoingCommands() => Client?.SendOutgoingNow();

    public static NetworkView? GetView(int viewId) => NetworkSession.Current?.Find(viewId);
}
