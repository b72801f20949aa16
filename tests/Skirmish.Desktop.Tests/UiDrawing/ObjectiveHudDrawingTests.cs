/*
 * Plays an offline team match step by step, draws it into the shared window and judges the HUD by
 * counting coloured pixels inside the screen rectangles of its elements. Each test starts with
 * Match, which fills the world and scene fields that Run, Draw, Hit and Dispose work on. It then
 * changes game state, steps the world so that the HUD can react, and captures a frame with Draw.
 * Rectangles come from ScreenRect rather than fixed coordinates, so the counts follow the layout.
 */
using Raylib_cs;
using Skirmish.Desktop.App;
using Skirmish.Desktop.Rendering;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.WorldObjects;
using Skirmish.Net;

namespace Skirmish.Desktop.Tests.UiDrawing;

/// <summary>
/// The objectives' pieces of the match HUD as the program draws them over the offline team match: the
/// red tower's bar at the top full, flashing under a hit, half down and fallen; the red box's protection
/// icon at both ends of a blink; the black-hole label under the open in-match menu and the settings.
/// With SKIRMISH_SHOTS naming a folder the frames are kept there to look at.
/// </summary>
[Collection(UiWindowCollection.Name)]
public sealed class ObjectiveHudDrawingTests(UiWindowFixture window) : IDisposable
{
    /// <summary>
    /// The process id keeps test processes running side by side off each other's file; tests within
    /// one process share the path and run in turn.
    /// </summary>
    private readonly string prefs = Path.Combine(Path.GetTempPath(), $"skirmish-objective-hud-{Environment.ProcessId}.prefs");
    private World? world;
    private SceneRenderer? scene;

    /// <summary>
    /// Runs after each test, also when Match failed halfway, hence the null checks; File.Delete
    /// accepts a file that was never written.
    /// </summary>
    public void Dispose()
    {
        scene?.Dispose();
        world?.Dispose();
        File.Delete(prefs);
    }

