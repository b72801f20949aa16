using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;

namespace Skirmish.Net;

public sealed partial class RoomClient
{
    /// <summary>
    /// Merges <paramref name="changes"/> into the room's table (a null value removes its key). This client's
    /// copy shows the values at once; everyone gets <see cref="RoomPropertiesChanged"/>. With
    /// <paramref name="expected"/>, the server applies the write only if those keys still hold those values
    /// (null = absent); otherwise this client's copy is set back and <see cref="PropertiesWriteFailed"/> follows.
    /// </summary>
    public bool SetRoomProperties(PropertyTable changes, PropertyTable? expected = null) => WriteProperties(0, changes, expected);

    /// <summary>As <see cref="SetRoomProperties"/> for a player's table (any player of the room may be written).</summary>
    public bool SetPlayerProperties(int actor, PropertyTable changes, PropertyTable? expected = null) => WriteProperties(actor, changes, expected);

    /// <summary>
    /// Adds <paramref name="delta"/> to an integer room property on the server (absent counts as 0), so
    /// additions by several clients at once all count. This copy shows the sum at once; everyone gets the server's sum.
    /// </summary>
    public bool AddRoomProperty(string key, int delta) => AddProperty(0, key, delta);

    /// <summary>As <see cref="AddRoomProperty"/> for a player's table.</summary>
    public bool AddPlayerProperty(int actor, string key, int delta) => AddProperty(actor, key, delta);

    private ReplicatedTable? TableOf(int target) => target == 0 ? Room?.Table : Room?.GetPlayer(target)?.Table;

    private bool WriteProperties(int target, PropertyTable changes, PropertyTable? expected)
    {
        var table = TableOf(target);
        if (table is null || changes.Count == 0)
            return false;
        _w.Reset();
        try
        {
            new SetPropertiesMessage(target, changes, expected).Write(_w);
        }
        catch (ProtocolException e)
        {
            return Refuse(e.Message);
        }
        SendRaw(_w.Written, NetChannel.Reliable);
        table.WriteLocal(changes);
        QueueLocalChange(target, changes);
        return true;
    }

    private bool AddProperty(int target, string key, int delta)
    {
        var table = TableOf(target);
        if (table is null || string.IsNullOrEmpty(key))
            return false;
        var deltas = new PropertyTable().With(key, delta);
        _w.Reset();
        try
        {
            new AddPropertiesMessage(target, deltas).Write(_w);
        }
        catch (ProtocolException e)
        {
            return Refuse(e.Message);
        }
        SendRaw(_w.Written, NetChannel.Reliable);
        QueueLocalChange(target, table.AddLocal(deltas));
        return true;
    }

    private void QueueLocalChange(int target, PropertyTable changes)
    {
        _localWriter.Reset();
        new PropertiesChangedMessage(target, LocalActor, changes).Write(_localWriter, MessageType.LocalPropertiesChanged);
        QueueLocal(_localWriter);
    }

    private void OnPropertiesChanged(PropertiesChangedMessage m, bool local)
    {
        var table = TableOf(m.Target);
        if (table is null)
            return;
        var changed = local ? m.Changes : table.ApplyFromServer(m.Changes, answersOwnWrite: m.Sender == LocalActor);
        if (changed is not null)
            RaisePropertiesChanged(m.Target, changed);
    }

    private void OnPropertiesRejected(PropertiesRejectedMessage m)
    {
        var table = TableOf(m.Target);
        if (table is null)
            return;
        var changed = table.ApplyFromServer(m.Current, answersOwnWrite: true);
        Raise(PropertiesWriteFailed, m.Target, m.Reason, m.Current);
        if (changed is not null)
            RaisePropertiesChanged(m.Target, changed);
    }

    private void RaisePropertiesChanged(int target, PropertyTable changed)
    {
        if (target == 0)
        {
            Raise(RoomPropertiesChanged, changed);
            return;
        }
        var player = Room?.GetPlayer(target);
        if (player is not null)
            Raise(PlayerPropertiesChanged, player, changed);
    }
}
