using Xunit.Abstractions;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>
/// Bob's program dies in a team match and he starts it again at once: the menu offers the match back,
/// REJOIN puts him on his side again, and Alice's battle log says he is back instead of a leave and a join.
/// </summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class RejoinRunTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>The offer's REJOIN button, canvas units.</summary>
    private const float RejoinX = 520, RejoinY = 412;

    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-rejoin-").FullName;

    public static string ShotsFolder => Path.Combine(Path.GetTempPath(), "skirmish-rejoin-run");

    [ProgramFact]
    public void A_killed_program_started_again_rejoins_its_side_and_the_other_sees_one_rejoin_line()
    {
        // A room server of its own, so neither program takes the room with it.
        using var server = Skirmish.Net.Server.EmbeddedServer.Start();
        string at = $"--server 127.0.0.1:{server.Port}";
        using var alice = MenuSteps.StartHalfWidthCopy(folder, "alice", server.Port, at);
        string room = MenuSteps.EnterTeamMatchRoom(alice, "Alice", 0);
        var bob = MenuSteps.StartHalfWidthCopy(folder, "bob", server.Port, at);
        Assert.Equal(room, MenuSteps.EnterTeamMatchRoom(bob, "Bob", 640));
        Thread.Sleep(1500);
        alice.ClickUntil(MenuSteps.BlueSideX, MenuSteps.BlueSideY, "We are Instantiating LocalPlayer");
        bob.ClickUntil(MenuSteps.RedSideX, MenuSteps.RedSideY, "We are Instantiating LocalPlayer");
        alice.WaitFor(@"^battle log: <color='#FF6B6B'>Bob</color> joined the game$", 20);
        string prefs = Path.Combine(folder, "bob.prefs");
        WaitUntil(() => File.Exists(prefs) && File.ReadAllText(prefs).Contains("Rejoin_Token", StringComparison.Ordinal), "bob's profile never kept the rejoin token");

        bob.Kill();
        bob.Dispose();
        using var again = MenuSteps.StartHalfWidthCopy(folder, "bob", server.Port, at);
        again.PlaceWindow(640, 0);
        Thread.Sleep(2500);
        new ScreenCapture(ShotsFolder, output).Take("rejoin-offer.png");
        again.ClickUntil(RejoinX, RejoinY, MenuSteps.InTeamMatchRoom, secondsEach: 10);
        Assert.Contains(again.Output, l => l == $"level loaded: BalticWarehousePVP in room {room}");
        // Back on his side at once: no team choice.
        again.WaitFor("We are Instantiating LocalPlayer", 20);
        alice.WaitFor(@"^battle log: <color='#FF6B6B'>Bob</color> is back in the game$", 20);
        Thread.Sleep(3000);
        new ScreenCapture(ShotsFolder, output).Take("rejoined.png");

        Assert.DoesNotContain(alice.Output, l => l.Contains("Bob</color> left the game", StringComparison.Ordinal));
        Assert.Single(alice.Output, l => l.Contains("Bob</color> joined the game", StringComparison.Ordinal));
        Assert.DoesNotContain(again.Output, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    private static void WaitUntil(Func<bool> condition, string because)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 20, because);
            Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
