/*
 * Checks how an event channel delivers raised values to handlers subscribed for that value's type.
 * The handlers append to a list or sum, so order, membership and call count can be compared after
 * `Raise` returns. The tests build their own channel and share no state.
 */
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Tests.CoreTests;

public class EventChannelTests
{
    private readonly record struct Hit(int Amount);
    private readonly record struct Other(int Value);

    [Fact]
    public void Handlers_run_in_subscription_order_for_their_own_type_only()
    {
        var events = new EventChannel();
        var seen = new List<string>();
        events.Subscribe<Hit>(h => seen.Add("a" + h.Amount));
        events.Subscribe<Hit>(h => seen.Add("b" + h.Amount));
        events.Subscribe<Other>(o => seen.Add("other"));
        events.Raise(new Hit(5));
        Assert.Equal(new[] { "a5", "b5" }, seen);
    }

    [Fact]
    public void A_handler_removed_or_added_during_a_raise_takes_effect_as_documented()
    {
        var events = new EventChannel();
        var seen = new List<string>();
        Action<Hit>? second = null;
        Action<Hit> late = _ => seen.Add("late");
        events.Subscribe<Hit>(_ =>
        {
            seen.Add("first");
            // `second` is still null when this lambda is written; it reads the captured variable
            // at raise time, after the assignment below.
            events.Unsubscribe(second!);
            events.Subscribe(late);
        });
        second = _ => seen.Add("second");
        events.Subscribe(second);
        events.Raise(new Hit(1));
        Assert.Equal(new[] { "first" }, seen);
        seen.Clear();
        events.Raise(new Hit(1));
        Assert.Equal(new[] { "first", "late" }, seen);
    }

    [Fact]
    public void Raising_to_subscribed_handlers_allocates_nothing()
    {
        var events = new EventChannel();
        int total = 0;
        events.Subscribe<Hit>(h => total += h.Amount);
        // One raise before measuring keeps first-call costs out of the byte count; it also makes
        // the total 1 + 1000 = 1001.
        events.Raise(new Hit(1));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) events.Raise(new Hit(1));
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(1001, total);
        Assert.Equal(0, after - before);
    }
}
