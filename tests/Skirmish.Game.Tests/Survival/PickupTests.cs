/*
 * Plays item pick-ups with two clients, Ann and Bob, in one survival room and checks what each of
 * them ends up with. The constructor joins both, switches Ann's wave monsters off, enters the
 * characters and lets ten frames pass, so a test starts from a settled room. Tests put an item
 * down with Drop, move a character onto it with Place and step the shared harness until the
 * network has carried the result. An item counts as removed when its view ID is gone from both
 * sessions.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.WorldObjects;
using static Skirmish.Game.Tests.Survival.SurvivalFixture;

namespace Skirmish.Game.Tests.Survival;

/// <summary>Items granted by the master client: once, to the first toucher, and never to the dead.</summary>
public sealed class PickupTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly World ann, bob;
    private readonly GameObject annMan, bobMan;

    public PickupTests()
    {
        ann = Join(h, "Ann");
        bob = Join(h, "Bob");
        // No monsters: only the items are under test.
        ann.FindObjectOfType<WaveSurvivalGameMode>()!.maxPackOfEnemies = 0;
        // Entering steps the harness, so the pack size has to be zero before this; otherwise
        // monsters could appear while the characters are still joining.
        annMan = Enter(h, ann);
        bobMan = Enter(h, bob);
        h.RunFrames(10);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Creates a room object in Ann's world, then steps the harness until Bob's session knows its
    /// view ID, so Bob is not moved onto an item his client has yet to receive. The returned
    /// component is Ann's copy; Bob's has to be looked up in his session by the same ID.
    /// </summary>
    private CollectibleItem Drop(string template, Vector3 at)
    {
        GameObject item;
        using (ann.Enter()) item = Network.InstantiateRoomObject(template, at, Quaternion.Identity)!;
        int id = item.GetComponent<NetworkView>()!.viewID;
        h.RunUntil(() => GameHarness.Session(bob).Find(id) != null, "bob never saw the item");
        return item.GetComponent<CollectibleItem>()!;
    }

    /// <summary>
    /// Sets the position at once, with no walk in between, so a touch can only come from the frames
    /// run afterwards. Pass the world the character belongs to.
    /// </summary>
    private static void Place(World w, GameObject character, Vector3 at)
    {
        using (w.Enter()) character.Transform.Position = at;
    }

    private static int Hp(GameObject c) => c.GetComponent<Health>()!.currentHealth;

    private static void Hurt(GameObject c, int to) => c.GetComponent<Health>()!.currentHealth = to;

    /// <summary>
    /// One client that still holds the ID makes this false, so a wait on it covers both clients.
    /// </summary>
    private bool GoneEverywhere(int id) => GameHarness.Session(ann).Find(id) == null && GameHarness.Session(bob).Find(id) == null;

    [Fact]
    public void Two_players_touching_one_health_pack_in_the_same_frame_heal_once_between_them_and_it_goes_everywhere()
    {
        var at = new Vector3(0f, 0f, -6f);
        var item = Drop(PickupTemplates.HealthPackBig, at);
        // Both worlds add to one counter, so a total of 1 means the event was raised once over the
        // two clients together.
        int told = 0;
        ann.Events.Subscribe<ItemPickedUp>(_ => told++);
        bob.Events.Subscribe<ItemPickedUp>(_ => told++);
        int id = item.GetComponent<NetworkView>()!.viewID;
        Hurt(annMan, 50);
        Hurt(bobMan, 50);
        // No frame runs between the two moves, so both characters reach the item in the same step,
        // 0.3 to either side of it.
        Place(ann, annMan, at + new Vector3(0.3f, 0f, 0f));
        Place(bob, bobMan, at - new Vector3(0.3f, 0f, 0f));
        h.RunUntil(() => GoneEverywhere(id), "the item was never removed", 3);
        // Ten more frames give a late second heal or event the chance to show up before the totals
        // are read.
        h.RunFrames(10);
        // Either player may win the touch, so the gains are summed: if one goes from 50 to 150 and
        // the other stays at 50, this gives 100 + 0.
        int gained = Hp(annMan) - 50 + Hp(bobMan) - 50;
        Assert.True(gained == 100, $"the pack healed {gained} in all (Ann {Hp(annMan)}, Bob {Hp(bobMan)}); it must heal one player once");
        Assert.Equal(1, told);
    }

    [Fact]
    public void Weapon_power_fills_the_flame_fuel_and_the_ammunition_stock_of_a_player_who_ran_dry()
    {
        var specs = bobMan.GetComponent<Specifications>()!;
        var profile = bob.FindObjectOfType<PlayerInfo>()!;
        profile.ammo = 0;
        // Grenades are not emptied first, unlike ammunition, so the final count is checked as this
        // number plus the item's own.
        int grenades = profile.throwObjs;
        // Takes off the whole current charge, so what is read at the end comes from the pick-up.
        specs.DecreaseWeaponPerkCharge(specs.GetWeaponPerkCharge());
        var at = new Vector3(12f, 0f, 0f);
        var item = Drop(PickupTemplates.WeaponPowerBig, at);
        Place(bob, bobMan, at);
        h.RunUntil(() => profile.ammo > 0, "the pick-up never refilled the ammunition", 3);
        Assert.Equal((item.ammo, (float)item.amount), (profile.ammo, specs.GetWeaponPerkCharge()));
        Assert.Equal(grenades + item.grenades, profile.throwObjs);
    }

    /// <summary>
    /// Weapon reads ammo and AreaPerk reads grenades, so 42 and 0 show as 42 for the first and as
    /// the empty word for the second. None must leave the text alone.
    /// </summary>
    [Theory]
    [InlineData(AmmoType.Weapon, 0, 7, "EMPTY")]
    [InlineData(AmmoType.Weapon, 42, 0, "42")]
    [InlineData(AmmoType.AreaPerk, 42, 0, "EMPTY")]
    [InlineData(AmmoType.AreaPerk, 0, 3, "3")]
    [InlineData(AmmoType.None, 5, 5, "as set")]
    public void The_stock_counter_shows_the_number_or_empty_and_a_counter_of_no_type_never_changes(AmmoType type, int ammo, int grenades, string shown)
    {
        var profile = bob.FindObjectOfType<PlayerInfo>()!;
        GameObject counter;
        using (bob.Enter())
        {
            counter = new GameObject(bob, "Counter");
            counter.AddComponent<Skirmish.Engine.UI.Text>().Value = "as set";
            counter.AddComponent<GetAmmo>().type = type;
        }
        (profile.ammo, profile.throwObjs) = (ammo, grenades);
        h.RunFrames(3);
        // EMPTY is only a marker in the cases. It is swapped for Bob's own localized word, so the
        // test does not depend on the language.
        string expected = shown == "EMPTY" ? bob.FindObjectOfType<Skirmish.Game.Settings.LocalizationManager>()!.GetLocalizedValue("word_empty") : shown;
        Assert.Equal(expected, counter.GetComponent<Skirmish.Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void A_dead_player_walking_over_an_item_neither_gains_nor_removes_it()
    {
        var at = new Vector3(-12f, 0f, 0f);
        var item = Drop(PickupTemplates.HealthPackSmall, at);
        int id = item.GetComponent<NetworkView>()!.viewID;
        // Only the flag is set and 10 health are left, so the refusal has to come from isDead and
        // not from health at zero.
        bobMan.GetComponent<Health>()!.isDead = true;
        Hurt(bobMan, 10);
        Place(bob, bobMan, at);
        // There is no event to wait for when nothing should happen, so a fixed 30 frames pass with
        // Bob standing on the item.
        h.RunFrames(30);
        Assert.False(GoneEverywhere(id), "a dead player took the item");
        Assert.Equal(10, Hp(bobMan));
    }

    [Fact]
    public void A_player_who_dies_leaves_weapon_power_where_they_fell_made_by_the_master()
    {
        GameObject monster;
        // Spawned by hand, because the constructor set the wave's pack size to zero.
        using (ann.Enter()) monster = Skirmish.Game.AI.AIManager.singleton!.Spawn(Skirmish.Game.AI.MonsterTemplates.Monster1, 1)!;
        int monsterId = monster.GetComponent<NetworkView>()!.viewID;
        h.RunUntil(() => GameHarness.Session(bob).Find(monsterId) != null, "bob never saw the monster");
        // Read before the blow, since the drops are measured from where Bob stood when he was hit.
        var at = bobMan.Transform.Position;
        // The blow comes from the client that runs the monster, as only it may speak for it.
        var striker = GameHarness.Session(bob).Find(monsterId)!.IsMine ? bob : ann;
        var victim = GameHarness.Session(striker).Find(bobMan.GetComponent<NetworkView>()!.viewID)!;
        using (striker.Enter()) victim.RPC(nameof(Health.TakeDamage), Net.RpcTarget.All, 10_000, monsterId);
        h.RunFrames(10);
        // Searched in Ann's world although Bob died, so the drops must exist on her client; the
        // 2.5 radius lets them lie a little apart.
        var dropped = ann.FindObjectsOfType<CollectibleItem>().FindAll(i => Vector3.Distance(i.Transform.Position, at) < 2.5f);
        Assert.True(bobMan.GetComponent<Health>()!.isDead, "the blow did not kill bob");
        Assert.True(dropped.Count >= 3, $"{dropped.Count} items near where bob fell; a death leaves three weapon-power items");
        Assert.True(dropped.TrueForAll(i => i.GetComponent<NetworkView>()!.IsRoomView), "a drop is not a room object");
    }

    [Fact]
    public void An_item_whose_life_runs_out_goes_on_every_client()
    {
        var item = Drop(PickupTemplates.WeaponPowerSmall, new Vector3(16f, 0f, -12f));
        int id = item.GetComponent<NetworkView>()!.viewID;
        // The limit follows the item's own lifetime, with 2 seconds on top for the removal to
        // reach both clients.
        h.RunUntil(() => GoneEverywhere(id), "the item outlived its lifetime", item.lifeTime + 2);
    }

    [Fact]
    public void A_picked_up_item_is_kept_hidden_and_the_next_drop_of_its_kind_is_a_whole_new_item_on_every_client()
    {
        var first = Drop(PickupTemplates.HealthPackBig, new Vector3(0f, 0f, -6f));
        int firstId = first.GetComponent<NetworkView>()!.viewID;
        // Both clients' objects are remembered now, because after the pick-up the ID no longer
        // leads to them.
        var bobsFirst = GameHarness.Session(bob).Find(firstId)!.GameObject;
        float fresh = first.lifeTime;
        // Uses up two seconds of the lifetime, so an item that came back with only its remaining
        // time would miss the fresh - 0.2 check below.
        h.RunSeconds(2);
        Hurt(bobMan, 50);
        Place(bob, bobMan, first.Transform.Position);
        h.RunUntil(() => GoneEverywhere(firstId), "the item was never removed", 3);
        Assert.False(first.GameObject.ActiveInHierarchy || bobsFirst.ActiveInHierarchy, "a taken item still shows");
        int healed = Hp(bobMan);
        // Bob leaves the first spot, and the second item falls elsewhere, so he cannot take it
        // before the test has looked at it.
        Place(bob, bobMan, new Vector3(6f, 0f, 6f));
        h.RunFrames(5);

        var again = Drop(PickupTemplates.HealthPackBig, new Vector3(-6f, 0f, 0f));
        int againId = again.GetComponent<NetworkView>()!.viewID;
        Assert.Same(first, again);
        Assert.Same(bobsFirst, GameHarness.Session(bob).Find(againId)!.GameObject);
        Assert.True(again.lifeTime >= fresh - 0.2f, $"the kept item came back with {again.lifeTime} s to lie, not a new item's {fresh} s");
        Assert.False(again.WasPickedUp, "the kept item came back taken");
        Hurt(bobMan, 50);
        Place(bob, bobMan, again.Transform.Position);
        h.RunUntil(() => GoneEverywhere(againId), "the second item was never taken", 3);
        h.RunFrames(5);
        // Bob starts from 50 both times, so equal health means the kept item heals as much as it
        // did when new.
        Assert.Equal(healed, Hp(bobMan));
    }
}
