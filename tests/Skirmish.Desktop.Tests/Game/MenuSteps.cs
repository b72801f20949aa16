using System.Net;
using System.Net.Sockets;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>What a player does in the menu before a match, and the canvas places (1280 × 720 units) it clicks.</summary>
internal static class MenuSteps
{
    public const float NameFieldX = 640, NameFieldY = 338, LogInX = 640, LogInY = 422;
    public const float TeamMatchX = 415, TeamMatchY = 320, LeaveX = 1181, LeaveY = 50;
    /// <summary>The survival-together card, and the survival join button in its level.</summary>
    public const float SurvivalCoopX = 415, SurvivalCoopY = 465, SurvivalJoinX = 640, SurvivalJoinY = 411;
    /// <summary>The team choice panel's two side buttons.</summary>
    public const float BlueSideX = 455, BlueSideY = 390, RedSideX = 824, RedSideY = 390;

    /// <summary>The line a copy prints once it stands in the team-match level; group 1 is the room's name.</summary>
    public const string InTeamMatchRoom = @"level loaded: BalticWarehousePVP in room (\S+)";

    /// <summary>Starts a copy in a 640 × 360 window (half the virtual screen's width) with its own profile in the folder.</summary>
    public static ProgramRun StartHalfWidthCopy(string folder, string name, int port, string extraOptions = "") =>
        new(name, $"--size 640x360 --prefs \"{Path.Combine(folder, name + ".prefs")}\" --port {port} {extraOptions}".TrimEnd(), 0.5f);

    /// <summary>Does <see cref="EnterTeamMatch"/> and waits for the level; returns the room's name.</summary>
    public static string EnterTeamMatchRoom(ProgramRun run, string nick, int windowX)
    {
        EnterTeamMatch(run, nick, windowX);
        return run.WaitFor(InTeamMatchRoom, 30).Groups[1].Value;
    }

    /// <summary>
    /// Alice (left half) and Bob (right half) on a given server meet in one team-match room and take the blue
    /// and the red side; returns both and the room's name.
    /// </summary>
    public static (ProgramRun Alice, ProgramRun Bob, string Room) BlueAndRed(string folder, int port)
    {
        string at = $"--server 127.0.0.1:{port}";
        var alice = StartHalfWidthCopy(folder, "alice", port, at);
        string room = EnterTeamMatchRoom(alice, "Alice", 0);
        var bob = StartHalfWidthCopy(folder, "bob", port, at);
        Assert.Equal(room, EnterTeamMatchRoom(bob, "Bob", 640));
        Thread.Sleep(1500);
        alice.ClickUntil(BlueSideX, BlueSideY, "We are Instantiating LocalPlayer");
        bob.ClickUntil(RedSideX, RedSideY, "We are Instantiating LocalPlayer");
        return (alice, bob, room);
    }

    /// <summary>The line a copy prints once it stands in the survival level; group 1 is the room's name.</summary>
    public const string InSurvivalRoom = @"level loaded: BalticWarehouseSurvival in room (\S+)";

    /// <summary>Places the window, logs in under a name and picks the team match.</summary>
    public static void EnterTeamMatch(ProgramRun run, string nick, int windowX) => EnterMode(run, nick, windowX, TeamMatchX, TeamMatchY);

    /// <summary>Places the window, logs in under a name and picks survival together; returns the room's name.</summary>
    public static string EnterSurvivalRoom(ProgramRun run, string nick, int windowX)
    {
        EnterMode(run, nick, windowX, SurvivalCoopX, SurvivalCoopY);
        return run.WaitFor(InSurvivalRoom, 30).Groups[1].Value;
    }

    /// <summary>Places the window, logs in under a name and clicks a mode card.</summary>
    public static void EnterMode(ProgramRun run, string nick, int windowX, float cardX, float cardY)
    {
        run.PlaceWindow(windowX, 0);
        Thread.Sleep(2500); // the title holds for 1.5 s before the login menu
        run.Click(NameFieldX, NameFieldY);
        run.Type(nick);
        run.Click(LogInX, LogInY);
        run.WaitFor("^Region:", 20);
        Thread.Sleep(500);
        run.Click(cardX, cardY);
    }

    /// <summary>A UDP port nobody on this machine listens on now, for a program's embedded server.</summary>
    public static int FreeUdpPort()
    {
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }
}
