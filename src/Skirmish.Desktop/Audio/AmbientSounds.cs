/*
 * Fills a caller's buffer with one thunder clap; GeneratedClips runs it with seeds 1 to 3 and a
 * different length for each. The random choices and the noise come from one generator built from
 * the seed, and the duration comes from the buffer's length.
 */
namespace Skirmish.Desktop.Audio;

/// <summary>Thunder for the storm over the level.</summary>
internal static class AmbientSounds
{
    /// <summary>
    /// A crack, then a long rumble: dark brown noise shaped by a few overlapping swells at seeded
    /// times, so the three variants roll differently.
    /// </summary>
    public static void Thunder(float[] s, int seed)
    {
        var noise = new Noise(seed * 7703 + 29);
        float length = (float)s.Length / Synth.SampleRate;
        const int Swells = 5;
        Span<float> at = stackalloc float[Swells];
        Span<float> width = stackalloc float[Swells];
        Span<float> gain = stackalloc float[Swells];
        for (int k = 0; k < Swells; k++)
        {
            // The offsets scale with the clip: at 4.5 s, a Unit between 0 and 1 puts them from 0.1
            // to 2.8 s.
            at[k] = 0.1f + (length * 0.6f) * noise.Unit();
            width[k] = 0.6f + 1.6f * noise.Unit();
            gain[k] = 0.4f + 0.6f * noise.Unit();
        }
        float crackAt = 0.02f + 0.08f * noise.Unit();
        float brown = 0f;
        OnePole dark = default, dark2 = default, crackFilter = default;
        float darkK = Synth.PoleCoefficient(260f), crackK = Synth.PoleCoefficient(1200f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float white = noise.Next();
            // A leaky sum: the 0.995 keeps the total from wandering off, as a constant input of 1
            // would settle at 0.1 / 0.005 = 20.
            brown = brown * 0.995f + white * 0.1f;
            float rumble = dark2.LowPass(dark.LowPass(brown, darkK), darkK);
            float env = 0f;
            for (int k = 0; k < Swells; k++) env += gain[k] * Synth.Swell((t - at[k]) / width[k]);
            // Swells may overlap the end, so they are ramped to zero over the last 1.2 s.
            env = env * Math.Min(1f, (length - t) / 1.2f) + 0.15f * Synth.Decay(t, 1.2f);
            float crack = crackFilter.HighPass(white, crackK) * Synth.AttackDecay(t - crackAt, 0.005f, 0.12f) * 0.35f;
            s[i] = rumble * env * 6f + crack;
        }
        Synth.Normalize(s, 0.9f);
        Synth.FadeEdges(s, 0.003f, 0.3f);
    }
}