    /// <summary>The offline team match at the window's size, its bots held still so nothing else moves the objectives.</summary>
    private World Match()
    {
        // Reading the property opens the window on first use, before the scene renderer is made.
        _ = window.Renderer;
        world = LocalMatch.Start(Levels.TeamMatch, new DesktopOptions { Prefs = prefs, Width = UiWindowFixture.Width, Height = UiWindowFixture.Height }, out string? error);
        Assert.True(world != null, "the offline match did not start: " + error);
        world!.FindObjectOfType<BotManager>()!.updateBots = false;
        scene = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "data"));
        Run(30);
        return world;
    }

    /// <summary>
    /// Steps the world without drawing; Match must have set the world field first.
    /// </summary>
    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) world!.Step();
    }

    /// <summary>
    /// Draws the scene first and the UI over it, unlike the fixture's Capture, which draws the UI
    /// alone. The name only matters for the saved PNG.
    /// </summary>
    private Frame Draw(string name)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene!.Draw(world!, UiWindowFixture.Width, UiWindowFixture.Height);
        window.Renderer.Draw(world!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        // The frame holds its own copy of the pixels, so the native image can be freed at once,
        // even if the copy throws.
        try { return Frame.From(image, name); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// RedFill and Whitish cannot both match: one needs green below 150, the other above 190. A red
    /// of (255, 100, 100) brightened to (255, 200, 200) therefore moves from the first count to the
    /// second.
    /// </summary>
    private static bool RedFill((byte R, byte G, byte B) p) => p.R > 200 && p.G < 150 && p.B < 150;
    private static bool Whitish((byte R, byte G, byte B) p) => p.R > 215 && p.G > 190 && p.B > 190;
    private static bool Cyan((byte R, byte G, byte B) p) => p.R < 90 && p.G > 200 && p.B > 200;

    /// <summary>Share of the bar's middle row that its fill colour covers.</summary>
    private static float FilledShare(Frame f, UiRect bar, Func<(byte R, byte G, byte B), bool> fill) =>
        f.Count((int)bar.X, (int)(bar.Y + bar.Height * 0.5f), (int)bar.Width, 1, fill) / MathF.Max(1f, bar.Width);

    /// <summary>
    /// Takes one tower through four states in order; the later checks compare against the height
    /// measured at rest, so the steps cannot be reordered.
    /// </summary>
    [UiWindowFact]
    public void The_towers_top_bar_is_drawn_full_flashing_under_a_hit_half_down_and_fallen()
    {
        var w = Match();
        var tower = w.FindObjectsOfType<RadioTransmitter>().Single(t => t.owner == Team.red);
        var bar = ObjectiveHud.FindTowerBar(w, Team.red)!;
        var rect = bar.GetComponent<RectTransform>()!;
        // Both draws use one name, so the second PNG replaces the first, and only the second frame
        // is measured.
        Draw("tower-bar-full");
        var full = Draw("tower-bar-full");
        var atRest = rect.ScreenRect;
        Assert.True(FilledShare(full, atRest, RedFill) > 0.9f, $"the full bar is only {FilledShare(full, atRest, RedFill):P0} red");

        // Leaves half the health once the hit takes its 40: a start of 1000 would be set to 540
        // and drop to 500.
        tower.health = tower.StartHealth / 2 + 40;
        Hit(tower, 40);
        Run(9);
        var hit = Draw("tower-bar-hit");
        // The flash changes the bar's size, so its rectangle is read again after the steps.
        var swollen = rect.ScreenRect;
        Assert.True(swollen.Height > atRest.Height * 1.15f, $"the flashing bar is {swollen.Height} px high at {atRest.Height} px at rest");
        // Asks for more whitish pixels than one full row of the bar holds.
        Assert.True(hit.Count((int)swollen.X, (int)swollen.Y, (int)swollen.Width, (int)swollen.Height, Whitish) > swollen.Width,
            "the flashing bar's fill does not brighten");

        Run(60);
        var half = Draw("tower-bar-after-hits");
        float share = FilledShare(half, rect.ScreenRect, RedFill);
        Assert.InRange(share, 0.4f, 0.6f);
        // The last argument is decimal places: after 60 more steps the height must be back at rest
        // to a tenth of a pixel.
        Assert.Equal(atRest.Height, rect.ScreenRect.Height, 1);
        Assert.False(bar.Transform.Find(ObjectiveHud.DestroyedTextName)!.GameObject.ActiveSelf);

        // Setting the field alone sends no damage call, so a hit of 1 follows to run TakeDamage on
        // the emptied tower.
        tower.health = 0;
        Hit(tower, 1);
        Run(60);
        var fallen = Draw("tower-bar-destroyed");
        var label = bar.Transform.Find(ObjectiveHud.DestroyedTextName)!.GameObject.GetComponent<Text>()!.ScreenRect;
        Assert.True(fallen.Count((int)label.X, (int)label.Y, (int)label.Width, (int)label.Height, RedFill) > 20, "DESTROYED is not drawn on the fallen tower's bar");
    }

    [UiWindowFact]
    public void The_protection_icon_is_drawn_bright_and_faint_through_its_blink()
    {
        var w = Match();
        var box = w.FindObjectsOfType<GunControllerBox>().Single(b => b.owner == Team.red);
        var icon = ObjectiveHud.FindProtectIcon(w, Team.red)!;
        box.enabledLine = 60f;
        Run(2);
        var bright = DrawAtBlink(box, 0f, "protect-icon-blink-bright");
        var faint = DrawAtBlink(box, 0.5f, "protect-icon-blink-faint");
        var r = icon.ScreenRect;
        int lit = bright.Count((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, RedFill);
        int dim = faint.Count((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, RedFill);
        // Integer division sets the limit: 31 lit pixels allow at most 9 dim ones.
        Assert.True(lit > 30 && dim < lit / 3, $"the icon's red pixels only went from {lit} to {dim} through the blink");
    }

    /// <summary>Steps until the box's icon is at that point of its blink (0 bright, 0.5 faint) and draws.</summary>
    private Frame DrawAtBlink(GunControllerBox box, float at, string name)
    {
        // NormalizedTime also counts finished loops, so only its fraction is compared: 3.52 gives
        // 0.52, close enough to 0.5. For 0 the match comes just after a wrap, as 3.02 does, while
        // 2.98 steps on. After 120 steps without a match the frame is drawn as it is and the
        // caller's assertion decides.
        for (int i = 0; i < 120; i++)
        {
            float t = box.anim!.GetCurrentState(0).NormalizedTime;
            if (MathF.Abs(t - MathF.Floor(t) - at) < 0.04f) break;
            Run(1);
        }
        return Draw(name);
    }

    [UiWindowFact]
    public void The_black_hole_label_is_drawn_under_the_open_in_match_menu_and_the_settings()
    {
        var w = Match();
        var label = w.Find(MonsterOwner.OwnerLabelName)!.GetComponent<Text>()!;
        Draw("capture-label");
        var open = Draw("capture-label");
        var r = label.ScreenRect;
        int shown = open.Count((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, Cyan);
        // Proves that the label is visible first; without this the zero counts below would also
        // pass for a label that was never drawn.
        Assert.True(shown > 10, $"the label '{label.Value}' left only {shown} cyan pixels");

        var menu = w.FindObjectOfType<InMatchMenu>()!;
        using (w.Enter()) menu.Open();
        Run(2);
        var under = Draw("capture-label-under-menu");
        Assert.Equal(0, under.Count((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, Cyan));
        // The settings are opened from the menu that is already open, and the label's earlier
        // rectangle is reused.
        using (w.Enter()) menu.OpenSettings();
        Run(2);
        var settings = Draw("capture-label-under-settings");
        Assert.Equal(0, settings.Count((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, Cyan));
    }

    /// <summary>
    /// Sends the damage as an RPC to all, carrying the local player's view id as the shooter, so it
    /// takes the networked route instead of a direct method call.
    /// </summary>
    private void Hit(RadioTransmitter tower, int amount)
    {
        var shooter = ThirdPersonUserControlOf(world!);
        using (world!.Enter()) tower.GetComponent<NetworkView>()!.RPC(nameof(RadioTransmitter.TakeDamage), RpcTarget.All, amount, shooter.GetComponent<NetworkView>()!.viewID);
    }

    /// <summary>
    /// LocalPlayerInstance is static and takes no world, so it is read while w is entered.
    /// </summary>
    private static GameObject ThirdPersonUserControlOf(World w)
    {
        using (w.Enter()) return ThirdPersonUserControl.LocalPlayerInstance!;
    }
}
