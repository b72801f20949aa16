using System.Numerics;
using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>
/// The values of one view's state stream, read in the order the owner wrote them: those the entry carried,
/// and for the rest what the owner sent before. A read of the wrong type or past the end returns the type's
/// default and sets <see cref="Failed"/>; it never throws. The client reuses one instance: read it inside
/// the event handler only.
/// </summary>
public sealed class StreamReader
{
    private readonly NameCache _names;
    private readonly ViewStates<ReceivedView> _views = new();
    private NetValue[] _fields = [];
    private int _length;
    private int _position;
    // Views gone lately (0: free). The owner may have sent entries before it learned of the end; taken in,
    // such an entry would make a state for a view that nothing forgets any more.
    private readonly int[] _gone = new int[32];
    private int _goneNext;

    internal StreamReader(NameCache names) => _names = names;

    /// <summary>Whether a read did not find the expected value.</summary>
    public bool Failed { get; private set; }

    /// <summary>Whether values remain.</summary>
    public bool HasMore => _position < _length;

    /// <summary>Bytes the entry took on the wire (its values and mask, not its view's header).</summary>
    public int EntryBytes { get; private set; }

    /// <summary>When the owner wrote it, on the room clock (to the millisecond).</summary>
    public double SentTime { get; private set; }

    /// <summary>Entries that could not be used yet: their view's key entry had not arrived.</summary>
    public long AwaitingKey { get; private set; }

    /// <summary>
    /// Takes one view's entry into what is known of the view; false while the view has no key entry yet
    /// (nothing to read then). The entry was checked by <see cref="StreamMessage.ReadEntry"/>.
    /// </summary>
    internal bool Load(int viewId, ReadOnlySpan<byte> entry, double sentTime)
    {
        var r = new PacketReader(entry);
        StreamMessage.ReadFields(ref r, out int count, out ulong mask);
        bool key = mask == StreamMessage.AllFields(count);
        if (!_views.TryGetValue(viewId, out var view))
        {
            if (RecentlyGone(viewId))
                return false;
            if (!key)
            {
                AwaitingKey++;
                return false;
            }
            view = _views.Add(viewId);
        }
        else if (!key && view.Count != count)
        {
            AwaitingKey++;
            return false;
        }
        view.Count = count;
        for (int i = 0; i < count; i++)
            if ((mask & (1UL << i)) != 0)
                view.Fields[i] = ReadField(ref r);
        _fields = view.Fields;
        _length = count;
        _position = 0;
        Failed = false;
        EntryBytes = entry.Length;
        SentTime = sentTime;
        return true;
    }

    /// <summary>Forgets a view (it is gone); entries for it still on their way are dropped.</summary>
    internal void Forget(int viewId)
    {
        _views.Forget(viewId);
        _gone[_goneNext] = viewId;
        _goneNext = (_goneNext + 1) % _gone.Length;
    }

    /// <summary>A view made again under an id gone lately (its creator came back): its entries count again.</summary>
    internal void Revive(int viewId)
    {
        int i = Array.IndexOf(_gone, viewId);
        if (i >= 0)
            _gone[i] = 0;
    }

    private bool RecentlyGone(int viewId) => Array.IndexOf(_gone, viewId) >= 0;

    internal int ViewCount => _views.Count;

    /// <summary>Forgets every view (the room is left).</summary>
    internal void Clear()
    {
        _views.Clear();
        Array.Clear(_gone);
    }

    /// <summary>The next value of any type, or null at the end.</summary>
    public NetValue ReadValue()
    {
        if (_position >= _length)
        {
            Failed = true;
            return NetValue.Null;
        }
        return _fields[_position++];
    }

    public bool ReadBool() => Expect(NetValueKind.Bool).AsBool();
    public byte ReadByte() => Expect(NetValueKind.Byte).AsByte();
    public int ReadInt() => Expect(NetValueKind.Int).AsInt();
    public float ReadFloat() => Expect(NetValueKind.Float).AsFloat();
    public double ReadDouble() => Expect(NetValueKind.Double).AsDouble();
    public string ReadString() => Expect(NetValueKind.String).AsString() ?? string.Empty;
    public Vector3 ReadVector3() => Expect(NetValueKind.Vector3).AsVector3();
    public Quaternion ReadQuaternion() => Expect(NetValueKind.Quaternion).AsQuaternion();

    private NetValue ReadField(ref PacketReader r)
    {
        if (r.Remaining > 0 && (NetValueKind)r.Slice(r.Position, r.Position + 1)[0] == NetValueKind.String)
        {
            r.ReadByte();
            return NetValue.FromString(_names.Get(r.ReadUtf8(NetLimits.MaxStringBytes)));
        }
        return ValueCodec.ReadValue(ref r);
    }

    private NetValue Expect(NetValueKind kind)
    {
        var value = ReadValue();
        if (value.Kind == kind)
            return value;
        Failed = true;
        return NetValue.Null;
    }

    /// <summary>The values last known of one view.</summary>
    private sealed class ReceivedView
    {
        public readonly NetValue[] Fields = new NetValue[NetLimits.MaxStreamFields];
        public int Count;
    }
}
