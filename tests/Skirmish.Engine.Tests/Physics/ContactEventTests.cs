/*
 * Checks which objects receive trigger and collision calls, in what order, and when the calls end.
 * The Zone and Walker helpers attach a ContactRecorder, which notes each call as text such as
 * "enter Hero", so a test can compare the whole history and also catch calls too many. The calls
 * arise while the world steps: the first step with an overlap gives enter, later ones stay, and
 * the first step without it gives exit. Tests therefore count their steps exactly, since one step
 * more or less changes the expected list.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using static Skirmish.Engine.Tests.Physics.PhysicsFixture;

namespace Skirmish.Engine.Tests.Physics;

public class ContactEventTests
{
    /// <summary>
    /// A solid cube of side 4 turned into a trigger, so it reaches 2 units from `position` each
    /// way. It has no Rigidbody; calls come only when the other side has one.
    /// </summary>
    private static (BoxCollider zone, ContactRecorder zoneCalls) Zone(World world, Vector3 position)
    {
        var zone = Box(world, "Zone", position, new Vector3(4f, 4f, 4f), layer: Layers.IgnoreRaycast);
        zone.IsTrigger = true;
        return (zone, zone.GameObject.AddComponent<ContactRecorder>());
    }

    /// <summary>
    /// Kinematic, so neither gravity nor contacts move the walker and it overlaps exactly what the
    /// test places it in.
    /// </summary>
    private static (Rigidbody body, ContactRecorder calls) Walker(World world, string name, Vector3 feet)
    {
        var body = Character(world, name, feet);
        body.IsKinematic = true;
        return (body, body.GameObject.AddComponent<ContactRecorder>());
    }

    [Fact]
    public void A_body_crossing_a_trigger_gets_enter_stay_exit_on_both_sides_in_order()
    {
        using var world = NewWorld();
        var (_, zoneCalls) = Zone(world, new Vector3(0f, 2f, 0f));
        var (hero, heroCalls) = Walker(world, "Hero", new Vector3(10f, 0f, 0f));
        Step(world);
        hero.Transform.Position = Vector3.Zero;
        // Three steps inside give one enter and two stays.
        Step(world, 3);
        hero.Transform.Position = new Vector3(10f, 0f, 0f);
        // Two steps outside, though one is enough for the exit: the second shows that it is not
        // repeated.
        Step(world, 2);
        Assert.Equal(new[] { "enter Hero", "stay Hero", "stay Hero", "exit Hero" }, zoneCalls.Calls);
        Assert.Equal(new[] { "enter Zone", "stay Zone", "stay Zone", "exit Zone" }, heroCalls.Calls);
    }

    [Fact]
    public void World_ticks_raise_trigger_calls_inside_the_physics_tick()
    {
        using var world = NewWorld();
        var (_, zoneCalls) = Zone(world, new Vector3(0f, 0f, 0f));
        var ball = Ball(world, "Ball", new Vector3(0f, 4f, 0f));
        // Runs the world's own ticks instead of the Step helper. In 1.5 s the ball falls about 11
        // units, from above the zone to well below its lower face at -2.
        world.RunSeconds(1.5f);
        Assert.Equal("enter Ball", zoneCalls.Calls[0]);
        Assert.Equal("exit Ball", zoneCalls.Calls[^1]);
        Assert.True(ball.Position.Y < -2f);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void A_collider_going_away_mid_overlap_gives_one_exit_and_no_later_calls(string how)
    {
        using var world = NewWorld();
        var (_, zoneCalls) = Zone(world, new Vector3(0f, 2f, 0f));
        var (hero, _) = Walker(world, "Hero", Vector3.Zero);
        Step(world, 2);
        var capsule = hero.GetComponent<CapsuleCollider>()!;
        switch (how)
        {
            case "disable collider": capsule.Enabled = false; break;
            case "deactivate object": hero.GameObject.SetActive(false); break;
            // Even when the object has been destroyed, the zone still gets an exit that names it.
            default: world.DestroyImmediate(hero.GameObject); break;
        }
        // The first of these steps delivers the exit; the other two must stay silent.
        Step(world, 3);
        Assert.Equal(new[] { "enter Hero", "stay Hero", "exit Hero" }, zoneCalls.Calls);
    }

    [Fact]
    public void A_disabled_trigger_reports_the_exit_to_the_body_and_returns_with_a_fresh_enter()
    {
        using var world = NewWorld();
        var (zone, _) = Zone(world, new Vector3(0f, 2f, 0f));
        var (_, heroCalls) = Walker(world, "Hero", Vector3.Zero);
        Step(world);
        zone.Enabled = false;
        // The walker never moves here. Switching the zone off ends the overlap with one exit, and
        // switching it on has to count as a new overlap, not as a stay.
        Step(world, 2);
        zone.Enabled = true;
        Step(world);
        Assert.Equal(new[] { "enter Zone", "exit Zone", "enter Zone" }, heroCalls.Calls);
    }

    [Fact]
    public void A_collider_removed_by_an_earlier_call_of_the_same_tick_gets_no_calls_at_all()
    {
        using var world = NewWorld();
        var (_, zoneCalls) = Zone(world, new Vector3(0f, 2f, 0f));
        var (_, firstCalls) = Walker(world, "First", Vector3.Zero);
        var (second, _) = Walker(world, "Second", new Vector3(1f, 0f, 0f));
        // Runs in the middle of the first tick's calls, when Second overlaps the zone too but has
        // not been reported. The zone must then hear nothing of Second, not even an exit for an
        // enter it never got.
        firstCalls.OnEnter = _ => second.GameObject.SetActive(false);
        Step(world, 3);
        Assert.Equal(new[] { "enter First", "stay First", "stay First" }, zoneCalls.Calls);
    }

    [Fact]
    public void Static_colliders_raise_no_trigger_calls_among_themselves()
    {
        using var world = NewWorld();
        var (_, zoneCalls) = Zone(world, Vector3.Zero);
        // Lies fully inside the zone, but neither of the two has a body.
        Box(world, "Crate", Vector3.Zero, Vector3.One);
        Step(world, 3);
        Assert.Empty(zoneCalls.Calls);
    }

    [Fact]
    public void A_ball_landing_on_the_floor_hits_it_once_and_leaves_with_one_exit()
    {
        using var world = NewWorld();
        var floor = Floor(world);
        var floorCalls = floor.GameObject.AddComponent<ContactRecorder>();
        var ball = Ball(world, "Ball", new Vector3(0f, 2f, 0f));
        var ballCalls = ball.GameObject.AddComponent<ContactRecorder>();
        Step(world, 200);
        // After 200 ticks of landing and resting there is still a single hit: a lasting contact is
        // not reported again, and the ball must not lose touch and land anew.
        Assert.Equal(new[] { "hit Ball" }, floorCalls.Calls);
        Assert.Equal(new[] { "hit Floor" }, ballCalls.Calls);
        // Each side gets the normal pointing from the other object towards itself, so the two are
        // opposite.
        Assert.True(Vector3.Distance(ballCalls.LastNormal, Vector3.UnitY) < 1e-4f, $"the ball's normal points from the floor to the ball: {ballCalls.LastNormal}");
        Assert.True(Vector3.Distance(floorCalls.LastNormal, -Vector3.UnitY) < 1e-4f);
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        // A single step after the teleport is enough for both sides to get their exit.
        Step(world);
        Assert.Equal(new[] { "hit Floor", "unhit Floor" }, ballCalls.Calls);
        Assert.Equal(new[] { "hit Ball", "unhit Ball" }, floorCalls.Calls);
    }

    [Fact]
    public void Ignored_layer_pairs_neither_touch_nor_call()
    {
        using var world = NewWorld();
        world.Physics.IgnoreLayerCollision(TestLayers.Ground, TestLayers.Effects);
        var floorCalls = Floor(world).GameObject.AddComponent<ContactRecorder>();
        var ball = Ball(world, "Number", new Vector3(0f, 1f, 0f));
        ball.GameObject.Layer = TestLayers.Effects;
        // The zone spans y = -5 to -1, right in the ball's path. In 1.2 s the ball falls about 7
        // units and passes through it, so an empty list means that the pair was ignored and not
        // that they never met.
        var (_, zoneCalls) = Zone(world, new Vector3(0f, -3f, 0f));
        // Moves the zone to a layer of the ignored pair; on the layer the helper gives it, the
        // rule would not cover it.
        zoneCalls.GameObject.Layer = TestLayers.Ground;
        Step(world, 60);
        Assert.True(ball.Position.Y < -3f, $"the ball should fall through the floor: y = {ball.Position.Y}");
        Assert.Empty(floorCalls.Calls);
        Assert.Empty(zoneCalls.Calls);
        // Asks with the layers in the opposite order to the one used when the rule was set.
        Assert.True(world.Physics.GetIgnoreLayerCollision(TestLayers.Effects, TestLayers.Ground), "ignoring works both ways");
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_the_child_and_to_the_body_object()
    {
        using var world = NewWorld();
        var (hero, heroCalls) = Walker(world, "Hero", new Vector3(10f, 0f, 0f));
        var reach = new GameObject(world, "Reach", hero.Transform);
        reach.Transform.LocalPosition = new Vector3(0f, 1f, 1f);
        // The child has no Rigidbody of its own, so its trigger belongs to the hero's body and is
        // reported there too. The sphere reaches z = 1.5 and enters the crate, whose near face is
        // at 1, while the hero's capsule of radius 0.4 stays clear: his one call comes from the
        // child.
        reach.AddComponent<SphereCollider>().IsTrigger = true;
        var reachCalls = reach.AddComponent<ContactRecorder>();
        Box(world, "Crate", new Vector3(0f, 1f, 1.5f), Vector3.One);
        hero.Transform.Position = Vector3.Zero;
        Step(world);
        Assert.Equal(new[] { "enter Crate" }, reachCalls.Calls);
        Assert.Equal(new[] { "enter Crate" }, heroCalls.Calls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_calls_still_run()
    {
        // Made directly and not with NewWorld, because this test needs a world that logs a
        // handler's exception and carries on.
        using var world = new World(new WorldOptions { Name = "lenient" });
        var (_, zoneCalls) = Zone(world, new Vector3(0f, 2f, 0f));
        zoneCalls.OnEnter = _ => throw new InvalidOperationException("boom");
        var (_, heroCalls) = Walker(world, "Hero", Vector3.Zero);
        Step(world, 2);
        Assert.Equal(new[] { "enter Zone", "stay Zone" }, heroCalls.Calls);
        // The enter is in the list although its handler threw, and the stay of the next tick still
        // arrives: one exception does not cut the receiver off.
        Assert.Equal(new[] { "enter Hero", "stay Hero" }, zoneCalls.Calls);
        Assert.Equal(1, world.Log.Count(Skirmish.Engine.Logging.LogLevel.Error, "OnTriggerEnter"));
    }
}
