using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Harness;

/// <summary>Small match level and room set-up shared by the room tests.</summary>
public static class RoomFixture
{
    public const string MatchLevel = "TestMatch";

    /// <summary>Registers a bare match level (manager, HUD registry, networked battle log) and an empty menu.</summary>
    public static void AddLevels(World w)
    {
        w.Levels.Register(Levels.Menu, world => new GameObject(world, "MenuRoot"));
        w.Levels.Register(MatchLevel, world =>
        {
            new GameObject(world, "GameManager").AddComponent<GameManager>();
            var hud = new GameObject(world, "HUD").AddComponent<HUD2D>();
            var log = new GameObject(world, "BattleLog", hud.Transform);
            log.AddComponent<NetworkView>();
            hud.battleLog = log.AddComponent<BattleLog>();
        });
    }

    /// <summary>Connects, joins or creates the room "TheBalticPVP" of six, and loads the match level as the first player does.</summary>
    public static void JoinMatch(GameHarness h, World w, string nick) => h.JoinRoom(w, nick, "TheBalticPVP", MatchLevel);

    /// <summary>The battle log's lines as shown, top to bottom; hidden rows wait for the next line.</summary>
    public static List<string> LogLines(World w)
    {
        var lines = new List<string>();
        var log = w.FindObjectOfType<BattleLog>();
        if (log == null) return lines;
        foreach (var child in log.Transform.Children)
        {
            var obj = child.GameObject;
            if (obj.ActiveSelf && !obj.IsDestroyPending && obj.GetComponent<LogRow>() is { } row) lines.Add(row.Text);
        }
        return lines;
    }
}
