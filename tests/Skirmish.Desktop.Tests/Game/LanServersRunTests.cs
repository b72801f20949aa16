/*
 * Runs two in-process room servers, "alpha" and "beta", on the ports just after a free one, then
 * starts the real program on that free port and waits for its console to list all three. A
 * screenshot checks how the rows are drawn; clicks then choose beta and log in. The outcome is
 * checked from both ends: the program's printed lines and the peer counts the servers hold.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Skirmish.Net.Server;
using Xunit.Abstractions;

namespace Skirmish.Desktop.Tests.Game;

/// <summary>The real program's login menu finds two more room servers on this machine and logs in to the one picked.</summary>
[Collection(ProgramRunsCollection.Name)]
public sealed class LanServersRunTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-lan-run-").FullName;

    public static string ShotsFolder => Path.Combine(Path.GetTempPath(), "skirmish-lan-run");

    // The list's rows in canvas units: 32 high every 36 from y 296, across x 932..1244.
    private const float RowX = 1088f, RowRightX = 1236f, FirstRowY = 312f, RowStep = 36f;

    [ProgramFact]
    public void The_login_menu_lists_two_servers_and_logging_in_goes_to_the_one_picked()
    {
        var (port, alpha, beta) = ServersBesideAFreePort();
        using (alpha)
        using (beta)
        {
            using var run = MenuSteps.StartHalfWidthCopy(folder, "lan", port);
            run.PlaceWindow(0, 0);
            var listed = run.WaitFor($@"^servers listed: This computer at 127\.0\.0\.1:{port}, (\S+) at 127\.0\.0\.1:\d+, (\S+) at 127\.0\.0\.1:\d+$", 40);
            // Row 0 is this computer. The two found servers may be listed in either order, so
            // beta's row comes from the printed line, and the next check sorts the names before
            // comparing.
            int betaRow = listed.Groups[1].Value == "beta" ? 1 : 2;
            Assert.Equal(["alpha", "beta"], new[] { listed.Groups[1].Value, listed.Groups[2].Value }.Order());

            Thread.Sleep(500);
            var shot = new ScreenCapture(ShotsFolder, output).Take("login-two-servers.png");
            var dark = RowBack(shot, run, 1);
            Assert.True(IsNear(RowBack(shot, run, 0), 51, 92, 199), $"the chosen row (this computer) is not lit: {RowBack(shot, run, 0)}");
            Assert.True(IsNear(dark, 41, 48, 66) && IsNear(RowBack(shot, run, 2), 41, 48, 66), "the two found servers show as rows");
            // Row 3 would sit at y 312 + 3 × 36 = 420; the row colour there would mean an extra
            // entry.
            Assert.False(IsNear(RowBack(shot, run, 3), 41, 48, 66), "a fourth row shows with only three servers");

            run.ClickUntil(RowX, FirstRowY + betaRow * RowStep, $@"^server chosen: beta at 127\.0\.0\.1:{beta.Port}$");
            run.Click(MenuSteps.NameFieldX, MenuSteps.NameFieldY);
            run.Type("Lanny");
            run.Click(MenuSteps.LogInX, MenuSteps.LogInY);
            run.WaitFor($@"^room server: connecting to beta at 127\.0\.0\.1:{beta.Port}$", 20);
            run.WaitFor("^Region:beta-region", 20);
            // The server's count may lag behind the program's printed lines, so it is polled for
            // up to 10 s before the exact check.
            var clock = Stopwatch.StartNew();
            while (beta.Status.Peers == 0 && clock.Elapsed.TotalSeconds < 10) Thread.Sleep(100);
            Assert.Equal((1, 0), (beta.Status.Peers, alpha.Status.Peers));
        }
    }

    /// <summary>
    /// Samples one pixel near the row's right end. The shot covers the whole screen, so canvas
    /// units are scaled and the window's position added: at scale 0.5, row 1 is read at (618, 174)
    /// from the window's corner.
    /// </summary>
    private static (int R, int G, int B) RowBack(App.Shot shot, ProgramRun run, int row)
    {
        var c = shot[run.WindowX + (int)(RowRightX * run.Scale), run.WindowY + (int)((FirstRowY + row * RowStep) * run.Scale)];
        return (c.R, c.G, c.B);
    }

    /// <summary>
    /// Sums the three channel differences. The lit and dark row colours differ by 10 + 44 + 133 =
    /// 187, so no colour within 40 of one can pass for the other.
    /// </summary>
    private static bool IsNear((int R, int G, int B) c, int r, int g, int b) => Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b) < 40;

    /// <summary>A free port for the program's embedded server, with servers "alpha" and "beta" on the two after it (among the ports its list searches).</summary>
    private static (int Port, EmbeddedServer Alpha, EmbeddedServer Beta) ServersBesideAFreePort()
    {
        for (int attempt = 0; ; attempt++)
        {
            // Only this port was probed; whether the next two are free shows when the servers
            // bind.
            int port = MenuSteps.FreeUdpPort();
            if (port > 65000) continue;
            EmbeddedServer? alpha = null;
            try
            {
                alpha = EmbeddedServer.Start("127.0.0.1", port + 1, new ServerOptions { Name = "alpha", Region = "alpha-region" });
                var beta = EmbeddedServer.Start("127.0.0.1", port + 2, new ServerOptions { Name = "beta", Region = "beta-region" });
                return (port, alpha, beta);
            }
            catch (SocketException) when (attempt < 10)
            {
                // Frees alpha's port when beta could not start, before another port is tried.
                alpha?.Dispose();
            }
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
