namespace Skirmish.Desktop.Audio;

/// <summary>
/// The two music loops: a slow minor pad progression for the menu and a driving four-bar-twice
/// groove for battle. Notes are written into the buffer circularly, so a tail that rings past the end
/// sounds at the start and the loop has no seam.
/// </summary>
internal static class MusicSounds
{
    private const float MenuBeat = 0.75f;
    private const int MenuBeats = 16;
    private const float BattleBeat = 60f / 128f;
    private const int BattleBeats = 32;

    /// <summary>Seconds of the menu loop: four bars of four beats at 80 beats a minute.</summary>
    public const float MenuSeconds = MenuBeat * MenuBeats;
    /// <summary>Seconds of the battle loop: eight bars of four beats at 128 beats a minute.</summary>
    public const float BattleSeconds = BattleBeat * BattleBeats;

    // Chords as semitones from A4, with the bass root below.
    private static readonly int[][] MenuChords = [[-12, -9, -5], [-16, -12, -9], [-9, -5, -2], [-14, -10, -7]];
    private static readonly int[] MenuRoots = [-24, -28, -21, -26];
    private static readonly int[][] BattleChords = [[-7, -4, 0], [-11, -7, -4], [-9, -5, -2], [-12, -8, -5]];
    private static readonly int[] BattleRoots = [-19, -23, -21, -24];

    private enum Wave : byte { Sine, Triangle, Square, Saw }

    /// <summary>Am – F – C – G as a soft detuned pad over a sine bass, with a quiet arpeggio and an echo.</summary>
    public static void Menu(float[] s, int seed)
    {
        float bar = MenuBeat * 4f;
        for (int c = 0; c < MenuChords.Length; c++)
        {
            float start = c * bar;
            foreach (int note in MenuChords[c]) Pad(s, start, bar, Synth.Note(note), 0.22f);
            Pluck(s, start, bar * 1.2f, Synth.Note(MenuRoots[c]), Wave.Sine, 0.55f, 1.2f, 400f);
            for (int e = 0; e < 8; e++)
            {
                int tone = MenuChords[c][e % 4 == 3 ? 1 : e % 3] + 12;
                Pluck(s, start + e * MenuBeat * 0.5f, 0.6f, Synth.Note(tone), Wave.Triangle, 0.1f, 0.18f, 3000f);
            }
        }
        Echo(s, MenuBeat * 0.75f, 0.35f, 0.4f);
        Finish(s, 0.8f);
    }

    /// <summary>Dm – B♭ – C – A twice: kick, snare, hats, a plucked bass, off-beat stabs, and a lead the second time.</summary>
    public static void Battle(float[] s, int seed)
    {
        var noise = new Noise(seed * 17 + 1);
        float bar = BattleBeat * 4f;
        float eighth = BattleBeat * 0.5f;
        for (int b = 0; b < 8; b++)
        {
            int c = b % 4;
            float start = b * bar;
            for (int e = 0; e < 8; e++)
            {
                float at = start + e * eighth;
                int root = BattleRoots[c] + (e % 4 == 3 ? 12 : 0);
                Pluck(s, at, eighth * 1.5f, Synth.Note(root), Wave.Saw, 0.35f, 0.11f, 650f);
                Hat(s, at, e % 2 == 1 ? 0.03f : 0.018f, e % 2 == 1 ? 0.16f : 0.1f, ref noise);
            }
            for (int q = 0; q < 4; q++)
            {
                float at = start + q * BattleBeat;
                Kick(s, at, 0.9f);
                if (q % 2 == 1) Snare(s, at, 0.45f, ref noise);
                if (q % 2 == 1)
                    foreach (int note in BattleChords[c])
                        Pluck(s, at + eighth, 0.3f, Synth.Note(note), Wave.Square, 0.06f, 0.15f, 1800f);
                if (b >= 4)
                {
                    int[] chord = BattleChords[c];
                    int tone = chord[(3 - q) % 3] + 12;
                    Pluck(s, at, BattleBeat * 1.5f, Synth.Note(tone), Wave.Triangle, 0.16f, 0.3f, 4000f);
                }
            }
        }
        Echo(s, eighth * 1.5f, 0.25f, 0.2f);
        Finish(s, 0.85f);
    }

