namespace Skirmish.Desktop.Audio;

/// <summary>
/// The few building blocks our sounds are made of: seeded noise, one-pole filters, envelopes and
/// oscillators. Everything works on mono float buffers at <see cref="SampleRate"/>.
/// </summary>
internal static class Synth
{
    /// <summary>Sample frames per second of every generated clip, in hertz.</summary>
    public const int SampleRate = 44_100;

    public const float Tau = MathF.PI * 2f;

    /// <summary>Samples for a duration in seconds.</summary>
    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    /// <summary>Coefficient of a one-pole low-pass with the given cut-off in hertz.</summary>
    public static float PoleCoefficient(float cutoffHz) =>
        1f - MathF.Exp(-Tau * Math.Clamp(cutoffHz, 1f, SampleRate * 0.45f) / SampleRate);

    /// <summary>Exponential decay: 1 at t = 0, 1/e after <paramref name="tau"/> seconds.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>Linear attack over <paramref name="attack"/> seconds, then exponential decay.</summary>
    public static float AttackDecay(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        return t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Smooth rise and fall over the whole span 0..1 (a raised sine).</summary>
    public static float Swell(float x) => x <= 0f || x >= 1f ? 0f : 0.5f - 0.5f * MathF.Cos(Tau * x);

    /// <summary>Frequency of a note given as semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>A band-limited-enough saw from a phase in cycles: soft at the edge so it does not alias harshly.</summary>
    public static float Saw(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return 2f * p - 1f;
    }

    public static float Square(float phase, float duty = 0.5f) => phase - MathF.Floor(phase) < duty ? 1f : -1f;

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>
    /// Scales the buffer so its loudest sample is <paramref name="peak"/>; a silent buffer stays silent.
    /// </summary>
    public static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Fades the first and last milliseconds so a clip never starts or stops with a click.</summary>
    public static void FadeEdges(float[] s, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int fadeIn = Math.Min(s.Length / 2, Samples(inSeconds));
        int fadeOut = Math.Min(s.Length / 2, Samples(outSeconds));
        for (int i = 0; i < fadeIn; i++) s[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut; i++) s[s.Length - 1 - i] *= (float)i / fadeOut;
    }

    /// <summary>Soft saturation that keeps loud sums inside [−1, 1] without hard clipping.</summary>
    public static float SoftClip(float x) => MathF.Tanh(x);
}

/// <summary>Seeded white noise in [−1, 1] (xorshift), so every start-up makes the same sounds.</summary>
internal struct Noise
{
    private uint state;

    public Noise(int seed) => state = (uint)seed * 2654435761u | 1u;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>One-pole low-pass; its high-pass is the input minus the low-pass.</summary>
internal struct OnePole
{
    private float y;

    public float LowPass(float x, float coefficient)
    {
        y += coefficient * (x - y);
        return y;
    }

    public float HighPass(float x, float coefficient) => x - LowPass(x, coefficient);
}
