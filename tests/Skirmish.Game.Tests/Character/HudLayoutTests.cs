using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Character;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Modes;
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
        var countdownPanel = w.FindObjectsOfType<TimerMessage>(includeInactive: true).Single();
        using (w.Enter()) ModeSteps.ShowTimerMessage(countdownPanel.GameObject, Skirmish.Game.Modes.Timer.RoundStartsText, 3f);
        h.Step();
        UiLayout.Collect(w, new List<UiDrawItem>());
        var sides = RectOf(w, RespawnPanelLayout.PanelName);
        var countdown = RectOf(w, MatchFlowTemplates.TimerMessagePanelName);
        var overlap = sides.Intersect(countdown);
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
            log.AddLog(new string('W', 200));
        }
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
        var cam = Camera.MainOf(w)!;
        // The camera held still, the character stepped to where the task panel is drawn.
        foreach (var c in cam.GameObject.GetComponents<Component>())
            if (c is not Camera) c.Enabled = false;
        me.GetComponent<ThirdPersonUserControl>()!.Enabled = false;
        var task = RectOf(w, SurvivalHud.TaskName);
        bool left = task.Center.X < w.Screen.Width * 0.5f;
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
        Assert.True(left == moved.Center.X > w.Screen.Width * 0.5f, $"the panel should have moved from {task} to the other side, it is at {moved}");
    }

    /// <summary>The ground point (at the height of <paramref name="from"/>) that the camera shows nearest a screen pixel: a search that narrows around the best point.</summary>
    private static Vector3 GroundUnder(Camera cam, Vector3 from, Vector2 pixel)
    {
        var best = from;
        for (float step = 4f; step > 0.01f; step *= 0.5f)
        {
            var centre = best;
            for (int i = -10; i <= 10; i++)
                for (int j = -10; j <= 10; j++)
                {
                    var p = centre + new Vector3(i * step, 0f, j * step);
                    if (Error(cam, p, pixel) < Error(cam, best, pixel)) best = p;
                }
        }
        return best;
    }

    private static float Error(Camera cam, Vector3 p, Vector2 pixel)
    {
        var s = cam.WorldToScreenPoint(p);
        return s.Z <= 0f ? float.MaxValue : Vector2.Distance(new Vector2(s.X, s.Y), pixel);
    }

    private static UiRect RectOf(World w, string name)
    {
        var obj = w.Find(name) ?? throw new InvalidOperationException($"no {name} on the match screen");
        Assert.True(obj.ActiveInHierarchy, $"{name} is not showing");
        return obj.GetComponent<RectTransform>()!.ScreenRect;
    }
}
