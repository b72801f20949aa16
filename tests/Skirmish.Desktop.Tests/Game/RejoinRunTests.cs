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
        var (alice, bob, room) = MenuSteps.BlueAndRed(folder, server.Port);
        using var aliceRun = alice;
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
        // The name as the room knows it (typing it can be lost on a busy machine, leaving the default name).
        string name = alice.WaitFor(@"^battle log: <color='#FF6B6B'>([^<]+)</color> is back in the game$", 20).Groups[1].Value;
        Thread.Sleep(3000);
        new ScreenCapture(ShotsFolder, output).Take("rejoined.png");

        Assert.DoesNotContain(alice.Output, l => l.Contains($">{name}</color> left the game", StringComparison.Ordinal));
        Assert.Single(alice.Output, l => l.Contains($">{name}</color> joined the game", StringComparison.Ordinal));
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
