/*
 * Follows a hit through Health on the client that owns the victim: points lost, blood, death,
 * credit for the killer and the helpers, and the return after five seconds. Apart from the healing
 * test, the tests start a solo arena, spawn characters and send damage through Hurt, then run
 * frames or seconds where a result needs time to show. A character has 250 points, so the amounts
 * are picked to land on, short of or past that number. Hurt is shared with the other combat tests.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Combat;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;
using Skirmish.Net;
using Skirmish.Game.Character;

namespace Skirmish.Game.Tests.Combat;

/// <summary>Hit points, death, respawn and the bubble on the owner; one client alone in the arena.</summary>
public sealed class HealthTests : IDisposable
{
    private readonly GameHarness h = new();

    /// <summary>Sends "TakeDamage" to everyone as the attacker's client does.</summary>
    internal static void Hurt(World w, GameObject victim, int amount, GameObject attacker) =>
        Hurt(w, victim, amount, attacker.GetComponent<NetworkView>()!.viewID);

    /// <summary>
    /// The sending client matters: victim must be the copy that lives in w, and a hit named after a
    /// character that w does not run is ignored by the owner. Taking a bare view number lets a test
    /// name an attacker that does not exist.
    /// </summary>
    internal static void Hurt(World w, GameObject victim, int amount, int attackerView)
    {
        using (w.Enter()) victim.GetComponent<NetworkView>()!.RPC(nameof(Health.TakeDamage), RpcTarget.All, amount, attackerView);
    }

    private static int ActiveBlood(Health health) => health.bloodParticleSystem!.bloods.Count(b => b.ActiveSelf);

    [Fact]
    public void A_hit_of_exactly_the_points_left_kills_and_the_player_comes_back_at_the_origin_without_spawn_places()
    {
        var w = CombatFixture.Solo(h);
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, new Vector3(4f, 0f, 4f));
        var rex = CombatFixture.SpawnBot(h, w, Team.red, "Rex", new Vector3(-4f, 0f, 0f));
        var health = me.GetComponent<Health>()!;
        var indicator = w.FindObjectOfType<TestIndicator>()!;
        var panel = w.Find("HUD/DeadPanel");
        Assert.Null(panel);

        Hurt(w, me, 100, rex);
        // No frame has run since the hit: an RPC to RpcTarget.All runs on the sender within the
        // call, and here the sender owns the victim.
        Assert.Equal(150, health.currentHealth);
        Hurt(w, me, 150, rex);
        Assert.True(health.isPlayerDead(), "a hit of exactly the points left did not kill");
        Assert.Equal(new float[] { 100, 150 }, indicator.Damages);
        Assert.Equal(2, indicator.Indicators.Count);
        // A hit on a dead body must change nothing; the health stays at 0 instead of going to -50.
        Hurt(w, me, 50, rex);
        Assert.Equal(0, health.currentHealth);
        h.RunFrames(2);

        // includeInactive finds the panel even if it is hidden, so a panel that failed to open is
        // reported by the message below.
        var deadPanel = w.FindObjectOfType<TestDeadPanel>(includeInactive: true)!;
        Assert.True(deadPanel.GameObject.ActiveSelf, "the death panel is hidden");
        Assert.Equal(("Rex", 5), (deadPanel.KillerName, deadPanel.Time));
        Assert.Equal(1f, PostEffects.Of(w).Grayscale);
        Assert.False(me.GetComponent<CapsuleCollider>()!.Enabled, "a dead body still blocks shots");
        Assert.True(me.GetComponent<Animator>()!.GetBool(CharacterAnimatorController.Dead));
        Assert.Contains(" <color='#FF6B6B'>Rex</color> killed <color='#678EFF'>Solo</color>", CombatFixture.LogLines(w));
        // A death is counted in two places: in the network player's properties and in the local
        // profile.
        using (w.Enter()) Assert.Equal(1, Network.LocalPlayer!.GetOtherProperties(Health.DeathsKey));
        Assert.Equal(1, w.Singletons.Get<PlayerInfo>()!.deaths);
        Assert.Equal(1, rex.GetComponent<TestBot>()!.Kills);

        // 4.8 seconds stop just short of the five-second wait and 0.3 more pass it, so the two
        // checks close in on the moment of return.
        h.RunSeconds(4.8);
        Assert.True(health.isPlayerDead(), "came back before the respawn time");
        h.RunSeconds(0.3);
        Assert.False(health.isPlayerDead());
        Assert.Equal(250, health.currentHealth);
        // The body fell about 5.7 units from the origin, so staying in place would fail this
        // check.
        Assert.InRange(Vector3.Distance(me.Transform.Position, Vector3.Zero), 0f, 0.1f);
        Assert.False(deadPanel.GameObject.ActiveSelf, "the death panel stayed up");
        Assert.Equal(0f, PostEffects.Of(w).Grayscale);
        Assert.Equal(1, indicator.Deaths);
        Assert.False(me.GetComponent<Animator>()!.GetBool(CharacterAnimatorController.Dead));
        // The collider is given one more frame; being alive again does not promise that it is
        // already enabled.
        h.RunFrames(1);
        Assert.True(me.GetComponent<CapsuleCollider>()!.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_character_comes_back_at_a_spawn_place_of_its_own_side(bool bot)
    {
        var blue = new[] { new Vector3(10f, 0f, 10f), new Vector3(14f, 0f, 10f) };
        var w = CombatFixture.Solo(h, new ArenaOptions { BlueSpawns = blue, RedSpawns = [new Vector3(-10f, 0f, -10f)] });
        var killer = CombatFixture.SpawnBot(h, w, Team.red, "Rex", new Vector3(-4f, 0f, 0f));
        var victim = bot
            ? CombatFixture.SpawnBot(h, w, Team.blue, "Ann", new Vector3(3f, 0f, 0f))
            : CombatFixture.SpawnPlayer(h, w, Team.blue, new Vector3(3f, 0f, 0f));
        Hurt(w, victim, 400, killer);
        h.RunSeconds(5.2);
        var at = victim.Transform.Position;
        // Height is left out, so the place on the ground is what counts. The red place at (-10,
        // -10) is there to show up a choice from the wrong side.
        Assert.Contains(blue, p => Vector3.Distance(new Vector3(at.X, 0f, at.Z), p) < 0.1f);
        var panel = w.FindObjectOfType<TestDeadPanel>(includeInactive: true)!;
        // A bot's death does not open the local player's panel, whose Time then still reads -1.
        Assert.Equal(bot ? -1 : 5, panel.Time);
        if (bot) Assert.Equal(1, victim.GetComponent<TestBot>()!.Deaths);
    }

    /// <summary>
    /// The killer's side decides the colours, the team that scores and the start of the line: the
    /// one with a red killer begins with a space.
    /// </summary>
    [Theory]
    [InlineData(Team.blue, "<color='#678EFF'>Ann</color> killed <color='#FF6B6B'>Rex</color>", "BlueTeamScore")]
    [InlineData(Team.red, " <color='#FF6B6B'>Ann</color> killed <color='#678EFF'>Rex</color>", "RedTeamScore")]
    public void A_bot_kill_credits_the_killer_once_and_every_other_attacker_with_an_assist(Team side, string line, string teamKey)
    {
        var foe = side == Team.blue ? Team.red : Team.blue;
        var w = CombatFixture.Solo(h, new ArenaOptions { TeamMatch = true });
        var me = CombatFixture.SpawnPlayer(h, w, side, new Vector3(0f, 0f, -4f));
        var ann = CombatFixture.SpawnBot(h, w, side, "Ann", new Vector3(-4f, 0f, 0f));
        var bea = CombatFixture.SpawnBot(h, w, side, "Bea", new Vector3(4f, 0f, 0f));
        var rex = CombatFixture.SpawnBot(h, w, foe, "Rex", new Vector3(0f, 0f, 4f));
        var profile = w.Singletons.Get<PlayerInfo>()!;
        int assistsBefore = profile.assists;

        // After four hits of 50 Rex has 50 points left, and Ann's 60 kills him. Bea hit twice but
        // earns a single assist, and Ann's earlier hit earns her none beside the kill.
        Hurt(w, rex, 50, bea);
        Hurt(w, rex, 50, me);
        Hurt(w, rex, 50, ann);
        Hurt(w, rex, 50, bea);
        Hurt(w, rex, 60, ann);
        h.RunFrames(5);

        TestBot Bot(GameObject o) => o.GetComponent<TestBot>()!;
        Assert.Equal((1, 10, 0), ((int)Bot(ann).Kills, (int)Bot(ann).Score, (int)Bot(ann).Helps));
        Assert.Equal((0, 5, 1), ((int)Bot(bea).Kills, (int)Bot(bea).Score, (int)Bot(bea).Helps));
        Assert.Equal(1, Bot(rex).Deaths);
        using (w.Enter())
        {
            var local = Network.LocalPlayer!;
            Assert.Equal((1, 5, 0), (local.GetOtherProperties(Health.HelpsKey), local.GetScore(), local.GetOtherProperties(Health.KillsKey)));
            // A kill gives the killer 10 points and an assist gives 5, while the killer's team
            // gets 100 in the room score.
            Assert.Equal(100, PVPGameMode.GetRoomProperties(teamKey));
        }
        Assert.Equal(assistsBefore + 1, profile.assists);
        Assert.Equal(new[] { line }, CombatFixture.LogLines(w));
        // The lists of attackers are emptied by the death, so hits from one life cannot earn an
        // assist in the next.
        Assert.Empty(rex.GetComponent<Health>()!.offendersBots);
        Assert.Empty(rex.GetComponent<Health>()!.offendersPlayers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_monster_kill_counts_the_death_but_no_kill_and_costs_a_life_in_wave_survival(bool wave)
    {
        var w = CombatFixture.Solo(h, new ArenaOptions { WaveSurvival = wave, TeamMatch = !wave });
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, Vector3.Zero);
        var monster = CombatFixture.SpawnRoomObject<TestMonster>(h, w, CombatFixture.Monster, new Vector3(0f, 0f, 4f));
        using (w.Enter()) WaveSurvivalGameMode.AddRoomProperties(WaveSurvivalGameMode.LivesKey, 3);
        h.RunFrames(3);
        // The survival mode starts the room with its own lives; the death must take exactly one.
        int lives;
        using (w.Enter()) lives = WaveSurvivalGameMode.GetRoomProperties(WaveSurvivalGameMode.LivesKey);

        Hurt(w, me, 300, monster.GameObject);
        h.RunFrames(5);
        Assert.Equal(new[] { "<color='#678EFF'>Solo</color> died" }, CombatFixture.LogLines(w));
        using (w.Enter())
        {
            var local = Network.LocalPlayer!;
            Assert.Equal((1, 0, 0), (local.GetOtherProperties(Health.DeathsKey), local.GetOtherProperties(Health.KillsKey), local.GetScore()));
            // Outside wave survival the death leaves the property alone, so it keeps the 3 set
            // above.
            Assert.Equal(wave ? lives - 1 : 3, WaveSurvivalGameMode.GetRoomProperties(WaveSurvivalGameMode.LivesKey));
            Assert.Equal(0, PVPGameMode.GetRoomProperties(PVPGameMode.BlueTeamScoreKey) + PVPGameMode.GetRoomProperties(PVPGameMode.RedTeamScoreKey));
        }
        Assert.Equal("-", w.FindObjectOfType<TestDeadPanel>(includeInactive: true)!.KillerName);
    }

    [Fact]
    public void The_bubble_ignores_damage_for_its_time_but_not_a_hit_in_the_frame_it_goes_up()
    {
        var w = CombatFixture.Solo(h);
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, Vector3.Zero);
        var rex = CombatFixture.SpawnBot(h, w, Team.red, "Rex", new Vector3(-4f, 0f, 0f));
        var ivo = CombatFixture.SpawnBot(h, w, Team.red, "Ivo", new Vector3(4f, 0f, 0f));
        var health = me.GetComponent<Health>()!;
        var specs = me.GetComponent<Specifications>()!;

        using (w.Enter()) Assert.True(specs.TryUseArmorPerk(), "a full charge could not raise the bubble");
        Assert.Equal(0f, specs.armorPerkCharge);
        Assert.True(specs.currentArmorPerk!.ActiveSelf, "the bubble is not shown");
        // Sent before a frame has passed since the bubble went up, so this hit still counts: 250 -
        // 10 = 240.
        Hurt(w, me, 10, rex);
        Assert.Equal(240, health.currentHealth);

        double raised = h.Time;
        int ignored = 0;
        h.RunFrames(1);
        while (specs.currentArmorPerk.ActiveSelf)
        {
            Hurt(w, me, 10, ivo);
            Assert.True(ActiveBlood(health) > 0, "a hit on the bubble showed no blood");
            Assert.Equal(240, health.currentHealth);
            ignored++;
            h.RunFrames(6);
            // Ends the loop with a failure if the bubble does not drop.
            Assert.True(h.Time - raised < 5.2, "the bubble outlasted its time");
        }
        Assert.InRange(h.Time - raised, 4.9, 5.2);
        // Shows that hits kept coming through the whole time; a handful of tries could miss a gap
        // in the protection.
        Assert.True(ignored > 40, $"only {ignored} hits were tried under the bubble");
        // An ignored hit must not make Ivo an attacker who could later claim an assist.
        Assert.DoesNotContain(ivo, health.offendersBots);
        Assert.False(me.GetComponent<BufsSystem>()!.protectBubble);
        Hurt(w, me, 10, ivo);
        Assert.Equal(230, health.currentHealth);
    }

    [Fact]
    public void A_damage_call_from_an_unknown_attacker_or_with_a_negative_amount_does_nothing()
    {
        var w = CombatFixture.Solo(h);
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, Vector3.Zero);
        var rex = CombatFixture.SpawnBot(h, w, Team.red, "Rex", new Vector3(-4f, 0f, 0f));
        var health = me.GetComponent<Health>()!;
        Hurt(w, me, 30, 987654);
        Hurt(w, me, -30, rex);
        // Health alone does not prove much here: healing is capped at 250, so a negative hit that
        // healed would read the same. Blood and the attacker list are therefore checked too.
        Assert.Equal(250, health.currentHealth);
        Assert.Equal(0, ActiveBlood(health));
        Assert.Empty(health.offendersBots);
    }

    [Fact]
    public void Without_the_effects_pool_a_hit_still_counts_shows_blood_and_says_the_splatters_are_off()
    {
        var w = CombatFixture.Solo(h, new ArenaOptions { Effects = false });
        var me = CombatFixture.SpawnPlayer(h, w, Team.blue, Vector3.Zero);
        var rex = CombatFixture.SpawnBot(h, w, Team.red, "Rex", new Vector3(-4f, 0f, 0f));
        Hurt(w, me, 30, rex);
        Assert.Equal(220, me.GetComponent<Health>()!.currentHealth);
        // The blood belongs to the character itself and does not depend on the pool that makes the
        // splatters.
        Assert.Equal(1, ActiveBlood(me.GetComponent<Health>()!));
        Assert.Equal(1, w.Log.Count(Skirmish.Engine.Logging.LogLevel.Warning, "\"EffectsHelper\" was found"));
    }

    /// <summary>
    /// AddHealth adds and then cuts at 250: 230 + 50 = 280 gives 250, while -20 + 50 = 30 shows
    /// that it starts from the raw value and not from 0.
    /// </summary>
    [Theory]
    [InlineData(230, 50, 250)]
    [InlineData(250, 50, 250)]
    [InlineData(100, 50, 150)]
    [InlineData(-20, 50, 30)]
    public void Healing_stops_at_full_health(int before, int amount, int after)
    {
        var health = new GameObject(new World(), "Body").AddComponent<Health>();
        health.currentHealth = before;
        health.AddHealth(amount);
        Assert.Equal(after, health.currentHealth);
    }

    public void Dispose() => h.Dispose();
}
