/*
 * Compares the laid-out screen rectangles of match panels and of the widgets over characters. A
 * test joins a game through the harness, sets the window size, shows the panels in question, and
 * runs h.Step followed by UiLayout.Collect so that the rectangles are current when RectOf or
 * ScreenRect reads them. Two rectangles count as clear when their intersection has no width or no
 * height, so touching edges pass. The widget tests also hold the camera still and only then call
 * GroundUnder, which searches for the ground spot that puts a widget at a chosen pixel; a camera
 * that moved afterwards would make that spot wrong.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Character;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Modes;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Characters;

/// <summary>Panels of the match screen that show at the same time keep clear of each other, at both window sizes.</summary>
public sealed class HudLayoutTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void The_round_start_countdown_sits_clear_of_the_side_choice(int width, int height)
    {
        var w = CharacterFixture.Join(h, "Ann");
        w.Screen.Width = width;
        w.Screen.Height = height;
        // Inactive objects are searched too, so the panel is found whether or not it is showing;
        // Single fails the test unless there is exactly one.
        var countdownPanel = w.FindObjectsOfType<TimerMessage>(includeInactive: true).Single();
        using (w.Enter()) ModeSteps.ShowTimerMessage(countdownPanel.GameObject, Skirmish.Game.Modes.Timer.RoundStartsText, 3f);
        h.Step();
        // Called for the layout it does on the way; the list of draw items is thrown away.
        UiLayout.Collect(w, new List<UiDrawItem>());
        var sides = RectOf(w, RespawnPanelLayout.PanelName);
        var countdown = RectOf(w, MatchFlowTemplates.TimerMessagePanelName);
        var overlap = sides.Intersect(countdown);
        // One empty side is enough: panels standing side by side share rows of pixels but no
        // columns, and stacked ones the reverse.
        Assert.True(overlap.Height <= 0f || overlap.Width <= 0f, $"the countdown {countdown} covers the side choice {sides}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void Battle_log_rows_fit_their_lines_so_short_ones_keep_clear_of_the_countdown(int width, int height)
    {
        var w = CharacterFixture.Join(h, "Ann");
        w.Screen.Width = width;
        w.Screen.Height = height;
        var log = w.FindObjectOfType<BattleLog>()!;
        using (w.Enter())
        {
            log.AddLog("<color='#678EFF'>Ann</color> joined the game");
            // 200 wide letters without a space make a line too long for any fitted row, so this
            // row has to stop at LogRow.MaxWidth.
            log.AddLog(new string('W', 200));
        }
        // The rows get three rounds of step and layout before they are measured, because a row is
        // fitted to its text only while frames run.
        for (int i = 0; i < 3; i++)
        {
            h.Step();
            UiLayout.Collect(w, new List<UiDrawItem>());
        }
        var rows = w.FindObjectsOfType<LogRow>();
        var shortRow = rows.Single(r => r.Text.Contains("joined")).GetComponent<RectTransform>()!;
        var longRow = rows.Single(r => r.Text.StartsWith('W')).GetComponent<RectTransform>()!;
        var countdown = w.FindObjectsOfType<TimerMessage>(includeInactive: true).Single().GetComponent<RectTransform>()!;
        using (w.Enter()) ModeSteps.ShowTimerMessage(countdown.GameObject, Skirmish.Game.Modes.Timer.RoundStartsText, 3f);
        h.Step();
        UiLayout.Collect(w, new List<UiDrawItem>());
        Assert.True(shortRow.GetComponent<Image>()!.Enabled, "the row's background should show once fitted");
        // Strictly left of the countdown, so for this row even touching edges fail.
        Assert.True(shortRow.ScreenRect.Right < countdown.ScreenRect.Left, $"the short line's row {shortRow.ScreenRect} reaches under the countdown {countdown.ScreenRect}");
        Assert.Equal(LogRow.MaxWidth, longRow.SizeDelta.X);
    }

    [Fact]
    public void The_survival_task_moves_to_the_other_side_when_the_character_stands_under_it()
    {
        var w = Skirmish.Game.Tests.Survival.SurvivalFixture.Join(h, "Ann");
        var me = Skirmish.Game.Tests.Survival.SurvivalFixture.Enter(h, w);
        h.RunSeconds(2);
        UiLayout.Collect(w, new List<UiDrawItem>());
        // The camera held still, the character stepped to where the task panel is drawn.
        var cam = HoldCamera(w, me);
        var task = RectOf(w, SurvivalHud.TaskName);
        // Remembers the starting side, since the test does not fix which side the panel begins on.
        bool left = task.Center.X < w.Screen.Width * 0.5f;
        // Screen y grows downwards, so 0.4 of the height below the centre is a point inside the
        // panel, a tenth of its height above the lower edge. The feet go there and the body rises
        // over the panel.
        me.Transform.Position = GroundUnder(cam, me.Transform.Position, task.Center + new Vector2(0f, task.Height * 0.4f));
        for (int i = 0; i < 3; i++)
        {
            h.Step();
            UiLayout.Collect(w, new List<UiDrawItem>());
        }
        Assert.True(KeepClearOfCharacter.TryFigureOnScreen(cam, me, out var figure));
        var moved = RectOf(w, SurvivalHud.TaskName);
        var overlap = moved.Intersect(figure);
        Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"the task panel {moved} covers the character {figure}");
        // The comparison with half the width is evaluated before the equality. In a window 1280
        // wide, a panel that began on the left must now have its centre beyond 640, and one that
        // began on the right must not.
        Assert.True(left == moved.Center.X > w.Screen.Width * 0.5f, $"the panel should have moved from {task} to the other side, it is at {moved}");
    }

    [Theory]
    [InlineData(1280, 720, MatchFlowTemplates.ScoreBarName)]
    [InlineData(960, 540, MatchFlowTemplates.ScoreBarName)]
    [InlineData(1280, 720, "LeaveButton")]
    [InlineData(960, 540, MatchFlowTemplates.StatsButtonName)]
    [InlineData(1280, 720, "Gauges")]
    [InlineData(960, 540, "ArmorPerkButton")]
    public void A_far_characters_widget_keeps_clear_of_the_fixed_hud(int width, int height, string piece)
    {
        var (w, me, cam) = StillScene(width, height);
        var bot = StillBot(w, me, "Lieutenant Berg");
        var widget = WidgetOf(w, bot);
        var size = widget.ScreenSize;
        var area = RectOf(w, piece);
        // The bot stands where its widget, left alone, would sit on the piece: centred on a piece at the
        // top, across the top edge of one at the bottom (lower, the bot itself would leave the screen).
        var aim = area.Center.Y < height * 0.5f
            ? area.Center + new Vector2(0f, size.Y * 0.5f)
            : new Vector2(area.Center.X, area.Top + MathF.Min(area.Height * 0.5f, 12f) + size.Y * 0.5f);
        // The anchor floats above the ground by the controller height plus ScreenOffset, so the
        // search matches that raised point, not the bot's feet, to the aim.
        bot.Transform.Position = GroundUnder(cam, me.Transform.Position, aim, widget._characterControllerHeight + widget.ScreenOffset);
        SettleLayout(w);
        Assert.True(widget.TryAnchor(cam, out var anchor, out _), $"the bot should be on screen with its widget's anchor near {aim}");
        // Checks the setup itself: if the bot had ended up elsewhere, its widget would have
        // nothing to avoid and the last check would pass without proving anything. The anchor is
        // where the widget wants to be, not where it was moved to.
        Assert.True(Vector2.Distance(anchor, aim) < 8f, $"the bot's widget should have been aimed at {aim} on {piece}, its anchor is at {anchor}");
        AssertClearOfFixedHud(w, widget, piece);
    }

    [Fact]
    public void Two_far_widgets_under_the_score_bar_go_below_it_one_under_the_other()
    {
        var (w, me, cam) = StillScene(1280, 720);
        var near = StillBot(w, me, "Lieutenant Berg");
        var far = StillBot(w, me, "Sergeant Volkov");
        var nearWidget = WidgetOf(w, near);
        var farWidget = WidgetOf(w, far);
        var bar = RectOf(w, MatchFlowTemplates.ScoreBarName);
        var aim = bar.Center + new Vector2(0f, nearWidget.ScreenSize.Y * 0.5f);
        float lift = nearWidget._characterControllerHeight + nearWidget.ScreenOffset;
        near.Transform.Position = GroundUnder(cam, me.Transform.Position, aim, lift);
        // Farther along the same line of sight, so both widgets want the same place.
        far.Transform.Position = near.Transform.Position + Vector3.Normalize(new Vector3(cam.Transform.Forward.X, 0f, cam.Transform.Forward.Z)) * 1.5f;
        SettleLayout(w);
        AssertClearOfFixedHud(w, nearWidget, "the score bar");
        AssertClearOfFixedHud(w, farWidget, "the score bar");
        var a = nearWidget.GetComponent<RectTransform>()!.ScreenRect;
        var b = farWidget.GetComponent<RectTransform>()!.ScreenRect;
        // Both widgets can be clear of the score bar and still share one place below it, so they
        // are compared with each other as well.
        var overlap = a.Intersect(b);
        Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"the two widgets {a} and {b} cover each other");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void An_announcement_during_a_death_steps_below_the_death_panel_and_back_after(int width, int height)
    {
        var w = CharacterFixture.Join(h, "Ann");
        w.Screen.Width = width;
        w.Screen.Height = height;
        CharacterFixture.ChooseSide(h, w, Team.blue);
        GameObject message, dead;
        using (w.Enter())
        {
            message = HUD2D.singleton!.InGameMessagePanel!;
            dead = HUD2D.singleton.deadPanel!;
            SurvivalHud.MessageParts(message);
        }
        message.SetActive(true);
        SettleLayout(w);
        // The place of the announcement with no death panel showing, kept for the last check.
        var alone = RectOf(w, message.Name);
        dead.SetActive(true);
        SettleLayout(w);
        var moved = RectOf(w, message.Name);
        var overlap = moved.Intersect(RectOf(w, DeadPanelLayout.PanelName));
        Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"the announcement {moved} lies under the death panel {RectOf(w, DeadPanelLayout.PanelName)}");
        dead.SetActive(false);
        SettleLayout(w);
        // Exact equality: the announcement has to return to its first place, not merely somewhere
        // clear.
        Assert.Equal(alone, RectOf(w, message.Name));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void The_end_panel_sits_between_the_score_bar_and_the_buttons(int width, int height)
    {
        var w = CharacterFixture.Join(h, "Ann");
        w.Screen.Width = width;
        w.Screen.Height = height;
        CharacterFixture.ChooseSide(h, w, Team.blue);
        // The panel is switched on directly, inactive objects included in the search, so the match
        // need not be played to its end.
        w.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == MatchFlowTemplates.GameOverPanelName).GameObject.SetActive(true);
        SettleLayout(w);
        var panel = RectOf(w, MatchFlowTemplates.GameOverPanelName);
        foreach (var keepOut in w.FindObjectsOfType<OverheadKeepOut>())
        {
            // The fixed pieces of the screen, not the panels nor the player's floating rings in the world.
            if (keepOut.hides || keepOut.GetComponent<Canvas>() != null || !keepOut.TryArea(out var piece)) continue;
            // A piece whose TryArea gives no area has been skipped by now, so each comparison has
            // a real rectangle on both sides.
            var overlap = panel.Intersect(piece);
            Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"the end panel {panel} cuts {keepOut.GameObject.Name} {piece}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void Widgets_under_the_side_choice_hide_and_come_back_once_it_closes(int width, int height)
    {
        // No side is chosen in this test, which is why the side choice is still open and the
        // player has no character of their own.
        var w = CharacterFixture.WithoutBots(CharacterFixture.Join(h, "Ann"));
        BotRegistry.Listen(w, new TestBotRegistry { updateBots = false });
        w.Screen.Width = width;
        w.Screen.Height = height;
        var cam = Camera.MainOf(w)!;
        var bot = CharacterFixture.SpawnBot(h, w, Team.red, "Lieutenant Berg", Vector3.Zero);
        // With its control off, the bot stays where the test puts it.
        bot.GetComponent<ThirdPersonUserControl>()!.Enabled = false;
        var widget = WidgetOf(w, bot);
        SettleLayout(w);
        var panel = RectOf(w, RespawnPanelLayout.PanelName);
        // Does the camera part of HoldCamera by hand, since that method also needs the player's
        // character. It must come before the search below.
        foreach (var c in cam.GameObject.GetComponents<Component>())
            if (c is not Camera) c.Enabled = false;
        bot.Transform.Position = GroundUnder(cam, Vector3.Zero, panel.Center, widget._characterControllerHeight + widget.ScreenOffset);
        SettleLayout(w);
        // Proves that the widget would be on screen and inside the panel. Without this, a bot out
        // of view would also have a hidden widget and the next check would pass for the wrong
        // reason.
        Assert.True(widget.TryAnchor(cam, out var anchor, out _) && panel.Contains(anchor), $"the bot's widget should be aimed into the side choice {panel}");
        Assert.False(widget.GetComponent<RectTransform>()!.Visible, "a widget shows through the side choice");
        // The bot and the camera stay as they are, so only the closing of the panel can bring the
        // widget back.
        w.Find(RespawnPanelLayout.PanelName)!.SetActive(false);
        SettleLayout(w);
        Assert.True(widget.GetComponent<RectTransform>()!.Visible, "the widget stayed hidden after the side choice closed");
    }

    /// <summary>A client with a blue character under a camera held still, at the given window size.</summary>
    private (World w, GameObject me, Camera cam) StillScene(int width, int height)
    {
        var w = CharacterFixture.WithoutBots(CharacterFixture.Join(h, "Ann"));
        BotRegistry.Listen(w, new TestBotRegistry { updateBots = false });
        w.Screen.Width = width;
        w.Screen.Height = height;
        var me = CharacterFixture.ChooseSide(h, w, Team.blue);
        // The round's countdown under the clock hides the widgets it meets; these tests are about the fixed pieces.
        w.Find(MatchFlowTemplates.TimerMessagePanelName)?.SetActive(false);
        // A full frame and layout run before the camera is held, so the view that gets frozen is
        // one the game itself has set up.
        h.Step();
        UiLayout.Collect(w, new List<UiDrawItem>());
        return (w, me, HoldCamera(w, me));
    }

    /// <summary>A red bot that stays where the test puts it.</summary>
    private GameObject StillBot(World w, GameObject me, string nick)
    {
        // Spawned at the player's position only as a start; the tests move it afterwards.
        var bot = CharacterFixture.SpawnBot(h, w, Team.red, nick, me.Transform.Position);
        bot.GetComponent<ThirdPersonUserControl>()!.Enabled = false;
        return bot;
    }

    /// <summary>
    /// Finds a widget by the character it follows, among active ones; Single throws if there is
    /// none or more than one.
    /// </summary>
    private static PlayerUI WidgetOf(World w, GameObject character) => w.FindObjectsOfType<PlayerUI>().Single(u => u._target?.GameObject == character);

    /// <summary>A few frames, each laid out as the renderer does, so the widgets have met the pieces' current rectangles.</summary>
    private void SettleLayout(World w)
    {
        // Each round ends with the layout, so the rectangles read after this call are current, and
        // each later step can react to the rectangles of the round before.
        for (int i = 0; i < 3; i++)
        {
            h.Step();
            UiLayout.Collect(w, new List<UiDrawItem>());
        }
    }

    /// <summary>
    /// Visibility comes first because a hidden widget would pass the overlap checks without having
    /// moved anywhere. Pieces that give no area are skipped, but unlike in the end panel's test,
    /// those marked as hiding are compared too.
    /// </summary>
    private static void AssertClearOfFixedHud(World w, PlayerUI widget, string where)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        Assert.True(rect.Visible, $"the widget of a bot on screen was hidden instead of moved clear of {where}");
        foreach (var keepOut in w.FindObjectsOfType<OverheadKeepOut>())
        {
            if (!keepOut.TryArea(out var fixedPiece)) continue;
            var overlap = rect.ScreenRect.Intersect(fixedPiece);
            Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"the widget {rect.ScreenRect} lies under {keepOut.GameObject.Name} {fixedPiece}");
        }
    }

    /// <summary>Switches off everything that moves the camera, so the scene can be set up under a still view.</summary>
    private static Camera HoldCamera(World w, GameObject me)
    {
        var cam = Camera.MainOf(w)!;
        // Spares only the Camera itself; the other components on its object are switched off
        // whether they move it or not.
        foreach (var c in cam.GameObject.GetComponents<Component>())
            if (c is not Camera) c.Enabled = false;
        // The player's control goes off as well, so the character does not leave the spot where a
        // test puts it.
        me.GetComponent<ThirdPersonUserControl>()!.Enabled = false;
        return cam;
    }

    /// <summary>
    /// The ground point (at the height of <paramref name="from"/>) whose point <paramref name="lift"/>
    /// units above the camera shows nearest a screen pixel: a search that narrows around the best point.
    /// </summary>
    private static Vector3 GroundUnder(Camera cam, Vector3 from, Vector2 pixel, float lift = 0f)
    {
        var best = from;
        // Nine passes, with steps from 4 down to 0.015625. The first covers 40 units each way
        // around the start, and each later one covers half the reach of the last around the best
        // point so far. A spot outside the first grid may therefore be missed.
        for (float step = 4f; step > 0.01f; step *= 0.5f)
        {
            // Kept apart from best, which changes during the pass; building the grid on best would
            // shift it halfway through.
            var centre = best;
            for (int i = -10; i <= 10; i++)
                for (int j = -10; j <= 10; j++)
                {
                    var p = centre + new Vector3(i * step, 0f, j * step);
                    // Only a strictly smaller error wins, so if each point tried lies behind the
                    // camera, the result is the starting point.
                    if (Error(cam, p + Vector3.UnitY * lift, pixel) < Error(cam, best + Vector3.UnitY * lift, pixel)) best = p;
                }
        }
        return best;
    }

    /// <summary>
    /// The distance in pixels between a projected point and the target. A point behind the camera
    /// gets the largest float, because its projection could otherwise land near the target and win
    /// the search.
    /// </summary>
    private static float Error(Camera cam, Vector3 p, Vector2 pixel)
    {
        var s = cam.WorldToScreenPoint(p);
        return s.Z <= 0f ? float.MaxValue : Vector2.Distance(new Vector2(s.X, s.Y), pixel);
    }

    /// <summary>
    /// Fails on a panel that is missing or not showing, whose rectangle would mean nothing. The
    /// result is only as fresh as the last UiLayout.Collect.
    /// </summary>
    private static UiRect RectOf(World w, string name)
    {
        var obj = w.Find(name) ?? throw new InvalidOperationException($"no {name} on the match screen");
        Assert.True(obj.ActiveInHierarchy, $"{name} is not showing");
        return obj.GetComponent<RectTransform>()!.ScreenRect;
    }
}
