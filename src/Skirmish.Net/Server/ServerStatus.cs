namespace Skirmish.Net.Server;

/// <summary>A consistent set of server figures, published for other threads (status lines, load programs).</summary>
/// <param name="Peers">Connections.</param>
/// <param name="Rooms">Rooms.</param>
/// <param name="PlayersInRooms">Players inside rooms.</param>
/// <param name="MessagesPerSecond">Messages in plus out per second over the last second.</param>
public sealed record ServerStatus(
    int Peers, int Rooms, int PlayersInRooms, double MessagesPerSecond,
    long MessagesIn, long MessagesOut, long BadMessages, long Kicks, long Timeouts, long Faults);
