using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Skirmish.Net.Protocol;

/// <summary>
/// Little-endian writer into a growing reusable buffer. One instance is reused for many messages:
/// call <see cref="Reset"/>, write, then hand <see cref="Written"/> to a transport.
/// </summary>
public sealed class PacketWriter
{
    private byte[] _buffer;
    private int _length;

    public PacketWriter(int capacity = 256) => _buffer = new byte[capacity];

    /// <summary>Bytes written so far.</summary>
    public int Length => _length;

    /// <summary>The message written since the last reset.</summary>
    public ReadOnlySpan<byte> Written => new(_buffer, 0, _length);

    public void Reset() => _length = 0;

    public void WriteType(MessageType type) => WriteByte((byte)type);

    public void WriteByte(byte value)
    {
        Ensure(1);
        _buffer[_length++] = value;
    }

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteUShort(ushort value)
    {
        Ensure(2);
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(_length), value);
        _length += 2;
    }

    public void WriteInt(int value)
    {
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    public void WriteFloat(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    public void WriteDouble(double value)
    {
        Ensure(8);
        BinaryPrimitives.WriteDoubleLittleEndian(_buffer.AsSpan(_length), value);
        _length += 8;
    }

    public void WriteVector3(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    public void WriteQuaternion(Quaternion value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
        WriteFloat(value.W);
    }

    /// <summary>UTF-8 with a 16-bit byte-length prefix; null is written as empty. Throws when longer than <paramref name="maxBytes"/>.</summary>
    public void WriteString(string? value, int maxBytes)
    {
        value ??= string.Empty;
        int count = Encoding.UTF8.GetByteCount(value);
        if (count > maxBytes)
            throw new ProtocolException($"text of {count} bytes is longer than the limit of {maxBytes}");
        WriteUShort((ushort)count);
        Ensure(count);
        Encoding.UTF8.GetBytes(value, _buffer.AsSpan(_length, count));
        _length += count;
    }

    /// <summary>Seven bits a byte, low first; the high bit says another byte follows (1 byte below 128).</summary>
    public void WriteVarUInt(ulong value)
    {
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        WriteByte((byte)value);
    }

    public void WriteShort(short value)
    {
        Ensure(2);
        BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(_length), value);
        _length += 2;
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    /// <summary>Reserves a byte slot to be filled later with <see cref="PatchByte"/>; returns its position.</summary>
    public int ReserveByte()
    {
        int at = _length;
        WriteByte(0);
        return at;
    }

    public void PatchByte(int position, byte value) => _buffer[position] = value;

    private void Ensure(int extra)
    {
        if (_length + extra <= _buffer.Length)
            return;
        int size = Math.Max(_buffer.Length * 2, _length + extra);
        Array.Resize(ref _buffer, size);
    }
}
