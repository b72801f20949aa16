using System.Numerics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;

namespace Skirmish.Net;

/// <summary>
/// Collects the state streams of the views this client controls during <see cref="RoomClient.WritingStreams"/>:
/// <c>BeginView(id)</c>, then its values in the stream's order, for each view. Views the client does not
/// control are skipped (BeginView returns false). Only the values that changed go out, each for a few
/// sends after its change so one lost packet costs nothing, and every view sends all its values once a
/// second (and when a player joins) so a reader that missed more catches up; a view with nothing to say
/// sends nothing. Entries are packed into messages that fit one packet of the transport in use.
/// </summary>
public sealed class StreamWriter
{
    /// <summary>Sends between two key entries of a view (one second at the default rate).</summary>
    public const int KeyEvery = 20;
    /// <summary>Sends a changed value goes out in, the send of the change included.</summary>
    public const int Repeats = 3;
    /// <summary>Sends a view may go unwritten before what was sent for it is forgotten.</summary>
    private const int ForgetAfter = 100;

    private readonly RoomClient _client;
    private readonly PacketWriter _message = new(NetLimits.MaxStreamMessageBytes + 64);
    private readonly PacketWriter _view = new(NetLimits.MaxStreamViewBytes + 64);
    private readonly PacketWriter _entry = new(NetLimits.MaxStreamViewBytes + StreamMessage.MaxEntryOverheadBytes);
    private readonly int[] _fieldStart = new int[NetLimits.MaxStreamFields + 1];
    private readonly ViewStates<SentView> _sent = new();
    private readonly Func<SentView, bool> _idle;
    private int _fields;
    private int _countSlot;
    private int _count;
    private int _viewId;
    private bool _open;
    private bool _skipping;
    private long _send;
    private ushort _time;
    private bool _keyAll;

    internal StreamWriter(RoomClient client)
    {
        _client = client;
        _idle = view => view.Send < _send - ForgetAfter;
    }

    /// <summary>Entries dropped because one view's values exceeded <see cref="NetLimits.MaxStreamViewBytes"/> or <see cref="NetLimits.MaxStreamFields"/>.</summary>
    public int Oversized { get; private set; }

    /// <summary>Starts the entry of a view (ending the previous one). False when this client does not control it.</summary>
    public bool BeginView(int viewId)
    {
        EndView();
        if (!StreamMessage.CanCarry(viewId) || !_client.IsMine(viewId))
        {
            _skipping = true;
            return false;
        }
        _viewId = viewId;
        _view.Reset();
        _fields = 0;
        _open = true;
        return true;
    }

    public void Write(in NetValue value)
    {
        if (Field())
            ValueCodec.WriteValue(_view, value);
    }

    public void Write(bool value) => Write(NetValue.FromBool(value));
    public void Write(byte value) => Write(NetValue.FromByte(value));
    public void Write(int value) => Write(NetValue.FromInt(value));
    public void Write(float value) => Write(NetValue.FromFloat(value));
    public void Write(double value) => Write(NetValue.FromDouble(value));
    public void Write(string? value) => Write(NetValue.FromString(value ?? string.Empty));
    public void Write(Vector3 value) => Write(NetValue.FromVector3(value));
    public void Write(Quaternion value) => Write(NetValue.FromQuaternion(value));

    /// <summary>A float in 16 bits (about three significant digits), read back with ReadFloat.</summary>
    public void WriteHalf(float value)
    {
        if (Field())
            CompactValues.WriteHalf(_view, value);
    }

    /// <summary>An angle in degrees in 16 bits (steps of <see cref="CompactValues.AngleStep"/>), read back with ReadFloat in [0, 360).</summary>
    public void WriteAngle(float degrees)
    {
        if (Field())
            CompactValues.WriteAngle(_view, degrees);
    }

    /// <summary>A place in 6 bytes (steps of <see cref="CompactValues.PositionStep"/> within ±<see cref="CompactValues.PositionRange"/>), read back with ReadVector3.</summary>
    public void WritePosition(Vector3 value)
    {
        if (Field())
            CompactValues.WritePosition(_view, value);
    }

