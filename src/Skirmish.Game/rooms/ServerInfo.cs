using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Rooms;

/// <summary>
/// How busy the service is: players online and game rooms, players in games and this client's ping,
/// as the room server counts them. While disconnected or offline the texts keep their last content.
/// </summary>
public sealed class ServerInfo : Component
{
    /// <summary>Players online, a line break, game rooms.</summary>
    public Text? serverInfo1;
    /// <summary>Players in games, a line break, the ping.</summary>
    public Text? serverInfo2;

    // What the texts show now, so they are rebuilt only when a number or the language changed.
    private (int online, int rooms, int inGames, int ping) shown = (-1, -1, -1, -1);
    private object? shownTable;

    protected override void Update()
    {
        if (!Network.IsConnectedAndReady || Network.OfflineMode) return;
        var now = (Network.CountOfPlayers, Network.CountOfRooms, Network.CountOfPlayersInRooms, Network.GetPing());
        var table = LocalizationManager.instance?.localizedText;
        if (now == shown && ReferenceEquals(table, shownTable) && (table?.Count ?? 0) > 0) return;
        shown = now;
        shownTable = table;
        if (serverInfo1 != null)
            serverInfo1.Value = Word("info_PlayersOnline") + ": " + now.Item1 + "\n" + Word("info_GameRooms") + ": " + now.Item2;
        if (serverInfo2 != null)
            serverInfo2.Value = Word("info_PlayersInGames") + ": " + now.Item3 + "\n" + Word("info_Ping") + ": " + now.Item4;
    }

    private static string Word(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? key;
}
