/*
 * Checks what the HUD shows for a blue player in a joined game. The constructor joins, chooses the
 * side and finds the player's overhead widget, and the tests share these fields. Most tests write
 * values straight into a game component, step a frame and read the HUD; where the component could
 * change a value in that frame, it is disabled first. A step is enough for texts and fills, but a
 * check on rectangles needs Layout after it.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Characters;

/// <summary>The overhead widget, the in-world HUD, the screen gauges and the damage indicator of a blue player.</summary>
public sealed class HudTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own
    /// game.
    /// </summary>
    private readonly GameHarness h = new();
    private readonly World w;
    private readonly GameObject me;
    private readonly PlayerUI overhead;

    public HudTests()
    {
        w = CharacterFixture.Join(h, "Ann");
        BotRegistry.Listen(w, new TestBotRegistry { updateBots = false });
        me = CharacterFixture.ChooseSide(h, w, Team.blue);
        // Has to come last, as the lookup uses both the world and the character.
        overhead = WidgetOf(me);
    }

    public void Dispose() => h.Dispose();

    /// <summary>Lays the screen out as the renderer does after a frame, so rectangles are current.</summary>
    private void Layout() => UiLayout.Collect(w, new List<UiDrawItem>());

    /// <summary>
    /// Inactive widgets are searched too, and a missing one throws with the character's name
    /// instead of giving null to the test.
    /// </summary>
    private PlayerUI WidgetOf(GameObject character) =>
        w.FindObjectsOfType<PlayerUI>(includeInactive: true).Find(u => u._target?.GameObject == character)
        ?? throw new InvalidOperationException($"{character} has no overhead widget");

    [Fact]
    public void The_widget_sits_under_the_screen_canvas_at_double_size_with_the_player_name()
    {
        Assert.Equal("UI", overhead.Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(2f, 2f, 2f), overhead.Transform.LocalScale);
        Assert.Equal("Ann", overhead.PlayerNameText!.Value);
        Assert.False(overhead.PlayerNameText.RichText, "a name with colour tags in it would recolour the label");
        // The slider runs in hit points, so its value can be compared with health without scaling.
        Assert.Equal(me.GetComponent<Health>()!.maxHealth, overhead.PlayerHealthSlider!.MaxValue);
        Assert.True(overhead.GetComponent<RectTransform>()!.Visible, "the widget of a character on screen is hidden");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-20, true)]
    [InlineData(1, false)]
    [InlineData(250, false)]
    public void At_no_health_the_dead_label_replaces_the_bar(int hp, bool dead)
    {
        var health = me.GetComponent<Health>()!;
        // Health is switched off so that it does not act on the number written below; only the
        // widget's reaction is tested.
        health.Enabled = false;
        health.currentHealth = hp;
        h.Step();
        Assert.Equal(dead, overhead.deadText!.GameObject.ActiveSelf);
        Assert.Equal(!dead, overhead.backHealthSlider!.ActiveSelf);
        Assert.Equal(!dead, overhead.staminaBar!.GameObject.ActiveSelf);
        // The value matters only while the bar is showing, so it is not checked for the dead rows.
        if (!dead) Assert.Equal(hp, overhead.PlayerHealthSlider!.Value);
    }

    [Theory]
    [InlineData(49f, false, false, 0f)]
    [InlineData(75f, false, true, 0.5f)]
    [InlineData(80f, true, true, 0.8f)]
    public void The_heat_bar_shows_from_50_and_the_marker_when_overheated(float temperature, bool overheated, bool barShown, float fill)
    {
        // The expected fills fit two scales. At 75 and not overheated, the bar counts from 50: (75
        // − 50) / 50 = 0.5. At 80 and overheated it counts from zero: 80 / 100 = 0.8, where the
        // first scale would give 0.6.
        var gun = me.GetComponent<Specifications>()!.CurrentWeaponComponent!;
        gun.Enabled = false;
        gun.temperature = temperature;
        gun.overheat = overheated;
        h.Step();
        Assert.Equal(barShown, overhead.weaponTempBar!.GameObject.ActiveSelf);
        // The name and the heat bar take turns: exactly one of them shows.
        Assert.Equal(!barShown, overhead.PlayerNameText!.GameObject.ActiveSelf);
        Assert.Equal(overheated, overhead.weaponTempImage!.GameObject.ActiveSelf);
        if (barShown) Assert.Equal(fill, overhead.weaponTempBar.FillAmount, 3);
    }

    [Fact]
    public void The_stamina_bar_fills_by_stamina()
    {
        var specs = me.GetComponent<Specifications>()!;
        specs.Enabled = false;
        specs.stamina = 40f;
        h.Step();
        Assert.Equal(0.4f, overhead.staminaFillBar!.FillAmount, 3);
    }

    [Fact]
    public void An_enemy_bots_bar_turns_red_two_seconds_after_its_widget_appears_and_a_friends_stays_green()
    {
        var enemy = CharacterFixture.SpawnBot(h, w, Team.red, "Bot Rex", new Vector3(-20f, 0f, 6f));
        var friend = CharacterFixture.SpawnBot(h, w, Team.blue, "Bot Max", new Vector3(-22f, 0f, 6f));
        var enemyUi = WidgetOf(enemy);
        var friendUi = WidgetOf(friend);
        Assert.False(enemyUi.staminaBar!.GameObject.ActiveSelf, "only the local player has a stamina bar");
        // The two waits bracket the two seconds: at 1.6 the enemy's bar must still have the
        // friend's colour, and at 2.1 it must have changed.
        h.RunSeconds(1.6);
        Assert.Equal(PlayerUI.Friend, enemyUi.barFill!.Color);
        h.RunSeconds(0.5);
        Assert.Equal(PlayerUI.Foe, enemyUi.barFill.Color);
        Assert.Equal(PlayerUI.Friend, friendUi.barFill!.Color);
        Assert.Equal("Bot Rex", enemyUi.PlayerNameText!.Value);

        using (w.Enter()) Network.Destroy(enemy);
        h.RunFrames(3);
        Assert.True(enemyUi.IsDestroyed, "the widget outlived its character");
    }

    [Fact]
    public void Widgets_of_characters_standing_close_stack_above_the_nearest_instead_of_covering_it()
    {
        var cam = Camera.MainOf(w)!;
        var ahead = Vector3.Normalize(new Vector3(cam.Transform.Forward.X, 0f, cam.Transform.Forward.Z));
        // Up crossed with ahead points to the side: for ahead = +Z it gives +X. The bots are set
        // off by 0.3 to opposite sides, too little to part their widgets.
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        // Two bots just behind the player as the camera sees them: all three widgets would meet.
        var near = CharacterFixture.SpawnBot(h, w, Team.red, "Bot Rex", me.Transform.Position + ahead * 1.2f + side * 0.3f);
        var far = CharacterFixture.SpawnBot(h, w, Team.blue, "Bot Max", me.Transform.Position + ahead * 2.4f - side * 0.3f);
        // Two rounds, so that the second step can place the widgets using the rectangles that the
        // first layout produced.
        h.Step();
        Layout();
        h.Step();
        Layout();
        var rects = new[] { overhead, WidgetOf(near), WidgetOf(far) }.Select(u => u.GetComponent<RectTransform>()!).ToArray();
        Assert.All(rects, r => Assert.True(r.Visible, "a widget of a character on screen is hidden"));
        // The inner index starts after the outer one, so each pair is compared once and no widget
        // with itself.
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
            {
                var overlap = rects[i].ScreenRect.Intersect(rects[j].ScreenRect);
                Assert.True(overlap.Width * overlap.Height < 1f, $"widgets {i} and {j} overlap by {overlap}: {rects[i].ScreenRect} and {rects[j].ScreenRect}");
            }
        // The anchor is the point over the head where the middle of the widget's bottom edge
        // belongs. The nearest widget must stay there within a pixel, so the stacking has to move
        // the others.
        Assert.True(overhead.TryAnchor(cam, out var anchor, out _));
        var mine = rects[0].ScreenRect;
        Assert.True(MathF.Abs(mine.Bottom - anchor.Y) < 1f && MathF.Abs(mine.Center.X - anchor.X) < 1f,
            $"the nearest widget should stay over its character's head at {anchor}, got {mine}");
    }

    /// <summary>
    /// The rows lie on a straight line that does not start at zero. Half charge is the middle of
    /// the two ends: (0.015 + 0.777) / 2 = 0.396 for the weapon and (0.005 + 0.95) / 2 = 0.4775 for
    /// the armor.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.777f, 0.95f)]
    [InlineData(0f, 0.015f, 0.005f)]
    [InlineData(50f, 0.396f, 0.4775f)]
    public void Perk_rings_cover_their_part_of_the_circle(float charge, float weaponRing, float armorRing)
    {
        Assert.Equal(weaponRing, HUD3D.WeaponPerkFill(charge), 4);
        Assert.Equal(armorRing, HUD3D.ArmorPerkFill(charge), 4);
    }

    /// <summary>
    /// The steps are uneven, and a count above three gives an empty ring, not a full one.
    /// </summary>
    [Theory]
    [InlineData(3, 1f)]
    [InlineData(2, 0.57f)]
    [InlineData(1, 0.24f)]
    [InlineData(0, 0f)]
    [InlineData(4, 0f)]
    public void The_grenade_ring_fills_in_three_steps(int charges, float fill) => Assert.Equal(fill, HUD3D.GrenadeFill(charges));

    [Fact]
    public void The_floating_hud_follows_the_character_and_shows_stock_or_the_empty_words()
    {
        var hud = w.FindObjectOfType<HUD3D>()!;
        var specs = me.GetComponent<Specifications>()!;
        var profile = w.Singletons.Get<PlayerInfo>()!;
        // Keeps the charges written below from changing during the step.
        specs.Enabled = false;
        specs.throwAbilityCharge = 2;
        specs.armorPerkCharge = 100f;
        profile.ammo = 12;
        profile.throwObjs = 0;
        h.Step();
        Assert.Equal(0.57f, hud.throwAbilityCharge!.FillAmount);
        Assert.Equal(0.95f, hud.armorPerkCharge!.FillAmount, 3);
        Assert.Equal("12", hud.ammunition!.Value);
        // A stock of zero is shown as the localised words, while the ammunition above is shown as
        // its plain number.
        Assert.Equal(w.Singletons.Get<Settings.LocalizationManager>()!.GetLocalizedValue(HUD3D.GrenadesEmptyKey), hud.throwObjs!.Value);
        // The offset is in world axes, so the HUD does not swing round when the character turns.
        Assert.Equal(me.Transform.Position + new Vector3(0f, 0.4f, -1.4f), hud.Transform.Position);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_floating_hud_says_an_empty_stock_on_one_line_under_its_own_ring(string language)
    {
        var hud = w.FindObjectOfType<HUD3D>()!;
        var profile = w.Singletons.Get<PlayerInfo>()!;
        // About as wide as the bundled bold font's capitals, wider than the headless default.
        UiSystem.Find(w)!.Measurer = new FixedAdvanceMeasurer { BoldAdvance = 0.75f };
        using (w.Enter()) w.Singletons.Get<Settings.LocalizationManager>()!.SaveSettings(language);
        profile.ammo = 0;
        profile.throwObjs = 0;
        h.Step();
        Layout();
        // The charge images are children of the rings, so the rectangles come from their parents.
        // The order matters below: index 0 goes with ammunition and index 2 with grenades.
        var rings = new[] { hud.weaponPerkCharge!, hud.armorPerkCharge!, hud.throwAbilityCharge! }
            .Select(r => r.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.ScreenRect).ToArray();
        foreach (var (counter, ring) in new[] { (hud.ammunition!, rings[0]), (hud.throwObjs!, rings[2]) })
        {
            var rect = counter.GetComponent<RectTransform>()!.ScreenRect;
            Assert.Single(counter.Layout.Lines);
            // A single line could still stick out of its box, so the width is checked as well.
            Assert.True(counter.Layout.Width <= rect.Width, $"'{counter.Value}' is {counter.Layout.Width} wide in a box of {rect.Width}");
            Assert.True(MathF.Abs(rect.Center.X - ring.Center.X) < 0.5f, $"'{counter.Value}' at {rect} is not under its ring {ring}");
            // Screen y grows downwards, so a top at or beyond a ring's bottom means the text is
            // below it. It is compared with all three rings, because a wide text could reach a
            // neighbour's.
            Assert.All(rings, r => Assert.True(rect.Top >= r.Bottom, $"'{counter.Value}' at {rect} reaches up into a ring at {r}"));
        }
        var left = hud.ammunition!.GetComponent<RectTransform>()!.ScreenRect;
        var right = hud.throwObjs!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(left.Right <= right.Left, $"the two stocks {left} and {right} run together");
    }

    [Fact]
    public void The_screen_gauges_show_once_the_character_exists_and_follow_its_charges()
    {
        var screen = w.FindObjectOfType<ScreenHud>()!;
        var specs = me.GetComponent<Specifications>()!;
        specs.Enabled = false;
        specs.armorPerkCharge = 50f;
        specs.throwAbilityCharge = 1;
        specs.stamina = 25f;
        h.Step();
        Assert.True(screen.gauges!.ActiveSelf);
        // Here the fill is simply the charge out of 100, so 50 gives 0.5, where the floating ring
        // gives 0.4775.
        Assert.Equal(0.5f, screen.armorPerkRing!.FillAmount, 3);
        // Equal thirds, unlike the floating ring, which shows one charge as 0.24.
        Assert.Equal(1f / 3f, screen.grenadeRing!.FillAmount, 3);
        Assert.Equal(0.25f, screen.staminaFill!.FillAmount, 3);
    }

    [Fact]
    public void The_screen_stock_says_empty_in_the_language_switched_to_mid_match()
    {
        var screen = w.FindObjectOfType<ScreenHud>()!;
        var profile = w.Singletons.Get<PlayerInfo>()!;
        var words = w.Singletons.Get<Settings.LocalizationManager>()!;
        profile.ammo = 0;
        profile.throwObjs = 0;
        // The stock stays at zero throughout, so the text has to follow the change of language and
        // not only a change in the count. Two languages in turn make sure that at least one real
        // switch happens.
        foreach (string language in new[] { "ru", "en" })
        {
            using (w.Enter()) words.SaveSettings(language);
            h.Step();
            string empty = words.GetLocalizedValue("word_empty");
            Assert.Equal((empty, empty), (screen.ammoText!.Value, screen.grenadeText!.Value));
        }
    }

    [Fact]
    public void A_hit_points_an_arrow_at_the_attacker_until_the_died_event()
    {
        var indicator = w.FindObjectOfType<DamageDirectionIndicator>()!;
        // The bot stands 8 units along +X, which is to the right on the screen.
        var bot = CharacterFixture.SpawnBot(h, w, Team.red, "Bot Rex", me.Transform.Position + new Vector3(8f, 0f, 0f));
        int botView = bot.GetComponent<NetworkView>()!.viewID;
        // The hit carries the attacker's view id, which is how the arrow can be tied to the bot.
        using (w.Enter()) me.GetComponent<NetworkView>()!.RPC(nameof(Health.TakeDamage), RpcTarget.All, 10, botView);
        h.RunFrames(2);
        Layout();
        Assert.Equal(1, indicator.ActiveCount);
        var tip = indicator.dots[0].GetComponent<RectTransform>()!;
        Assert.True(tip.Visible, "the arrow is hidden");
        var centre = new Vector2(w.Screen.Width, w.Screen.Height) * 0.5f;
        Assert.True(tip.ScreenRect.Center.X > centre.X + 300f, $"the arrow at {tip.ScreenRect.Center} does not point right, toward the attacker");

        // A second hit from the same bot must reuse its arrow, so the count stays at one.
        using (w.Enter()) me.GetComponent<NetworkView>()!.RPC(nameof(Health.TakeDamage), RpcTarget.All, 10, botView);
        h.Step();
        Assert.Equal(1, indicator.ActiveCount); // one arrow per attacker

        // The event is raised by hand, so the arrows have to go at once, without waiting for their
        // time to run out.
        using (w.Enter()) DamageIndicators.Died(w);
        h.Step();
        Assert.Equal(0, indicator.ActiveCount);
        Assert.False(tip.Visible);
    }

    [Fact]
    public void An_arrow_fades_out_on_its_own()
    {
        var indicator = w.FindObjectOfType<DamageDirectionIndicator>()!;
        var attacker = new GameObject(w, "Sniper");
        attacker.Transform.Position = me.Transform.Position + new Vector3(0f, 0f, -10f);
        // Calls the indicator directly, so a plain object can be the attacker and no damage is
        // dealt.
        using (w.Enter()) indicator.CreateIndicator(attacker.Transform.Position, attacker);
        h.Step();
        Layout();
        var tip = indicator.dots[0].GetComponent<RectTransform>()!;
        var centre = new Vector2(w.Screen.Width, w.Screen.Height) * 0.5f;
        // Screen y grows downwards, so the bottom of the screen has the larger values.
        Assert.True(tip.ScreenRect.Center.Y > centre.Y + 150f, $"an attacker behind (world −z) should be at the bottom, got {tip.ScreenRect.Center}");
        // The extra tenth of a second carries the clock past the end of showTime, so the check
        // does not fall on the very frame where the arrow expires.
        h.RunSeconds(indicator.showTime + 0.1f);
        Assert.Equal(0, indicator.ActiveCount);
    }
}
