using System.Buffers.Binary;

namespace Skirmish.Desktop.Audio;

/// <summary>Writes float samples as a 16-bit PCM WAV file image (RIFF header and data), the form raylib decodes.</summary>
internal static class WavImage
{
    public const int HeaderBytes = 44;

    /// <summary>Bytes a WAV image of this many samples takes.</summary>
    public static int Size(int samples) => HeaderBytes + samples * 2;

    public static void Write(Span<byte> into, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        int dataBytes = samples.Length * 2;
        if (into.Length < HeaderBytes + dataBytes) throw new ArgumentException("buffer too small for the WAV image", nameof(into));
        "RIFF"u8.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var data = into[HeaderBytes..];
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            // NaN becomes silence rather than a full-scale click.
            short v = float.IsNaN(x) ? (short)0 : (short)MathF.Round(Math.Clamp(x, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], v);
        }
    }
}
