namespace Skirmish.Desktop.Audio;

/// <summary>Clicks, chimes and stings of the screens, pickups and the protection bubble.</summary>
internal static class InterfaceSounds
{
    /// <summary>A short bright tick with a touch of noise.</summary>
    public static void Click(float[] s, int seed)
    {
        var noise = new Noise(seed + 101);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            s[i] = MathF.Sin(Synth.Tau * 1400f * t) * Synth.Decay(t, 0.012f)
                + 0.3f * MathF.Sin(Synth.Tau * 2800f * t) * Synth.Decay(t, 0.006f)
                + 0.3f * noise.Next() * Synth.Decay(t, 0.0015f);
        }
        Synth.Normalize(s, 0.6f);
        Synth.FadeEdges(s, 0.0003f, 0.01f);
    }

    /// <summary>Announcement: two bell-like notes, a fifth apart.</summary>
    public static void Message(float[] s, int seed) => Bells(s, [7, 14], 0.12f, 0.22f);

    /// <summary>Praise banner: a quick rising major arpeggio.</summary>
    public static void Praise(float[] s, int seed) => Bells(s, [3, 7, 10, 15], 0.075f, 0.3f);

    /// <summary>Pickup: two quick rising blips.</summary>
    public static void Pickup(float[] s, int seed) => Bells(s, [12, 19], 0.06f, 0.07f);

    /// <summary>Death sting: a slow falling minor triad, low and dark.</summary>
    public static void Death(float[] s, int seed)
    {
        int[] notes = [-9, -12, -16];
        for (int n = 0; n < notes.Length; n++)
        {
            float start = n * 0.22f;
            float hz = Synth.Note(notes[n]);
            for (int i = Synth.Samples(start); i < s.Length; i++)
            {
                float t = (float)i / Synth.SampleRate - start;
                float env = Synth.AttackDecay(t, 0.02f, 0.6f);
                s[i] += (MathF.Sin(Synth.Tau * hz * t) + 0.35f * Synth.Triangle(hz * 2f * t)) * env;
            }
        }
        Synth.Normalize(s, 0.7f);
        Synth.FadeEdges(s, 0.002f, 0.2f);
    }

    /// <summary>Protection bubble: a shimmering chord of sines that swells and rises.</summary>
    public static void Bubble(float[] s, int seed)
    {
        float[] partials = [600f, 900f, 1350f, 2025f];
        float length = (float)s.Length / Synth.SampleRate;
        var phases = new float[partials.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float rise = 1f + 0.5f * (t / length);
            float sum = 0f;
            for (int p = 0; p < partials.Length; p++)
            {
                float hz = partials[p] * rise * (1f + 0.01f * MathF.Sin(Synth.Tau * (5f + p) * t));
                phases[p] += hz / Synth.SampleRate;
                sum += MathF.Sin(Synth.Tau * phases[p]) / (p + 1);
            }
            s[i] = sum * Synth.Swell(Math.Min(1f, t / length * 0.8f + 0.05f));
        }
        Synth.Normalize(s, 0.6f);
        Synth.FadeEdges(s, 0.005f, 0.05f);
    }

    /// <summary>Overheat: a hiss of steam that dies away.</summary>
    public static void Overheat(float[] s, int seed)
    {
        var noise = new Noise(seed + 401);
        OnePole high = default;
        float k = Synth.PoleCoefficient(4000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            s[i] = high.HighPass(noise.Next(), k) * Synth.AttackDecay(t, 0.03f, 0.25f);
        }
        Synth.Normalize(s, 0.5f);
        Synth.FadeEdges(s, 0.002f, 0.05f);
    }

    /// <summary>Struck notes (semitones above A4) one after another, each ringing with a soft overtone.</summary>
    private static void Bells(float[] s, int[] semitones, float gap, float ring)
    {
        for (int n = 0; n < semitones.Length; n++)
        {
            float start = n * gap;
            float hz = Synth.Note(semitones[n]);
            for (int i = Synth.Samples(start); i < s.Length; i++)
            {
                float t = (float)i / Synth.SampleRate - start;
                float env = Synth.AttackDecay(t, 0.004f, ring);
                s[i] += (MathF.Sin(Synth.Tau * hz * t) + 0.25f * MathF.Sin(Synth.Tau * hz * 2.01f * t) * Synth.Decay(t, ring * 0.4f)) * env;
            }
        }
        Synth.Normalize(s, 0.6f);
        Synth.FadeEdges(s, 0.001f, 0.04f);
    }
}
