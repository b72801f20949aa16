using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Settings;
using Skirmish.Net.Transport;

namespace Skirmish.Game.Screens;

/// <summary>
/// The login menu's list of room servers: first the program's own (this computer's embedded server, or the
/// one named on the command line, under the name it answers with), then those the LAN search found, each with its name, players and ping.
/// A click on a row makes it the server LOG IN connects to, and the line under the button says which it
/// is; a picked server that stops answering gives way to the program's own again. More servers than rows
/// scroll: the wheel over the list, the arrow keys a row, Page Up and Page Down a page, with the rows shown
/// and the total in the list's corner. Without a LAN search (tests, offline worlds) only the own server is
/// listed; without a server choice nothing is.
/// </summary>
public sealed class LanServerList : Component
{
    /// <summary>The list's panel, hidden when there is no server choice.</summary>
    public GameObject? panel;
    public Image[] rowBacks = Array.Empty<Image>();
    public Text[] rowNames = Array.Empty<Text>();
    public Text[] rowPlayers = Array.Empty<Text>();
    public Text[] rowPings = Array.Empty<Text>();
    /// <summary>"Looking for servers" or "none found" while no other server is listed.</summary>
    public Text? status;
    /// <summary>The line that names the chosen server.</summary>
    public Text? chosen;
    /// <summary>"4-9 / 12" in the list's corner while more servers are listed than there are rows.</summary>
    public Text? range;
    /// <summary>The first listed server the rows show (0 = the top of the list).</summary>
    public int scroll;

    /// <summary>Seconds the list says it is looking before it says none was found.</summary>
    public const float SearchingSeconds = 2.5f;

    private ServerEndpoint?[] rowServers = Array.Empty<ServerEndpoint?>();
    private double openedAt = -1;
    // What the rows show now, so texts are rebuilt only when the list, the choice, the language or the status changed.
    private int shownVersion = -1;
    private ServerEndpoint? shownChoice;
    private object? shownTable;
    private int shownStatus = -1;
    private string? loggedList;
    private int listedCount;
    private readonly System.Text.StringBuilder listLine = new();

    protected override void OnEnable() => openedAt = -1;

    protected override void Update()
    {
        var choice = World.Singletons.Get<ServerChoice>();
        panel?.SetActive(choice != null);
        if (choice == null)
        {
            if (chosen != null) chosen.Value = "";
            return;
        }
        if (openedAt < 0) openedAt = World.Time.UnscaledNow;
        ScrollByKeys();
        var search = World.Singletons.Get<LanDiscovery>();
        search?.Update();
        if (search != null && !choice.IsDefault && Find(search, choice.Current) == null)
        {
            World.Log.Info($"server lost: {choice.Current.Name} at {choice.Current} no longer answers; back to {Label(choice.Default)}");
            choice.PickDefault();
        }
        int statusNow = search == null ? 0 : World.Time.UnscaledNow - openedAt < SearchingSeconds ? 1 : 2;
        var table = LocalizationManager.instance?.localizedText;
        int version = search?.Version ?? 0;
        if (version == shownVersion && ReferenceEquals(choice.Current, shownChoice) && ReferenceEquals(table, shownTable) && statusNow == shownStatus) return;
        (shownVersion, shownChoice, shownTable, shownStatus) = (version, choice.Current, table, statusNow);
        Rebuild(choice, search, statusNow);
    }

    /// <summary>Moves the rows by <paramref name="rows"/> servers (down the list when positive), kept within the list.</summary>
    public void Scroll(int rows)
    {
        int to = Math.Clamp(scroll + rows, 0, Math.Max(0, listedCount - rowNames.Length));
        if (to == scroll) return;
        scroll = to;
        // The rows are filled again on this frame's update.
        shownVersion = -1;
    }

    private void ScrollByKeys()
    {
        var input = World.Input;
        int page = Math.Max(1, rowNames.Length - 1);
        if (input.GetKeyDown(Key.Down)) Scroll(1);
        if (input.GetKeyDown(Key.Up)) Scroll(-1);
        if (input.GetKeyDown(Key.PageDown)) Scroll(page);
        if (input.GetKeyDown(Key.PageUp)) Scroll(-page);
    }

    /// <summary>What a click on a row does: that row's server becomes the one to connect to.</summary>
    public void Pick(int row)
    {
        var choice = World.Singletons.Get<ServerChoice>();
        if (choice == null || row < 0 || row >= rowServers.Length || rowServers[row] is not { } server) return;
        if (scroll + row == 0) choice.PickDefault();
        else choice.Pick(server);
        World.Log.Info($"server chosen: {Label(choice.Current)} at {choice.Current}");
    }

