/*
 * Checks how a world drives coroutines: iterators started on a component that run to a yield and
 * are resumed by later frames. What an iterator yields decides when it goes on: null for a frame,
 * a `Wait` for time or a condition, another iterator or routine for its end. `Runner` supplies the
 * iterators and logs their progress in `Steps`, which the tests compare between world steps.
 * Stopping, destroying the object and throwing all end a routine, seen through `IsDone`.
 */
using System.Collections;
using Skirmish.Engine.Core;
using static Skirmish.Engine.Tests.CoreTests.Scene;

namespace Skirmish.Engine.Tests.CoreTests;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// Passes through three kinds of wait in turn; the step added after each yield shows when
        /// that wait ended.
        /// </summary>
        public IEnumerator Sequence()
        {
            Steps.Add("begin");
            yield return null;
            Steps.Add("next frame");
            yield return Wait.Seconds(0.5f);
            Steps.Add("half a second later");
            yield return Inner();
            Steps.Add("after inner");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner begins");
            yield return null;
            Steps.Add("inner ends");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                // Comes before the yield, so merely starting the routine already adds one tick.
                Steps.Add("tick");
                yield return null;
            }
        }

        public IEnumerator WaitFor(Routine other)
        {
            yield return other;
            Steps.Add("other done");
        }

        public IEnumerator Faulty()
        {
            // Puts the throw into a later frame's resume, outside the `StartRoutine` call.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_waits_frames_seconds_and_nested_routines()
    {
        var world = NewWorld();
        var r = Make<Runner>(world, "R");
        var routine = r.StartRoutine(r.Sequence());
        Assert.Equal(new[] { "begin" }, r.Steps);

        // Two frames for one `yield return null`: a routine started between frames counts as
        // started in frame 1 and resumes in frame 2.
        world.RunFrames(2);
        Assert.Equal(new[] { "begin", "next frame" }, r.Steps);
        double waitFrom = world.Time.Now;
        while (!r.Steps.Contains("half a second later")) world.Step();
        // The wait ends on the first frame at or past 0.5 s, so it may overrun by up to one 1/60 s
        // frame; the 1e-6 allows for rounding in the clock.
        Assert.InRange(world.Time.Now - waitFrom, 0.5 - 1e-6, 0.5 + 1 / 60.0);
        // The nested iterator runs to its own first wait in the same frame that reached it. When
        // it ends, the outer one likewise goes on without losing a frame.
        Assert.Equal("inner begins", r.Steps[^1]);

        world.Step();
        Assert.Equal(new[] { "begin", "next frame", "half a second later", "inner begins", "inner ends", "after inner" }, r.Steps);
        Assert.True(routine.IsDone);
        world.Step();
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void Yielding_a_routine_waits_for_its_end()
    {
        var world = NewWorld();
        var r = Make<Runner>(world, "R");
        var first = r.StartRoutine(r.Sequence());
        r.StartRoutine(r.WaitFor(first));
        // `Sequence` takes about 0.55 s: two frames, the half second and one more frame. So 0.4 s
        // falls inside its wait and 0.9 s lies past its end.
        world.RunSeconds(0.4f);
        Assert.DoesNotContain("other done", r.Steps);
        world.RunSeconds(0.5f);
        Assert.Equal("other done", r.Steps[^1]);
    }

    [Fact]
    public void Wait_until_resumes_once_the_condition_holds()
    {
        var world = NewWorld();
        var r = Make<Runner>(world, "R");
        bool open = false;
        // The lambda captures the variable, not its value, so setting `open` later is seen when
        // the condition is next tested.
        r.StartRoutine(Gate(r, () => open));
        world.RunFrames(5);
        Assert.Empty(r.Steps);
        open = true;
        world.RunFrames(1);
        Assert.Equal(new[] { "open" }, r.Steps);

        static IEnumerator Gate(Runner r, Func<bool> open)
        {
            yield return Wait.Until(open);
            r.Steps.Add("open");
        }
    }

    [Fact]
    public void StopRoutine_and_StopAllRoutines_end_routines_where_they_wait()
    {
        var world = NewWorld();
        var r = Make<Runner>(world, "R");
        var one = r.StartRoutine(r.Forever());
        world.RunFrames(3);
        r.StopRoutine(one);
        int ticks = r.Steps.Count;
        world.RunFrames(3);
        Assert.Equal(ticks, r.Steps.Count);
        Assert.True(one.IsDone);

        var a = r.StartRoutine(r.Forever());
        var b = r.StartRoutine(r.Forever());
        r.StopAllRoutines();
        world.RunFrames(3);
        Assert.True(a.IsDone && b.IsDone);
        Assert.Equal(ticks + 2, r.Steps.Count); // each ran only to its first yield
    }

    [Fact]
    public void Routines_end_when_their_object_is_destroyed()
    {
        var world = NewWorld();
        var r = Make<Runner>(world, "R");
        var routine = r.StartRoutine(r.Forever());
        world.Destroy(r.GameObject);
        world.RunFrames(3);
        Assert.True(routine.IsDone);
        // The one step is from the start call; the object is gone at the end of frame 1, before
        // the routine's first resume.
        Assert.Single(r.Steps);
    }

    [Fact]
    public void A_throwing_routine_is_logged_with_its_object_and_ends()
    {
        var world = NewWorld();
        var r = Make<Runner>(world, "Spawner");
        var routine = r.StartRoutine(r.Faulty());
        world.RunFrames(3);
        Assert.True(routine.IsDone);
        Assert.Equal(1, world.Log.Count(Logging.LogLevel.Error, "Runner.routine on 'Spawner': bad step"));
    }
}
