namespace Skirmish.Net.Server;

/// <summary>A room as the directory lists it; <paramref name="LobbyProperties"/> holds only lobby-visible keys.</summary>
public readonly record struct RoomListing(long Id, string Pool, string Name, string Level, int Players, byte MaxPlayers,
    bool IsOpen, bool IsVisible, string[] LobbyKeys, PropertyTable LobbyProperties);
