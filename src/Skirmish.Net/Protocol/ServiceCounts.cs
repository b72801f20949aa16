namespace Skirmish.Net;

/// <summary>How busy the service is.</summary>
/// <param name="PlayersOnline">Connected players, in rooms or not.</param>
/// <param name="Rooms">Open and closed rooms.</param>
/// <param name="PlayersInRooms">Players inside rooms.</param>
public readonly record struct ServiceCounts(int PlayersOnline, int Rooms, int PlayersInRooms);
