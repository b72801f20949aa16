using System.Numerics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

public sealed class ProtocolTests
{
    public static TheoryData<NetValue> Values() =>
    [
        NetValue.Null, true, false, (byte)0, (byte)255, int.MinValue, int.MaxValue, -0.5f, float.NaN,
        double.MaxValue, "", "GOVERNMENT FORCES", "Свобода", new string('z', NetLimits.MaxStringBytes),
        new Vector3(-1, 0, 1e9f), Quaternion.CreateFromYawPitchRoll(1, 2, 3),
    ];

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_round_trip_with_their_kind(NetValue value)
    {
        var w = new PacketWriter();
        ValueCodec.WriteValue(w, value);
        var r = new PacketReader(w.Written);

        var back = ValueCodec.ReadValue(ref r);

        Assert.Equal(value, back);
        Assert.Equal(value.Kind, back.Kind);
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void Tables_round_trip_with_nulls_kept_for_removal()
    {
        var table = new PropertyTable().With("score", 10).With("team", (byte)1).With("gone", NetValue.Null);
        var w = new PacketWriter();
        ValueCodec.WriteTable(w, table, NetLimits.MaxPropertiesPerWrite);
        var r = new PacketReader(w.Written);

        var back = ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerWrite);

        Assert.Equal(table.ToString(), back.ToString());
        var merged = new PropertyTable().With("gone", 1);
        merged.Merge(back);
        Assert.False(merged.ContainsKey("gone"));
    }

    [Fact]
    public void Oversized_fields_are_refused_when_written_and_when_read()
    {
        var w = new PacketWriter();
        Assert.Throws<ProtocolException>(() => ValueCodec.WriteValue(w, new string('z', NetLimits.MaxStringBytes + 1)));

        // A hand-made string value claiming 2000 bytes.
        byte[] forged = [(byte)NetValueKind.String, 0xD0, 0x07, .. new byte[2000]];
        Assert.Throws<ProtocolException>(() =>
        {
            var r = new PacketReader(forged);
            ValueCodec.ReadValue(ref r);
        });
    }

    [Fact]
    public void Every_cut_short_message_is_malformed_rather_than_read_past_its_end()
    {
        using var h = new LoopbackHarness(new Server.ServerOptions { BadMessageLimit = int.MaxValue });
        var a = h.JoinMatch("a");
        long bad = h.Server.Stats.BadMessages;
        int cuts = 0;
        foreach (var sample in SampleMessages.ClientToServer(a.LocalActor).Skip(1))
        {
            for (int length = 1; length < sample.Length; length++)
            {
                h.TransportOf(a).SendRaw(sample.AsSpan(0, length));
                cuts++;
            }
        }
        h.RunTicks(2);

        Assert.Equal(bad + cuts, h.Server.Stats.BadMessages);
        Assert.Equal(0, h.Server.Stats.Faults);
    }

    [Theory]
    [InlineData(NetValueKind.Byte, 7, 7, 7f)]
    [InlineData(NetValueKind.Int, 7, 7, 7f)]
    [InlineData(NetValueKind.Float, 7, 0, 7f)]
    [InlineData(NetValueKind.String, 7, 0, 0f)]
    public void Reading_a_value_as_another_kind_widens_numbers_and_defaults_the_rest(NetValueKind kind, int raw, int asInt, float asFloat)
    {
        NetValue value = kind switch
        {
            NetValueKind.Byte => (byte)raw,
            NetValueKind.Int => raw,
            NetValueKind.Float => (float)raw,
            _ => raw.ToString(),
        };

        Assert.Equal(asInt, value.AsInt());
        Assert.Equal(asFloat, value.AsFloat());
    }
}
