using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>
/// Training as a player starts it: log in, pick hard bots beside the training card, start training,
/// take a side; five bots join the closed room and fight. And a team match of two copies topped up with
/// bots. Screenshots stay in the shots folder for people to look at.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class TrainingRunTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>The training card and the hard-bots button beside it, canvas units.</summary>
    private const float TrainingX = 865, TrainingY = 320, HardBotsX = 1175, HardBotsY = 381;

    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-training-").FullName;

    public static string ShotsFolder => Path.Combine(Path.GetTempPath(), "skirmish-training-run");

    private static readonly Regex Joined = new(@"^battle log: <color='#(678EFF|FF6B6B)'>[^<]+</color> joined the game$");
    private static readonly Regex Left = new(@"^battle log: <color='#(678EFF|FF6B6B)'>[^<]+</color> left the game$");

    [ProgramFact]
    public void Training_fills_the_closed_room_with_bots_of_the_chosen_difficulty_that_fight()
    {
        string prefs = Path.Combine(folder, "trainee.prefs");
        using var run = new ProgramRun("trainee", $"--size 1280x720 --prefs \"{prefs}\" --port {MenuSteps.FreeUdpPort()} --autopilot", 1f);
        run.PlaceWindow(0, 0);
        Thread.Sleep(2500);
        run.Click(MenuSteps.NameFieldX, MenuSteps.NameFieldY);
        run.Type("Trainee");
        run.Click(MenuSteps.LogInX, MenuSteps.LogInY);
        run.WaitFor("^Region:", 20);
        Thread.Sleep(500);
        run.Click(HardBotsX, HardBotsY);
        Thread.Sleep(300);
        run.Click(TrainingX, TrainingY);
        run.WaitFor("level loaded: BalticWarehousePVP in room", 30);
        Thread.Sleep(1500);
        run.ClickUntil(MenuSteps.BlueSideX, MenuSteps.BlueSideY, "autopilot: driving the blue player");
        run.WaitFor(@"^bots: 5 in the room", 20);
        Assert.Contains(run.Output, l => l == "bots: difficulty hard");
        var capture = new ScreenCapture(ShotsFolder, output);
        // The autopilot walks the player to the front, where the bots meet it.
        run.WaitFor(@"^battle log: .* killed ", 90);
        capture.Take("training.png");
        Thread.Sleep(3000);
        capture.Take("training-later.png");
        // Until the player takes a side all six places are free; the bot whose place the player takes leaves.
        int joins = 0;
        foreach (var line in run.Output) joins += Joined.IsMatch(line) ? 1 : Left.IsMatch(line) ? -1 : 0;
        Assert.Equal(5 + 1, joins);
        Assert.DoesNotContain(run.Output, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    [ProgramFact]
    public void Two_players_in_a_team_match_are_topped_up_with_four_bots_on_both_screens()
    {
        int port = MenuSteps.FreeUdpPort();
        using var alice = MenuSteps.StartHalfWidthCopy(folder, "alice", port);
        string room = MenuSteps.EnterTeamMatchRoom(alice, "Alice", 0);
        using var bob = MenuSteps.StartHalfWidthCopy(folder, "bob", port);
        Assert.Equal(room, MenuSteps.EnterTeamMatchRoom(bob, "Bob", 640));
        Thread.Sleep(1500);
        alice.ClickUntil(MenuSteps.BlueSideX, MenuSteps.BlueSideY, "We are Instantiating LocalPlayer");
        bob.ClickUntil(MenuSteps.RedSideX, MenuSteps.RedSideY, "We are Instantiating LocalPlayer");
        alice.WaitFor(@"^bots: 4 in the room", 20);
        bob.WaitFor(@"^bots: 4 in the room", 20);
        Thread.Sleep(4000);
        new ScreenCapture(ShotsFolder, output).Take("team-match-two-players.png");
        Assert.DoesNotContain(alice.Output, l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.DoesNotContain(bob.Output, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    [ProgramFact]
    public void When_the_master_program_dies_the_other_runs_the_bots_and_fills_the_freed_place()
    {
        // A room server of its own, so the killed program does not take the room with it.
        using var server = Skirmish.Net.Server.EmbeddedServer.Start();
        var (alice, bob, _) = MenuSteps.BlueAndRed(folder, server.Port);
        using var aliceRun = alice;
        using var bobRun = bob;
        bob.WaitFor(@"^bots: 4 in the room", 20);
        alice.Kill();
        int from = bob.Output.Count;
        // Once the server has let Alice go, Bob's client, master now, gives her place to a bot; the bots fight on.
        WaitAfter(bob, from, @"^bots: 5 in the room", 60);
        WaitAfter(bob, bob.Output.Count, @"^battle log: .* killed ", 90);
        new ScreenCapture(ShotsFolder, output).Take("after-master-died.png");
        Assert.DoesNotContain(bob.Output, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    /// <summary>Waits for a line matching the pattern among those printed from line <paramref name="from"/> on.</summary>
    private static void WaitAfter(ProgramRun run, int from, string pattern, double seconds)
    {
        var regex = new Regex(pattern);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var lines = run.Output;
            for (int i = from; i < lines.Count; i++)
                if (regex.IsMatch(lines[i])) return;
            Thread.Sleep(100);
        }
        throw new Xunit.Sdk.XunitException($"{run.Name} never printed /{pattern}/ after line {from} within {seconds} s; it printed:\n{string.Join("\n", run.Output.Skip(from))}");
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
