using Skirmish.Engine.Audio;

namespace Skirmish.Engine.Tests.Audio;

/// <summary>A backend that remembers what it was told, and checks the start/stop contract as it goes.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public readonly Dictionary<int, AudioVoice> Playing = new();
    public readonly List<string> Calls = new();
    public readonly List<int> Stopped = new();
    public int Starts;

    public void StartVoice(in AudioVoice voice)
    {
        Assert.False(Playing.ContainsKey(voice.Id), $"voice {voice.Id} started twice");
        Playing[voice.Id] = voice;
        Starts++;
        Calls.Add($"start {voice.Clip.Name}");
    }

    public void UpdateVoice(in AudioVoice voice)
    {
        Assert.True(Playing.ContainsKey(voice.Id), $"voice {voice.Id} updated before its start");
        Playing[voice.Id] = voice;
    }

    public void StopVoice(int voiceId)
    {
        Assert.True(Playing.Remove(voiceId, out var v), $"voice {voiceId} stopped without a start, or twice");
        Stopped.Add(voiceId);
        Calls.Add($"stop {v.Clip.Name}");
    }

    /// <summary>The only playing voice of that clip.</summary>
    public AudioVoice Voice(string clip) => Assert.Single(Playing.Values, v => v.Clip.Name == clip);
}
