/*
 * Writes six samples as a 16-bit WAV image in memory and reads back the header fields and each
 * sample at their fixed byte offsets.
 */
using System.Buffers.Binary;
using Skirmish.Desktop.Audio;

namespace Skirmish.Desktop.Tests.Audio;

public sealed class WavImageTests
{
    [Fact]
    public void Writes_a_pcm_header_and_clamped_samples()
    {
        float[] samples = [0f, 1f, -1f, 2f, float.NaN, 0.5f];
        var bytes = new byte[WavImage.Size(samples.Length)];
        WavImage.Write(bytes, samples, 22_050, 2);

        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        Assert.Equal("WAVE"u8.ToArray(), bytes[8..12]);
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22_050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // The data size is in bytes, two per sample: 12 here.
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // Samples scale by 32767: 2 is clamped to full scale, NaN becomes silence, and 0.5 gives
        // 16383.5, rounded to 16384.
        short[] expected = [0, 32767, -32767, 32767, 0, 16384];
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)));
    }
}