    /// <summary>Ends the current view's entry (BeginView and the end of the send do it too).</summary>
    public void EndView()
    {
        _skipping = false;
        if (!_open)
            return;
        _open = false;
        if (_view.Length > NetLimits.MaxStreamViewBytes || _fields > NetLimits.MaxStreamFields)
        {
            Oversized++;
            return;
        }
        _fieldStart[_fields] = _view.Length;
        if (!Delta())
            return;
        if (_count == byte.MaxValue || _message.Length + StreamMessage.HeaderBytes(_viewId, _entry.Length) + _entry.Length > _client.MaxStreamMessageBytes)
            SendMessage();
        if (_count == 0)
        {
            _message.Reset();
            StreamMessage.Begin(_message, MessageType.Stream, _time, out _countSlot);
        }
        StreamMessage.WriteEntry(_message, _viewId, _entry.Written);
        _count++;
    }

    /// <summary>The next send carries every value of every view (someone new is reading).</summary>
    internal void RequestKeys() => _keyAll = true;

    /// <summary>Forgets what was sent for a view (it is gone).</summary>
    internal void Forget(int viewId) => _sent.Forget(viewId);

    internal int ViewCount => _sent.Count;

    /// <summary>Forgets everything sent (the room is left).</summary>
    internal void Clear() => _sent.Clear();

    internal void Start(double serverTime)
    {
        _send++;
        _time = (ushort)((long)Math.Round(serverTime * 1000) & 0xFFFF);
        if (_send % ForgetAfter == 0)
            _sent.ForgetWhere(_idle);
    }

    internal void Finish()
    {
        EndView();
        SendMessage();
        _keyAll = false;
    }

    private bool Field()
    {
        if (_skipping)
            return false;
        if (!_open)
            throw new InvalidOperationException("call BeginView before writing stream values");
        if (_fields < NetLimits.MaxStreamFields)
            _fieldStart[_fields] = _view.Length;
        _fields++;
        return true;
    }

    /// <summary>Builds the view's entry from what changed since the last sends; false when there is nothing to send.</summary>
    private bool Delta()
    {
        if (!_sent.TryGetValue(_viewId, out var last))
        {
            last = _sent.Add(_viewId);
            last.Count = -1;
        }
        bool comparable = last.Count == _fields;
        if (!comparable)
            Array.Clear(last.Repeat);
        // A view not written last time may have been someone else's since: its readers need all of it.
        bool key = _keyAll || !comparable || last.Send != _send - 1 || (_send + _viewId) % KeyEvery == 0;
        var values = _view.Written;
        ulong mask = 0;
        for (int i = 0; i < _fields; i++)
        {
            if (!comparable || !values[_fieldStart[i].._fieldStart[i + 1]].SequenceEqual(last.Field(i)))
                last.Repeat[i] = Repeats;
            if (key || last.Repeat[i] > 0)
                mask |= 1UL << i;
            if (last.Repeat[i] > 0)
                last.Repeat[i]--;
        }
        last.Store(values, _fieldStart, _fields, _send);
        if (mask == 0 && !key)
            return false;
        _entry.Reset();
        StreamMessage.WriteFields(_entry, _fields, mask);
        for (int i = 0; i < _fields; i++)
            if ((mask & (1UL << i)) != 0)
                _entry.WriteBytes(values[_fieldStart[i].._fieldStart[i + 1]]);
        return true;
    }

    private void SendMessage()
    {
        if (_count == 0)
            return;
        _message.PatchByte(_countSlot, (byte)_count);
        _client.SendRaw(_message.Written, NetChannel.Sequenced);
        _count = 0;
    }

    /// <summary>What was last sent of one view: its values' bytes and how many more sends each changed one goes out in.</summary>
    private sealed class SentView
    {
        private readonly byte[] _bytes = new byte[NetLimits.MaxStreamViewBytes];
        private readonly int[] _start = new int[NetLimits.MaxStreamFields + 1];
        public readonly byte[] Repeat = new byte[NetLimits.MaxStreamFields];
        public int Count;
        public long Send;

        public ReadOnlySpan<byte> Field(int i) => _bytes.AsSpan(_start[i], _start[i + 1] - _start[i]);

        public void Store(ReadOnlySpan<byte> values, int[] start, int count, long send)
        {
            values.CopyTo(_bytes);
            Array.Copy(start, _start, count + 1);
            Count = count;
            Send = send;
        }
    }
}
