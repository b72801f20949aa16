using System.Numerics;
using Skirmish.Net.Protocol;

namespace Skirmish.Net;

/// <summary>
/// The values of one view's state stream, read in the order the owner wrote them. A read of the wrong
/// type or past the end returns the type's default and sets <see cref="Failed"/>; it never throws.
/// The client reuses one instance: read it inside the event handler only.
/// </summary>
public sealed class StreamReader
{
    private readonly byte[] _buffer = new byte[NetLimits.MaxStreamViewBytes];
    private readonly NameCache _names;
    private int _length;
    private int _position;

    internal StreamReader(NameCache names) => _names = names;

    /// <summary>Whether a read did not find the expected value.</summary>
    public bool Failed { get; private set; }

    /// <summary>Bytes of this view's entry.</summary>
    public int Length => _length;

    /// <summary>Whether values remain.</summary>
    public bool HasMore => _position < _length;

    internal void Reset(ReadOnlySpan<byte> payload)
    {
        payload.CopyTo(_buffer);
        _length = payload.Length;
        _position = 0;
        Failed = false;
    }

    /// <summary>The next value of any type, or null at the end.</summary>
    public NetValue ReadValue()
    {
        if (_position >= _length)
        {
            Failed = true;
            return NetValue.Null;
        }
        var r = new PacketReader(new ReadOnlySpan<byte>(_buffer, _position, _length - _position));
        NetValue value;
        try
        {
            if ((NetValueKind)_buffer[_position] == NetValueKind.String)
            {
                r.ReadByte();
                value = NetValue.FromString(_names.Get(r.ReadUtf8(NetLimits.MaxStringBytes)));
            }
            else
            {
                value = ValueCodec.ReadValue(ref r);
            }
        }
        catch (ProtocolException)
        {
            Failed = true;
            _position = _length;
            return NetValue.Null;
        }
        _position += r.Position;
        return value;
    }

    public bool ReadBool() => Expect(NetValueKind.Bool).AsBool();
    public byte ReadByte() => Expect(NetValueKind.Byte).AsByte();
    public int ReadInt() => Expect(NetValueKind.Int).AsInt();
    public float ReadFloat() => Expect(NetValueKind.Float).AsFloat();
    public double ReadDouble() => Expect(NetValueKind.Double).AsDouble();
    public string ReadString() => Expect(NetValueKind.String).AsString() ?? string.Empty;
    public Vector3 ReadVector3() => Expect(NetValueKind.Vector3).AsVector3();
    public Quaternion ReadQuaternion() => Expect(NetValueKind.Quaternion).AsQuaternion();

    private NetValue Expect(NetValueKind kind)
    {
        var value = ReadValue();
        if (value.Kind == kind)
            return value;
        Failed = true;
        return NetValue.Null;
    }
}
