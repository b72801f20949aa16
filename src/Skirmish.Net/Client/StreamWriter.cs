using System.Numerics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;

namespace Skirmish.Net;

/// <summary>
/// Collects the state streams of the views this client controls during <see cref="RoomClient.WritingStreams"/>:
/// <c>BeginView(id)</c>, then its values in the stream's order, for each view. Views the client does not
/// control are skipped (BeginView returns false). Entries are packed into messages that fit one packet of the transport in use.
/// </summary>
public sealed class StreamWriter
{
    private readonly RoomClient _client;
    private readonly PacketWriter _message = new(NetLimits.MaxStreamMessageBytes + 64);
    private readonly PacketWriter _view = new(NetLimits.MaxStreamViewBytes + 64);
    private int _countSlot;
    private int _count;
    private int _viewId;
    private bool _open;
    private bool _skipping;

    internal StreamWriter(RoomClient client) => _client = client;

    /// <summary>Entries dropped because one view's values exceeded <see cref="NetLimits.MaxStreamViewBytes"/>.</summary>
    public int Oversized { get; private set; }

    /// <summary>Starts the entry of a view (ending the previous one). False when this client does not control it.</summary>
    public bool BeginView(int viewId)
    {
        EndView();
        if (!_client.IsMine(viewId))
        {
            _skipping = true;
            return false;
        }
        _viewId = viewId;
        _view.Reset();
        _open = true;
        return true;
    }

    public void Write(in NetValue value)
    {
        if (_skipping)
            return;
        if (!_open)
            throw new InvalidOperationException("call BeginView before writing stream values");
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

    /// <summary>Ends the current view's entry (BeginView and the end of the send do it too).</summary>
    public void EndView()
    {
        _skipping = false;
        if (!_open)
            return;
        _open = false;
        if (_view.Length > NetLimits.MaxStreamViewBytes)
        {
            Oversized++;
            return;
        }
        if (_count == byte.MaxValue || _message.Length + StreamMessage.EntryHeaderBytes + _view.Length > _client.MaxStreamMessageBytes)
            SendMessage();
        if (_count == 0)
        {
            _message.Reset();
            StreamMessage.Begin(_message, MessageType.Stream, out _countSlot);
        }
        StreamMessage.WriteEntry(_message, _viewId, _view.Written);
        _count++;
    }

    internal void Finish()
    {
        EndView();
        SendMessage();
    }

    private void SendMessage()
    {
        if (_count == 0)
            return;
        _message.PatchByte(_countSlot, (byte)_count);
        _client.SendRaw(_message.Written, NetChannel.Sequenced);
        _count = 0;
    }
}
