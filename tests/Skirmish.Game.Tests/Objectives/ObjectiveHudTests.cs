/*
 * Checks what the match HUD shows for towers, gun boxes and the black hole, on both clients of a
 * simulated match. Setup has to run first, since it joins the clients, picks their sides and
 * silences the turrets. The tests then change an objective through a, the master's world, run
 * frames so that the change reaches b, and read the HUD pieces in each world. Hit sends tower
 * damage in Ann's name, while Flashing, DestroyedShown and AssertDrawnBefore turn the state of a
 * bar or the draw list into a yes or no.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.WorldObjects;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Objectives;

/// <summary>
/// The objectives on the match HUD of the shipped level, on two clients: each tower's bar at the top of
/// the screen with its hit flash and "DESTROYED", each box's protection icon, and the black hole's label
/// beneath the menus. Ann (blue) is the master, Bob (red) the second client; no bots.
/// </summary>
public sealed class ObjectiveHudTests : IDisposable
{
    private readonly GameHarness h = new();
    private World a = null!, b = null!;
    private GameObject ann = null!;

    public void Dispose() => h.Dispose();

    private void Setup()
    {
        // Ann joins before Bob, which makes a the master; the later writes to health,
        // enabledControl and enabledLine go to her copies for that reason.
        a = CharacterFixture.WithoutBots(CharacterFixture.Join(h, "Ann"));
        b = CharacterFixture.Join(h, "Bob");
        // Kept because Hit needs the view id of a real enemy of the red tower as its attacker.
        ann = CharacterFixture.ChooseSide(h, a, Team.blue);
        CharacterFixture.ChooseSide(h, b, Team.red);
        // The turrets stay out of it: nobody stands near them, but a stray shot would be a hit too.
        foreach (var gun in a.FindObjectsOfType<ProtectGun>()) gun.damage = 0;
    }

    [Fact]
    public void Each_towers_top_bar_follows_it_flashes_on_every_hit_while_it_stands_and_says_destroyed_once_fallen()
    {
        Setup();
        var red = a.FindObjectsOfType<RadioTransmitter>().Single(t => t.owner == Team.red);
        int start = red.health;
        // Takes both sides' bars in both worlds: the red ones are under test, and the blue ones
        // show that a hit does not spill over to the other tower.
        var bars = new[] { a, b }.Select(w => (w, bar: ObjectiveHud.FindTowerBar(w, Team.red)!, blue: ObjectiveHud.FindTowerBar(w, Team.blue)!)).ToList();
        foreach (var (w, bar, blue) in bars)
        {
            Assert.True(bar != null && blue != null, $"{w.Name} has no tower bars at the top");
            Assert.Equal(start, bar.MaxValue);
            Assert.Equal(start, bar.Value);
        }

        // Set on the master's copy so that the next hit of 10 lands on exactly 0, the edge between
        // standing and fallen.
        red.health = 10;
        h.RunFrames(10);
        Hit(red, 10);
        AssertFlashing(bars.Select(x => x.bar), true, "the hit taking the tower to 0");
        foreach (var (w, bar, blue) in bars)
        {
            Assert.Equal(0f, bar.Value);
            // 10 - 10 = 0 still counts as standing. The label waits for a health below 0, which
            // the hit of 1 further down brings about.
            Assert.False(DestroyedShown(bar), $"{w.Name} says destroyed at 0 hit points");
            Assert.False(Flashing(blue), $"{w.Name} flashed the blue tower's bar for a hit on the red one");
            Assert.Equal(blue.MaxValue, blue.Value);
        }
        // Gives the flash time to end, so that the next flash can only come from the next hit.
        h.RunSeconds(1);
        AssertFlashing(bars.Select(x => x.bar), false, "a second after the hit");
        Assert.Equal(1f, bars[0].bar.Transform.LocalScale.X);

        Hit(red, 1);
        AssertFlashing(bars.Select(x => x.bar), true, "the hit that fells the tower");
        foreach (var (w, bar, _) in bars) Assert.True(DestroyedShown(bar), $"{w.Name} does not say destroyed under 0");
        // Without this pause the flash of the felling hit could still be playing and be mistaken
        // for a reaction to the hit on the wreck.
        h.RunSeconds(1);

        Hit(red, 5);
        AssertFlashing(bars.Select(x => x.bar), false, "a hit on the fallen tower");
        foreach (var (w, bar, _) in bars) Assert.True(DestroyedShown(bar), $"{w.Name} lost the destroyed label");
    }

    /// <summary>Protection on and full; on and short of full; switched off at 0 and while refilling.</summary>
    [Theory]
    [InlineData(true, 100f, false, false)]
    [InlineData(true, 99.9f, false, true)]
    [InlineData(true, 12f, false, true)]
    [InlineData(false, 0f, true, false)]
    [InlineData(false, 60f, true, false)]
    public void The_protection_icon_shows_the_side_colour_blinks_while_short_of_full_and_turns_white_once_off(bool on, float line, bool white, bool blinks)
    {
        Setup();
        var box = a.FindObjectsOfType<GunControllerBox>().Single(x => x.owner == Team.red);
        // Written straight to the master's copy instead of draining the box, which allows exact
        // levels such as 99.9, just short of full.
        box.enabledControl = on;
        box.enabledLine = line;
        h.RunFrames(20);
        foreach (var w in new[] { a, b })
        {
            var icon = ObjectiveHud.FindProtectIcon(w, Team.red)!;
            Assert.NotNull(icon);
            // The animator and outline checked below belong to this world's own box, so b is
            // judged by what it received.
            var copy = ObjectiveFixture.Copy(w, box);
            var side = SideColors.Red;
            var alphas = new List<float>();
            // Sampled over 60 frames, because a blinking icon can look fully opaque in a single
            // frame; the run must catch both a faint and a bright moment.
            for (int i = 0; i < 60; i++)
            {
                h.RunFrames(1);
                alphas.Add(icon.Color.A);
                // Opacity is levelled out before comparing, as blinking changes it while the
                // colour itself has to stay put.
                var rgb = icon.Color.WithAlpha(1f);
                Assert.Equal(white ? Color.White : side, rgb);
            }
            // The box's animator, its outline and the icon's outline must agree. With protection
            // off they stay still even at level 60, so being off outranks being short of full.
            Assert.Equal(blinks, copy.anim!.Enabled);
            Assert.Equal(blinks, copy.outLine!.Enabled);
            Assert.Equal(blinks, icon.Outline != null);
            if (blinks) Assert.True(alphas.Min() < 0.4f && alphas.Max() > 0.9f, $"{w.Name}: the icon's opacity only went {alphas.Min():0.00}..{alphas.Max():0.00}");
            else Assert.All(alphas, alpha => Assert.Equal(1f, alpha));
        }
        // The blue side's icon is untouched by the red box.
        Assert.Equal(SideColors.Blue, ObjectiveHud.FindProtectIcon(b, Team.blue)!.Color);
    }

    [Fact]
    public void The_black_hole_label_under_the_clock_is_drawn_beneath_the_in_match_menu_and_the_settings()
    {
        Setup();
        var point = a.FindObjectOfType<MonsterOwner>()!;
        // Sent from the master's world and read in b, so the label has to arrive through the
        // remote call.
        using (a.Enter()) point.GetComponent<NetworkView>()!.RPC(nameof(MonsterOwner.ShowMessage), RpcTarget.All, MonsterOwner.CapturedTitle, "FREE BREATH", 1);
        h.RunFrames(10);
        var label = b.Find(MonsterOwner.OwnerLabelName)!.GetComponent<Text>()!;
        // The label shortens the name to its initials: "FREE BREATH" becomes "FB".
        Assert.Equal("FB", label.Value);
        Assert.Single(b.FindObjectsOfType<Text>(), t => t.GameObject.Name == MonsterOwner.OwnerLabelName);

        var menu = b.FindObjectOfType<InMatchMenu>()!;
        b.Input.Tap(Key.Escape);
        h.RunFrames(3);
        Assert.True(menu.IsOpen);
        AssertDrawnBefore(b, label, menu.panel!, "the in-match menu");
        // The settings are opened from the menu that Escape has already opened, so both covers are
        // tested in one session.
        using (b.Enter()) menu.OpenSettings();
        h.RunFrames(3);
        AssertDrawnBefore(b, label, menu.settingsPanel!, "the settings");
    }

    private static void AssertDrawnBefore(World w, Graphic piece, GameObject cover, string what)
    {
        var items = new List<UiDrawItem>();
        UiSystem.For(w).Collect(items);
        // Items are listed in drawing order, so a lower index lies beneath. Coming before the
        // cover's first item is enough to come before the rest of it.
        int at = items.FindIndex(i => i.Graphic == piece);
        int covered = items.FindIndex(i => i.Graphic.Transform.IsChildOf(cover.Transform));
        // A missing item gives -1, which would pass the comparison below as "drawn earlier"; hence
        // both indexes are checked first.
        Assert.True(at >= 0, "the label is not drawn");
        Assert.True(covered >= 0, $"{what} is not drawn");
        Assert.True(at < covered, $"the label is drawn over {what}");
    }

    private void Hit(RadioTransmitter tower, int amount)
    {
        // The call goes to all clients with Ann's view id as attacker. Six frames let it reach b
        // while the flash it starts is still playing.
        using (a.Enter()) tower.GetComponent<NetworkView>()!.RPC(nameof(RadioTransmitter.TakeDamage), RpcTarget.All, amount, ann.GetComponent<NetworkView>()!.viewID);
        h.RunFrames(6);
    }

    private static bool Flashing(Slider bar)
    {
        var anim = bar.GetComponent<Animator>()!;
        // Reads the animator's current state on layer 0, so the answer holds for this frame only.
        return anim.GetCurrentState(0).IsName(ObjectiveHudAnimations.HealthInfoHit);
    }

    private static void AssertFlashing(IEnumerable<Slider> bars, bool expected, string when)
    {
        foreach (var bar in bars)
        {
            Assert.True(Flashing(bar) == expected, $"{bar.World.Name}: the bar {(expected ? "did not flash" : "flashed")} after {when}");
            // The swelling is checked only while a flash is expected; the return to scale 1 is
            // asserted by the test itself.
            if (expected) Assert.True(bar.Transform.LocalScale.X > 1f, $"{bar.World.Name}: the flashing bar does not swell");
        }
    }

    private static bool DestroyedShown(Slider bar) => bar.Transform.Find(ObjectiveHud.DestroyedTextName)!.GameObject.ActiveSelf;
}
