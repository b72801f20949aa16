using System.Net;
using System.Net.Sockets;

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

    // Canvas places of the menu and match screens (1280 × 720 units); see the menu's layout notes.
    private const float NameFieldX = 640, NameFieldY = 338, LogInX = 640, LogInY = 422;
    private const float TeamMatchX = 415, TeamMatchY = 320, LeaveX = 1181, LeaveY = 50;

    private static int FreeUdpPort()
    {
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }

    private ProgramRun Start(string name, int port) =>
        new(name, $"--size 640x360 --prefs \"{Path.Combine(folder, name + ".prefs")}\" --port {port}", 0.5f);

    private static void LogIn(ProgramRun run, string nick, int windowX)
    {
        run.PlaceWindow(windowX, 0);
        Thread.Sleep(2500); // the title holds for 1.5 s before the login menu
        run.Click(NameFieldX, NameFieldY);
        run.Type(nick);
        run.Click(LogInX, LogInY);
        run.WaitFor("^Region:", 20);
        Thread.Sleep(500);
        run.Click(TeamMatchX, TeamMatchY);
    }

    [ProgramFact]
    public void Second_copy_joins_the_first_ones_server_and_both_meet_in_one_team_match_room()
    {
        int port = FreeUdpPort();
        using var a = Start("alice", port);
        LogIn(a, "Alice", 0);
        string roomA = a.WaitFor(@"level loaded: BalticWarehousePVP in room (\S+)", 30).Groups[1].Value;

        using var b = Start("bob", port);
        LogIn(b, "Bob", 640);
        string roomB = b.WaitFor(@"level loaded: BalticWarehousePVP in room (\S+)", 30).Groups[1].Value;
        Assert.Equal(roomA, roomB);
        Assert.Contains(a.Output, l => l.Contains("room server: embedded"));
        Assert.DoesNotContain(b.Output, l => l.Contains("room server: embedded"));

        b.Click(LeaveX, LeaveY);
        b.WaitFor("^level loaded: Menu", 20);
        Thread.Sleep(1000);
        Assert.DoesNotContain(a.Output, l => l.StartsWith("level loaded: Menu", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
