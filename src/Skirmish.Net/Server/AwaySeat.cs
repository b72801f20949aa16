namespace Skirmish.Net.Server;

/// <summary>
/// The seat of a player whose connection was lost: its actor number, nickname and properties (side and
/// scores), kept in its room until <see cref="Until"/> for a new connection that brings the rejoin token.
/// </summary>
internal sealed class AwaySeat(ServerRoom room, int actor, string nickname, PropertyTable properties, string key, double until)
{
    public ServerRoom Room { get; } = room;

    public int Actor { get; } = actor;

    public string Nickname { get; } = nickname;

    public PropertyTable Properties { get; } = properties;

    /// <summary>Hash of the token that claims this seat.</summary>
    public string Key { get; } = key;

    /// <summary>Server time after which the seat is given up and the room sees the player leave, in seconds.</summary>
    public double Until { get; } = until;
}
