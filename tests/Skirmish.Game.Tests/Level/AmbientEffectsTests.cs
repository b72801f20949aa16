/*
 * Steps the level's ambient components through time and checks their state just before and just
 * after each expected change. The effect tests build objects inside an entered bare world and then
 * run it by frames or seconds, while the seeded lightning test makes a world of its own. The
 * hint-zone tests need a player character, so they join a match through GameHarness, whose step
 * ticks the server before the client worlds. Run lengths add up from one assertion to the next, so
 * changing one shifts every later check in that test.
 */
using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Game.Tests.Level;

/// <summary>Level dressing: lightning with thunder, timed switches, self-switching-off, detaching and the hint zone.</summary>
public sealed class AmbientEffectsTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the storm's random waits repeat from run to run.
    /// </summary>
    private readonly World w = new(new WorldOptions { Name = "ambient", Seed = 7 });
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Builds a storm with a point light and three child audio sources. ThunderStorm is added last,
    /// so the parts it works with already exist; the world stays entered until the method returns.
    /// </summary>
    private ThunderStorm Storm()
    {
        using var _ = w.Enter();
        var obj = new GameObject(w, "Storm");
        obj.AddComponent<Light>().Kind = LightKind.Point;
        for (int i = 1; i <= 3; i++) new GameObject(w, "Thunder" + i, obj.Transform).AddComponent<AudioSource>();
        return obj.AddComponent<ThunderStorm>();
    }

    /// <summary>
    /// Each seed gets its own world because the shared one has a fixed seed. The storm here has
    /// neither light nor audio sources, so the wait and the count must work without them.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_lightning_comes_between_1_and_29_seconds_after_the_start(int seed)
    {
        using var world = new World(new WorldOptions { Name = "storm", Seed = seed });
        ThunderStorm storm;
        using (world.Enter()) storm = new GameObject(world, "Storm").AddComponent<ThunderStorm>();
        // One frame lets the storm pick its first wait before the timer is read. That frame may
        // already have been taken off, hence the 0.02 s allowance below the one-second minimum.
        world.RunFrames(1);
        float first = storm.timer;
        Assert.InRange(first, 1f - 0.02f, 29f);
        // Brackets the flash by 0.1 s on each side: with 5 s left on the timer, nothing may have
        // played after 4.9 s and at least one thunder must have by 5.1 s.
        world.RunSeconds(first - 0.1f);
        Assert.Equal(0, storm.ThundersPlayed);
        world.RunSeconds(0.2f);
        Assert.True(storm.ThundersPlayed >= 1, "no lightning by the end of its first wait");
    }

    [Fact]
    public void Flashes_play_the_three_thunders_in_turn_and_the_light_opens_then_closes_again()
    {
        var storm = Storm();
        var order = new List<int>();
        float widest = 0f;
        bool closedAfterOpening = false;
        // Stops at the fourth flash, which is the one that shows the turn wrapping from the third
        // thunder back to the first. The limit of 12,000 frames keeps a silent storm from looping
        // forever.
        for (int frame = 0; frame < 60 * 200 && order.Count < 4; frame++)
        {
            int before = storm.ThundersPlayed;
            w.RunFrames(1);
            // LastThunder is read only on a frame where the count changed, so each flash enters
            // the order once.
            if (storm.ThundersPlayed != before) order.Add(storm.LastThunder);
            widest = MathF.Max(widest, storm.FarClipPlane);
            // A small reach counts as closing only after the light has been seen wide open;
            // otherwise a light that never opened would pass.
            if (widest > ThunderStorm.OpenReach && storm.FarClipPlane <= 0.5f) closedAfterOpening = true;
        }
        Assert.Equal([0, 1, 2, 0], order);
        Assert.InRange(widest, 57f, 60f);
        Assert.True(closedAfterOpening, "the light never closed after opening");
        Assert.Equal(storm.FarClipPlane, storm.GetComponent<Light>()!.Range);

        // Through a rest the light is closed: it does not stay open until the next flash.
        w.RunSeconds(40);
        // Counts offending frames, not rests: the next flash is over a second away, showTimer is
        // below -1.5, and yet the reach is still above 1.
        int rests = 0;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            w.RunFrames(1);
            if (storm.timer > 1f && storm.showTimer < -1.5f && storm.FarClipPlane > 1f) rests++;
        }
        Assert.Equal(0, rests);
    }

    /// <summary>
    /// With start 1, period 3 and life 0.5, the lamp is on from 1.0 to 1.5 s and again from 4.0 to
    /// 4.5 s. The checks fall at 0.5, 1.2, 1.8 and 4.4 s, so the last one also shows that the
    /// period runs from one switch-on to the next, not from the switch-off.
    /// </summary>
    [Fact]
    public void A_timed_switch_comes_on_after_its_start_then_every_period_for_its_life_and_a_long_life_restarts()
    {
        GameObject lamp;
        OnOffByTime timed;
        using (w.Enter())
        {
            var holder = new GameObject(w, "Alarm");
            lamp = new GameObject(w, "Lamp", holder.Transform);
            timed = holder.AddComponent<OnOffByTime>();
            timed.startTime = 1f;
            timed.repeatInSeconds = 3f;
            timed.lifeTime = 0.5f;
        }
        w.RunSeconds(0.5f);
        Assert.False(lamp.ActiveSelf, "on before its start time");
        w.RunSeconds(0.7f);
        Assert.True(lamp.ActiveSelf, "not on after its start time");
        w.RunSeconds(0.6f);
        Assert.False(lamp.ActiveSelf, "still on after its life");
        w.RunSeconds(2.6f);
        Assert.True(lamp.ActiveSelf, "not on again a period later");

        // A life longer than the period: it comes on again while on, and its on time starts over.
        timed.lifeTime = 5f;
        // Runs from 4.4 to 10.4 s, past the switch-ons at 7 and 10 s. Restarted at 10 s, the
        // five-second life has about 4.6 s left; counted on from 7 s it would have only 1.6, so
        // the limit of 2 tells the two apart.
        w.RunSeconds(6f);
        Assert.True(lamp.ActiveSelf);
        Assert.True(timed.timerOff > 2f, $"the on time did not restart: {timed.timerOff}");
    }

    [Fact]
    public void A_self_switching_object_goes_off_after_its_life_each_time_it_is_switched_on()
    {
        GameObject sparks;
        using (w.Enter())
        {
            sparks = new GameObject(w, "Sparks");
            sparks.AddComponent<AutoTurnOffByTime>().lifeTime = 1f;
        }
        w.RunSeconds(0.8f);
        Assert.True(sparks.ActiveSelf);
        w.RunSeconds(0.3f);
        Assert.False(sparks.ActiveSelf);
        // The second life must be a full one: the object is still on 0.8 s after this call and off
        // by 1.1 s, just as in the first round.
        sparks.SetActive(true);
        w.RunSeconds(0.8f);
        Assert.True(sparks.ActiveSelf, "switched on again, it went off early");
        w.RunSeconds(0.3f);
        Assert.False(sparks.ActiveSelf);
    }

    /// <summary>
    /// The parent at (4, 2, -3) plus the local offset (1, 0, 0) gives (5, 2, -3). Keeping the local
    /// position instead would leave the child at (1, 0, 0).
    /// </summary>
    [Fact]
    public void Detaching_keeps_the_object_where_it_is_in_the_world()
    {
        GameObject child;
        using (w.Enter())
        {
            var parent = new GameObject(w, "Rig");
            parent.Transform.Position = new Vector3(4f, 2f, -3f);
            child = new GameObject(w, "Speaker", parent.Transform);
            child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            child.AddComponent<DetachParent>();
        }
        w.RunFrames(1);
        Assert.Null(child.Transform.Parent);
        Assert.Equal(new Vector3(5f, 2f, -3f), child.Transform.Position);
    }
}

