namespace Skirmish.Net;

/// <summary>Settings of a room being created.</summary>
public sealed class RoomOptions
{
    /// <summary>Whether other players may join.</summary>
    public bool IsOpen { get; set; } = true;

    /// <summary>Whether random join may find the room.</summary>
    public bool IsVisible { get; set; } = true;

    /// <summary>Room size, 1..64; 0 means the largest size.</summary>
    public byte MaxPlayers { get; set; }

    /// <summary>Initial room properties (may be null).</summary>
    public PropertyTable? Properties { get; set; }

    /// <summary>Names of the properties random join may filter on; random join matches only these keys.</summary>
    public string[]? LobbyKeys { get; set; }
}
