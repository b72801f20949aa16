using System.Diagnostics;
using System.Text.Json;
using Skirmish.Desktop.Tests.App;
using Xunit.Abstractions;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>
/// One copy of the program plays a whole short team match as a player would: logs in, picks the team
/// match, chooses a side, holds Tab for the scoreboard, sees the end panel and is taken back to the
/// menu by itself, with the match counted in its profile. Screenshots of both panels are kept.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class MatchRunTests(ITestOutputHelper output) : IDisposable
{
    private const int RoundSeconds = 20;
    // Canvas places (1280 × 720 units) of the login menu, the mode list and the team choice panel.
    private const float NameFieldX = MenuSteps.NameFieldX, NameFieldY = MenuSteps.NameFieldY, LogInX = MenuSteps.LogInX, LogInY = MenuSteps.LogInY;
    private const float TeamMatchX = MenuSteps.TeamMatchX, TeamMatchY = MenuSteps.TeamMatchY, BlueSideX = MenuSteps.BlueSideX, BlueSideY = MenuSteps.BlueSideY;
    // Inside the scoreboard (below its rows) and inside the end panel (beside its leave countdown).
    private const float ScoreboardX = 640, ScoreboardY = 560, EndPanelX = 320, EndPanelY = 520;
    /// <summary>The panels' opaque backing, Ui.Colors.Panel, as 8-bit channels.</summary>
    private const int PanelR = 18, PanelG = 23, PanelB = 33;

    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-match-").FullName;

    /// <summary>Where the screenshots stay after the test, for people to look at.</summary>
    public static string ShotsFolder => Path.Combine(Path.GetTempPath(), "skirmish-match-run");

    [ProgramFact]
    public void A_short_round_ends_on_the_result_panel_and_the_program_returns_to_the_menu_with_the_match_counted()
    {
        string prefs = Path.Combine(folder, "solo.prefs");
        using var run = new ProgramRun("solo", $"--size 1280x720 --prefs \"{prefs}\" --port {MenuSteps.FreeUdpPort()} --round-time {RoundSeconds}", 1f);
        run.PlaceWindow(0, 0);
        Thread.Sleep(2500); // the title holds for 1.5 s before the login menu
        run.Click(NameFieldX, NameFieldY);
        run.Type("Solo");
        run.Click(LogInX, LogInY);
        run.WaitFor("^Region:", 20);
        Thread.Sleep(500);
        run.Click(TeamMatchX, TeamMatchY);
        run.WaitFor("level loaded: BalticWarehousePVP in room", 30);
        Assert.Contains(run.Output, l => l.Contains($"round time: {RoundSeconds} s", StringComparison.Ordinal));

        Thread.Sleep(1500);
        run.Click(BlueSideX, BlueSideY);
        run.WaitFor("We are Instantiating LocalPlayer", 10);
        Thread.Sleep(1500);
        ProgramRun.Xdo("keydown Tab");
        Thread.Sleep(1200);
        var scoreboard = Capture("scoreboard.png");
        ProgramRun.Xdo("keyup Tab");
        Assert.True(PanelCovers(scoreboard, ScoreboardX, ScoreboardY), "holding Tab did not show the scoreboard");

        // Bots fill the free places, so the round may end with kills on either side.
        run.WaitFor(@"^match over: blue \d+, red \d+", RoundSeconds + 15);
        var ended = Stopwatch.StartNew();
        Thread.Sleep(3000); // the best player's name shows 2.5 s after the panel
        var endPanel = Capture("end-panel.png");
        Assert.True(PanelCovers(endPanel, EndPanelX, EndPanelY), "no end panel after the round ran out");

        run.WaitFor("^level loaded: Menu", 40);
        Assert.InRange(ended.Elapsed.TotalSeconds, 25, 40);
        Thread.Sleep(500);
        Assert.Equal(1, SavedInt(prefs, "Stat_matchesPlayed"));
    }

    /// <summary>Takes the whole virtual screen (the window sits at its corner) into the shots folder.</summary>
    private Shot Capture(string name) => new ScreenCapture(ShotsFolder, output).Take(name);

    /// <summary>Whether a 40-unit square around a canvas point is the panels' opaque backing.</summary>
    private static bool PanelCovers(Shot shot, float x, float y)
    {
        const float half = 20f;
        int near = shot.CountNear(PanelR, PanelG, PanelB, 8,
            (x - half) / shot.Width, (y - half) / shot.Height, (x + half) / shot.Width, (y + half) / shot.Height);
        return near > 0.9f * (2 * half) * (2 * half);
    }

    private static int SavedInt(string prefsFile, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(prefsFile));
        return doc.RootElement.GetProperty("values").GetProperty(key).GetProperty("int").GetInt32();
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
