/*
 * Runs the login menu in a game world against embedded servers on loopback UDP ports. OpenMenu
 * builds the world and its ServerChoice, stores both in the fields that the row, label and click
 * helpers read, and returns once three servers are listed. Game time moves just when menu.Step is
 * called, so RunUntil alternates steps with short sleeps to let replies arrive over the real
 * sockets. A test that wants another fallback server disposes the menu and calls OpenMenu again.
 * Dispose closes the network session first, then the menu, the search and the servers.
 */
using System.Diagnostics;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Screens;
using Skirmish.Net.Server;
using Skirmish.Net.Transport;

namespace Skirmish.Game.Tests.Rooms;

/// <summary>
/// The login menu's server list over real UDP on this machine: three servers stand for this computer's
/// embedded one and two others on the LAN; the menu lists them and LOG IN goes to the one picked.
/// </summary>
public sealed class LanServerListTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-lan-").FullName;
    /// <summary>
    /// Port 0 lets the system choose a free port, so parallel runs don't collide; the real number
    /// is read back from Port. Each of the three servers has its own region, which later tells
    /// which one accepted a log-in.
    /// </summary>
    private readonly EmbeddedServer own = EmbeddedServer.Start("127.0.0.1", 0, new ServerOptions { Name = "own", Region = "own-region" });
    private readonly EmbeddedServer alpha = EmbeddedServer.Start("127.0.0.1", 0, new ServerOptions { Name = "alpha", Region = "alpha-region" });
    /// <summary>
    /// The name holds a rich-text tag, so the list has to show it with its "&lt;" replaced by
    /// RichTextEscape.SafeLessThan.
    /// </summary>
    private readonly EmbeddedServer beta = EmbeddedServer.Start("127.0.0.1", 0, new ServerOptions { Name = "<color=red>beta", Region = "beta-region" });
    private readonly LanDiscovery search;
    private ServerChoice choice;
    private World menu;

    public LanServerListTests()
    {
        // The field initialisers have already started the servers here, so their chosen ports are
        // known.
        search = new LanDiscovery([own.Port, alpha.Port, beta.Port]);
        (choice, menu) = OpenMenu(new ServerEndpoint("127.0.0.1", own.Port) { Embedded = true });
    }

    /// <summary>The menu of a program whose own server is <paramref name="fallback"/>, once it lists all three servers.</summary>
    private (ServerChoice, World) OpenMenu(ServerEndpoint fallback, LanDiscovery? lan = null)
    {
        var servers = new ServerChoice(fallback);
        // Connect reads servers.Current when it is called, not when the world is built, so a row
        // picked later decides where LOG IN goes.
        var world = GameBoot.Create(new GameBootOptions
        {
            Name = "lan",
            PreferencesPath = Path.Combine(folder, "lan.prefs"),
            NickName = "Lan",
            Connect = () => new UdpClientTransport(servers.Current.Host, servers.Current.Port),
        });
        world.Singletons.Set(servers);
        // A caller's own search replaces the shared one, and that caller disposes it; Dispose
        // covers just the shared one.
        world.Singletons.Set(lan ?? search);
        (choice, menu) = (servers, world);
        // RunUntil steps the menu field, so the field has to be assigned before this wait. Rows
        // count from 0, so Row 2 is the third server.
        RunUntil(() => menu.Find("UI/LoginMenu/ServerList/Row 2") != null, "the list never showed three servers");
        return (servers, world);
    }

    /// <summary>
    /// Throws when the row or cell is not there, so wait for the row before reading it.
    /// </summary>
    private string Cell(int row, string cell) => menu.Find($"UI/LoginMenu/ServerList/Row {row}/{cell}")!.GetComponent<Text>()!.Value;

    private string Chosen => menu.Find("UI/LoginMenu/ChosenServer")!.GetComponent<Text>()!.Value;

    private Color RowColor(int row) => menu.Find($"UI/LoginMenu/ServerList/Row {row}")!.GetComponent<Image>()!.Color;

    /// <summary>
    /// Presses the button inside the entered world, then takes one step so the effect can be read
    /// straight after. Anything that needs a server's answer still needs RunUntil.
    /// </summary>
    private void Click(string path)
    {
        var button = menu.Find(path)?.GetComponent<Button>();
        Assert.True(button != null, $"no active button at '{path}'");
        using (menu.Enter()) button!.Click();
        menu.Step(1f / 60f);
    }

    /// <summary>
    /// The limit is real time, while each turn adds 1/60 s of game time. With a sleep of about 5 ms
    /// a turn, game time can run up to some three times faster than the clock. A condition that
    /// already holds costs no step.
    /// </summary>
    private void RunUntil(Func<bool> condition, string failure, double seconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, failure);
            menu.Step(1f / 60f);
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Lists_this_computer_and_two_lan_servers_and_logs_in_to_the_one_picked()
    {
        // The two LAN servers may come in either order, so beta's row is looked up. 3 - betaRow is
        // then alpha's: 1 gives 2, and 2 gives 1.
        int betaRow = Cell(1, "Name").Contains("beta") ? 1 : 2;
        Assert.Equal("This computer", Cell(0, "Name"));
        Assert.Equal("alpha", Cell(3 - betaRow, "Name"));
        Assert.Equal(Skirmish.Game.Rooms.RichTextEscape.SafeLessThan + "color=red>beta", Cell(betaRow, "Name"));
        for (int row = 0; row < 3; row++)
        {
            Assert.Equal("0", Cell(row, "Players"));
            Assert.True(int.TryParse(Cell(row, "Ping"), out int ping) && ping >= 0, $"row {row} shows no ping: '{Cell(row, "Ping")}'");
        }
        // The search covers this computer's port too, so a fourth row would mean its server was
        // listed twice.
        Assert.Null(menu.Find("UI/LoginMenu/ServerList/Row 3"));
        Assert.Equal($"Server: This computer (127.0.0.1:{own.Port})", Chosen);

        Click($"UI/LoginMenu/ServerList/Row {betaRow}");
        Assert.Equal($"Server: {Skirmish.Game.Rooms.RichTextEscape.SafeLessThan}color=red>beta (127.0.0.1:{beta.Port})", Chosen);
        // Both colours are tested in one condition, so the old row must have gone dark by the time
        // the picked one is lit.
        RunUntil(() => RowColor(betaRow) == Ui.Colors.Button && RowColor(0) == Ui.Colors.ButtonDark, "the picked row is not the lit one");

        Click("UI/LoginMenu/LogInButton");
        RunUntil(() => menu.Find("UI/GameMenu") != null, "LOG IN never reached the game menu");
        Assert.Equal("beta-region", ServerRegion());
        // The server counts its peers on its own side of the socket, so the count is awaited; the
        // zeros of the other two are read after that.
        RunUntil(() => beta.Status.Peers == 1, "the picked server never counted the player");
        Assert.Equal((0, 0), (own.Status.Peers, alpha.Status.Peers));
    }

    [Fact]
    public void A_picked_server_that_stops_answering_gives_way_to_this_computer()
    {
        int alphaRow = Cell(1, "Name") == "alpha" ? 1 : 2;
        Click($"UI/LoginMenu/ServerList/Row {alphaRow}");
        Assert.StartsWith("Server: alpha", Chosen);

        // Dispose disposes alpha a second time at the end, so EmbeddedServer.Dispose has to accept
        // a repeated call.
        alpha.Dispose();
        RunUntil(() => choice.IsDefault, "the menu kept a server that no longer answers");
        // The choice and the list are awaited separately, so the test does not depend on which
        // changes first. Two rows remain: this computer and beta.
        RunUntil(() => menu.Find("UI/LoginMenu/ServerList/Row 2") == null, "the silent server stayed listed");
        Assert.Equal($"Server: This computer (127.0.0.1:{own.Port})", Chosen);
        Assert.Equal(Ui.Colors.Button, RowColor(0));
    }

    [Fact]
    public void A_picked_server_lost_after_log_in_leaves_try_again_to_this_computer()
    {
        int alphaRow = Cell(1, "Name") == "alpha" ? 1 : 2;
        Click($"UI/LoginMenu/ServerList/Row {alphaRow}");
        Click("UI/LoginMenu/LogInButton");
        RunUntil(() => menu.Find("UI/GameMenu") != null, "LOG IN never reached the game menu");
        Assert.Equal("alpha-region", ServerRegion());

        alpha.Dispose();
        // The client must first notice that the server is gone, so this wait gets 30 s instead of
        // the usual 15.
        RunUntil(() => menu.Find("UI/Info/Button") != null, "losing the server never offered TRY AGAIN", seconds: 30);
        // Checked before the click, because the retry connects to whatever choice.Current holds at
        // that moment.
        Assert.True(choice.IsDefault, $"the next try still goes to {choice.Current}");
        Click("UI/Info/Button");
        RunUntil(() => own.Status.Peers == 1, "TRY AGAIN never reached this computer's server");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_server_given_on_the_command_line_heads_the_list_once_under_the_name_it_answers_with(bool byLanAddress)
    {
        // By its loopback address, or by the machine's own LAN address, whose answers come back as this machine's.
        string? host = byLanAddress
            ? System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
                .SelectMany(n => n.GetIPProperties().UnicastAddresses).Select(u => u.Address)
                .FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && !System.Net.IPAddress.IsLoopback(a))?.ToString()
            : "127.0.0.1";
        // The case then ends as passed with nothing checked.
        if (host == null) return; // a machine with no network but loopback has no LAN address

        // OpenMenu overwrites the menu field without disposing the old world, so that is done here
        // first.
        menu.Dispose();
        OpenMenu(new ServerEndpoint(host, alpha.Port));
        RunUntil(() => Cell(0, "Name") == "alpha", "the given server did not take the name it answers with");
        Assert.Equal($"Server: alpha ({host}:{alpha.Port})", Chosen);
        // alpha is reachable both as the given server and through the search, yet may fill one row
        // only. The other two rows belong to own and beta, and own is not called "This computer"
        // because this fallback is not marked Embedded.
        Assert.DoesNotContain("alpha", Cell(1, "Name") + Cell(2, "Name"));
        Assert.DoesNotContain("This computer", Cell(1, "Name") + Cell(2, "Name"));
    }

    [Fact]
    public void More_servers_than_rows_scroll_by_wheel_and_keys_and_a_click_picks_the_row_shown()
    {
        // ToList starts the eight servers once; a lazy sequence would start new ones each time it
        // was enumerated.
        var more = Enumerable.Range(0, 8).Select(i => EmbeddedServer.Start("127.0.0.1", 0, new ServerOptions { Name = "extra" + i })).ToList();
        using var lan = new LanDiscovery([own.Port, alpha.Port, beta.Port, .. more.Select(s => s.Port)]);
        try
        {
            menu.Dispose();
            OpenMenu(new ServerEndpoint("127.0.0.1", own.Port) { Embedded = true }, lan);
            var list = menu.Find("UI/LoginMenu/ServerList")!;
            // The label reads first-last / total, counted from 1: six visible rows out of 3 + 8 =
            // 11 servers.
            string Range() => list.Transform.Find("Range")!.GameObject.GetComponent<Text>()!.Value;
            RunUntil(() => list.Transform.Find("Range") is { GameObject.ActiveSelf: true } && Range() == "1-6 / 11", "the list never showed it holds eleven servers");
            Assert.Equal("This computer", Cell(0, "Name"));

            // The wheel over the list, towards the player, moves a row down the list per notch.
            menu.Input.SetPointer(list.GetComponent<RectTransform>()!.ScreenRect.Center);
            // Two notches move the window two rows, from 1-6 to 3-8.
            menu.Input.AddWheel(-2f);
            menu.Step(1f / 60f);
            menu.Step(1f / 60f);
            Assert.Equal("3-8 / 11", Range());
            Assert.NotEqual("This computer", Cell(0, "Name"));

            // Page Down goes to the end and stops there; Up comes back a row.
            Tap(Skirmish.Engine.Input.Key.PageDown);
            // The last full window starts at 11 - 6 + 1 = 6, so this second press must leave 6-11
            // as it is.
            Tap(Skirmish.Engine.Input.Key.PageDown);
            Assert.Equal("6-11 / 11", Range());
            Tap(Skirmish.Engine.Input.Key.Up);
            Assert.Equal("5-10 / 11", Range());

            // A click picks the server on the row as shown, not the one that row held before the scrolling.
            string shown = Cell(5, "Name");
            // With 5-10 showing, Row 5 holds the tenth server; ignoring the scroll offset would
            // pick the sixth.
            Click("UI/LoginMenu/ServerList/Row 5");
            Assert.StartsWith("Server: " + shown + " (", Chosen);
            Assert.False(choice.IsDefault);
        }
        finally
        {
            // Closes the session while the extra servers still run; lan is disposed after this
            // block, when the method ends.
            menu.Singletons.Get<NetworkSession>()?.Close();
            foreach (var server in more) server.Dispose();
        }
    }

    /// <summary>
    /// Press and release get a step each, so two taps of one key reach the menu as two separate
    /// presses.
    /// </summary>
    private void Tap(Skirmish.Engine.Input.Key key)
    {
        menu.Input.Press(key);
        menu.Step(1f / 60f);
        menu.Input.Release(key);
        menu.Step(1f / 60f);
    }

    private string ServerRegion() => menu.Singletons.Get<NetworkSession>()!.Client.Region;

    public void Dispose()
    {
        menu.Singletons.Get<NetworkSession>()?.Close();
        menu.Dispose();
        search.Dispose();
        beta.Dispose();
        alpha.Dispose();
        own.Dispose();
        // A file still held open must not fail a test that has already finished.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
