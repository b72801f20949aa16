/*
 * Checks how InputState merges two feeds of one axis, SetAxis from the backend and SetVirtualAxis
 * from a widget, into the value GetAxis returns. Both are staged until CommitFrame, so a read
 * before the commit still gives the old value.
 */
using Skirmish.Engine.Input;

namespace Skirmish.Engine.Tests.Input;

public class AxisTests
{
    [Theory]
    [InlineData(0f, 0.7f, 0.7f)]      // stick alone
    [InlineData(1f, 0f, 1f)]          // key held, stick at rest: the key wins
    [InlineData(-1f, 0.4f, -1f)]      // the stronger feed wins
    [InlineData(0.2f, -0.6f, -0.6f)]
    [InlineData(3f, 0f, 1f)]          // clamped
    [InlineData(float.NaN, 0f, 0f)]   // rubbish reads as rest
    [InlineData(0f, float.NegativeInfinity, 0f)]
    public void An_axis_reads_the_feed_furthest_from_rest(float backend, float widget, float expected)
    {
        var input = new InputState();
        input.SetAxis("Horizontal", backend);
        input.SetVirtualAxis("Horizontal", widget);
        input.CommitFrame();
        // The winning feed is picked, not summed: 0.2 and -0.6 give -0.6, not -0.4.
        Assert.Equal(expected, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Axis_values_change_only_when_a_frame_starts()
    {
        var input = new InputState();
        input.SetAxis("Vertical", 1f);
        Assert.Equal(0f, input.GetAxis("Vertical"));
        input.CommitFrame();
        Assert.Equal(1f, input.GetAxis("Vertical"));
    }
}
