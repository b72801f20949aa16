using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Net;

namespace Skirmish.Desktop.App;

/// <summary>
/// Keeps an offline match in one level: whenever the world stands in the menu (at the start, and
/// again after the player leaves the match) it opens the offline room and loads the level, and on
/// arrival takes the blue side for the local player. Without it, leaving would strand the player in
/// the offline world's empty menu level.
/// </summary>
internal sealed class OfflineMatchLauncher : Component
{
    private enum Phase { Menu, RoomAsked, LevelAsked, Playing }

    /// <summary>The match level it keeps open.</summary>
    public string level = "";

    private Phase phase;

    /// <summary>The side has been chosen in the level's current visit.</summary>
    public bool Playing => phase == Phase.Playing;

    protected override void Update()
    {
        var session = World.Singletons.Get<NetworkSession>();
        if (session == null) return;
        var client = session.Client;
        bool inMenu = World.LevelName == Levels.Menu;
        // Back in the menu with the room left: the player chose to leave, so start over.
        if (inMenu && phase == Phase.Playing && !client.InRoom) phase = Phase.Menu;
        switch (phase)
        {
            case Phase.Menu when inMenu && client.State == ClientState.ConnectedToMaster && !client.InRoom:
                client.CreateRoom(null, RoomFor(level));
                phase = Phase.RoomAsked;
                break;
            case Phase.RoomAsked when client.InRoom:
                session.LoadLevel(level);
                phase = Phase.LevelAsked;
                break;
            case Phase.LevelAsked when World.LevelName == level:
                World.FindObjectOfType<RespawnPanel>()?.blueTeamButton?.Click();
                phase = Phase.Playing;
                break;
        }
    }

    /// <summary>A closed training room of six in the team match (bots fill it), a lone survival mission otherwise.</summary>
    private static RoomOptions RoomFor(string level)
    {
        bool team = level == Levels.TeamMatch;
        return new RoomOptions
        {
            IsOpen = false,
            MaxPlayers = team ? (byte)6 : (byte)1,
            Properties = new PropertyTable().With("MatchName", team ? "Training" : "WaveSurvival_Alone"),
        };
    }
}
