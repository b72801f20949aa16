/*
 * Measures the bytes allocated on this thread while a prepared emitter is switched on and stepped
 * once, and expects none.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using static Skirmish.Engine.Tests.CoreTests.Scene;

namespace Skirmish.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    [Fact]
    public void An_emitter_prepared_while_switched_off_shows_its_first_burst_without_allocating()
    {
        using var world = NewWorld();
        ParticleEmitter Waiting(string name)
        {
            var obj = new GameObject(world, name);
            var emitter = obj.AddComponent<ParticleEmitter>();
            emitter.MaxParticles = 24;
            emitter.BurstCount = 20;
            // Switched off before any step, so the burst is still to come when the object is
            // activated.
            obj.SetActive(false);
            return emitter;
        }
        var warm = Waiting("Warm");
        var dust = Waiting("Dust");
        // Prepare runs before the first byte reading, so whatever it allocates is not counted.
        dust.Prepare();
        // Another emitter's first showing warms the burst's code and the frame's lists.
        warm.GameObject.SetActive(true);
        world.Step();
        // The measured span holds just the activation and one step; the asserts come after the
        // second reading because they may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        dust.GameObject.SetActive(true);
        world.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Confirms that the burst really ran, since an emitter that did nothing would also
        // allocate nothing.
        Assert.Equal(20, dust.AliveCount);
    }
}
