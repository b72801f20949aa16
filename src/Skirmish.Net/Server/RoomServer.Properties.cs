using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

public sealed partial class RoomServer
{
    // Writes are decoded into reused tables (keys through one name cache, so a key that comes again is the
    // same string), and sums and refusals are built in another: the tick is one thread, and every message
    // is written out before the next is read, so one set serves every room.
    private readonly NameCache _keys = new();
    private readonly PropertyTable _written = new();
    private readonly PropertyTable _expected = new();
    private readonly PropertyTable _answer = new();

    /// <summary>
    /// Merge write, optionally conditional, by the table's own writer only. Applied writes go to every player, the writer included, so all
    /// copies apply writes in the server's order; a refused or failed write answers the writer with the
    /// server's current values of the keys involved.
    /// </summary>
    private void OnSetProperties(ServerPeer peer, SetPropertiesMessage m)
    {
        if (!RequireRoom(peer, NetOperation.SetProperties, out var room))
            return;
        var table = TableOf(room, m.Target);
        if (table is null)
        {
            Reject(peer, m.Target, OperationError.NotFound, null, m.Changes);
            return;
        }
        if (!MayWrite(peer, room, m.Target))
        {
            Reject(peer, m.Target, OperationError.NotAllowed, table, m.Changes);
            return;
        }
        if (m.Expected is not null && !table.Matches(m.Expected))
        {
            Reject(peer, m.Target, OperationError.Conflict, table, m.Changes);
            return;
        }
        if (!FitsAfterMerge(table, m.Changes))
        {
            Reject(peer, m.Target, OperationError.LimitReached, table, m.Changes);
            return;
        }
        table.Merge(m.Changes);
        if (m.Target == 0)
            LobbyPropertiesWritten(room, m.Changes);
        _w.Reset();
        new PropertiesChangedMessage(m.Target, peer.Actor, m.Changes).Write(_w, MessageType.PropertiesChanged);
        SendToRoom(room, null);
    }

    /// <summary>
    /// Atomic integer additions; the sums go to every player, the writer included. Besides the table's own
    /// writers (<see cref="MayWrite"/>), anyone may add what <see cref="PropertyRules"/> lists.
    /// </summary>
    private void OnAddProperties(ServerPeer peer, AddPropertiesMessage m)
    {
        if (!RequireRoom(peer, NetOperation.SetProperties, out var room))
            return;
        var table = TableOf(room, m.Target);
        if (table is null)
        {
            Reject(peer, m.Target, OperationError.NotFound, null, m.Deltas);
            return;
        }
        if (!MayWrite(peer, room, m.Target)
            && !PropertyRules.Allows(m.Target == 0 ? _options.Properties.RoomAdditions : _options.Properties.PlayerCredits, m.Deltas))
        {
            Reject(peer, m.Target, OperationError.NotAllowed, table, m.Deltas);
            return;
        }
        if (!FitsAfterMerge(table, m.Deltas))
        {
            Reject(peer, m.Target, OperationError.LimitReached, table, m.Deltas);
            return;
        }
        var sums = _answer;
        sums.Clear();
        foreach (var pair in m.Deltas)
        {
            sums[pair.Key] = table.Add(pair.Key, pair.Value.AsInt());
        }
        _w.Reset();
        new PropertiesChangedMessage(m.Target, peer.Actor, sums).Write(_w, MessageType.PropertiesChanged);
        SendToRoom(room, null);
    }

    /// <summary>A player writes its own table; the master client writes the room's.</summary>
    private static bool MayWrite(ServerPeer peer, ServerRoom room, int target) =>
        target == 0 ? peer.Actor == room.MasterActor : peer.Actor == target;

    private static PropertyTable? TableOf(ServerRoom room, int target) => target == 0 ? room.Properties : room.Find(target)?.Properties;

    private static bool FitsAfterMerge(PropertyTable table, PropertyTable changes)
    {
        int added = 0;
        bool text = false;
        foreach (var pair in changes)
        {
            if (!pair.Value.IsNull && !table.ContainsKey(pair.Key))
                added++;
            text |= pair.Value.Kind == NetValueKind.String;
        }
        // Without text a full table stays far below the byte limit; with text, weigh the table it would be.
        return table.Count + added <= NetLimits.MaxPropertiesPerTable && (!text || BytesAfterMerge(table, changes) <= NetLimits.MaxTableBytes);
    }

    private static int BytesAfterMerge(PropertyTable table, PropertyTable changes)
    {
        int bytes = 0;
        foreach (var pair in table)
        {
            if (!changes.ContainsKey(pair.Key))
                bytes += ValueCodec.EntrySize(pair.Key, pair.Value);
        }
        foreach (var pair in changes)
        {
            if (!pair.Value.IsNull)
                bytes += ValueCodec.EntrySize(pair.Key, pair.Value);
        }
        return bytes;
    }

    private void Reject(ServerPeer peer, int target, OperationError reason, PropertyTable? table, PropertyTable changes)
    {
        Stats.Refusals++;
        // Only the written keys: the writer's copy of the expected keys catches up through the ordinary
        // broadcasts of whatever write changed them.
        var current = _answer;
        current.Clear();
        foreach (var key in changes.Keys)
            current[key] = table?[key] ?? NetValue.Null;
        _w.Reset();
        new PropertiesRejectedMessage(target, reason, current).Write(_w);
        Send(peer);
    }
}
