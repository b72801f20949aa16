/*
 * Fills caller-supplied float buffers with synthesised weapon sounds; the buffer's length at
 * Synth.SampleRate sets the duration. The five gun methods only pick a ShotStyle and share Shot,
 * while the explosion, melee blast and flame run their own loops. Randomness comes from a Noise
 * seeded by the caller, so the same seed and length give the same samples. Filter states and
 * phases are locals carried from one sample to the next, so samples must be computed in order.
 * Levels are normalised last, followed by an edge fade for the one-shot sounds.
 */
namespace Skirmish.Desktop.Audio;

/// <summary>Gun shots, the grenade's blast, the melee blast and the flame thrower's roar.</summary>
internal static class WeaponSounds
{
    /// <summary>Shape of one gun's report; seeds vary it a little so variants never sound identical.</summary>
    private readonly record struct ShotStyle(
        float NoiseTau, float CutoffStart, float CutoffEnd, float SweepTau,
        float ThumpStartHz, float ThumpEndHz, float ThumpTau, float ThumpGain,
        float TailTau, float TailGain, float Buzz);

    /// <summary>
    /// Arguments are positional floats, so a swapped pair still compiles. Here the crack decays
    /// over 0.035 s while its cut-off glides from 9000 to 1600 Hz, and the thump falls from 260 to
    /// 90 Hz.
    /// </summary>
    private static readonly ShotStyle Pistol = new(0.035f, 9000f, 1600f, 0.03f, 260f, 90f, 0.04f, 0.5f, 0.10f, 0.25f, 0f);
    private static readonly ShotStyle Smg = new(0.025f, 10000f, 2200f, 0.02f, 300f, 110f, 0.03f, 0.4f, 0.07f, 0.2f, 0f);
    private static readonly ShotStyle Shotgun = new(0.09f, 6000f, 700f, 0.06f, 160f, 45f, 0.09f, 0.9f, 0.25f, 0.45f, 0f);
    private static readonly ShotStyle Rifle = new(0.05f, 8000f, 1100f, 0.04f, 200f, 60f, 0.06f, 0.7f, 0.16f, 0.35f, 0f);
    private static readonly ShotStyle Turret = new(0.04f, 7000f, 1800f, 0.03f, 240f, 80f, 0.05f, 0.5f, 0.10f, 0.2f, 0.35f);

    public static void PistolShot(float[] s, int seed) => Shot(s, Pistol, seed);
    public static void SmgShot(float[] s, int seed) => Shot(s, Smg, seed);
    public static void ShotgunShot(float[] s, int seed) => Shot(s, Shotgun, seed);
    public static void RifleShot(float[] s, int seed) => Shot(s, Rifle, seed);
    public static void TurretShot(float[] s, int seed) => Shot(s, Turret, seed);

