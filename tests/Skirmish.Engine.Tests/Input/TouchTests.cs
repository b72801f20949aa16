/*
 * Checks how InputState turns raw finger reports into touches with a phase, a position and a
 * delta. AddTouch reports a finger by id, and CommitFrame compares that report with the previous
 * frame to choose the phase. An ended finger stays listed for one frame, so readers can see its
 * Ended phase before it goes.
 */
using System.Numerics;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.Tests.Input;

public class TouchTests
{
    [Fact]
    public void A_finger_begins_stays_moves_and_ends_once()
    {
        var input = new InputState();
        var phases = new List<TouchPhase>();
        void Frame(Action feed)
        {
            // BeginFrame makes the backend report its fingers anew, so a frame whose feed adds
            // nothing ends the finger.
            input.BeginFrame();
            feed();
            input.CommitFrame();
            Assert.True(input.TouchCount <= 1);
            if (input.TouchCount == 1) phases.Add(input.GetTouch(0).Phase);
        }
        Frame(() => input.AddTouch(3, new Vector2(10, 10)));
        Frame(() => input.AddTouch(3, new Vector2(10, 10)));
        Frame(() => input.AddTouch(3, new Vector2(14, 12)));
        Frame(() => { });
        Frame(() => { });

        // Five frames give four phases: the fourth shows Ended and the fifth has no touch left.
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_shows_as_began_then_ended()
    {
        var input = new InputState();
        input.AddTouch(0, new Vector2(5, 5));
        // Both reports arrive before the first commit, so the end must wait a frame or Began would
        // be lost.
        input.EndTouch(0);
        input.CommitFrame();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        input.CommitFrame();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(5, 5), input.GetTouch(0).Position);
        input.CommitFrame();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Two_fingers_are_told_apart_by_id_and_keep_their_deltas()
    {
        var input = new InputState();
        input.AddTouch(0, new Vector2(0, 0));
        input.AddTouch(1, new Vector2(100, 0));
        input.CommitFrame();
        input.AddTouch(1, new Vector2(110, 5));
        input.CommitFrame();
        Assert.True(input.TryGetTouch(1, out var moved));
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // The delta is the move since the last commit: (110, 5) minus (100, 0).
        Assert.Equal(new Vector2(10, 5), moved.DeltaPosition);
        Assert.True(input.TryGetTouch(0, out var still));
        // Without a BeginFrame, a finger that is not reported again stays down and counts as
        // still.
        Assert.Equal(TouchPhase.Stationary, still.Phase);
    }

    [Fact]
    public void The_mouse_id_is_refused_for_touches()
    {
        var input = new InputState();
        Assert.Throws<ArgumentOutOfRangeException>(() => input.AddTouch(InputState.MousePointerId, Vector2.Zero));
    }
}
