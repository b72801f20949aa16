using System.Diagnostics;
using Xunit.Abstractions;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>
/// Two copies of the real program, side by side, play survival together over the first copy's server:
/// both log in, pick survival together, join the mission, and their autopilots fight the waves (two
/// monsters a wave, to keep the run short) until the mission ends; both show the same waves and the
/// same end. Screenshots of a wave, a boss wave and the result are kept for people to look at.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class SurvivalRunTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Longest wait for the whole mission once both stand in it, seconds.</summary>
    private const double MissionSeconds = 300;

    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-survival-").FullName;

    /// <summary>Where the screenshots stay after the test.</summary>
    public static string ShotsFolder => Path.Combine(Path.GetTempPath(), "skirmish-survival-run");

    [ProgramFact]
    public void Two_programs_play_the_waves_together_to_the_mission_result()
    {
        int port = MenuSteps.FreeUdpPort();
        using var alice = MenuSteps.StartHalfWidthCopy(folder, "alice", port, "--autopilot --wave-goal 2");
        string room = MenuSteps.EnterSurvivalRoom(alice, "Alice", 0);
        using var bob = MenuSteps.StartHalfWidthCopy(folder, "bob", port, "--autopilot");
        Assert.Equal(room, MenuSteps.EnterSurvivalRoom(bob, "Bob", 640));

        Thread.Sleep(1500);
        alice.ClickUntil(MenuSteps.SurvivalJoinX, MenuSteps.SurvivalJoinY, "autopilot: driving the blue player");
        bob.ClickUntil(MenuSteps.SurvivalJoinX, MenuSteps.SurvivalJoinY, "autopilot: driving the blue player");

        var capture = new ScreenCapture(ShotsFolder, output);
        foreach (var old in Directory.Exists(ShotsFolder) ? Directory.GetFiles(ShotsFolder, "*.png") : []) File.Delete(old);
        var clock = Stopwatch.StartNew();
        alice.WaitFor("^wave 1: Easy monsters", 30);
        bob.WaitFor("^wave 1: Easy monsters", 30);
        // The countdown, then the first monsters run in.
        Thread.Sleep(8000);
        capture.Take("wave.png");
        alice.WaitFor("^wave 3: 2 mini bosses", MissionSeconds);
        bob.WaitFor("^wave 3: 2 mini bosses", 30);
        Thread.Sleep(8000);
        capture.Take("boss-wave.png");
        var end = alice.WaitFor("^mission over: (.*)$", MissionSeconds - clock.Elapsed.TotalSeconds);
        Assert.Equal(end.Value, bob.WaitFor("^mission over: (.*)$", 30).Value);
        output.WriteLine(end.Value + $" after {clock.Elapsed.TotalSeconds:F0} s");
        // The result panel follows the 5-second message.
        Thread.Sleep(7000);
        capture.Take("result.png");
        Assert.DoesNotContain(alice.Output, l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.DoesNotContain(bob.Output, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    [ProgramFact]
    public void The_master_program_killed_mid_wave_leaves_the_mission_running_on_the_other()
    {
        // A room server of its own, so the killed program does not take the room with it.
        using var server = Skirmish.Net.Server.EmbeddedServer.Start();
        string at = $"--server 127.0.0.1:{server.Port}";
        using var alice = MenuSteps.StartHalfWidthCopy(folder, "alice", server.Port, $"{at} --autopilot --wave-goal 6");
        string room = MenuSteps.EnterSurvivalRoom(alice, "Alice", 0);
        using var bob = MenuSteps.StartHalfWidthCopy(folder, "bob", server.Port, $"{at} --autopilot");
        Assert.Equal(room, MenuSteps.EnterSurvivalRoom(bob, "Bob", 640));
        Thread.Sleep(1500);
        alice.ClickUntil(MenuSteps.SurvivalJoinX, MenuSteps.SurvivalJoinY, "autopilot: driving the blue player");
        bob.ClickUntil(MenuSteps.SurvivalJoinX, MenuSteps.SurvivalJoinY, "autopilot: driving the blue player");
        bob.WaitFor("^wave 1: Easy monsters", 30);
        // Into the fight, then the master's program dies without a word.
        Thread.Sleep(9000);
        alice.Kill();
        var capture = new ScreenCapture(ShotsFolder, output);
        bob.WaitFor("^wave 2: Fast monsters", 120);
        Thread.Sleep(8000);
        capture.Take("after-master-left.png");
        Assert.Single(bob.Output, l => l.StartsWith("wave 1:", StringComparison.Ordinal));
        Assert.DoesNotContain(bob.Output, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
