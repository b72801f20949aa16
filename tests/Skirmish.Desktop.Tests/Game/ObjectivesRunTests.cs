using Xunit.Abstractions;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>
/// The real program plays an offline team match by itself with the objectives autopilot: it throws
/// grenades and burns the enemies near it on its way to the enemy box, switches the turrets off there
/// and fells the tower. A player with a big stock, so the gun never runs dry on the way. Screenshots
/// of each stay in the shots folder for people to look at.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class ObjectivesRunTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Longest wait for the tower to fall once the match runs, seconds.</summary>
    private const double TowerSeconds = 300;

    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-objectives-").FullName;

    public static string ShotsFolder => Path.Combine(Path.GetTempPath(), "skirmish-objectives-run");

    [ProgramFact]
    public void The_autopilot_throws_a_grenade_burns_an_enemy_and_fells_the_enemy_tower()
    {
        string prefs = Path.Combine(folder, "stocked.prefs");
        File.WriteAllText(prefs, """
            { "format": "skirmish-preferences", "version": 1,
              "values": { "Player_ammo": { "int": 5000 }, "Player_throwObjs": { "int": 50 } } }
            """);
        using var run = new ProgramRun("pilot", $"--level BalticWarehousePVP --size 1280x720 --prefs \"{prefs}\" --port {MenuSteps.FreeUdpPort()} --autopilot-objectives", 1f);
        run.PlaceWindow(0, 0);
        run.WaitFor("^autopilot: driving the blue player$", 60);
        run.WaitFor("^autopilot: draining the red box$", 10);
        var capture = new ScreenCapture(ShotsFolder, output);

        run.WaitFor(@"^autopilot: grenade exploded, \d+ hurt$", 90);
        capture.Take("grenade.png");
        run.WaitFor(@"^autopilot: flame thrower burnt, [1-9]\d* hurt$", 120);
        capture.Take("flame.png");
        run.WaitFor("^autopilot: shooting at the red tower$", 120);
        capture.Take("tower-siege.png");
        run.WaitFor("^autopilot: the red tower fell$", TowerSeconds);
        capture.Take("tower-fallen.png");

        Assert.DoesNotContain(run.Output, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
