using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>
/// Two copies of the real program, side by side, fight a team match over the first copy's server: each
/// logs in, one takes the blue side and one the red, and their autopilots walk to the front and shoot
/// until one kills the other. Both battle logs show the kill, the victim's screen goes grey under the
/// death panel and the victim comes back.
/// Screenshots of the fight are kept for people to look at.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class FightRunTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>Longest wait for the first kill once both stand in the level, seconds.</summary>
    private const double FightSeconds = 120;
    /// <summary>Seconds between two screenshots of the fight.</summary>
    private const double ShotEverySeconds = 2;
    /// <summary>Screenshots of the fight kept before the kill (the latest ones).</summary>
    private const int KeptFightShots = 4;

    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-fight-").FullName;

    /// <summary>Where the screenshots stay after the test.</summary>
    public static string ShotsFolder => Path.Combine(Path.GetTempPath(), "skirmish-fight-run");

    [ProgramFact]
    public void Two_programs_fight_until_one_player_kills_the_other_and_the_victim_respawns()
    {
        int port = MenuSteps.FreeUdpPort();
        using var alice = MenuSteps.StartHalfWidthCopy(folder, "alice", port, "--autopilot");
        string room = MenuSteps.EnterTeamMatchRoom(alice, "Alice", 0);
        using var bob = MenuSteps.StartHalfWidthCopy(folder, "bob", port, "--autopilot");
        Assert.Equal(room, MenuSteps.EnterTeamMatchRoom(bob, "Bob", 640));

        Thread.Sleep(1500);
        alice.ClickUntil(MenuSteps.BlueSideX, MenuSteps.BlueSideY, "autopilot: driving the blue player");
        bob.ClickUntil(MenuSteps.RedSideX, MenuSteps.RedSideY, "autopilot: driving the red player");

        var capture = new ScreenCapture(ShotsFolder, output);
        foreach (var old in Directory.Exists(ShotsFolder) ? Directory.GetFiles(ShotsFolder, "fight-*.png") : []) File.Delete(old);
        var kill = WaitForKill(alice, bob, capture);
        output.WriteLine("kill: " + kill);
        var seenByBob = bob.WaitFor(Regex.Escape(kill), 10);
        Assert.True(seenByBob.Success);

        var victim = Regex.IsMatch(kill, @"killed .*Bob") ? bob : alice;
        victim.WaitFor("autopilot: the character is down", 10);
        Thread.Sleep(800);
        var down = capture.Take("down.png");
        // The windows sit side by side on the top half of the screen; the victim's has gone grey under its panel.
        float victimX = victim == alice ? 0f : 0.5f, killerX = 0.5f - victimX;
        float victimColour = down.ColourfulShare(victimX, 0f, victimX + 0.5f, 0.5f), killerColour = down.ColourfulShare(killerX, 0f, killerX + 0.5f, 0.5f);
        // Respawn comes after the balance's five seconds.
        victim.WaitFor("autopilot: the character is back in the fight", 15);
        Thread.Sleep(800);
        var back = capture.Take("respawned.png");
        // Bots fight too, so the killer may be down as well at that moment: its window is then no
        // measure, and the victim's own window once back in the fight is.
        float victimBack = back.ColourfulShare(victimX, 0f, victimX + 0.5f, 0.5f), reference = Math.Max(killerColour, victimBack);
        output.WriteLine($"coloured share: victim {victimColour:P1} down and {victimBack:P1} back, killer {killerColour:P1}");
        Assert.True(victimColour < reference * 0.5f,
            $"the victim's window should be grey: {victimColour:P0} of it coloured against {killerColour:P0} of the killer's and {victimBack:P0} of its own once back");
        Assert.DoesNotContain(alice.Output, l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.DoesNotContain(bob.Output, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Waits for the first kill line in the first copy's battle log, taking a screenshot of both windows
    /// every couple of seconds and keeping the latest few; returns the line.
    /// </summary>
    private static string WaitForKill(ProgramRun alice, ProgramRun bob, ScreenCapture capture)
    {
        // Bots fill the room too: wait for a line in which one of the two players falls.
        var killLine = new Regex(@"^battle log: (.* killed .*(Alice|Bob).*)$");
        var clock = Stopwatch.StartNew();
        double nextShot = 0;
        int shots = 0;
        while (clock.Elapsed.TotalSeconds < FightSeconds)
        {
            foreach (var line in alice.Output)
            {
                var m = killLine.Match(line);
                if (m.Success) return m.Groups[1].Value;
            }
            if (clock.Elapsed.TotalSeconds >= nextShot)
            {
                nextShot = clock.Elapsed.TotalSeconds + ShotEverySeconds;
                capture.Take($"fight-{shots:D2}.png");
                string stale = Path.Combine(capture.Folder, $"fight-{shots - KeptFightShots:D2}.png");
                if (File.Exists(stale)) File.Delete(stale);
                shots++;
            }
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException($"no kill within {FightSeconds} s; alice printed:\n{string.Join("\n", alice.Output)}\nbob printed:\n{string.Join("\n", bob.Output)}");
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
