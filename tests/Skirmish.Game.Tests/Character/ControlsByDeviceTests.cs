/*
 * Checks what the match screen shows and does under different input devices, using a client in the
 * shipped level. Each test joins a room as its own client; those that need a character also choose
 * a side. ControlScheme is the shared switch: turning touch controls on brings up the sticks and
 * the jump button and hides the key hints and the aim mark. Changes to the scheme or the input
 * reach the screen only when frames run, so each is followed by a few frames before the checks.
 * The last test walks the Escape key through the menu and the settings and back.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Platform;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Settings;
using Skirmish.Game.Tests.Harness;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Characters;

/// <summary>The match screen by device: touch controls only when chosen, key hints and the aim mark otherwise, and the back key's in-match menu.</summary>
public sealed class ControlsByDeviceTests : IDisposable
{
    private readonly GameHarness h = new();
    public void Dispose() => h.Dispose();

    /// <summary>
    /// False for an object that does not exist as well as for one hidden by itself or by a parent.
    /// A mistyped path would therefore pass a check that something is hidden.
    /// </summary>
    private static bool Shown(World w, string path) => w.Find(path) is { } o && o.ActiveInHierarchy;

    [Fact]
    public void Without_touch_controls_the_sticks_and_jump_hide_and_the_ability_buttons_show_their_keys()
    {
        var w = CharacterFixture.Join(h, "Ann");
        // Set before the side is chosen, so the hint has to reach the label once the character is
        // in play.
        using (w.Enter()) ControlScheme.Of(w).SetKeyHint("ArmorPerkButton", "Q");
        CharacterFixture.ChooseSide(h, w, Team.blue);
        Assert.False(Shown(w, "Match/UI/Controls/MoveStick"), "the move stick shows without touch controls");
        Assert.False(Shown(w, "Match/UI/Controls/AimStick"), "the aim stick shows without touch controls");
        Assert.False(Shown(w, "Match/UI/Controls/JumpButton"), "the jump button shows without touch controls");
        Assert.True(Shown(w, "Match/UI/Controls/ArmorPerkButton/KeyHint"), "no key hint on the armor perk button");
        Assert.Equal("Q", w.Find("Match/UI/Controls/ArmorPerkButton/KeyHint/Text")!.GetComponent<Text>()!.Value);

        using (w.Enter()) ControlScheme.Of(w).SetTouchControls(w, true);
        h.RunFrames(2);
        Assert.True(Shown(w, "Match/UI/Controls/MoveStick") && Shown(w, "Match/UI/Controls/JumpButton"), "touch controls chosen, but the sticks stay hidden");
        Assert.False(Shown(w, "Match/UI/Controls/ArmorPerkButton/KeyHint"), "key hints show beside touch controls");
        // The choice is also written to the preferences, as 1 for on.
        Assert.Equal(1, w.Prefs.GetInt(ControlScheme.TouchControlsSetting.Key));
    }

    [Fact]
    public void The_aim_mark_sits_where_the_shot_ends_and_stops_at_a_wall()
    {
        var w = CharacterFixture.Join(h, "Ann");
        var character = CharacterFixture.ChooseSide(h, w, Team.blue);
        var aim = w.FindObjectOfType<AimMark>()!;
        // The mouse points 8 units south of the character, down the open side of the blue half.
        var south = -Vector3.UnitZ;
        // The point is raised to gun height before it is projected, so the pointer's ray crosses
        // the gun's level 8 units out. A point on the ground would cross that level somewhere
        // nearer the camera.
        var ahead = character.Transform.Position + south * 8f + new Vector3(0f, character.GetComponent<ThirdPersonUserControl>()!.GunHeight, 0f);
        var screen = Skirmish.Engine.Rendering.Camera.MainOf(w)!.WorldToScreenPoint(ahead);
        w.Input.SetPointer(new Vector2(screen.X, screen.Y));
        h.RunFrames(2);
        Assert.True(aim.HasShot, "no shot point with a living local character");
        var from = character.Transform.Position;
        // Heights are dropped, so this is the distance along the ground.
        float reach = Vector3.Distance(new Vector3(from.X, 0f, from.Z), new Vector3(aim.ShotPoint.X, 0f, aim.ShotPoint.Z));
        float range = Skirmish.Game.Combat.LoadoutBalance.Of(w).weaponRange;
        // The expected reach follows the weapon's range plus about 2 units, not the 8 units at
        // which the mouse points. The pointer gives only the direction, which the dot product
        // below checks to within about 8 degrees.
        Assert.InRange(reach, range + 1.5f, range + 2.5f);
        var toMark = Vector3.Normalize(new Vector3(aim.ShotPoint.X - from.X, 0f, aim.ShotPoint.Z - from.Z));
        Assert.True(Vector3.Dot(toMark, south) > 0.99f, $"the mark lies off the pointer's line: {toMark}");
        Assert.True(aim.mark!.Visible, "the shot mark is hidden");

        GameObject wall;
        using (w.Enter())
        {
            wall = new GameObject(w, "Close wall") { Layer = GameLayers.Obstacle };
            // The wall's centre is 5 units away and it is 0.5 thick, so its near face lies at
            // 4.75, inside the 4.5 to 5.1 expected below. It stands from the character's feet up
            // to 3 units.
            wall.Transform.Position = from + south * 5f + new Vector3(0f, 1.5f, 0f);
            wall.AddComponent<Skirmish.Engine.Physics.BoxCollider>().Size = new Vector3(6f, 3f, 0.5f);
        }
        h.RunFrames(2);
        reach = Vector3.Distance(new Vector3(from.X, 0f, from.Z), new Vector3(aim.ShotPoint.X, 0f, aim.ShotPoint.Z));
        Assert.InRange(reach, 4.5f, 5.1f);

        using (w.Enter()) ControlScheme.Of(w).SetTouchControls(w, true);
        h.RunFrames(2);
        Assert.False(aim.mark.Visible, "the aim mark shows with touch controls");
    }

    [Fact]
    public void Escape_in_a_match_opens_the_menu_and_closes_it_and_the_menu_leaves_or_quits()
    {
        var w = CharacterFixture.Join(h, "Ann");
        var app = w.Singletons.Get<ApplicationControl>() ?? new ApplicationControl();
        // Makes sure the application object is registered before any Escape, so a request to quit
        // can be read from it.
        w.Singletons.Set(app);
        var menu = w.FindObjectOfType<InMatchMenu>()!;
        Assert.False(menu.IsOpen);
        w.Input.Tap(Key.Escape);
        h.RunFrames(3);
        Assert.True(menu.IsOpen, "Escape did not open the in-match menu");
        Assert.False(app.QuitRequested, "Escape in a match quit the game");
        w.Input.Tap(Key.Escape);
        h.RunFrames(3);
        Assert.False(menu.IsOpen, "a second Escape did not close the menu");

        w.Input.Tap(Key.Escape);
        h.RunFrames(3);
        using (w.Enter()) Assert.True(w.Find("Match/UI/InMatchMenu/Panel/Box/Settings")!.GetComponent<Button>()!.Click());
        h.RunFrames(2);
        Assert.True(Shown(w, "Match/UI/" + SettingsPanelLayout.Name), "the menu's settings button did not open the settings");
        Assert.False(menu.IsOpen, "the menu stayed open under the settings");
        w.Input.Tap(Key.Escape);
        // Escape goes back one layer at a time: from the settings to the menu, not straight to the
        // match.
        h.RunFrames(3);
        Assert.False(Shown(w, "Match/UI/" + SettingsPanelLayout.Name), "Escape did not close the settings");
        Assert.True(menu.IsOpen, "Escape from the settings did not lead back to the menu");
        Assert.False(app.QuitRequested);

        using (w.Enter()) Assert.True(w.Find("Match/UI/InMatchMenu/Panel/Box/Quit")!.GetComponent<Button>()!.Click());
        // Quitting only raises a flag here. The world keeps running, so the same open menu can
        // still take the Leave click below.
        Assert.True(app.QuitRequested, "the menu's quit button did not quit");

        using (w.Enter()) Assert.True(w.Find("Match/UI/InMatchMenu/Panel/Box/Leave")!.GetComponent<Button>()!.Click());
        // Leaving takes some frames, so the test waits for the menu level instead of checking at
        // once.
        h.RunUntil(() => w.LevelName == Levels.Menu, "the menu's leave button did not leave the match");
    }
}
