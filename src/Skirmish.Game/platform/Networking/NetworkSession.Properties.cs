using Skirmish.Net;

namespace Skirmish.Game.Platform.Networking;

public sealed partial class NetworkSession
{
    // One change table for the game's single-key writes (ping, time stamp, score, team), several a
    // second per player. The client serializes a change table at once and keeps none of it, so the
    // table is free again as soon as the write returns.
    private readonly PropertyTable oneChange = new();
    private bool oneChangeInUse;

    /// <summary>Writes one key of a player's properties (a null value removes it); false when not in a room or refused.</summary>
    public bool SetPlayerProperty(NetPlayer player, string key, NetValue value) => WriteOne(false, player.ActorNumber, key, value);

    /// <summary>Writes one key of the room's properties (a null value removes it); false when not in a room or refused.</summary>
    public bool SetRoomProperty(string key, NetValue value) => WriteOne(true, 0, key, value);

    private bool WriteOne(bool room, int actor, string key, NetValue value)
    {
        if (!Client.InRoom) return false;
        // Never hand the table to a second write while the first still holds it.
        var changes = oneChangeInUse ? new PropertyTable() : oneChange;
        changes.Clear();
        changes[key] = value;
        oneChangeInUse = true;
        try
        {
            return room ? Client.SetRoomProperties(changes) : Client.SetPlayerProperties(actor, changes);
        }
        finally
        {
            if (changes == oneChange)
            {
                oneChange.Clear();
                oneChangeInUse = false;
            }
        }
    }
}
