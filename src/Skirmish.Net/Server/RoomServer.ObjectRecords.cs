using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

public sealed partial class RoomServer
{
    // Creations are read with their template through one name cache and their values into one buffer
    // (one thread, one message at a time), and the records of destroyed objects serve later creations with
    // as many values, so objects that come and go all match long cost the tick nothing.
    private readonly NameCache _templates = new();
    private readonly NetValue[] _createdValues = new NetValue[NetLimits.MaxArguments];
    private readonly Stack<ServerObject>[] _freeObjects = NewObjectBuckets();

    // Each bucket has room for a few rooms' drops and throws at once before it grows.
    private static Stack<ServerObject>[] NewObjectBuckets()
    {
        var buckets = new Stack<ServerObject>[NetLimits.MaxArguments + 1];
        for (int i = 0; i < buckets.Length; i++)
            buckets[i] = new Stack<ServerObject>(32);
        return buckets;
    }

    /// <summary>A record for a created object, every field set from the message: a kept one when its value array fits.</summary>
    private ServerObject TakeObject(in InstantiateMessage m, ReadOnlySpan<NetValue> data, int creator, long sequence)
    {
        if (!_freeObjects[data.Length].TryPop(out var o))
            o = new ServerObject { Data = data.Length == 0 ? [] : new NetValue[data.Length] };
        o.ViewId = m.ViewId;
        o.Sequence = sequence;
        o.Template = m.Template;
        o.Position = m.Position;
        o.Rotation = m.Rotation;
        o.Group = m.Group;
        o.Creator = creator;
        o.Owner = creator;
        o.Option = m.Option;
        o.Transferred = false;
        o.IsScene = false;
        o.Destroyed = false;
        data.CopyTo(o.Data);
        return o;
    }

    /// <summary>A created object left the room: its record waits for the next creation (level views are never kept).</summary>
    private void ReleaseObject(ServerObject o)
    {
        if (!o.IsScene)
            _freeObjects[o.Data.Length].Push(o);
    }
}
