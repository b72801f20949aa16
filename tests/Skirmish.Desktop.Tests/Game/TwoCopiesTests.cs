/*
 * Starts two copies of the real program on one port and walks both through the menu into the same
 * team match room, then lets the second leave. The collection and the fact attribute declared
 * first also serve the other program-run tests, which must not overlap.
 */
namespace Skirmish.Desktop.Tests.Game;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgramRunsCollection
{
    /// <summary>Tests that start the real program in child processes, one test at a time.</summary>
    public const string Name = "Program runs";
}

/// <summary>A test that drives real program windows: skipped, with the reason, without a display or xdotool.</summary>
public sealed class ProgramFactAttribute : FactAttribute
{
    public ProgramFactAttribute()
    {
        // Setting Skip in the constructor makes xunit report the test as skipped. The display is
        // checked first, so xdotool is looked for once there is a screen to drive.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display (DISPLAY is unset): run under xvfb-run -a -s \"-screen 0 1280x720x24\" to drive the program";
        else if (!ProgramRun.XdotoolAvailable())
            Skip = "xdotool is not installed: apt-get install -y xdotool to drive the program";
    }
}

[Collection(ProgramRunsCollection.Name)]
public sealed class TwoCopiesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-e2e-").FullName;

    [ProgramFact]
    public void Second_copy_joins_the_first_ones_server_and_both_meet_in_one_team_match_room()
    {
        int port = MenuSteps.FreeUdpPort();
        using var a = MenuSteps.StartHalfWidthCopy(folder, "alice", port);
        string roomA = MenuSteps.EnterTeamMatchRoom(a, "Alice", 0);

        // Bob starts after Alice is in her room, so her embedded server already holds the port and
        // his copy joins it.
        using var b = MenuSteps.StartHalfWidthCopy(folder, "bob", port);
        string roomB = MenuSteps.EnterTeamMatchRoom(b, "Bob", 640);
        Assert.Equal(roomA, roomB);
        Assert.Contains(a.Output, l => l.Contains("room server: embedded"));
        Assert.DoesNotContain(b.Output, l => l.Contains("room server: embedded"));

        b.Click(MenuSteps.LeaveX, MenuSteps.LeaveY);
        b.WaitFor("^level loaded: Menu", 20);
        Thread.Sleep(1000);
        // The pause gives a wrongly shared level change time to show in Alice's output.
        Assert.DoesNotContain(a.Output, l => l.StartsWith("level loaded: Menu", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
