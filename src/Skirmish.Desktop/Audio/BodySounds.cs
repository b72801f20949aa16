/*
 * Renders one-shot body noises into a buffer whose length sets the duration, with the seed varying
 * the result. Footstep, BloodHit and Dodge each run their own sample loop, while Growl and
 * MonsterDeath share Voice, which picks its pitch curve from startHz. Filters and phases carry
 * over from sample to sample, so the loops must run in order. Levels are normalized first and the
 * edges faded last.
 */
namespace Skirmish.Desktop.Audio;

/// <summary>Footsteps, blood hits, the dodge whoosh, and the monsters' growls and death cries.</summary>
internal static class BodySounds
{
    /// <summary>A heel and a toe: two dull thuds of low-passed noise with a little grit.</summary>
    public static void Footstep(float[] s, int seed)
    {
        var noise = new Noise(seed * 2741 + 1);
        float cutoff = 500f + 500f * noise.Unit();
        // With Unit between 0 and 1 the toe lands 30 to 45 ms after the heel; until then its
        // envelope is given negative time.
        float toeAt = 0.03f + 0.015f * noise.Unit();
        OnePole thud = default, grit = default;
        float thudK = Synth.PoleCoefficient(cutoff), gritK = Synth.PoleCoefficient(3000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float white = noise.Next();
            float env = Synth.AttackDecay(t, 0.002f, 0.022f) + 0.6f * Synth.AttackDecay(t - toeAt, 0.002f, 0.03f);
            // The factors 4 here and 0.12 below set the balance of thud against grit; Normalize
            // settles the overall level afterwards.
            float low = thud.LowPass(white, thudK) * 4f;
            float high = grit.HighPass(white, gritK) * 0.12f;
            s[i] = (low + high) * env;
        }
        Synth.Normalize(s, 0.7f);
        Synth.FadeEdges(s, 0.001f, 0.03f);
    }

    /// <summary>A wet smack: band-passed noise over a falling low tone that wobbles.</summary>
    public static void BloodHit(float[] s, int seed)
    {
        var noise = new Noise(seed * 4099 + 11);
        float wobbleHz = 25f + 20f * noise.Unit();
        float baseHz = 150f + 60f * noise.Unit();
        OnePole low = default, high = default;
        float lowK = Synth.PoleCoefficient(1800f), highK = Synth.PoleCoefficient(300f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float splat = high.HighPass(low.LowPass(noise.Next(), lowK), highK) * Synth.AttackDecay(t, 0.003f, 0.05f) * 2.5f;
            // The pitch changes as it plays, so phase is summed step by step; multiplying the
            // current pitch by t would bend it wrongly. It slides towards 0.55 of baseHz, for
            // example from 180 Hz down to 99 Hz.
            phase += baseHz * (0.55f + 0.45f * Synth.Decay(t, 0.06f)) / Synth.SampleRate;
            float wobble = 0.6f + 0.4f * MathF.Sin(Synth.Tau * wobbleHz * t);
            float body = MathF.Sin(Synth.Tau * phase) * Synth.AttackDecay(t, 0.004f, 0.08f) * wobble;
            s[i] = splat + body;
        }
        Synth.Normalize(s, 0.85f);
        Synth.FadeEdges(s, 0.001f, 0.05f);
    }

    /// <summary>Dodge: a short swell of noise whose colour rises and falls like air rushing past.</summary>
    public static void Dodge(float[] s, int seed)
    {
        var noise = new Noise(seed * 97 + 17);
        OnePole low = default, high = default;
        float highK = Synth.PoleCoefficient(250f);
        for (int i = 0; i < s.Length; i++)
        {
            // A fraction of the clip, not seconds, so the whoosh stretches to fit any buffer
            // length.
            float x = (float)i / s.Length;
            float swell = Synth.Swell(x * 0.9f + 0.05f);
            float cutoff = 500f + 2500f * swell;
            // The coefficient is worked out again for each sample because the cutoff follows the
            // swell, from 500 Hz at 0 to 3000 Hz at 1. The same swell sets the loudness, so the
            // sound is brightest where it is loudest.
            s[i] = high.HighPass(low.LowPass(noise.Next(), Synth.PoleCoefficient(cutoff)), highK) * swell;
        }
        Synth.Normalize(s, 0.7f);
        Synth.FadeEdges(s);
    }

    /// <summary>Idle growl: a rough low voice (saw and pulse) with vibrato, tremolo and rasp.</summary>
    public static void Growl(float[] s, int seed) => Voice(s, seed, startHz: 0f, endHz: 0f, rasp: 0.5f);

    /// <summary>Death cry: the same voice falling from a howl to a rattle.</summary>
    public static void MonsterDeath(float[] s, int seed) => Voice(s, seed, startHz: 140f, endHz: 42f, rasp: 0.8f);

    private static void Voice(float[] s, int seed, float startHz, float endHz, float rasp)
    {
        var noise = new Noise(seed * 6151 + 23);
        float baseHz = 72f + 30f * noise.Unit();
        float vibratoHz = 4f + 3f * noise.Unit();
        float tremoloHz = 9f + 6f * noise.Unit();
        // Zero startHz selects the growl around baseHz and ignores endHz; a positive one selects
        // the fall, where baseHz plays no part.
        bool falls = startHz > 0f;
        OnePole formant = default, formant2 = default, raspFilter = default;
        float k = Synth.PoleCoefficient(850f), raspK = Synth.PoleCoefficient(1500f);
        float phase = 0f;
        float length = (float)s.Length / Synth.SampleRate;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float x = t / length;
            // Squaring makes the fall steep at first and flat at the end: from 140 to 42 Hz,
            // halfway gives 42 + 98 * 0.25 = 66.5 Hz.
            float hz = falls ? endHz + (startHz - endHz) * (1f - x) * (1f - x) : baseHz * (1f + 0.15f * Synth.Swell(x));
            hz *= 1f + 0.05f * MathF.Sin(Synth.Tau * vibratoHz * t);
            phase += hz / Synth.SampleRate;
            float tone = 0.6f * Synth.Saw(phase) + 0.4f * Synth.Square(phase, 0.3f);
            // Noise is gated by the voice's own phase, full above 0.3 on the saw and a fifth
            // otherwise, so the rasp pulses at the voice's pitch.
            float grit = raspFilter.LowPass(noise.Next(), raspK) * (Synth.Saw(phase) > 0.3f ? 1f : 0.2f) * rasp * 2f;
            float voice = formant2.LowPass(formant.LowPass(tone + grit, k), k);
            // Stays between 0.4 and 1; the slow inner sine shifts the phase so the throb is
            // uneven.
            float tremolo = 0.7f + 0.3f * MathF.Sin(Synth.Tau * tremoloHz * t + 2f * MathF.Sin(Synth.Tau * 1.3f * t));
            // The two ramps need 0.47 s together, so a shorter clip would not reach full level.
            float env = Math.Min(1f, t / 0.12f) * Math.Min(1f, (length - t) / 0.35f);
            s[i] = voice * tremolo * env;
        }
        Synth.Normalize(s, 0.85f);
        Synth.FadeEdges(s, 0.005f, 0.05f);
    }
}
