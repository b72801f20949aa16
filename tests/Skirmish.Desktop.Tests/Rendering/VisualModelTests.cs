/*
 * Runs visual components in a world without drawing, and checks the lists in RenderScene and how
 * timed effects behave. Time passes only through Step and RunSeconds. Effects whose settings
 * matter at the start are created on an inactive object, configured, and then switched on. When an
 * effect is done it deactivates its own object, which also takes it out of the scene's lists.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Desktop.Tests.Rendering;

/// <summary>The engine's visual model headless: what lists the renderer sees, and effects that run and hide themselves.</summary>
public sealed class VisualModelTests
{
    private static World NewWorld() => new(new WorldOptions { ThrowOnComponentException = true });

    /// <summary>
    /// With active false the object is switched off before the component is added, so the component
    /// is not enabled until the test has set its fields and activates it.
    /// </summary>
    private static T Add<T>(World world, string name = "thing", bool active = true) where T : Component, new()
    {
        var go = new GameObject(world, name);
        if (!active) go.SetActive(false);
        return go.AddComponent<T>();
    }

    [Fact]
    public void The_scene_lists_exactly_the_enabled_components_through_switching_and_destruction()
    {
        using var world = NewWorld();
        var scene = RenderScene.Of(world);
        var a = Add<Visual>(world, "a");
        var b = Add<Visual>(world, "b");
        var c = Add<Visual>(world, "c");
        Assert.Equal(3, scene.Visuals.Count);
        // Two ways to leave the list, through the object and through the component; both must work
        // and both must be reversible.
        a.GameObject.SetActive(false);
        b.Enabled = false;
        Assert.Equal(1, scene.Visuals.Count);
        Assert.Same(c, scene.Visuals[0]);
        a.GameObject.SetActive(true);
        b.Enabled = true;
        world.Destroy(c.GameObject);
        // The destroyed visual is counted out only after a step. The checks below ask which
        // visuals are listed and not in what order, as switching may have changed it.
        world.Step();
        Assert.Equal(2, scene.Visuals.Count);
        Assert.Contains(a, List(scene.Visuals));
        Assert.Contains(b, List(scene.Visuals));
        Assert.Empty(List(scene.Figures));
    }

    /// <summary>
    /// Copies the items by index into an ordinary list that xUnit's collection asserts can take.
    /// </summary>
    private static List<T> List<T>(RenderList<T> list) where T : RenderComponent
    {
        var result = new List<T>();
        for (int i = 0; i < list.Count; i++) result.Add(list[i]);
        return result;
    }

    [Fact]
    public void A_burst_is_capped_by_the_pool_dies_out_and_switches_a_one_shot_effect_off()
    {
        using var world = NewWorld();
        var go = new GameObject(world, "blood");
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        // The pool is smaller than the burst of 25, so only 10 particles appear. Without jitter
        // they all live exactly 0.5 s: all alive at 0.3 s, all gone at 0.6 s.
        e.MaxParticles = 10;
        e.BurstCount = 25;
        e.Lifetime = 0.5f;
        e.LifetimeJitter = 0f;
        e.DeactivateWhenDone = true;
        go.SetActive(true);
        Assert.Equal(10, e.AliveCount);
        world.RunSeconds(0.3f);
        Assert.Equal(10, e.AliveCount);
        world.RunSeconds(0.3f);
        Assert.Equal(0, e.AliveCount);
        Assert.False(go.ActiveSelf);
        Assert.Equal(0, RenderScene.Of(world).Emitters.Count);
        go.SetActive(true); // the pool hands it out again: a fresh burst
        Assert.Equal(10, e.AliveCount);
    }

    [Fact]
    public void A_stream_emits_at_its_rate_and_particles_fall()
    {
        using var world = NewWorld();
        var e = Add<ParticleEmitter>(world, "smoke", active: false);
        // Without a burst each particle comes from the rate: 30 per second for one second, give or
        // take one at the edges. The long lifetime and the pool of 100 keep any from dying or
        // being refused, and zero speed and drag leave only gravity to move them.
        e.BurstOnEnable = false;
        e.Rate = 30f;
        e.Lifetime = 10f;
        e.MaxParticles = 100;
        e.Speed = 0f;
        e.Drag = 0f;
        e.GameObject.SetActive(true);
        world.RunSeconds(1f);
        Assert.InRange(e.AliveCount, 29, 31);
        var first = e.Particles[0];
        Assert.InRange(first.Age, 0.95f, 1f);
        Assert.InRange(first.Position.Y, -5.1f, -4.3f); // about g t² / 2 after a second
    }

    [Fact]
    public void A_tracer_flies_its_range_along_the_move_vector_and_hides_itself()
    {
        using var world = NewWorld();
        var t = Add<Tracer>(world, "tracer", active: false);
        t.Transform.Position = new Vector3(1f, 1f, 1f);
        // The vector gives the direction only. At Speed 60 the tracer has gone 12 units after 0.2
        // s, from z 1 to about 13; at the vector's own length of 10 it would be near 3.
        t.Launch(new Vector3(0f, 0f, 10f));
        t.Speed = 60f;
        t.Range = 20f;
        t.GameObject.SetActive(true);
        world.RunSeconds(0.2f);
        Assert.True(t.GameObject.ActiveSelf);
        Assert.True(t.Transform.Position.Z > 10f && t.Transform.Position.X == 1f, $"tracer at {t.Transform.Position}");
        world.RunSeconds(0.3f);
        Assert.False(t.GameObject.ActiveSelf);
        // The start at 1 plus the range of 20: the last step is cut short at the range and does
        // not overshoot.
        Assert.Equal(21f, t.Transform.Position.Z, 3);
    }

    [Fact]
    public void Decals_and_world_text_fade_over_their_last_moments_and_then_switch_off()
    {
        using var world = NewWorld();
        var d = Add<Decal>(world, "splat");
        // The decal is solid for its first second and fades during the second one; the text begins
        // to fade at 0.5 s and ends at 1 s.
        d.Lifetime = 2f;
        d.FadeTime = 1f;
        var w = Add<WorldText>(world, "number");
        w.Lifetime = 1f;
        w.FadeTime = 0.5f;
        w.RiseSpeed = 2f;
        world.RunSeconds(0.5f);
        Assert.Equal(1f, d.Opacity);
        Assert.Equal(1f, w.Opacity, 2);
        Assert.True(w.Transform.Position.Y > 0.9f, "the number should rise");
        world.RunSeconds(0.3f);
        // At 0.8 s the text has 0.2 s left of its 0.5 s fade, so it is partly transparent.
        Assert.InRange(w.Opacity, 0.2f, 0.8f);
        world.RunSeconds(0.3f);
        Assert.False(w.GameObject.ActiveSelf);
        // At 1.1 s the text is gone, while the decal has only just begun to fade.
        Assert.InRange(d.Opacity, 0.7f, 1f);
        world.RunSeconds(1.1f);
        Assert.False(d.GameObject.ActiveSelf);
        Assert.Equal(0, RenderScene.Of(world).Decals.Count + RenderScene.Of(world).Texts.Count);
    }

    [Fact]
    public void Ground_rotation_lays_a_decal_flat_facing_up()
    {
        // A decal faces along its local +Z. The angle only spins it on the ground, so the facing
        // must come out as +Y for an uneven value like 37 too.
        var forward = Vector3.Transform(Vector3.UnitZ, Decal.GroundRotation(37f));
        Assert.True(Vector3.Distance(forward, Vector3.UnitY) < 1e-5f, $"decal normal {forward}");
    }

    /// <summary>
    /// NaN needs its own row because an ordinary clamp lets it through; here it must read as 0, no
    /// effect.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Grayscale_stays_between_0_and_1(float set, float expected)
    {
        var fx = new PostEffects { Grayscale = set };
        Assert.Equal(expected, fx.Grayscale);
    }

    /// <summary>
    /// The floor is 0.25 and not 0, so the picture always keeps some pixels; infinity is cut to
    /// full size like any value above 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.667f, 0.667f)]
    [InlineData(3f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Render_scale_stays_between_a_quarter_and_full(float set, float expected)
    {
        var fx = new PostEffects { RenderScale = set };
        Assert.Equal(expected, fx.RenderScale);
    }
}
