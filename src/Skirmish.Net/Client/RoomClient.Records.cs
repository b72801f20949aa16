using Skirmish.Net.Protocol;

namespace Skirmish.Net;

public sealed partial class RoomClient
{
    // Records of destroyed objects kept for later creations, by the count of their creation values, so a
    // record's value array always fits its next life: grenades, blasts and pick-ups that come and go all
    // match long build no records.
    private readonly Stack<NetObject>[] _freeRecords = NewRecordBuckets();
    // Destroyed since the last service: the game may still read them until its frame ends.
    private readonly List<NetObject> _releasedRecords = new(RecordRoom);
    // Creation values read off the wire, before they are copied into their record.
    private readonly NetValue[] _receivedValues = new NetValue[NetLimits.MaxArguments];

    // Records each bucket and the waiting list hold before they grow: a match's drops and throws at once.
    private const int RecordRoom = 32;

    private static Stack<NetObject>[] NewRecordBuckets()
    {
        var buckets = new Stack<NetObject>[NetLimits.MaxArguments + 1];
        for (int i = 0; i < buckets.Length; i++)
            buckets[i] = new Stack<NetObject>(RecordRoom);
        return buckets;
    }

    /// <summary>A record for a new object: a kept one whose value array fits, or a new one.</summary>
    private NetObject TakeRecord(int viewId, int valueCount)
    {
        var bucket = _freeRecords[Math.Clamp(valueCount, 0, NetLimits.MaxArguments)];
        if (!bucket.TryPop(out var o))
            return new NetObject(this, viewId);
        o.Reuse(viewId);
        return o;
    }

    /// <summary>The object is gone from the room: its record serves a later creation, from the next service on.</summary>
    private void ReleaseRecord(NetObject o) => _releasedRecords.Add(o);

    private void RecycleReleasedRecords()
    {
        foreach (var o in _releasedRecords)
            _freeRecords[o.InstantiationData.Count].Push(o);
        _releasedRecords.Clear();
    }
}
