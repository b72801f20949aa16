using Raylib_cs;
using Skirmish.Engine.Audio;

namespace Skirmish.Desktop.Audio;

public sealed partial class RaylibAudio
{
    /// <summary>Voices starting later than this many seconds into their clip begin from that point.</summary>
    private const float SeekThreshold = 0.02f;

    public unsafe void StartVoice(in AudioVoice voice)
    {
        if (!DeviceReady || disposed || playing.ContainsKey(voice.Id)) return;
        var clip = Load(voice.Clip);
        if (clip == null) return; // a placeholder: nothing to hear
        var v = pool.Count > 0 ? pool.Pop() : new PlayingVoice();
        v.Id = voice.Id;
        v.Clip = clip;
        v.Loop = voice.Loop;
        v.Paused = false;
        v.Gain = v.Pan = v.Pitch = -2f;
        v.IsStream = voice.Loop;
        if (v.IsStream)
        {
            fixed (byte* type = ".wav"u8)
                v.Stream = Raylib.LoadMusicStreamFromMemory((sbyte*)type, clip.Wav, clip.WavBytes);
            v.Stream.Looping = true;
            Apply(v, voice.Gain, voice.Pan, voice.Pitch);
            Raylib.PlayMusicStream(v.Stream);
            if (voice.Time > SeekThreshold) Raylib.SeekMusicStream(v.Stream, voice.Time % Math.Max(voice.Clip.Length, 1e-3f));
        }
        else
        {
            v.OwnsSound = voice.Time > SeekThreshold && voice.Time < voice.Clip.Length;
            v.Sound = v.OwnsSound ? clip.TailFrom(voice.Time) : clip.TakeAlias();
            Apply(v, voice.Gain, voice.Pan, voice.Pitch);
            Raylib.PlaySound(v.Sound);
        }
        playing.Add(v.Id, v);
        if (voice.Paused) SetPaused(v, true);
    }

    public void UpdateVoice(in AudioVoice voice)
    {
        if (!playing.TryGetValue(voice.Id, out var v)) return;
        Apply(v, voice.Gain, voice.Pan, voice.Pitch);
        if (voice.Paused != v.Paused) SetPaused(v, voice.Paused);
        if (voice.Loop != v.Loop)
        {
            v.Loop = voice.Loop;
            if (v.IsStream) v.Stream.Looping = voice.Loop;
        }
    }

    public void StopVoice(int voiceId)
    {
        if (!playing.Remove(voiceId, out var v)) return;
        Release(v);
    }

    private void Release(PlayingVoice v)
    {
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Stream);
            Raylib.UnloadMusicStream(v.Stream);
        }
        else if (v.OwnsSound)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSound(v.Sound);
        }
        else v.Clip.ReturnAlias(v.Sound);
        v.Clip = null!;
        v.OwnsSound = false;
        v.Stream = default;
        v.Sound = default;
        pool.Push(v);
    }

    /// <summary>Sends gain, pan and pitch to the device when they changed.</summary>
    private static void Apply(PlayingVoice v, float gain, float pan, float pitch)
    {
        // Raylib cannot play at rate 0; a held voice is paused instead, so a tiny rate is the same to the ear.
        pitch = Math.Max(pitch, 0.01f);
        float devicePan = DevicePan(pan);
        if (v.IsStream)
        {
            if (gain != v.Gain) Raylib.SetMusicVolume(v.Stream, gain);
            if (pan != v.Pan) Raylib.SetMusicPan(v.Stream, devicePan);
            if (pitch != v.Pitch) Raylib.SetMusicPitch(v.Stream, pitch);
        }
        else
        {
            if (gain != v.Gain) Raylib.SetSoundVolume(v.Sound, gain);
            if (pan != v.Pan) Raylib.SetSoundPan(v.Sound, devicePan);
            if (pitch != v.Pitch) Raylib.SetSoundPitch(v.Sound, pitch);
        }
        v.Gain = gain;
        v.Pan = pan;
        v.Pitch = pitch;
    }

    /// <summary>
    /// Our pan runs −1 (left) to +1 (right); raylib's mixer gives the left channel the level of its pan
    /// value, so 1 is fully left, 0 fully right and 0.5 centred.
    /// </summary>
    internal static float DevicePan(float pan) => 0.5f - 0.5f * Math.Clamp(float.IsFinite(pan) ? pan : 0f, -1f, 1f);

    private static void SetPaused(PlayingVoice v, bool paused)
    {
        v.Paused = paused;
        if (v.IsStream)
        {
            if (paused) Raylib.PauseMusicStream(v.Stream);
            else Raylib.ResumeMusicStream(v.Stream);
        }
        else if (paused) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }
}