    /// <summary>A crack of bright noise sweeping down, a falling low thump and a short room tail.</summary>
    private static void Shot(float[] s, ShotStyle style, int seed)
    {
        var noise = new Noise(seed * 7919 + 13);
        // Both variations are drawn before the loop, giving factors of 0.9 to 1.1 and 0.92 to
        // 1.08. Adding or moving a draw shifts the noise sequence and changes every later sample.
        float vary = 0.9f + 0.2f * noise.Unit();
        float thumpVary = 0.92f + 0.16f * noise.Unit();
        OnePole body = default, floor = default, tail = default;
        float floorK = Synth.PoleCoefficient(110f);
        float tailK = Synth.PoleCoefficient(700f * vary);
        float thumpPhase = 0f, buzzPhase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float white = noise.Next();
            // The cut-off closes exponentially: for the pistol it is 9000 Hz at the start and
            // about 4320 Hz after 0.03 s, before vary scales it.
            float cutoff = style.CutoffEnd + (style.CutoffStart - style.CutoffEnd) * Synth.Decay(t, style.SweepTau);
            float n = floor.HighPass(body.LowPass(white, Synth.PoleCoefficient(cutoff * vary)), floorK);
            float crack = n * Synth.AttackDecay(t, 0.0008f, style.NoiseTau * vary);

            // The pitch glide uses a fixed 0.025 s for every style; ThumpTau shapes only the
            // loudness.
            float f = style.ThumpEndHz + (style.ThumpStartHz - style.ThumpEndHz) * Synth.Decay(t, 0.025f);
            // Phase is accumulated because the frequency changes; computing it as frequency times
            // t would bend the pitch wrongly.
            thumpPhase += f * thumpVary / Synth.SampleRate;
            float thump = MathF.Sin(Synth.Tau * thumpPhase) * Synth.AttackDecay(t, 0.001f, style.ThumpTau) * style.ThumpGain;

            // Reuses the crack's white noise through a darker filter, and its slower 10 ms attack
            // lets the crack lead.
            float room = tail.LowPass(white, tailK) * Synth.AttackDecay(t, 0.01f, style.TailTau) * style.TailGain * 3f;

            float buzz = 0f;
            if (style.Buzz > 0f)
            {
                buzzPhase += 1200f * vary / Synth.SampleRate;
                buzz = Synth.Square(buzzPhase) * Synth.Decay(t, 0.02f) * style.Buzz;
            }
            s[i] = crack + thump + room + buzz;
        }
        // Normalising comes first because the layers' sum has no fixed peak; the fade can then
        // only lower it. The fade-in is just 22 samples, which keeps the attack sharp.
        Synth.Normalize(s, 0.9f);
        Synth.FadeEdges(s, 0.0005f, 0.03f);
    }

    /// <summary>Grenade: a bright burst darkening into a long rumble, a sub drop and scattered crackle.</summary>
    public static void Explosion(float[] s, int seed)
    {
        var noise = new Noise(seed * 104729 + 7);
        OnePole a = default, b = default, sub = default;
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float white = noise.Next();
            float cutoff = 180f + 3200f * Synth.Decay(t, 0.25f);
            float k = Synth.PoleCoefficient(cutoff);
            // Two low-passes in series with the same coefficient cut the highs more steeply than
            // one would.
            float rumble = b.LowPass(a.LowPass(white, k), k) * Synth.AttackDecay(t, 0.004f, 0.55f) * 2.2f;

            phase += (28f + 50f * Synth.Decay(t, 0.15f)) / Synth.SampleRate;
            float drop = MathF.Sin(Synth.Tau * phase) * Synth.AttackDecay(t, 0.003f, 0.45f);

            float crackle = 0f;
            // A per-sample probability: 0.004 at 44100 samples per second is about 176 clicks per
            // second at first, thinning out as it decays.
            float chance = 0.004f * Synth.Decay(t, 0.5f);
            if (noise.Unit() < chance) crackle = noise.Next() * 0.8f;
            // Runs on silent samples too, so the filter's state settles between clicks.
            crackle = sub.HighPass(crackle, Synth.PoleCoefficient(2000f));

            // The rumble's 2.2 gain can push the sum past 1; tanh squeezes those peaks, so a sum
            // of 2 becomes about 0.96.
            s[i] = Synth.SoftClip(rumble + drop + crackle);
        }
        Synth.Normalize(s, 0.95f);
        Synth.FadeEdges(s, 0.001f, 0.2f);
    }

    /// <summary>Melee energy blast: a deep falling whoomp with an electric buzz on top.</summary>
    public static void MeleeBlast(float[] s, int seed)
    {
        var noise = new Noise(seed * 31 + 5);
        OnePole air = default, buzzFilter = default;
        float phase = 0f, buzzPhase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            phase += (50f + 190f * Synth.Decay(t, 0.12f)) / Synth.SampleRate;
            float whoomp = MathF.Sin(Synth.Tau * phase) * Synth.AttackDecay(t, 0.01f, 0.22f);
            float rush = air.LowPass(noise.Next(), Synth.PoleCoefficient(400f + 2500f * Synth.Decay(t, 0.1f)))
                * Synth.AttackDecay(t, 0.02f, 0.18f) * 1.5f;
            buzzPhase += 55f / Synth.SampleRate;
            // The 17 Hz sine swings the buzz between 0.2 and 1.0 of its level before the final
            // 0.35 gain.
            float buzz = buzzFilter.LowPass(Synth.Square(buzzPhase), Synth.PoleCoefficient(1500f))
                * Synth.AttackDecay(t, 0.005f, 0.3f) * (0.6f + 0.4f * MathF.Sin(Synth.Tau * 17f * t)) * 0.35f;
            s[i] = whoomp + rush + buzz;
        }
        Synth.Normalize(s, 0.9f);
        Synth.FadeEdges(s, 0.002f, 0.1f);
    }

    /// <summary>Flame thrower: a steady fluttering roar, cross-faded at the seam so it loops without a click.</summary>
    public static void FlameLoop(float[] s, int seed)
    {
        int fade = Synth.Samples(0.12f);
        // The extra 0.12 s (5292 samples) continues the roar past the clip's end and supplies the
        // material for the cross-fade.
        var buffer = new float[s.Length + fade];
        var noise = new Noise(seed * 613 + 3);
        OnePole low = default, high = default, flutter = default;
        float flutterK = Synth.PoleCoefficient(9f);
        float lowK = Synth.PoleCoefficient(1100f), highK = Synth.PoleCoefficient(90f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float white = noise.Next();
            // A 9 Hz low-pass leaves very little of the noise, hence the gain of 6; the clamp
            // stops the roar from dropping out or surging.
            float wobble = 0.65f + 6f * flutter.LowPass(noise.Next(), flutterK);
            buffer[i] = high.HighPass(low.LowPass(white, lowK), highK) * Math.Clamp(wobble, 0.2f, 1.3f);
        }
        for (int i = 0; i < s.Length; i++)
        {
            if (i < fade)
            {
                float w = (float)i / fade;
                // At i = 0 the weight is 0, so s[0] is buffer[s.Length], the sample that directly
                // follows the clip's last one; by i = fade the start has taken over. This needs s
                // to be at least fade samples long.
                s[i] = buffer[i] * w + buffer[s.Length + i] * (1f - w);
            }
            else s[i] = buffer[i];
        }
        // No edge fade here: it would put a dip in the roar at each repeat.
        Synth.Normalize(s, 0.8f);
    }
}
