/*
 * Runs the life of each voice in the mixer, from a source's request to the backend hearing of its
 * end. Start takes a pooled voice and appends it to the list; Flush later announces it to the
 * backend, and Advance moves its clock and ends it when its clip runs out. Every ending goes
 * through End, which queues the voice's id so that the next flush can send the stop. Started marks
 * the voices the current backend has been told about, and decides between start, update and stop.
 */
using System.Numerics;

namespace Skirmish.Engine.Audio;

public sealed partial class AudioMixer
{
    private bool warnedFull;

    /// <summary>Starts a voice for a source; null when every slot holds a source's own clip and none can be cut.</summary>
    internal Voice? Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, float time, float delay)
    {
        // Cutting one voice makes room for one start, so lowering MaxVoices does not by itself end
        // voices already playing.
        if (voices.Count >= maxVoices && !CutOldestOneShot())
        {
            // Logged once per mixer, since a full list could otherwise warn on every refused
            // sound.
            if (!warnedFull)
            {
                warnedFull = true;
                World.Log.Warning($"audio: all {maxVoices} voices hold looping or own clips; '{clip.Name}' on '{source.Transform.Path}' was not played");
            }
            return null;
        }
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.Reset(source, clip, oneShot, volumeScale, time, delay);
        voices.Add(v);
        return v;
    }

    /// <summary>Ends a voice now; the backend hears of it at the next flush.</summary>
    internal void Stop(Voice v)
    {
        int i = voices.IndexOf(v);
        if (i >= 0) End(v, i);
    }

    /// <summary>Ends every voice of a source (Stop, disable, destroy).</summary>
    internal void StopAllOf(AudioSource source)
    {
        // Runs backwards because End removes the entry at the index.
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source) End(voices[i], i);
    }

    internal void SetPausedAll(AudioSource source, bool paused)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Source == source) voices[i].Paused = paused;
    }

    private bool CutOldestOneShot()
    {
        // Voices are appended on start and removed in place, so list order is start order and the
        // first one-shot found is the oldest.
        for (int i = 0; i < voices.Count; i++)
        {
            if (!voices[i].OneShot) continue;
            End(voices[i], i);
            return true;
        }
        return false;
    }

    private void End(Voice v, int index)
    {
        voices.RemoveAt(index);
        // A voice that ended before any flush announced it needs no stop.
        if (v.Started) pendingStops.Add(v.Id);
        // The source is told while the voice still has its clip and before it enters the pool, so
        // a sound started from this call cannot receive the same object. Afterwards the object may
        // be reused for another sound.
        v.Source.VoiceEnded(v);
        v.Source = null!;
        v.Clip = null!;
        pool.Push(v);
    }

    /// <summary>Moves every voice on by <paramref name="dt"/> wall seconds; voices whose clip has run out end.</summary>
    internal void Advance(float dt)
    {
        // Written as a negation so that NaN is turned away along with zero and negative steps.
        if (!(dt > 0f)) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Paused) continue;
            float run = dt;
            if (v.Delay > 0f)
            {
                v.Delay -= dt;
                if (v.Delay > 0f) continue;
                // Only the time left after the delay counts as play: a delay of 0.02 with a dt of
                // 0.05 leaves -0.03, so the clip runs 0.03 seconds.
                run = -v.Delay;
                v.Delay = 0f;
            }
            v.Time += run * v.Source.Pitch;
            float length = v.Clip.Length;
            if (v.Time < length) continue;
            // Keeps the overshoot so loops stay in time: 2.3 seconds into a 2 second clip becomes
            // 0.3.
            if (v.Loops) v.Time %= length;
            else End(v, i);
        }
    }

    /// <summary>Tells the backend what changed: stops first, then a start or an update for each voice.</summary>
    internal void Flush()
    {
        try
        {
            SendStops();
            var listener = Listener;
            bool heard = listener != null && listener.IsActiveAndEnabled;
            var at = heard ? listener!.Transform.Position : Vector3.Zero;
            var right = heard ? listener!.Transform.Right : Vector3.UnitX;
            for (int i = 0; i < voices.Count; i++)
            {
                var v = voices[i];
                // A delayed voice stays unknown to the backend until Advance has used up its
                // delay.
                if (v.Delay > 0f) continue;
                var state = Describe(v, heard, at, right);
                if (v.Started) backend.UpdateVoice(state);
                else
                {
                    v.Started = true;
                    backend.StartVoice(state);
                }
            }
        }
        catch (Exception e) when (backend is not SilentAudioBackend)
        {
            World.Log.Error($"audio backend {backend.GetType().Name} failed: {e.Message}; this world plays silently from now on");
            // With Started cleared, the voices carry on in the silent backend, and one set later
            // starts them from their current time.
            pendingStops.Clear();
            for (int i = 0; i < voices.Count; i++) voices[i].Started = false;
            backend = SilentAudioBackend.Instance;
        }
    }

    private AudioVoice Describe(Voice v, bool heard, Vector3 listener, Vector3 right)
    {
        var s = v.Source;
        var position = s.Transform.Position;
        float gain = Mute || s.Mute ? 0f : s.Volume * v.VolumeScale * master * GroupVolume(s.Group);
        float pan = 0f;
        float blend = s.SpatialBlend;
        if (heard && blend > 0f)
        {
            float near = AudioSpatial.Attenuation(Vector3.Distance(position, listener), s.MinDistance, s.MaxDistance);
            // Blends between full loudness and distance loudness: an attenuation of 0.25 at blend
            // 0.5 gives a factor of 0.625.
            gain *= 1f + (near - 1f) * blend;
            pan = AudioSpatial.Pan(listener, right, position) * blend;
        }
        return new AudioVoice
        {
            Id = v.Id,
            Clip = v.Clip,
            Gain = Math.Clamp(gain, 0f, 1f),
            Pan = pan,
            Pitch = s.Pitch,
            Loop = v.Loops,
            Paused = v.Paused,
            Time = v.Time,
            Position = position,
            SpatialBlend = blend,
            Group = s.Group,
            IsOneShot = v.OneShot,
        };
    }

    private void SendStops()
    {
        for (int i = 0; i < pendingStops.Count; i++) backend.StopVoice(pendingStops[i]);
        // Not reached if the backend throws, so both callers clear the list in their catch.
        pendingStops.Clear();
    }

    /// <summary>Sends pending stops, and stops for started voices, to the current backend outside a flush.</summary>
    private void SendStopsToBackend()
    {
        try
        {
            SendStops();
            for (int i = 0; i < voices.Count; i++)
            {
                if (!voices[i].Started) continue;
                // The voice stays in the list, so the next flush starts it again from its current
                // time.
                voices[i].Started = false;
                backend.StopVoice(voices[i].Id);
            }
        }
        catch (Exception e) when (backend is not SilentAudioBackend)
        {
            pendingStops.Clear();
            World.Log.Error($"audio backend {backend.GetType().Name} failed while stopping: {e.Message}");
        }
    }
}
