using Skirmish.Engine.Core;

namespace Skirmish.Engine.Audio;

/// <summary>
/// A world's sound: the volumes a settings screen changes, the listener, every playing voice, and
/// the backend that makes them heard. Each frame, as the world starts the frame, it sends the backend
/// what the last frame left (stops, starts, updates) and then advances every voice by the frame's
/// wall time, so a clip's end is known headless too.
/// </summary>
public sealed partial class AudioMixer
{
    // Room for the voices of a busy fight from the start: a burst of sounds starting and ending never grows them.
    private readonly List<Voice> voices = new(64);
    private readonly Stack<Voice> pool = new(64);
    private readonly List<int> pendingStops = new(256);
    private readonly List<AudioListener> listeners = new();
    private IAudioBackend backend = SilentAudioBackend.Instance;
    private float master = 1f, music = 1f, effects = 1f;
    private int maxVoices = 64;

    private AudioMixer(World world)
    {
        World = world;
        world.FrameStarting += OnFrameStarting;
    }

    /// <summary>The mixer of a world, made on first use.</summary>
    public static AudioMixer Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var mixer = world.Singletons.Get<AudioMixer>();
        if (mixer == null)
        {
            mixer = new AudioMixer(world);
            world.Singletons.Set(mixer);
        }
        return mixer;
    }

    public World World { get; }

    /// <summary>Loudness of everything, 0 to 1.</summary>
    public float MasterVolume { get => master; set => master = Volume01(value); }
    /// <summary>Loudness of <see cref="AudioGroup.Music"/> sources, 0 to 1.</summary>
    public float MusicVolume { get => music; set => music = Volume01(value); }
    /// <summary>Loudness of <see cref="AudioGroup.Effects"/> sources, 0 to 1.</summary>
    public float EffectsVolume { get => effects; set => effects = Volume01(value); }
    /// <summary>Silences the world; voices keep their time, so unmuting resumes them where they are.</summary>
    public bool Mute { get; set; }

    /// <summary>Voices playing at once at most; a new one-shot beyond it cuts off the oldest one-shot.</summary>
    public int MaxVoices { get => maxVoices; set => maxVoices = Math.Max(1, value); }

    /// <summary>Voices playing or waiting on a delay now.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>The listener that hears the world (the camera's); null when none is enabled.</summary>
    public AudioListener? Listener => listeners.Count == 0 ? null : listeners[^1];

    /// <summary>
    /// What makes the sound. Replacing it stops every voice on the old one and starts them on the new
    /// one from where they are. The program sets its device here; headless it stays silent.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            var next = value ?? SilentAudioBackend.Instance;
            if (ReferenceEquals(next, backend)) return;
            SendStopsToBackend();
            for (int i = 0; i < voices.Count; i++) voices[i].Started = false;
            backend = next;
        }
    }

    /// <summary>Loudness of a group before the master volume.</summary>
    public float GroupVolume(AudioGroup group) => group == AudioGroup.Music ? music : effects;

    /// <summary>Stops every voice of the world and tells the backend at once (shutting down, leaving a match).</summary>
    public void StopAll()
    {
        while (voices.Count > 0) End(voices[^1], voices.Count - 1);
        SendStopsToBackend();
    }

    private void OnFrameStarting()
    {
        Flush();
        Advance(World.Time.UnscaledDeltaTime);
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
        if (listeners.Count == 2)
            World.Log.Warning($"2 audio listeners are enabled ('{listeners[0].Transform.Path}', '{listener.Transform.Path}'); the last one enabled hears the world");
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    private static float Volume01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
