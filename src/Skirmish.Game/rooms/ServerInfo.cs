using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Rooms;

/// <summary>
/// How busy the service is: players online and game rooms, players in games and this client's ping,
/// as the room server counts them. Before the first connection each number is a dash, so the panel
/// on the login screen is not an empty box; while disconnected or offline the texts keep their last content.
/// </summary>
public sealed class ServerInfo : Component
{
    /// <summary>Players online, a line break, game rooms.</summary>
    public Text? serverInfo1;
    /// <summary>Players in games, a line break, the ping.</summary>
    public Text? serverInfo2;

    // What the texts show now, so they are rebuilt only when a number or the language changed.
    private static readonly (int, int, int, int) Unknown = (-1, -1, -1, -1);
    private (int online, int rooms, int inGames, int ping) shown = Unknown;
    private object? shownTable;

    protected override void Update()
    {
        bool live = Network.IsConnectedAndReady && !Network.OfflineMode;
        if (!live && shown != Unknown) return;
        var now = live ? (Network.CountOfPlayers, Network.CountOfRooms, Network.CountOfPlayersInRooms, Network.GetPing()) : Unknown;
        var table = LocalizationManager.instance?.localizedText;
        if (now == shown && ReferenceEquals(table, shownTable) && (table?.Count ?? 0) > 0) return;
        shown = now;
        shownTable = table;
        if (serverInfo1 != null)
            serverInfo1.Value = Word("info_PlayersOnline") + ": " + Count(now.Item1) + "\n" + Word("info_GameRooms") + ": " + Count(now.Item2);
        if (serverInfo2 != null)
            serverInfo2.Value = Word("info_PlayersInGames") + ": " + Count(now.Item3) + "\n" + Word("info_Ping") + ": " + Count(now.Item4);
    }

    private static string Count(int n) => n < 0 ? "-" : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Word(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? key;
}
