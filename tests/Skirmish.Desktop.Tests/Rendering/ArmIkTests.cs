/*
 * Solves a two-bone arm and then rebuilds it joint by joint to see where the elbow and hand land.
 * Hand passes the shoulder matrix and bend from ArmIk.Solve to RigBuilder.Joint, so solver and rig
 * must agree on axes and signs. Both bones hang along -Y at rest.
 */
using System.Numerics;
using Skirmish.Desktop.Rendering;

namespace Skirmish.Desktop.Tests.Rendering;

public sealed class ArmIkTests
{
    /// <summary>
    /// Together they reach 0.58. The reachable targets lie 0.37 to 0.50 from the shoulder, well
    /// inside that.
    /// </summary>
    private const float Upper = 0.3f, Fore = 0.28f;

    /// <summary>Where the hand ends up when the solved joints are built the way the rig builds them.</summary>
    private static Vector3 Hand(Vector3 shoulder, Vector3 target, Vector3 pole, out Vector3 elbow)
    {
        ArmIk.Solve(shoulder, target, Upper, Fore, pole, out var shoulderMatrix, out float bend);
        var forearm = RigBuilder.Joint(shoulderMatrix, new Vector3(0f, -Upper, 0f), bend);
        elbow = Vector3.Transform(Vector3.Zero, forearm);
        return Vector3.Transform(new Vector3(0f, -Fore, 0f), forearm);
    }

    [Theory]
    [InlineData(0.1f, -0.2f, 0.35f)]
    [InlineData(-0.2f, 0.0f, 0.4f)]
    [InlineData(0.0f, -0.5f, 0.05f)]
    [InlineData(0.3f, 0.1f, 0.2f)]
    public void The_hand_lands_on_a_reachable_point(float x, float y, float z)
    {
        var shoulder = new Vector3(0.25f, 0.5f, 0f);
        var target = shoulder + new Vector3(x, y, z);
        var hand = Hand(shoulder, target, new Vector3(1f, -1f, -0.3f), out _);
        Assert.True(Vector3.Distance(hand, target) < 1e-3f, $"hand at {hand}, wanted {target}");
    }

    /// <summary>
    /// With the target 0.4 away, the elbow sits about 0.21 off the line from shoulder to hand, so
    /// 0.1 leaves room while still proving the side.
    /// </summary>
    [Fact]
    public void The_elbow_bends_toward_the_hint()
    {
        var shoulder = Vector3.Zero;
        var target = new Vector3(0f, 0f, 0.4f);
        Hand(shoulder, target, new Vector3(1f, 0f, 0f), out var outward);
        Hand(shoulder, target, new Vector3(0f, -1f, 0f), out var down);
        Assert.True(outward.X > 0.1f, $"elbow should swing out, got {outward}");
        Assert.True(down.Y < -0.1f, $"elbow should drop, got {down}");
    }

    [Fact]
    public void An_out_of_reach_point_gets_a_straight_arm_pointing_at_it()
    {
        // Five times the arm's reach, so the solver must straighten the arm and not fail on an
        // impossible triangle.
        var target = new Vector3(0f, 0f, 3f);
        var hand = Hand(Vector3.Zero, target, new Vector3(0f, -1f, 0f), out _);
        Assert.True(hand.Z > (Upper + Fore) * 0.99f && MathF.Abs(hand.X) < 0.02f && MathF.Abs(hand.Y) < 0.05f, $"arm should reach straight out, hand at {hand}");
    }
}
