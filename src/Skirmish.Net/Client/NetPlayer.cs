namespace Skirmish.Net;

/// <summary>A player of the current room as this client sees it.</summary>
public sealed class NetPlayer
{
    internal NetPlayer(int actorNumber, string nickName, bool isLocal)
    {
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
    }

    /// <summary>The player's number in its room: unique, never reused in that room, starting at 1.</summary>
    public int ActorNumber { get; }

    public string NickName { get; internal set; }

    /// <summary>Whether this is the player of this client.</summary>
    public bool IsLocal { get; }

    /// <summary>
    /// The player's connection was lost and the room keeps its seat for a rejoin: it is still listed, with no
    /// objects of its own, until it comes back (<see cref="RoomClient.PlayerRejoined"/>) or the seat lapses (<see cref="RoomClient.PlayerLeft"/>).
    /// </summary>
    public bool IsAway { get; internal set; }

    /// <summary>Whether this player is the room's master client.</summary>
    public bool IsMasterClient { get; internal set; }

    /// <summary>This client's copy of the player's properties. Change them through <see cref="RoomClient.SetPlayerProperties"/>.</summary>
    public PropertyTable Properties => Table.Values;

    internal ReplicatedTable Table { get; } = new();

    public override string ToString() => $"#{ActorNumber} '{NickName}'";
}
