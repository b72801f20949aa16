/*
 * Checks the rotation maths and the transform hierarchy built on it. The first half fixes the
 * conventions with known angles: forward is +Z, yaw turns right onto +X and positive pitch looks
 * down. The second half places objects in a world and checks parenting, conversion between local
 * and world space, and movement, all of which depend on those conventions. Results go through
 * `Near` and `SameRotation`, since float results are seldom exactly equal.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using static Skirmish.Engine.Tests.CoreTests.Scene;

namespace Skirmish.Engine.Tests.CoreTests;

public class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together. A NaN result fails,
    /// because NaN is not less than anything.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the rotations, not by components: a quaternion and its
    /// negative stand for the same rotation.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Rotation.Angle(expected, actual) < degrees, $"expected {expected}, got {actual} ({Rotation.Angle(expected, actual)} degrees apart)");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // positive yaw turns right, seen from above
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive pitch looks down
    [InlineData(-45, 0, 0, 0, 0.70710677f, 0.70710677f)]
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    public void Euler_angles_turn_the_forward_axis_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Rotation.Forward(Rotation.Euler(x, y, z)));
    }

    [Fact]
    public void Yaw_of_90_turns_right_onto_plus_x_and_up_stays_up()
    {
        var q = Rotation.Euler(0, 90, 0);
        Near(Vector3.UnitX, Rotation.Forward(q));
        // Right goes from +X to -Z when forward goes from +Z to +X. Together with up staying +Y
        // this pins all three axes, where forward alone would leave roll open.
        Near(-Vector3.UnitZ, Rotation.Right(q));
        Near(Vector3.UnitY, Rotation.Up(q));
        Assert.Equal(90f, Vectors.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
    }

    /// <summary>
    /// The pitches stay less than 90 degrees from level, and the angles lie between 0 and 360.
    /// Outside that a rotation has another spelling: (120, 45, 30) is the same as (60, 225, 210),
    /// so the numbers need not come back as written.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 0)]
    [InlineData(0, 359, 0)]
    [InlineData(300, 10, 20)]
    [InlineData(45, 135, 270)]
    [InlineData(89, 10, 0)]
    [InlineData(271, 90, 180)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 30, 0)]
    [InlineData(180, 0, 0)]
    [InlineData(120, 45, 30)]
    [InlineData(-30, -60, -90)]
    [InlineData(720, 400, -370)]
    public void Any_rotation_survives_a_trip_through_euler_angles_in_the_0_to_360_range(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        // The upper bound lies just under 360, so a full turn has to be reported as 0.
        foreach (float a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 360f - 1e-4f);
        // Compares rotations, not angles: (720, 400, -370) can only come back as (0, 40, 350), and
        // at a pitch of 90 yaw and roll turn about the same axis, so many pairs fit.
        SameRotation(q, Rotation.Euler(e));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(3, 4, 5)]
    [InlineData(0, 1, 0)]   // straight up: any right will do, but forward must hold
    [InlineData(0, -2, 0)]
    public void LookRotation_points_forward_along_the_direction_with_up_as_near_up_as_it_can_be(float x, float y, float z)
    {
        var dir = new Vector3(x, y, z);
        var q = Rotation.LookRotation(dir);
        // The direction need not have unit length: (3, 4, 5) is normalised here for the comparison
        // only.
        Near(Vector3.Normalize(dir), Rotation.Forward(q));
        // Looking straight up or down leaves up level, with a Y of 0, so rounding may put it
        // slightly below zero.
        Assert.True(Rotation.Up(q).Y >= -Tolerance, "up should not point down");
        Assert.Equal(1f, q.Length(), 4);
    }

    [Fact]
    public void LookRotation_of_plus_x_is_a_yaw_of_90()
    {
        SameRotation(Rotation.Euler(0, 90, 0), Rotation.LookRotation(Vector3.UnitX));
    }

    /// <summary>
    /// Rows hold the parent's position, Euler angles and scale. The uneven scale (20, 1, 20) goes
    /// with a pure yaw and is equal on X and Z, so it does not skew a child that is itself only
    /// yawed; other uneven scales could not keep the child's world scale at one.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Parents => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(5, 0, -3), new Vector3(0, 90, 0), Vector3.One },
        { new Vector3(1, 2, 3), new Vector3(30, 45, 10), new Vector3(2, 2, 2) },
        { new Vector3(-4, 1, 0), new Vector3(0, -120, 0), new Vector3(20, 1, 20) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Parenting_with_keepWorld_leaves_the_object_where_it_was_in_the_world(Vector3 parentPos, Vector3 parentEuler, Vector3 parentScale)
    {
        var world = NewWorld();
        var parent = new GameObject(world, "Parent").Transform;
        parent.Position = parentPos;
        parent.EulerAngles = parentEuler;
        parent.LocalScale = parentScale;
        var child = new GameObject(world, "Crate").Transform;
        child.Position = new Vector3(7, 1, 2);
        child.Rotation = Rotation.Euler(0, 30, 0);

        // Keeping the world pose means rewriting the local values: under the parent scaled by 2
        // the crate's local scale has to become 0.5 for `LossyScale` to stay 1.
        child.SetParent(parent, keepWorld: true);
        Near(new Vector3(7, 1, 2), child.Position, 1e-3f);
        SameRotation(Rotation.Euler(0, 30, 0), child.Rotation);
        Near(Vector3.One, child.LossyScale, 1e-3f);

        child.SetParent(null, keepWorld: true);
        Near(new Vector3(7, 1, 2), child.Position, 1e-3f);
        // Without a parent local and world scale are the same, so the compensation made above has
        // to be undone.
        Near(Vector3.One, child.LocalScale, 1e-3f);
    }

    [Fact]
    public void Parenting_without_keepWorld_keeps_the_local_values()
    {
        var world = NewWorld();
        var parent = new GameObject(world, "Hand").Transform;
        parent.Position = new Vector3(0, 1, 0);
        parent.Rotation = Rotation.Euler(0, 90, 0);
        var gun = new GameObject(world, "Gun").Transform;
        gun.LocalPosition = new Vector3(0, 0, 0.5f);

        gun.SetParent(parent, keepWorld: false);
        Near(new Vector3(0, 0, 0.5f), gun.LocalPosition);
        // The local offset (0, 0, 0.5) turns with the parent's yaw of 90 into (0.5, 0, 0), and the
        // parent's position adds (0, 1, 0).
        Near(new Vector3(0.5f, 1, 0), gun.Position);
        Near(Vector3.UnitX, gun.Forward);
    }

    [Fact]
    public void Points_and_directions_go_between_local_and_world_space_and_back()
    {
        var world = NewWorld();
        var t = new GameObject(world, "Tower").Transform;
        t.Position = new Vector3(10, 0, 5);
        t.Rotation = Rotation.Euler(0, 90, 0);
        t.LocalScale = new Vector3(2, 2, 2);

        // Scale, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), then (2, 0, 0), then
        // (12, 0, 5).
        Near(new Vector3(12, 0, 5), t.TransformPoint(new Vector3(0, 0, 1)));
        var p = new Vector3(3, 4, -1);
        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        // Directions take the rotation only: the result keeps length 1 despite the scale of 2 and
        // ignores the position.
        Near(Vector3.UnitX, t.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, t.InverseTransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void LookAt_Rotate_and_Translate_move_the_object_as_expected()
    {
        var world = NewWorld();
        var t = new GameObject(world, "Bot").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 10));
        Near(Vector3.UnitZ, t.Forward);
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vector3.UnitX, t.Forward);
        // Moves along Y, the axis of the yaw just made, so the result is the same whether the
        // offset is taken in local or world space.
        t.Translate(new Vector3(0, 2, 0));
        Near(new Vector3(1, 2, 1), t.Position);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_child()
    {
        var world = NewWorld();
        var a = new GameObject(world, "A").Transform;
        var b = new GameObject(world, "B", a).Transform;
        // The call would close a loop in which a walk up to the root has no end. The checks after
        // it show that the refused call left the hierarchy as it was.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Equal("A/B", b.Path);
        Assert.Same(a, b.Root);
        Assert.True(b.IsChildOf(a));
    }
}