    /// <summary>Two slightly detuned saws through a gentle low-pass, slow attack and release.</summary>
    private static void Pad(float[] s, float start, float hold, float hz, float gain)
    {
        const float Attack = 0.5f, Release = 0.9f;
        int first = Synth.Samples(start), count = Synth.Samples(hold + Release);
        OnePole filter = default;
        float k = Synth.PoleCoefficient(900f);
        float a = 0f, b = 0.37f;
        for (int j = 0; j < count; j++)
        {
            float t = (float)j / Synth.SampleRate;
            a += hz * 0.997f / Synth.SampleRate;
            b += hz * 1.003f / Synth.SampleRate;
            float env = Math.Min(1f, t / Attack) * (t < hold ? 1f : Math.Max(0f, 1f - (t - hold) / Release));
            float tone = filter.LowPass(Synth.Saw(a) + Synth.Saw(b), k);
            s[(first + j) % s.Length] += tone * env * gain;
        }
    }

    /// <summary>A struck note: fast attack, exponential decay, a one-pole low-pass.</summary>
    private static void Pluck(float[] s, float start, float seconds, float hz, Wave wave, float gain, float tau, float cutoff)
    {
        int first = Synth.Samples(start), count = Synth.Samples(seconds);
        OnePole filter = default;
        float k = Synth.PoleCoefficient(cutoff);
        float phase = 0f;
        for (int j = 0; j < count; j++)
        {
            float t = (float)j / Synth.SampleRate;
            phase += hz / Synth.SampleRate;
            float raw = wave switch
            {
                Wave.Sine => MathF.Sin(Synth.Tau * phase),
                Wave.Triangle => Synth.Triangle(phase),
                Wave.Square => Synth.Square(phase),
                _ => Synth.Saw(phase),
            };
            float env = Synth.AttackDecay(t, 0.003f, tau) * Math.Min(1f, (seconds - t) / 0.01f);
            s[(first + j) % s.Length] += filter.LowPass(raw, k) * env * gain;
        }
    }

    private static void Kick(float[] s, float start, float gain)
    {
        int first = Synth.Samples(start), count = Synth.Samples(0.3f);
        float phase = 0f;
        for (int j = 0; j < count; j++)
        {
            float t = (float)j / Synth.SampleRate;
            phase += (45f + 110f * Synth.Decay(t, 0.03f)) / Synth.SampleRate;
            s[(first + j) % s.Length] += MathF.Sin(Synth.Tau * phase) * Synth.AttackDecay(t, 0.001f, 0.12f) * gain;
        }
    }

    private static void Snare(float[] s, float start, float gain, ref Noise noise)
    {
        int first = Synth.Samples(start), count = Synth.Samples(0.25f);
        OnePole high = default;
        float k = Synth.PoleCoefficient(1500f);
        for (int j = 0; j < count; j++)
        {
            float t = (float)j / Synth.SampleRate;
            float rattle = high.HighPass(noise.Next(), k) * Synth.AttackDecay(t, 0.001f, 0.08f);
            float body = MathF.Sin(Synth.Tau * 190f * t) * Synth.Decay(t, 0.04f) * 0.6f;
            s[(first + j) % s.Length] += (rattle + body) * gain;
        }
    }

    private static void Hat(float[] s, float start, float tau, float gain, ref Noise noise)
    {
        int first = Synth.Samples(start), count = Synth.Samples(tau * 5f);
        OnePole high = default;
        float k = Synth.PoleCoefficient(7000f);
        for (int j = 0; j < count; j++)
        {
            float t = (float)j / Synth.SampleRate;
            s[(first + j) % s.Length] += high.HighPass(noise.Next(), k) * Synth.Decay(t, tau) * gain;
        }
    }

    /// <summary>
    /// A feedback echo that wraps around the loop: two laps over the buffer let the echoes of the end
    /// land at the start, as they would when the loop repeats.
    /// </summary>
    private static void Echo(float[] s, float delaySeconds, float feedback, float mix)
    {
        int n = s.Length, d = Synth.Samples(delaySeconds) % n;
        var wet = new float[n];
        for (int lap = 0; lap < 2; lap++)
            for (int i = 0; i < n; i++)
            {
                int from = (i - d + n) % n;
                wet[i] = s[from] + feedback * wet[from];
            }
        for (int i = 0; i < n; i++) s[i] += wet[i] * mix;
    }

    private static void Finish(float[] s, float peak)
    {
        Synth.Normalize(s, 1.6f);
        for (int i = 0; i < s.Length; i++) s[i] = Synth.SoftClip(s[i]);
        Synth.Normalize(s, peak);
    }
}
