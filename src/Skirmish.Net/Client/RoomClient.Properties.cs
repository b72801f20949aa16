using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;

namespace Skirmish.Net;

public sealed partial class RoomClient
{
    // Property messages come several times a second per player: each is decoded into one table and its
    // changes gathered into another, both reused, and the change events hand those tables out. A handler
    // that runs Service() again gets fresh ones, so a table is never refilled while a handler holds it.
    private readonly PropertyTable _receivedProperties = new();
    private readonly PropertyTable _changedProperties = new();
    private bool _propertyTablesInUse;

    // The one-key table of AddProperty (the delta, then the local sum); it never leaves the method.
    private readonly PropertyTable _addition = new();

    /// <summary>
    /// Merges <paramref name="changes"/> into the room's table (a null value removes its key). This client's
    /// copy shows the values at once; everyone gets <see cref="RoomPropertiesChanged"/>. With
    /// <paramref name="expected"/>, the server applies the write only if those keys still hold those values
    /// (null = absent); otherwise this client's copy is set back and <see cref="PropertiesWriteFailed"/> follows.
    /// The client copies what it needs before returning and keeps neither table, so a caller may reuse one
    /// table for all its writes. Only the master client's writes apply; the server refuses anyone else's.
    /// </summary>
    public bool SetRoomProperties(PropertyTable changes, PropertyTable? expected = null) => WriteProperties(0, changes, expected);

    /// <summary>
    /// As <see cref="SetRoomProperties"/> for a player's table. The server applies it only to the writer's own
    /// table; another player's is refused (<see cref="OperationError.NotAllowed"/>) and this copy set back.
    /// The client keeps neither <paramref name="changes"/> nor <paramref name="expected"/> past the call.
    /// </summary>
    public bool SetPlayerProperties(int actor, PropertyTable changes, PropertyTable? expected = null) => WriteProperties(actor, changes, expected);

    /// <summary>
    /// Adds <paramref name="delta"/> to an integer room property on the server (absent counts as 0), so
    /// additions by several clients at once all count. This copy shows the sum at once; everyone gets the server's sum.
    /// Players other than the master client may add only the room totals the server's rules list.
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
        if (!SendRaw(_w.Written, NetChannel.Reliable))
            return false;
        table.WriteLocal(changes);
        QueueLocalChange(target, changes);
        return true;
    }

    private bool AddProperty(int target, string key, int delta)
    {
        var table = TableOf(target);
        if (table is null || string.IsNullOrEmpty(key))
            return false;
        try
        {
            _addition.Clear();
            _addition[key] = delta;
            _w.Reset();
            try
            {
                new AddPropertiesMessage(target, _addition).Write(_w);
            }
            catch (ProtocolException e)
            {
                return Refuse(e.Message);
            }
            if (!SendRaw(_w.Written, NetChannel.Reliable))
                return false;
            _addition[key] = table.AddLocal(key, delta);
            QueueLocalChange(target, _addition);
            return true;
        }
        finally
        {
            _addition.Clear();
        }
    }

    private void QueueLocalChange(int target, PropertyTable changes)
    {
        _localWriter.Reset();
        new PropertiesChangedMessage(target, LocalActor, changes).Write(_localWriter, MessageType.LocalPropertiesChanged);
        QueueLocal(_localWriter);
    }

    /// <summary>Decodes a PropertiesChanged, LocalPropertiesChanged or PropertiesRejected and, in the room, acts on it.</summary>
    private void ReceiveProperties(MessageType type, ref PacketReader r, bool local, bool inRoom)
    {
        bool reuse = !_propertyTablesInUse;
        var received = reuse ? _receivedProperties : new PropertyTable();
        var changed = reuse ? _changedProperties : new PropertyTable();
        _propertyTablesInUse = true;
        try
        {
            if (type == MessageType.PropertiesRejected)
            {
                var rejected = PropertiesRejectedMessage.Read(ref r, received, _names);
                if (inRoom)
                    OnPropertiesRejected(rejected, changed);
            }
            else
            {
                var props = PropertiesChangedMessage.Read(ref r, received, _names);
                if (inRoom)
                    OnPropertiesChanged(props, local, changed);
            }
        }
        finally
        {
            if (reuse)
            {
                // Emptied, so no value outlives its event and no key leaks into a later one.
                received.Clear();
                changed.Clear();
                _propertyTablesInUse = false;
            }
        }
    }

    private void OnPropertiesChanged(PropertiesChangedMessage m, bool local, PropertyTable changed)
    {
        var table = TableOf(m.Target);
        if (table is null)
            return;
        if (local)
            RaisePropertiesChanged(m.Target, m.Changes);
        else if (table.ApplyFromServer(m.Changes, answersOwnWrite: m.Sender == LocalActor, changed))
            RaisePropertiesChanged(m.Target, changed);
    }

    private void OnPropertiesRejected(PropertiesRejectedMessage m, PropertyTable changed)
    {
        var table = TableOf(m.Target);
        if (table is null)
            return;
        bool anyChanged = table.ApplyFromServer(m.Current, answersOwnWrite: true, changed);
        Raise(PropertiesWriteFailed, m.Target, m.Reason, m.Current);
        if (anyChanged)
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