/// <summary>The hint zone in a real match: it shows for the local player's own character, not for a bot.</summary>
public sealed class HintZoneTests : IDisposable
{
    private readonly GameHarness h = new();
    public void Dispose() => h.Dispose();

    /// <summary>
    /// Returns the hint child, whose active state the tests read, not the zone itself. The trigger
    /// and the child are in place before TestCar is added.
    /// </summary>
    private static GameObject Zone(World w, Vector3 at)
    {
        using var _ = w.Enter();
        var zone = new GameObject(w, "Hint zone");
        zone.Transform.Position = at;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3f, 3f);
        box.IsTrigger = true;
        var hint = new GameObject(w, "Hint", zone.Transform);
        zone.AddComponent<TestCar>();
        return hint;
    }

    [Fact]
    public void The_hint_shows_while_the_local_player_stands_inside_and_goes_when_it_leaves_and_bots_never_show_it()
    {
        var w = CharacterFixture.Join(h, "Ann");
        var character = CharacterFixture.ChooseSide(h, w, Team.blue);
        var at = character.Transform.Position;
        var hint = Zone(w, at + new Vector3(0f, 1f, 0f));
        h.RunFrames(5);
        Assert.True(hint.ActiveSelf, "the hint did not show with the player inside");

        var body = character.GetComponent<Rigidbody>();
        // Eight units clears the zone, which reaches only 1.5 units from its centre.
        var away = at + new Vector3(0f, 0f, -8f);
        if (body != null) body.Position = away;
        else character.Transform.Position = away;
        h.RunFrames(5);
        Assert.False(hint.ActiveSelf, "the hint stayed after the player left");

        // The bot gets a zone of its own, set up before it spawns inside it, with the same
        // one-unit lift as the player's.
        var botAt = new Vector3(-20f, 0.1f, -14f);
        var botHint = Zone(w, botAt + new Vector3(0f, 1f, 0f));
        CharacterFixture.SpawnBot(h, w, Team.red, "Rex", botAt);
        h.RunFrames(5);
        Assert.False(botHint.ActiveSelf, "a bot showed the hint");
    }

    /// <summary>
    /// The player stays put throughout, so only the panel changes between the checks. The hint must
    /// therefore return without a fresh entry into the zone.
    /// </summary>
    [Fact]
    public void The_hint_gives_way_while_the_screen_shows_an_announcement_and_comes_back_after()
    {
        var w = CharacterFixture.Join(h, "Ann");
        var character = CharacterFixture.ChooseSide(h, w, Team.blue);
        var hint = Zone(w, character.Transform.Position + new Vector3(0f, 1f, 0f));
        h.RunFrames(5);
        Assert.True(hint.ActiveSelf, "the hint did not show with the player inside");
        GameObject panel;
        using (w.Enter()) panel = Skirmish.Game.Character.HUD2D.singleton!.InGameMessagePanel!;
        panel.SetActive(true);
        h.RunFrames(5);
        Assert.False(hint.ActiveSelf, "the hint stayed under the announcement");
        panel.SetActive(false);
        h.RunFrames(5);
        Assert.True(hint.ActiveSelf, "the hint did not come back after the announcement");
    }
}
