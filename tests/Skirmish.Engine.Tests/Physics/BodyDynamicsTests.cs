/*
 * Checks how rigid bodies move under gravity, contacts, forces, drag, constraints and sleep. Each
 * test sets up its own world, places bodies and shapes, advances it with Step in ticks of 0.02 s
 * and then reads position and velocity. Input given between steps, such as AddForce or
 * MovePosition, takes effect through the next Step, so the order of these calls is part of what is
 * tested. Resting contacts may sink in a little, which is why many bounds allow twice
 * PhysicsWorld.Slop. Tests without a floor mostly set gravity to zero, so that only the effect in
 * question changes the motion.
 */
using System.Numerics;
using Skirmish.Engine.Physics;
using static Skirmish.Engine.Tests.Physics.PhysicsFixture;

namespace Skirmish.Engine.Tests.Physics;

public class BodyDynamicsTests
{
    [Fact]
    public void A_ball_falls_onto_the_floor_and_rests_there_without_jitter_or_sinking()
    {
        using var world = NewWorld();
        Floor(world);
        var ball = Ball(world, "Ball", new Vector3(0f, 3f, 0f));
        // The ball drops 2.5 units, which takes about 0.71 s or 36 ticks; the rest of the 100
        // ticks let it settle.
        Step(world, 100);
        float rest = ball.Position.Y;
        // The centre rests one radius, 0.5, above the floor; it may be lower by the allowed
        // sinking but not higher.
        Assert.InRange(rest, 0.5f - 2f * PhysicsWorld.Slop, 0.5f);
        // Compares with the first rest height and not with the previous tick, so a slow creep that
        // adds up over 200 ticks fails as well.
        for (int i = 0; i < 200; i++)
        {
            Step(world);
            Assert.True(MathF.Abs(ball.Position.Y - rest) < 1e-4f, $"resting ball moved to {ball.Position.Y} on tick {i} (rest {rest})");
            Assert.True(MathF.Abs(ball.Velocity.Y) < 1e-4f, $"resting ball has vertical speed {ball.Velocity.Y}");
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("sphere")]
    public void Bodies_of_every_shape_settle_on_a_turned_crate_top(string kind)
    {
        using var world = NewWorld();
        Box(world, "Crate", new Vector3(0f, -1f, 0f), new Vector3(4f, 2f, 4f), new Vector3(0f, 30f, 0f)); // top at y = 0
        var obj = new Skirmish.Engine.Core.GameObject(world, "Body");
        obj.Transform.Position = new Vector3(0.3f, 2f, -0.2f);
        // 0.5 fits both the unit box and the default sphere; the capsule of height 2 reaches 1
        // below its origin.
        float bottom = 0.5f; // distance from the body's origin down to its lowest point
        switch (kind)
        {
            case "box": obj.AddComponent<BoxCollider>().Size = Vector3.One; break;
            case "capsule":
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Height = 2f;
                bottom = 1f;
                break;
            default: obj.AddComponent<SphereCollider>(); break;
        }
        var body = obj.AddComponent<Rigidbody>();
        // Keeps the shape upright. If it tipped over, its lowest point would no longer be `bottom`
        // below the origin and the height check would mean nothing.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        Step(world, 150);
        float y = body.Position.Y - bottom;
        Assert.InRange(y, -2f * PhysicsWorld.Slop, 0.001f);
        Assert.True(body.Velocity.Length() < 1e-3f, $"{kind} should be at rest, moving at {body.Velocity}");
    }

    [Fact]
    public void A_character_on_a_pitched_ramp_stays_on_its_surface()
    {
        using var world = NewWorld();
        Floor(world);
        var ramp = Box(world, "Ramp", new Vector3(0f, 1f, 0f), new Vector3(4f, 0.2f, 8f), new Vector3(-15f, 0f, 0f));
        var hero = Character(world, "Hero", new Vector3(0f, 3f, 0f));
        for (int i = 0; i < 150; i++)
        {
            // Locomotion's velocity tracking with nothing asked: hold still horizontally.
            var v = hero.Velocity;
            // An acceleration of -50 * v over one 0.02 s step changes the velocity by exactly -v,
            // so the horizontal speed built up by sliding is cancelled on each tick.
            hero.AddForce(new Vector3(-v.X, 0f, -v.Z) * 50f, ForceMode.Acceleration);
            Step(world);
        }
        // Measures from the centre of the capsule's lower cap, 0.4 above the feet, and takes off
        // the radius of 0.4. The feet themselves are no use here: on a 15 degree slope the surface
        // directly below them is 0.4 / cos 15° - 0.4, about 0.014, away even in perfect contact.
        var onSurface = ramp.ClosestPoint(hero.Position + Vector3.UnitY * 0.4f);
        float gap = Vector3.Distance(onSurface, hero.Position + Vector3.UnitY * 0.4f) - 0.4f;
        Assert.InRange(gap, -2f * PhysicsWorld.Slop, 0.01f);
        // That same 0.014 gap is why this ray is 0.2 long: one of 0.1 from this height would end
        // just above the ramp.
        Assert.True(world.Physics.Raycast(hero.Position + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, out var hit, 0.2f));
        Assert.Equal("Ramp", hit.Collider.Name);
    }

    [Fact]
    public void A_standing_character_passes_the_short_ground_ray_every_tick()
    {
        using var world = NewWorld();
        Floor(world);
        var body = Character(world, "Hero", new Vector3(2f, 0.3f, 1f));
        // A drop of 0.3 takes about 13 ticks, so the character stands before the checks begin.
        Step(world, 30);
        for (int i = 0; i < 100; i++)
        {
            Step(world);
            // The locomotion ground check: from 0.1 above the feet, 0.1 long, default layers.
            bool grounded = world.Physics.Raycast(body.Position + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, out var hit, 0.1f);
            // The ray ends right at the feet, so it hits only while they touch the floor or lie
            // slightly in it. A solver that left bodies hovering a hair above the surface would
            // fail here.
            Assert.True(grounded, $"ground ray missed on tick {i}; feet at {body.Position.Y}");
            Assert.Equal("Floor", hit.Collider.Name);
            Assert.True(Vector3.Distance(hit.Normal, Vector3.UnitY) < 1e-4f);
        }
    }

    [Fact]
    public void A_character_walking_diagonally_into_a_wall_slides_along_it()
    {
        using var world = NewWorld();
        Floor(world);
        Box(world, "Wall", new Vector3(0f, 1f, 2f), new Vector3(20f, 2f, 0.5f), layer: TestLayers.Obstacle);
        var body = Character(world, "Hero", new Vector3(0f, 0f, 0f));
        var push = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 4f;
        for (int i = 0; i < 100; i++)
        {
            // Set again before each step because the wall takes away the Z part; Y is passed
            // through so that gravity and the floor still govern it.
            body.Velocity = new Vector3(push.X, body.Velocity.Y, push.Z);
            Step(world);
        }
        var p = body.Position;
        // The wall's near face is at 2 - 0.25 = 1.75, so a capsule of radius 0.4 stops with its
        // centre at 1.35.
        Assert.True(p.Z <= 2f - 0.25f - 0.4f + PhysicsWorld.Slop * 2f, $"the capsule went into the wall: z = {p.Z}");
        Assert.True(p.Z > 1.3f, $"the capsule should have reached the wall: z = {p.Z}");
        // The X share of the push is 4 / √2, about 2.83 units/s, or 5.66 units in two seconds; 4
        // leaves room for some loss at the wall.
        Assert.True(p.X > 4f, $"the capsule should keep sliding along the wall: x = {p.X}");
        Assert.InRange(p.Y, -2f * PhysicsWorld.Slop, 0.01f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Overlapping_bodies_push_apart_in_inverse_proportion_to_their_mass(float massA, float massB)
    {
        using var world = NewWorld();
        // Nothing holds the balls up, so gravity is off and the push along X is the only motion.
        world.Physics.Gravity = Vector3.Zero;
        var a = Ball(world, "A", new Vector3(-0.3f, 0f, 0f), mass: massA);
        var b = Ball(world, "B", new Vector3(0.3f, 0f, 0f), mass: massB);
        Step(world, 10);
        float gap = b.Position.X - a.Position.X;
        // Two radii of 0.5 make 1 the touching distance; the balls start 0.6 apart and have to
        // give up 0.4 of overlap.
        Assert.InRange(gap, 1f - 2f * PhysicsWorld.Slop, 1.001f);
        float movedA = -0.3f - a.Position.X, movedB = b.Position.X - 0.3f;
        // With masses 3 and 1 the 0.4 splits into 0.1 for A and 0.3 for B, and both products come
        // to 0.3.
        Assert.True(MathF.Abs(movedA * massA - movedB * massB) < 1e-3f, $"moves {movedA} and {movedB} should be in inverse ratio to masses {massA} and {massB}");
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_is_never_pushed()
    {
        using var world = NewWorld();
        world.Physics.Gravity = Vector3.Zero;
        var mover = Ball(world, "Mover", new Vector3(0f, 0f, 0f));
        mover.IsKinematic = true;
        var ball = Ball(world, "Ball", new Vector3(1.2f, 0f, 0f));
        for (int i = 1; i <= 25; i++)
        {
            // The target advances 0.04 a tick, which is 2 units/s. The ball's surface is 0.2
            // ahead, so contact comes at about the fifth tick.
            mover.MovePosition(new Vector3(0.04f * i, 0f, 0f));
            Step(world);
        }
        // Exact equality on purpose: the contact must not shift the kinematic body at all, however
        // small the amount.
        Assert.Equal(new Vector3(1f, 0f, 0f), mover.Position);
        // The mover ends at x = 1, and two radii of 0.5 put the ball at 2 or beyond.
        Assert.True(ball.Position.X >= 2f - 2f * PhysicsWorld.Slop, $"the ball should have been pushed ahead: x = {ball.Position.X}");
        Assert.True(MathF.Abs(mover.Velocity.X - 2f) < 1e-3f, $"a kinematic body reports how it moved: {mover.Velocity}");
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]   // 10 units/s² for one step, mass ignored
    [InlineData(ForceMode.Impulse, 2f, 1f)]           // 2 kg·units/s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]    // mass ignored
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float amount, float expectedSpeed)
    {
        using var world = NewWorld();
        world.Physics.Gravity = Vector3.Zero;
        var ball = Ball(world, "Ball", Vector3.Zero, mass: 2f);
        ball.AddForce(new Vector3(amount, 0f, 0f), mode);
        Step(world);
        Assert.True(MathF.Abs(ball.Velocity.X - expectedSpeed) < 1e-5f, $"{mode}: speed {ball.Velocity.X}, expected {expectedSpeed}");
        // Steps again without a new AddForce: with gravity off, a speed that kept growing would
        // mean the force had not been cleared.
        Step(world);
        Assert.True(MathF.Abs(ball.Velocity.X - expectedSpeed) < 1e-5f, $"{mode}: a force lasts one step only, speed now {ball.Velocity.X}");
    }

    [Fact]
    public void Gravity_is_per_world_and_can_be_switched_off_per_body()
    {
        using var a = NewWorld();
        using var b = NewWorld();
        b.Physics.Gravity = new Vector3(0f, -1f, 0f);
        var fallsFast = Ball(a, "Ball", Vector3.Zero);
        var fallsSlow = Ball(b, "Ball", Vector3.Zero);
        var floats = Ball(a, "Floater", new Vector3(10f, 0f, 0f));
        floats.UseGravity = false;
        // Each world has to be stepped on its own. Fifty ticks are one second, so the falling
        // speed equals each world's gravity: 9.81 and 1.
        Step(a, 50);
        Step(b, 50);
        Assert.True(MathF.Abs(fallsFast.Velocity.Y + 9.81f) < 1e-3f);
        Assert.True(MathF.Abs(fallsSlow.Velocity.Y + 1f) < 1e-3f);
        Assert.Equal(new Vector3(10f, 0f, 0f), floats.Position);
    }

    [Fact]
    public void Frozen_axes_hold_position_and_rotation()
    {
        using var world = NewWorld();
        var ball = Ball(world, "Ball", Vector3.Zero);
        ball.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // Y gets both a starting speed and gravity, so the frozen axis must resist both; X stays
        // free and covers about 0.2 units in ten ticks.
        ball.Velocity = new Vector3(1f, 5f, 0f);
        ball.AngularVelocity = new Vector3(0f, 3f, 0f);
        Step(world, 10);
        // Compared exactly, since a frozen axis is held and not merely pulled back afterwards.
        Assert.Equal(0f, ball.Position.Y);
        Assert.True(ball.Position.X > 0.1f);
        Assert.Equal(System.Numerics.Quaternion.Identity, ball.Rotation);
    }

    [Fact]
    public void Drag_slows_a_body_and_angular_velocity_turns_it()
    {
        using var world = NewWorld();
        world.Physics.Gravity = Vector3.Zero;
        var ball = Ball(world, "Ball", Vector3.Zero);
        ball.Drag = 1f;
        // Any angular drag would make the turn fall short of the quarter turn expected below.
        ball.AngularDrag = 0f;
        ball.Velocity = new Vector3(10f, 0f, 0f);
        ball.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);
        Step(world, 50);
        // Each step divides the speed by 1 + drag * 0.02 = 1.02.
        Assert.InRange(ball.Velocity.X, 3.5f, 3.8f); // 10 / (1.02)^50 ≈ 3.7
        var forward = Vector3.Transform(Vector3.UnitZ, ball.Rotation);
        Assert.True(Vector3.Distance(forward, Vector3.UnitX) < 1e-3f, $"a quarter turn about +Y over one second faces +X, got {forward}");
    }

    [Fact]
    public void A_sleeping_body_stays_put_until_a_force_wakes_it()
    {
        using var world = NewWorld();
        var ball = Ball(world, "Ball", new Vector3(0f, 5f, 0f));
        ball.Sleep();
        Step(world, 10);
        // No floor is present, so only sleep keeps gravity from moving the ball.
        Assert.Equal(5f, ball.Position.Y);
        // The push is purely sideways; the drop in Y checked below therefore shows that gravity
        // acts again once the body is awake.
        ball.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        Step(world, 10);
        Assert.False(ball.IsSleeping);
        Assert.True(ball.Position.Y < 5f && ball.Position.X > 0f);
    }

    [Fact]
    public void A_body_moved_by_its_transform_between_steps_continues_from_there()
    {
        using var world = NewWorld();
        Floor(world);
        var ball = Ball(world, "Ball", new Vector3(0f, 0.5f, 0f));
        Step(world, 10);
        // Written to the transform and not through the body, so the next step has to adopt this
        // pose instead of writing the old one back.
        ball.Transform.Position = new Vector3(5f, 0.5f, 5f);
        Step(world, 10);
        Assert.True(Vector3.Distance(ball.Position, new Vector3(5f, 0.5f, 5f)) < 0.02f, $"teleported ball at {ball.Position}");
    }

    [Fact]
    public void Non_finite_input_is_ignored_instead_of_poisoning_the_body()
    {
        using var world = NewWorld();
        Floor(world);
        var ball = Ball(world, "Ball", new Vector3(0f, 0.5f, 0f));
        // From here on each call feeds bad input through a different entrance: mass, force,
        // velocity and move target.
        ball.Mass = 0f;
        ball.AddForce(new Vector3(float.NaN, 0f, 0f));
        ball.Velocity = new Vector3(float.PositiveInfinity, 0f, 0f);
        ball.MovePosition(new Vector3(float.NaN, 1f, 1f));
        Step(world, 5);
        Assert.True(float.IsFinite(ball.Position.X) && float.IsFinite(ball.Velocity.X));
        Assert.True(ball.Mass > 0f);
        // Finite numbers alone are not enough: the ball must also still be found by queries, and
        // before the floor beneath it.
        Assert.True(world.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Ball", hit.Collider.Name);
    }
}
