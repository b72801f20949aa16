/*
 * Checks timers that call a component's method by name after a delay, once or repeatedly. `Pinger`
 * adds a different amount per method, so its single counter tells what ran and how often. The
 * tests set timers, run simulated seconds and read the counter; no real time passes. Cancelling,
 * destroying the owner and refusing bad arguments are covered, as is reuse of timers without new
 * memory.
 */
using Skirmish.Engine.Core;
using static Skirmish.Engine.Tests.CoreTests.Scene;

namespace Skirmish.Engine.Tests.CoreTests;

public class TimerTests
{
    private sealed class Pinger : Component
    {
        public int Pings;
        public void Ping() => Pings++;
        /// <summary>
        /// Adds 100 against the 1 of `Ping`, so a total can be split back into calls of either;
        /// being private, it also serves the by-name lookup test.
        /// </summary>
        private void Hidden() => Pings += 100;
        public void NeedsArgument(int n) => Pings += n;
    }

    [Fact]
    public void Invoke_calls_the_method_once_after_the_delay()
    {
        var world = NewWorld();
        var p = Make<Pinger>(world, "P");
        p.Invoke(nameof(Pinger.Ping), 0.5f);
        Assert.True(p.IsInvoking(nameof(Pinger.Ping)));

        // The two runs bracket the due time: 0.45 s is short of 0.5 s, 0.55 s is past it.
        world.RunSeconds(0.45f);
        Assert.Equal(0, p.Pings);
        world.RunSeconds(0.1f);
        Assert.Equal(1, p.Pings);
        Assert.False(p.IsInvoking(nameof(Pinger.Ping)), "a one-off timer is over once it fired");
        world.RunSeconds(2f);
        Assert.Equal(1, p.Pings);
    }

    [Fact]
    public void InvokeRepeating_fires_at_the_rate_until_cancelled()
    {
        var world = NewWorld();
        var p = Make<Pinger>(world, "P");
        p.InvokeRepeating(nameof(Pinger.Ping), 0.1f, 0.25f);
        world.RunSeconds(1f); // 0.1, 0.35, 0.6, 0.85
        Assert.Equal(4, p.Pings);
        Assert.True(p.IsInvoking());

        p.CancelInvoke(nameof(Pinger.Ping));
        Assert.False(p.IsInvoking(nameof(Pinger.Ping)));
        // The next call would have come at 1.1 s, inside this second run, so an unchanged count
        // proves the cancel.
        world.RunSeconds(1f);
        Assert.Equal(4, p.Pings);
    }

    [Fact]
    public void CancelInvoke_without_a_name_cancels_every_timer_of_the_component_only()
    {
        var world = NewWorld();
        var a = Make<Pinger>(world, "A");
        var b = Make<Pinger>(world, "B");
        a.Invoke(nameof(Pinger.Ping), 0.1f);
        a.InvokeRepeating("Hidden", 0.1f, 0.1f);
        // Same method name and delay as on A, so cancelling by name or time alone, without regard
        // to the owner, would lose this one too.
        b.Invoke(nameof(Pinger.Ping), 0.1f);

        a.CancelInvoke();
        world.RunSeconds(0.5f);
        Assert.Equal(0, a.Pings);
        Assert.Equal(1, b.Pings);
    }

    [Fact]
    public void Private_methods_can_be_invoked_by_name()
    {
        var world = NewWorld();
        var p = Make<Pinger>(world, "P");
        p.Invoke("Hidden", 0f);
        world.Step();
        Assert.Equal(100, p.Pings);
    }

    [Theory]
    [InlineData("Pnig")]
    [InlineData(nameof(Pinger.NeedsArgument))]
    public void Invoking_a_method_that_cannot_be_called_fails_at_once_naming_object_and_method(string method)
    {
        var world = NewWorld();
        var root = new GameObject(world, "Towers");
        var p = Make<Pinger>(world, "Blue", root.Transform);
        // The name is resolved when the timer is set, so a misspelt method or one that needs an
        // argument throws here and not a second later.
        var e = Assert.Throws<MissingMethodException>(() => p.Invoke(method, 1f));
        Assert.Contains("Towers/Blue", e.Message);
        Assert.Contains(method, e.Message);
    }

    [Fact]
    public void A_repeat_rate_of_zero_is_refused()
    {
        var p = Make<Pinger>(NewWorld(), "P");
        // The first delay of 0 is not the problem, since `Invoke` takes one; a repeat needs a rate
        // above zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.InvokeRepeating(nameof(Pinger.Ping), 0f, 0f));
    }

    [Fact]
    public void Timers_set_again_and_again_allocate_nothing_and_each_calls_its_own_component()
    {
        var world = NewWorld();
        var a = Make<Pinger>(world, "A");
        var b = Make<Pinger>(world, "B");
        void Round()
        {
            // A message shown again pushes its turn-off back; the entries that ran out serve other timers.
            a.Invoke(nameof(Pinger.Ping), 0.5f);
            // Cancels the 0.5 s timer before it can fire, so a round gives A exactly one ping,
            // from the 0.05 s timer.
            a.CancelInvoke(nameof(Pinger.Ping));
            a.Invoke(nameof(Pinger.Ping), 0.05f);
            b.Invoke("Hidden", 0.05f);
            // Outlasts both 0.05 s timers, so a round leaves none pending for the next.
            world.RunSeconds(0.1f);
        }
        // A first round outside the measurement lets one-time allocations happen.
        Round();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Eleven rounds with the first: 11 × 1 for A and 11 × 100 for B. A reused timer that kept
        // its old target or method would shift these sums.
        Assert.Equal((11, 1100), (a.Pings, b.Pings));
        Assert.True(allocated == 0, $"setting timers allocated {allocated} bytes");
    }

    [Fact]
    public void Timers_end_with_their_object()
    {
        var world = NewWorld();
        var p = Make<Pinger>(world, "P");
        p.InvokeRepeating(nameof(Pinger.Ping), 0.1f, 0.1f);
        world.Destroy(p.GameObject);
        // The first ping is due at 0.1 s, well after the frame that destroys the object, so none
        // may arrive.
        world.RunSeconds(1f);
        Assert.Equal(0, p.Pings);
        Assert.Equal(0, world.Timers.Count);
    }
}
