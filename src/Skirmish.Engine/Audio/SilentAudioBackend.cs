namespace Skirmish.Engine.Audio;

/// <summary>The backend of headless runs and of machines without a sound device: accepts everything, plays nothing.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>One shared instance; it holds no state.</summary>
    public static SilentAudioBackend Instance { get; } = new();

    public void StartVoice(in AudioVoice voice) { }
    public void UpdateVoice(in AudioVoice voice) { }
    public void StopVoice(int voiceId) { }
}
