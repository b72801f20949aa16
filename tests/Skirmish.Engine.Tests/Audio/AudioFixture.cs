/*
 * Sets up the world that audio tests step: the constructor attaches the recording backend to the
 * world's mixer, then adds the listener and one source. Disposing the fixture disposes the world.
 */
using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Tests.Audio;

/// <summary>A world with a listener at the origin facing +Z, a recording backend and a source object.</summary>
internal sealed class AudioFixture : IDisposable
{
    public World World { get; } = new(new WorldOptions { Name = "audio", ThrowOnComponentException = true });
    public RecordingBackend Backend { get; } = new();
    public AudioMixer Mixer { get; }
    public AudioSource Source { get; }
    public GameObject Listener { get; }

    public AudioFixture(Action<AudioSource>? setUp = null)
    {
        Mixer = AudioMixer.Of(World);
        // Attached before the source exists, so the recorder is in place for whatever the source
        // starts.
        Mixer.Backend = Backend;
        Listener = new GameObject(World, "Camera");
        Listener.AddComponent<AudioListener>();
        // The caller's setup runs inside the build callback, so settings such as Clip and
        // PlayOnAwake are made while the source is being built.
        Source = World.Build(() =>
        {
            var s = new GameObject(World, "Speaker").AddComponent<AudioSource>();
            setUp?.Invoke(s);
            return s;
        });
    }

    /// <summary>
    /// Gives a clip with a name and length but no sample data.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => new(name, seconds);

    public AudioSource AddSource(string name, Vector3 position)
    {
        var obj = new GameObject(World, name);
        obj.Transform.Position = position;
        return obj.AddComponent<AudioSource>();
    }

    public void Dispose() => World.Dispose();
}
