using System.Security.Cryptography;
using System.Text;

namespace Skirmish.RoomDirectory;

/// <summary>
/// Names of the directory's Redis keys. Only ids this program makes go into a name (server ids, room numbers,
/// a hash of the pool, checked tickets), never text a client chose.
/// </summary>
internal static class DirectoryKeys
{
    public const string Prefix = "skirmish:";

    /// <summary>Sorted set of live server ids, scored by their last heartbeat (Redis time, ms).</summary>
    public const string Servers = Prefix + "servers";

    public static string Server(string serverId) => Prefix + "server:" + serverId;

    /// <summary>Set of a server's room keys, so whoever sees it lapse can take its rooms off the lists.</summary>
    public static string ServerRooms(string serverId) => Prefix + "server-rooms:" + serverId;

    public static string Room(string roomKey) => Prefix + "room:" + roomKey;

    /// <summary>Reservations of a room: ticket ids scored by when they lapse.</summary>
    public static string Seats(string roomKey) => Prefix + "seats:" + roomKey;

    /// <summary>Sorted set of a pool's rooms with free seats, oldest first.</summary>
    public static string Pool(string pool) => Prefix + "pool:" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(pool)), 0, 12);

    /// <summary>The server holding a seat for a rejoin, by the hash of its token (64 hex digits, checked by <see cref="IsSeatKey"/>).</summary>
    public static string HeldSeat(string seatKey) => Prefix + "held-seat:" + seatKey;

    /// <summary>A token hash as the room server makes them; anything else is refused before it nears a key.</summary>
    public static bool IsSeatKey(string seatKey) => seatKey.Length == 64 && seatKey.All(char.IsAsciiHexDigit);

    public static string Ticket(string serverId, string ticket) => Prefix + "ticket:" + serverId + ":" + ticket;

    /// <summary>The member naming a room in pools and tickets: its server and its number there.</summary>
    public static string RoomKey(string serverId, long roomId) => serverId + ":" + roomId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>256 random bits, URL-safe: unguessable, so a ticket cannot be forged.</summary>
    public static string NewTicket() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>A ticket as <see cref="NewTicket"/> makes them; anything else is refused before it nears a key.</summary>
    public static bool IsWellFormedTicket(string ticket)
    {
        if (ticket.Length != 43)
            return false;
        foreach (char c in ticket)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                return false;
        }
        return true;
    }

    public static string NewServerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant();
}
