using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Skirmish.Net.Protocol;

/// <summary>
/// Little-endian reader over one received message. Every read checks the remaining length and throws
/// <see cref="ProtocolException"/> on a short or malformed message, so a decoder never reads past its input.
/// </summary>
public ref struct PacketReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _position;

    public PacketReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _position = 0;
    }

    public readonly int Position => _position;

    public readonly int Remaining => _data.Length - _position;

    /// <summary>The bytes between two positions of this message.</summary>
    public readonly ReadOnlySpan<byte> Slice(int from, int to) => _data[from..to];

    public MessageType ReadType() => (MessageType)ReadByte();

    public byte ReadByte()
    {
        Need(1);
        return _data[_position++];
    }

    /// <summary>A bool is exactly 0 or 1; anything else is malformed.</summary>
    public bool ReadBool()
    {
        byte b = ReadByte();
        if (b > 1)
            throw new ProtocolException("bad bool");
        return b == 1;
    }

    public ushort ReadUShort()
    {
        Need(2);
        ushort v = BinaryPrimitives.ReadUInt16LittleEndian(_data[_position..]);
        _position += 2;
        return v;
    }

    public short ReadShort()
    {
        Need(2);
        short v = BinaryPrimitives.ReadInt16LittleEndian(_data[_position..]);
        _position += 2;
        return v;
    }

    /// <summary>A number written by <see cref="PacketWriter.WriteVarUInt"/>; one above <paramref name="max"/> is malformed.</summary>
    public ulong ReadVarUInt(ulong max)
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = ReadByte();
            ulong bits = (ulong)(b & 0x7F);
            if (shift == 63 && bits > 1)
                throw new ProtocolException("number too long");
            value |= bits << shift;
            if ((b & 0x80) == 0)
            {
                if (value > max)
                    throw new ProtocolException($"{value} is over the limit of {max}");
                return value;
            }
        }
        throw new ProtocolException("number too long");
    }

    public int ReadInt()
    {
        Need(4);
        int v = BinaryPrimitives.ReadInt32LittleEndian(_data[_position..]);
        _position += 4;
        return v;
    }

    public float ReadFloat()
    {
        Need(4);
        float v = BinaryPrimitives.ReadSingleLittleEndian(_data[_position..]);
        _position += 4;
        return v;
    }

    public double ReadDouble()
    {
        Need(8);
        double v = BinaryPrimitives.ReadDoubleLittleEndian(_data[_position..]);
        _position += 8;
        return v;
    }

    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>A length-prefixed UTF-8 string of at most <paramref name="maxBytes"/> bytes.</summary>
    public string ReadString(int maxBytes)
    {
        var bytes = ReadStringBytes(maxBytes);
        return bytes.Length == 0 ? string.Empty : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>A length-prefixed UTF-8 string as raw bytes (valid while the message is).</summary>
    public ReadOnlySpan<byte> ReadUtf8(int maxBytes) => ReadStringBytes(maxBytes);

    /// <summary>Checks and skips a string without building it.</summary>
    public void SkipString(int maxBytes) => ReadStringBytes(maxBytes);

    public ReadOnlySpan<byte> ReadBytes(int count)
    {
        if (count < 0)
            throw new ProtocolException("negative length");
        Need(count);
        var span = _data.Slice(_position, count);
        _position += count;
        return span;
    }

    public void Skip(int count) => ReadBytes(count);

    /// <summary>Throws unless the whole message has been read; trailing bytes mean a malformed message.</summary>
    public readonly void ExpectEnd()
    {
        if (_position != _data.Length)
            throw new ProtocolException($"{Remaining} unexpected trailing bytes");
    }

    private ReadOnlySpan<byte> ReadStringBytes(int maxBytes)
    {
        int count = ReadUShort();
        if (count > maxBytes)
            throw new ProtocolException($"text of {count} bytes is longer than the limit of {maxBytes}");
        return ReadBytes(count);
    }

    private readonly void Need(int count)
    {
        if (_data.Length - _position < count)
            throw new ProtocolException("message too short");
    }
}
