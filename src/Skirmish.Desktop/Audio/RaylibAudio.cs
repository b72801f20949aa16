using Raylib_cs;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;

namespace Skirmish.Desktop.Audio;

/// <summary>
/// The sound device for one world: plays the voices the world's <see cref="AudioMixer"/> describes
/// through raylib audio. Without a device (a virtual screen, a server box) it says so in one log line
/// and the world stays on the silent backend.
/// </summary>
public sealed partial class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly World world;
    private readonly Dictionary<AudioClip, LoadedClip> loaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, PlayingVoice> playing = new();
    private readonly Stack<PlayingVoice> pool = new();
    private bool disposed;

    private RaylibAudio(World world, bool deviceReady)
    {
        this.world = world;
        DeviceReady = deviceReady;
    }

    /// <summary>Whether a sound device is open; false means everything plays silently.</summary>
    public bool DeviceReady { get; }

    /// <summary>Voices the device is playing now.</summary>
    public int PlayingCount => playing.Count;

    /// <summary>
    /// Generates the game's clips (once per process), tries to open the sound device, and on success
    /// makes this the world's audio backend. Logs one line either way.
    /// </summary>
    public static RaylibAudio Start(World world) => Start(world, OpenDevice);

    /// <summary><see cref="Start(World)"/> with the device opening supplied, so tests can stand in for the device.</summary>
    internal static RaylibAudio Start(World world, Func<bool> openDevice)
    {
        ArgumentNullException.ThrowIfNull(world);
        double ms = GeneratedClips.RegisterAll();
        string made = ms > 0 ? $"{GeneratedClips.Recipes.Length} clips generated in {ms:0} ms" : $"{GeneratedClips.Recipes.Length} clips";
        bool ready;
        try { ready = openDevice(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            ready = false;
        }
        var audio = new RaylibAudio(world, ready);
        UpgradePlaceholders(world);
        if (!ready)
        {
            world.Log.Warning($"audio: no sound device, playing silently ({made})");
            return audio;
        }
        audio.Preload();
        AudioMixer.Of(world).Backend = audio;
        world.Log.Info($"audio: sound device ready ({made})");
        return audio;
    }

    /// <summary>
    /// Sources set up before the clips were generated hold silent placeholders of the same names; give
    /// them the real clips (and restart the ones that were playing). Clips kept in other fields stay
    /// placeholders, so generate first (<see cref="GeneratedClips.RegisterAll"/>) when building content.
    /// </summary>
    private static void UpgradePlaceholders(World world)
    {
        foreach (var source in world.FindObjectsOfType<AudioSource>(includeInactive: true))
        {
            if (source.Clip is not { IsPlaceholder: true } old || AudioClipLibrary.Find(old.Name) is not { IsPlaceholder: false } real) continue;
            bool playing = source.IsPlaying;
            source.Clip = real;
            if (playing) source.Play();
        }
    }

    /// <summary>
    /// Raylib's log level the program runs at. Raylib reports a failed device itself; the probe runs
    /// with only errors shown (our one line says what happened) and then sets this level back.
    /// </summary>
    public static TraceLogLevel ProgramTraceLevel { get; set; } = TraceLogLevel.Warning;

    private static bool OpenDevice() => AlsaErrors.Quietly(static () =>
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            Raylib.SetTraceLogLevel(ProgramTraceLevel);
        }
    });

    /// <summary>
    /// Once a frame after the world steps: feeds the music streams and restarts looping sounds that
    /// reached their end. Allocates nothing.
    /// </summary>
    public void Update(World world)
    {
        if (!DeviceReady || disposed) return;
        foreach (var v in playing.Values)
        {
            if (v.IsStream)
            {
                Raylib.UpdateMusicStream(v.Stream);
                continue;
            }
            if (!v.Loop || v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            // A sound cannot loop by itself; start it again from the top (and drop a late-start tail).
            if (v.OwnsSound)
            {
                Raylib.UnloadSound(v.Sound);
                v.OwnsSound = false;
                v.Sound = v.Clip.TakeAlias();
                v.Gain = v.Pan = v.Pitch = -2f;
                Apply(v, v.Gain, v.Pan, v.Pitch);
            }
            Raylib.PlaySound(v.Sound);
        }
    }

    /// <summary>Stops every voice, takes this backend off the world and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        var mixer = AudioMixer.Of(world);
        if (ReferenceEquals(mixer.Backend, this)) mixer.Backend = SilentAudioBackend.Instance;
        disposed = true;
        if (!DeviceReady) return;
        foreach (var v in playing.Values) Release(v);
        playing.Clear();
        foreach (var clip in loaded.Values) clip.Dispose();
        loaded.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>Loads every registered clip with samples now, so the first shot does not hitch.</summary>
    private void Preload()
    {
        foreach (var name in AudioClipLibrary.Names())
            if (AudioClipLibrary.Find(name) is { HasSamples: true } clip) Load(clip);
    }

    private LoadedClip? Load(AudioClip clip)
    {
        if (!clip.HasSamples || clip.FrameCount == 0) return null;
        if (!loaded.TryGetValue(clip, out var l))
        {
            l = new LoadedClip(clip);
            loaded.Add(clip, l);
        }
        return l;
    }
}
