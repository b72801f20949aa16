namespace Skirmish.Engine.Audio;

/// <summary>
/// What actually makes sound: the desktop program's device, or <see cref="SilentAudioBackend"/>.
/// The world's <see cref="AudioMixer"/> calls it at the start of each frame with the state the previous
/// frame left: first the stops, then a start for each new voice and an update for each playing one.
/// Every started voice gets exactly one stop (when its clip ends, it is stopped, its source goes
/// away, or the backend is replaced). A backend that throws is logged once and replaced by silence.
/// </summary>
public interface IAudioBackend
{
    /// <summary>
    /// Begin playing a voice, <see cref="AudioVoice.Time"/> seconds into its clip. A clip without samples
    /// (a headless placeholder) has nothing to play: keep the voice silent until its stop.
    /// </summary>
    void StartVoice(in AudioVoice voice);

    /// <summary>Each frame after the start: apply gain, pan, pitch, pause and loop as they are now.</summary>
    void UpdateVoice(in AudioVoice voice);

    /// <summary>The voice is over; release what it holds. Also comes for a voice whose clip already ran out on the device.</summary>
    void StopVoice(int voiceId);
}
