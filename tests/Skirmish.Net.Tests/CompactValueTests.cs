/*
 * Writes values with CompactValues and reads them back with ValueCodec, to pin down the size,
 * rounding error and refusals of the short network forms. RoundTrip is the path the value tests
 * share; it also skips over the same bytes, so reading and skipping must agree on where a value
 * ends. A value that does not fit its short form has to come back exactly. The last two tests
 * build their bytes by hand, to feed the reader input that is forged or cut short.
 */
using System.Numerics;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Tests;

/// <summary>The short stream forms of places, angles and small floats: their error bounds and what they do with values they cannot carry.</summary>
public sealed class CompactValueTests
{
    /// <summary>
    /// The callback must write exactly one value, since any byte left over fails the check. The
    /// length handed out includes the leading kind byte: 3 for a half is one byte of kind and two
    /// of data.
    /// </summary>
    private static NetValue RoundTrip(Action<PacketWriter> write, out int bytes)
    {
        var w = new PacketWriter();
        write(w);
        bytes = w.Length;
        var r = new PacketReader(w.Written);
        var value = ValueCodec.ReadValue(ref r);
        Assert.Equal(0, r.Remaining);
        // What the server checks agrees with what the reader reads.
        var skip = new PacketReader(w.Written);
        ValueCodec.SkipValue(ref skip);
        Assert.Equal(0, skip.Remaining);
        return value;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-20.3f, 0.51f, 7.77f)]
    [InlineData(1f / 1024f, -1f / 1024f, 0.0117f)]
    [InlineData(63.998f, -63.998f, 12.3456f)]
    [InlineData(-0f, 30.00781f, -29.99219f)]
    public void A_place_comes_back_within_half_a_step_in_seven_bytes(float x, float y, float z)
    {
        var place = new Vector3(x, y, z);
        var back = RoundTrip(w => CompactValues.WritePosition(w, place), out int bytes);

        Assert.Equal(NetValueKind.Vector3, back.Kind);
        Assert.Equal(7, bytes);
        // Rounding to the nearest step is off by half a step at most on each axis; the extra 1e-5
        // covers float arithmetic.
        var error = Vector3.Abs(back.AsVector3() - place);
        Assert.True(MathF.Max(error.X, MathF.Max(error.Y, error.Z)) <= CompactValues.PositionStep / 2 + 1e-5f, $"{place} came back as {back.AsVector3()}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(359.999f)]
    [InlineData(-90f)]
    [InlineData(180.0027f)]
    [InlineData(720.5f)]
    [InlineData(-1e6f)]
    public void An_angle_comes_back_in_0_to_360_within_half_a_step(float degrees)
    {
        var back = RoundTrip(w => CompactValues.WriteAngle(w, degrees), out int bytes).AsFloat();

        Assert.Equal(3, bytes);
        Assert.InRange(back, 0f, 360f);
        // Measures the shorter way round the circle. For 359.999 coming back as 0, -359.999 + 540
        // is 180.001, and less 180 that leaves 0.001 instead of 359.999. Adding 540 keeps the
        // second remainder positive, as % takes the sign of its left side.
        double error = Math.Abs(((back - (double)degrees) % 360 + 540) % 360 - 180);
        // Far from zero a float holds fewer digits of the turn than the short form: its own spacing counts too.
        double spacing = Math.Abs(MathF.BitIncrement(degrees) - degrees);
        // At -1e6 neighbouring floats lie 0.0625 apart, so the spacing is a real part of the
        // allowance there, while near zero it hardly counts.
        Assert.True(error <= CompactValues.AngleStep / 2 + spacing + 1e-4, $"{degrees} came back as {back}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-0.73f)]
    [InlineData(0.0001f)]
    [InlineData(-9.81f)]
    [InlineData(65504f)]
    public void A_small_float_keeps_three_digits_in_three_bytes(float value)
    {
        var back = RoundTrip(w => CompactValues.WriteHalf(w, value), out int bytes).AsFloat();

        Assert.Equal(3, bytes);
        // A half has ten fraction bits, hence the bound of 1/1024 of the value, about 0.0096 for
        // -9.81. The fixed 1e-7 takes over near zero, where the relative bound shrinks to nothing.
        Assert.True(MathF.Abs(back - value) <= MathF.Max(MathF.Abs(value) / 1024f, 1e-7f), $"{value} came back as {back}");
    }

    /// <summary>
    /// The text only labels the case in the test results; the test discards it.
    /// </summary>
    public static TheoryData<string, float> Uncarried() => new()
    {
        { "NaN", float.NaN },
        { "+infinity", float.PositiveInfinity },
        { "-infinity", float.NegativeInfinity },
        { "largest float", float.MaxValue },
        { "just past the short range", CompactValues.PositionRange + 1f },
        { "past the half's range", 70000f },
    };

    [Theory]
    [MemberData(nameof(Uncarried))]
    public void A_value_a_short_form_cannot_carry_goes_in_the_full_form_unchanged(string what, float value)
    {
        _ = what;
        // The awkward value sits in Y alone, so this also shows that X and Z come through
        // unchanged when one axis does not fit.
        var place = RoundTrip(w => CompactValues.WritePosition(w, new Vector3(1f, value, 2f)), out _).AsVector3();
        Assert.Equal(value, place.Y);
        Assert.Equal(new Vector2(1f, 2f), new Vector2(place.X, place.Z));
        // Finite angles are left out because even a large one has a short form, turned into 0 to
        // 360, and so would not come back unchanged.
        if (!float.IsFinite(value))
            Assert.Equal(value, RoundTrip(w => CompactValues.WriteAngle(w, value), out _).AsFloat());
        // 65504 is the largest finite half and still fits, so only larger or non-finite values
        // must come back through the full form.
        if (MathF.Abs(value) > 65504f || !float.IsFinite(value))
            Assert.Equal(value, RoundTrip(w => CompactValues.WriteHalf(w, value), out _).AsFloat());
    }

    [Theory]
    [InlineData((ushort)0x7C00)] // +infinity
    [InlineData((ushort)0xFC00)] // -infinity
    [InlineData((ushort)0x7E00)] // NaN
    public void A_forged_short_float_that_is_not_a_number_is_refused_by_reader_and_server(ushort bits)
    {
        // The kind byte, then the bits with the low byte first: 0x7C00 becomes 0x00, 0x7C.
        byte[] forged = [CompactValues.HalfKind, (byte)bits, (byte)(bits >> 8)];

        Assert.Throws<ProtocolException>(() =>
        {
            var r = new PacketReader(forged);
            ValueCodec.ReadValue(ref r);
        });
        // SkipValue gets a reader of its own, so it starts at the kind byte and not where the
        // failed read stopped.
        Assert.Throws<ProtocolException>(() =>
        {
            var r = new PacketReader(forged);
            ValueCodec.SkipValue(ref r);
        });
    }

    [Fact]
    public void Short_forms_cut_too_short_are_refused()
    {
        // Each array ends before its value does: a place takes 7 bytes and has 6, an angle takes 3
        // and has 2, and the half has nothing after its kind.
        foreach (var forged in new byte[][] { [CompactValues.PositionKind, 1, 2, 3, 4, 5], [CompactValues.AngleKind, 1], [CompactValues.HalfKind] })
        {
            Assert.Throws<ProtocolException>(() =>
            {
                var r = new PacketReader(forged);
                ValueCodec.ReadValue(ref r);
            });
        }
    }
}
