/*
 * Runs a gun controller box and the turret it powers through a simulated match of two clients,
 * worlds a and b on one harness. Setup must come first in a test, because it joins both clients,
 * spawns players and box and fills the shared fields. A test then places or removes characters,
 * runs the harness for some frames or seconds, and reads the outcome on both sides. The box field
 * is a's copy, the one the master works on; ObjectiveFixture.Copy finds b's copy by view id. Watch
 * records protection events, and AssertMessage reads the HUD panel.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Combat;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Game.Tests.Objectives;

/// <summary>Gun controller boxes drained and refilled on the master client, and the turrets they power, on two clients.</summary>
public sealed class GunBoxTests : IDisposable
{
    private static readonly Vector3 BoxAt = new(0f, 0f, 10f);
    /// <summary>Inside the box's zone, beside the cabinet.</summary>
    private static readonly Vector3 AtBox = BoxAt + new Vector3(1.4f, 0f, 0f);
    /// <summary>
    /// 35 units from the box along Z, so a player standing here neither drains nor refills it.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -25f);
    private readonly GameHarness h = new();
    private World a = null!, b = null!;
    private GameObject ann = null!, bob = null!;
    private GunControllerBox box = null!;

    /// <summary>Ann (blue) is the master client, Bob (red) the second; the blue box stands apart from both.</summary>
    private void Setup(Vector3 annAt, Vector3 bobAt)
    {
        // Join order matters: a comes first and so holds the master role that the tests rely on
        // when they write to box directly.
        a = CombatFixture.AddClient(h, "a");
        CombatFixture.JoinArena(h, a, "Ann");
        b = CombatFixture.AddClient(h, "b");
        CombatFixture.JoinArena(h, b, "Bob");
        foreach (var w in new[] { a, b }) ObjectiveFixture.AddMessagePanel(w);
        ann = CombatFixture.SpawnPlayer(h, a, Team.blue, annAt);
        bob = CombatFixture.SpawnPlayer(h, b, Team.red, bobAt);
        // Spawned through a once both clients are in the room; the frames after it give b time to
        // receive its own copy.
        box = CombatFixture.SpawnRoomObject<GunControllerBox>(h, a, MarkerTemplates.BlueBox, BoxAt);
        h.RunFrames(5);
    }

    [Fact]
    public void Every_client_binds_a_bar_to_the_box_that_follows_it_and_shows_its_protection()
    {
        Setup(Away, AtBox);
        h.RunSeconds(3);
        // A bar targets the component of its own world, so b's bar has to be looked up with b's
        // copy; a's box would match nothing there.
        foreach (var (w, target) in new[] { (a, box), (b, ObjectiveFixture.Copy(b, box)) })
        {
            var bar = w.FindObjectsOfType<EnabledLineBar>().Find(x => x._target == target);
            Assert.NotNull(bar);
            // Bob has been draining for three seconds, so the level is well below full and a bar
            // stuck at its starting value would fail here.
            Assert.Equal(target.enabledLine, bar.OwnerLineSlider!.Value, 3);
            Assert.Equal(target.Transform.Position.Y + ObjectiveLooks.Of(target.World).box.size.Y + bar.ScreenOffset, bar._targetPosition.Y, 3);
        }
    }

    [Fact]
    public void An_enemy_drains_a_full_box_in_ten_seconds_and_every_screen_hears_of_it_from_its_side()
    {
        Setup(Away, AtBox);
        var seen = Watch(a, b);
        h.RunSeconds(9);
        // A full box holds 100 and loses about 10 a second, so roughly 10 is left after 9 s; the
        // range up to 20 leaves room for timing.
        Assert.True(box.enabledControl && box.enabledLine is > 0f and < 20f, $"after 9 s the box is at {box.enabledLine}");
        h.RunUntil(() => !box.enabledControl, "the box never lost its protection", 3);
        h.RunFrames(20);
        Assert.False(ObjectiveFixture.Copy(b, box).enabledControl);
        // Exactly one entry means the switch-off was announced once, not again on later frames at
        // 0.
        Assert.Equal([false], seen[a]);
        Assert.Equal([false], seen[b]);
        // The title depends on the viewer's side, while the red colour goes with the loss of
        // protection and is the same for both.
        AssertMessage(a, "Your tower", "protection removed", red: true);
        AssertMessage(b, "Enemy tower", "protection removed", red: true);
        h.RunSeconds(GunControllerBox.MessageTime + 0.2);
        Assert.False(ObjectiveFixture.HUD(a).InGameMessagePanel!.ActiveSelf, "the message stayed up");
    }

    [Fact]
    public void A_friend_and_an_enemy_together_leave_a_half_box_alone_and_its_side_refills_an_empty_one()
    {
        Setup(Away, AtBox);
        h.RunSeconds(5);
        // 1.4 - 2.8 = -1.4 on X, which puts the friend on the opposite side of the cabinet at the
        // same distance as the enemy.
        var friendAt = AtBox - new Vector3(2.8f, 0f, 0f);
        var bea = CombatFixture.SpawnBot(h, a, Team.blue, "Bea", friendAt);
        float half = box.enabledLine;
        Assert.InRange(half, 30f, 70f);
        h.RunSeconds(3);
        Assert.True(Math.Abs(box.enabledLine - half) < 0.5f, $"friend and enemy together moved the level from {half} to {box.enabledLine}");

        // With the friend gone, the enemy is alone at the box again and the drain resumes from the
        // held level.
        using (a.Enter()) Network.Destroy(bea);
        h.RunUntil(() => !box.enabledControl, "the box never lost its protection", 10);
        CombatFixture.SpawnBot(h, a, Team.blue, "Bea", friendAt);
        using (b.Enter()) Network.Destroy(bob);
        // Watching starts after the switch-off, so the list is expected to hold the switch-on
        // alone.
        var seen = Watch(a, b);
        h.RunSeconds(8);
        Assert.False(box.enabledControl);
        // About 80 after 8 s of refilling, yet protection is still off: it returns at full, not as
        // soon as the level leaves 0.
        Assert.True(box.enabledLine is > 70f and < 100f, $"refilling for 8 s reached {box.enabledLine}");
        h.RunUntil(() => box.enabledControl, "the full box never switched its protection on", 4);
        h.RunFrames(20);
        Assert.Equal([true], seen[b]);
        Assert.True(ObjectiveFixture.Copy(b, box).enabledControl);
        AssertMessage(b, "Enemy tower", "protection activated", red: false);
    }

    [Fact]
    public void The_box_carries_on_from_its_streamed_level_when_the_master_leaves()
    {
        Setup(Away, AtBox);
        h.RunSeconds(4);
        var bobs = ObjectiveFixture.Copy(b, box);
        // This is the level b received from the old master, and the value it must continue from
        // once it takes over.
        float before = bobs.enabledLine;
        Assert.InRange(before, 50f, 70f);
        GameHarness.Client(a).Disconnect();
        h.RunUntil(() => GameHarness.Client(b).IsMasterClient, "bob never took over the master role", 10);
        // The level may have fallen further during the handover, but a rise would mean that b
        // began again from a full box.
        Assert.True(bobs.enabledLine <= before, "the new master restarted the box");
        h.RunUntil(() => !bobs.enabledControl, "the new master never drained the box", 12);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_turret_shoots_enemies_in_range_only_while_its_box_is_on(bool powered)
    {
        // Ann and Bob stand 4 units either side of the turret and the bot about 3.6 away, so
        // distance cannot explain why Ann alone stays unhurt.
        Setup(new Vector3(-4f, 0f, -6f), new Vector3(4f, 0f, -6f));
        var turret = CombatFixture.SpawnRoomObject<ProtectGun>(h, a, MarkerTemplates.BlueTurret, new Vector3(0f, 0f, -6f));
        var foe = CombatFixture.SpawnBot(h, a, Team.red, "Rex", new Vector3(-2f, 0f, -9f));
        // Switched off directly on the master's copy; nobody stands near enough to the box to
        // drain it here.
        if (!powered) box.enabledControl = false;
        // The barrels flash at each shot and go dark after it.
        int flashes = 0;
        bool lit = false;
        for (int i = 0; i < 180; i++)
        {
            h.Step();
            bool now = turret.muzzleFlash!.ActiveSelf;
            // Counts changes from dark to lit, not lit frames: dark, lit, lit, dark, lit gives 2.
            if (now && !lit) flashes++;
            lit = now;
        }
        Assert.False(turret.muzzleFlash!.ActiveSelf && !powered, "an unpowered turret's barrels flash");
        int max = ann.GetComponent<Health>()!.maxHealth;
        int bobLost = max - bob.GetComponent<Health>()!.currentHealth, foeLost = max - foe.GetComponent<Health>()!.currentHealth;
        Assert.Equal(max, ann.GetComponent<Health>()!.currentHealth);
        if (!powered)
        {
            Assert.Equal(0, bobLost + foeLost);
            Assert.Equal(0, flashes);
            return;
        }
        // A loss that is a whole multiple of the turret's damage shows that its shots, and nothing
        // else, took the health.
        Assert.True(bobLost > 0 && bobLost % turret.damage == 0, $"the red player lost {bobLost}");
        Assert.True(foeLost > 0 && foeLost % turret.damage == 0, $"the red bot lost {foeLost}");
        // Each enemy in range counts the one timer down: two of them draw about two shots an interval.
        int shots = (bobLost + foeLost) / turret.damage;
        // rateOfFire divides a time, so it is the interval between shots. At an interval of 0.5,
        // the bounds would be 6 and 13 shots.
        Assert.InRange(shots, (int)(3f / turret.rateOfFire), (int)(6f / turret.rateOfFire) + 1);
        // Counted as it comes on: it went dark between the shots.
        Assert.True(flashes >= shots / 2, $"{shots} shots, {flashes} flashes seen");
    }

    [Fact]
    public void A_client_can_neither_announce_for_a_box_nor_hurt_another_in_a_turrets_name()
    {
        // The turret stands far from both players, so health lost by Ann could come only from the
        // call sent below.
        Setup(new Vector3(-4f, 0f, -20f), new Vector3(4f, 0f, -20f));
        var turret = CombatFixture.SpawnRoomObject<ProtectGun>(h, a, MarkerTemplates.BlueTurret, new Vector3(30f, 0f, 30f));
        var seen = Watch(a);
        int turretId = turret.GetComponent<NetworkView>()!.viewID;
        using (b.Enter())
        {
            // Both calls leave from b, which is not the master: one speaks for the box, the other
            // names the turret's view id as Ann's attacker.
            ObjectiveFixture.Copy(b, box).GetComponent<NetworkView>()!.RPC(nameof(GunControllerBox.ShowMessage), Skirmish.Net.RpcTarget.All, GunControllerBox.Removed, 2);
            ObjectiveFixture.Copy(b, ann.GetComponent<Health>()!).GetComponent<NetworkView>()!.RPC(nameof(Health.TakeDamage), Skirmish.Net.RpcTarget.All, 50, turretId);
        }
        h.RunFrames(20);
        Assert.Empty(seen[a]);
        Assert.False(ObjectiveFixture.HUD(a).InGameMessagePanel!.ActiveSelf);
        Assert.Equal(ann.GetComponent<Health>()!.maxHealth, ann.GetComponent<Health>()!.currentHealth);
    }

    private static void AssertMessage(World w, string title, string message, bool red)
    {
        // Message fails by itself when the panel is hidden, so this also checks that something is
        // on screen. Red is judged by comparing channels, not by an exact shade.
        var shown = ObjectiveFixture.Message(w);
        Assert.Equal((title, message), (shown.title, shown.message));
        Assert.Equal(red, shown.color.R > shown.color.G);
    }

    /// <summary>
    /// The returned lists stay live: they keep filling as frames run, so call this before the
    /// change to be observed.
    /// </summary>
    private static Dictionary<World, List<bool>> Watch(params World[] worlds)
    {
        var seen = new Dictionary<World, List<bool>>();
        foreach (var w in worlds)
        {
            var list = seen[w] = new List<bool>();
            w.Events.Subscribe<TowerProtectionChanged>(e => list.Add(e.On));
        }
        return seen;
    }

    public void Dispose() => h.Dispose();
}