    private void Rebuild(ServerChoice choice, LanDiscovery? search, int statusNow)
    {
        if (rowServers.Length != rowNames.Length) rowServers = new ServerEndpoint?[rowNames.Length];
        Array.Clear(rowServers);
        listLine.Clear().Append("servers listed: ");
        int listed = 0;
        var own = search != null ? Find(search, choice.Default) : null;
        // A server named on the command line that answers the search shows under its own name.
        var first = own != null && choice.Default is { Name: null, Embedded: false } ? choice.Default with { Name = own.Name } : choice.Default;
        List(ref listed, first, own, choice.IsDefault);
        int others = 0;
        if (search != null)
            foreach (var found in search.Servers)
            {
                if (Matches(search, found, choice.Default)) continue;
                others++;
                var server = new ServerEndpoint(found.Address, found.Port, found.Name);
                List(ref listed, server, found, !choice.IsDefault && Same(choice.Current, server));
            }
        listedCount = listed;
        int maxScroll = Math.Max(0, listed - rowServers.Length);
        if (scroll > maxScroll)
        {
            // The list got shorter: show its end, filled again from the top of the walk.
            scroll = maxScroll;
            Rebuild(choice, search, statusNow);
            return;
        }
        for (int row = Math.Min(rowServers.Length, listed - scroll); row < rowServers.Length; row++) Hide(row);
        if (range != null)
        {
            range.GameObject.SetActive(listed > rowServers.Length);
            range.Value = (scroll + 1).ToString(Inv) + "-" + Math.Min(listed, scroll + rowServers.Length).ToString(Inv) + " / " + listed.ToString(Inv);
        }
        LogListed();
        if (status != null)
        {
            status.GameObject.SetActive(others == 0 && statusNow > 0);
            status.Value = Word(statusNow == 1 ? "info_lanSearching" : "info_lanNoneFound");
        }
        if (chosen != null)
        {
            var current = choice.IsDefault ? first : choice.Current;
            string label = Label(current), address = current.ToString();
            chosen.Value = Word("word_lanChosen") + ": " + label + (label == address ? "" : " (" + address + ")");
        }
    }

    /// <summary>The <paramref name="index"/>-th server of the list: on a row when scrolled into view, and on the console line.</summary>
    private void List(ref int index, ServerEndpoint server, LanServer? found, bool picked)
    {
        listLine.Append(index == 0 ? "" : ", ").Append(Label(server)).Append(" at ").Append(server);
        int row = index++ - scroll;
        if (row >= 0 && row < rowServers.Length) Show(row, server, found, picked);
    }

    private void Show(int row, ServerEndpoint server, LanServer? found, bool picked)
    {
        rowServers[row] = server;
        rowBacks[row].GameObject.SetActive(true);
        rowBacks[row].Color = picked ? Ui.Colors.Button : Ui.Colors.ButtonDark;
        rowNames[row].Value = Label(server);
        rowPlayers[row].Value = found == null ? "-" : found.Players.ToString(Inv);
        rowPings[row].Value = found == null ? "-" : found.PingMs.ToString(Inv);
    }

    /// <summary>One console line whenever the servers listed change (not their counts, not the scrolling), for people and scripted runs.</summary>
    private void LogListed()
    {
        string text = listLine.ToString();
        if (text == loggedList) return;
        loggedList = text;
        World.Log.Info(text);
    }

    private void Hide(int row) => rowBacks[row].GameObject.SetActive(false);

    /// <summary>A server's name as the list shows it: never markup, never wider than its column.</summary>
    private static string Label(ServerEndpoint server)
    {
        const int MaxChars = 22;
        string name = server.Name ?? (server.Embedded ? Word("word_lanThisComputer") : server.ToString());
        name = RichTextEscape.Escape(name);
        return name.Length <= MaxChars ? name : name[..(MaxChars - 3)] + "...";
    }

    private static LanServer? Find(LanDiscovery search, ServerEndpoint server)
    {
        foreach (var found in search.Servers)
            if (Matches(search, found, server)) return found;
        return null;
    }

    /// <summary>Whether an answer came from that server; the search gives this machine's servers as 127.0.0.1.</summary>
    private static bool Matches(LanDiscovery search, LanServer found, ServerEndpoint server) =>
        found.Port == server.Port && (found.Address == server.Host || (found.Address == LanDiscovery.ThisMachine && (server.IsLocal || search.IsThisMachine(server.Host))));

    private static bool Same(ServerEndpoint a, ServerEndpoint b) => a.Port == b.Port && a.Host == b.Host;

    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    private static string Word(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? key;
}
