namespace Skirmish.Net.Server;

/// <summary>
/// The service's shared room directory, for a room server that is one of several. Every call comes from the
/// server thread and must return at once: the directory does its network work elsewhere and hands answers
/// back through <see cref="TryTakeAnswer"/>. A server without one works alone, as the embedded server does.
/// </summary>
public interface IRoomDirectory
{
    /// <summary>Totals over every live server, or null while they are not known (the server shows its own counts).</summary>
    ServiceCounts? Totals { get; }

    /// <summary>True once after the directory came back: the server lists every room again.</summary>
    bool TakeRelistRequest();

    /// <summary>This server's own counts, about ten times a second.</summary>
    void Report(ServiceCounts local);

    /// <summary>A room was created or changed (players, size, flags, level).</summary>
    void Publish(in RoomListing room);

    /// <summary>A room closed.</summary>
    void Remove(long roomId);

    /// <summary>Finds an open room of the pool on any server and reserves a seat in it.</summary>
    void FindRoom(long request, string pool, PropertyTable expected, byte expectedMax);

    /// <summary>Chooses the least-loaded live server for a new room.</summary>
    void PlaceRoom(long request);

    /// <summary>Checks and spends a join ticket a client brought from another server.</summary>
    void Redeem(long request, string ticket);

    /// <summary>A seat reserved here was taken here, or given up: its ticket is spent.</summary>
    void Release(long roomId, string ticket, bool taken);

    /// <summary>
    /// A room of this server seats the player whose rejoin token hashes to <paramref name="seatKey"/>, present
    /// or kept after a lost connection, for at most <paramref name="seconds"/> more.
    /// </summary>
    void HoldSeat(string seatKey, double seconds);

    /// <summary>The seat was given up, taken back under a new token, or lapsed.</summary>
    void DropHeldSeat(string seatKey);

    /// <summary>Finds the server that holds a seat for a rejoin brought here: <see cref="DirectoryAnswerKind.RejoinElsewhere"/> or <see cref="DirectoryAnswerKind.NoMatch"/>.</summary>
    void FindHeldSeat(long request, string seatKey);

    bool TryTakeAnswer(out DirectoryAnswer answer);
}
