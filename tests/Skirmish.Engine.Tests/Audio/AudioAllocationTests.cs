/*
 * Checks that a looping clip and a gun firing placed one-shots add nothing to the managed heap, by
 * comparing the thread's allocation counter across 600 stepped frames.
 */
using System.Numerics;
using Skirmish.Engine.Audio;

namespace Skirmish.Engine.Tests.Audio;

public class AudioAllocationTests
{
    [Fact]
    public void Steady_firing_with_a_loop_and_placed_one_shots_allocates_nothing()
    {
        using var f = new AudioFixture(s => { s.Clip = AudioFixture.Clip("music", 2f); s.Loop = true; s.PlayOnAwake = true; });
        var gun = f.AddSource("Gun", new Vector3(4f, 0f, 3f));
        gun.SpatialBlend = 1f;
        var shot = AudioFixture.Clip("shot", 0.15f);
        f.Mixer.Backend = SilentAudioBackend.Instance;   // the recorder keeps history; measure the model alone

        // Warms up first, so that allocations made on first use fall before the baseline.
        Run(f, gun, shot, 300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(f, gun, shot, 600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Run(AudioFixture f, AudioSource gun, AudioClip shot, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Fires on frame 0 and each sixth after it, 100 shots in 600 frames.
            if (i % 6 == 0) gun.PlayOneShot(shot);
            f.World.Step();
        }
    }
}
