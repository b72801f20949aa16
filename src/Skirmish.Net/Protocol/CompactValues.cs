using System.Numerics;

namespace Skirmish.Net.Protocol;

/// <summary>
/// Shorter wire forms of floats and vectors for state streams. Each has its own kind byte and reads back
/// as an ordinary Float or Vector3, so a reader asks for the type it always did. A value a short form
/// cannot carry (out of its range, NaN, infinite) is written in the full form instead, never clamped.
/// </summary>
public static class CompactValues
{
    /// <summary>A 16-bit float: about three significant digits, up to ±65,504.</summary>
    public const byte HalfKind = 16;
    /// <summary>An angle in degrees as a 16-bit turn fraction; reads back in [0, 360).</summary>
    public const byte AngleKind = 17;
    /// <summary>A vector as three 16-bit counts of <see cref="PositionStep"/>.</summary>
    public const byte PositionKind = 18;

    /// <summary>
    /// Step of a short position, units; the error of a component is at most half of it. Fine enough that a
    /// copy stands where its owner does to the millimetre (copies a few millimetres off changed where bots
    /// went), and the ±64 units it reaches hold the levels with room to spare.
    /// </summary>
    public const float PositionStep = 1f / 512f;
    /// <summary>Step of a short angle, degrees; the error is at most half of it.</summary>
    public const float AngleStep = 360f / 65536f;
    /// <summary>Largest component a short position carries, units.</summary>
    public const float PositionRange = short.MaxValue * PositionStep;

    public static void WriteHalf(PacketWriter w, float value)
    {
        var half = (Half)value;
        if (!Half.IsFinite(half))
        {
            ValueCodec.WriteValue(w, NetValue.FromFloat(value));
            return;
        }
        w.WriteByte(HalfKind);
        w.WriteUShort(BitConverter.HalfToUInt16Bits(half));
    }

    public static void WriteAngle(PacketWriter w, float degrees)
    {
        if (!float.IsFinite(degrees))
        {
            ValueCodec.WriteValue(w, NetValue.FromFloat(degrees));
            return;
        }
        double turns = degrees / 360.0;
        turns -= Math.Floor(turns);
        w.WriteByte(AngleKind);
        w.WriteUShort((ushort)((long)Math.Round(turns * 65536.0) & 0xFFFF));
    }

    public static void WritePosition(PacketWriter w, Vector3 value)
    {
        if (!Fits(value.X) || !Fits(value.Y) || !Fits(value.Z))
        {
            ValueCodec.WriteValue(w, NetValue.FromVector3(value));
            return;
        }
        w.WriteByte(PositionKind);
        w.WriteShort(Count(value.X));
        w.WriteShort(Count(value.Y));
        w.WriteShort(Count(value.Z));
    }

    /// <summary>Reads the value after a short kind byte; false for a kind that is not one of these.</summary>
    internal static bool TryRead(byte kind, ref PacketReader r, out NetValue value)
    {
        switch (kind)
        {
            case HalfKind:
                var half = BitConverter.UInt16BitsToHalf(r.ReadUShort());
                // A writer falls back to the full form for these, so only a forged value carries them.
                if (!Half.IsFinite(half))
                    throw new ProtocolException("a short float that is not a number");
                value = NetValue.FromFloat((float)half);
                return true;
            case AngleKind:
                value = NetValue.FromFloat(r.ReadUShort() * AngleStep);
                return true;
            case PositionKind:
                float x = r.ReadShort() * PositionStep, y = r.ReadShort() * PositionStep, z = r.ReadShort() * PositionStep;
                value = NetValue.FromVector3(new Vector3(x, y, z));
                return true;
            default:
                value = NetValue.Null;
                return false;
        }
    }

    /// <summary>Bytes after the kind byte, or -1 for a kind that is not one of these.</summary>
    internal static int SizeOf(byte kind) => kind switch
    {
        HalfKind or AngleKind => 2,
        PositionKind => 6,
        _ => -1,
    };

    private static bool Fits(float c) => float.IsFinite(c) && MathF.Abs(c) <= PositionRange;

    private static short Count(float c) => (short)Math.Clamp(MathF.Round(c / PositionStep), short.MinValue, short.MaxValue);
}
