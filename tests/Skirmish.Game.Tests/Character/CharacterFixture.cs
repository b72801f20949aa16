using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Harness;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Characters;

/// <summary>Clients in the shipped team-match level, choosing sides on its team choice panel as players do.</summary>
public static class CharacterFixture
{
    /// <summary>A client that joins (or creates) the team-match room and stands in the shipped level.</summary>
    public static World Join(GameHarness h, string nick, Action<World>? setup = null, string level = Levels.TeamMatch, string matchName = "CharacterTest")
    {
        var w = h.AddClient(nick.ToLowerInvariant(), world =>
        {
            setup?.Invoke(world);
            // A menu with only the long-lived managers: the test does the matchmaking itself.
            world.Levels.Register(Levels.Menu, lw => GameContent.CreateManagers(lw));
            world.LoadLevelNow(Levels.Menu);
        });
        h.JoinRoom(w, nick, matchName, level);
        return w;
    }

    /// <summary>Switches off the level's bot manager on that client, for tests that are not about bots.</summary>
    public static World WithoutBots(World w)
    {
        if (w.FindObjectOfType<Skirmish.Game.AI.BotManager>() is { } manager) manager.isEnabled = false;
        return w;
    }

    /// <summary>Presses a side's button on the team choice panel and waits for the character.</summary>
    public static GameObject ChooseSide(GameHarness h, World w, Team team)
    {
        var panel = w.FindObjectOfType<RespawnPanel>() ?? throw new InvalidOperationException($"{w.Name} shows no team choice panel");
        var button = team == Team.blue ? panel.blueTeamButton! : panel.redTeamButton!;
        using (w.Enter()) Assert.True(button.Click(), $"{w.Name}: the {team} button did not take the click");
        GameObject? character = null;
        h.RunUntil(() =>
        {
            using (w.Enter()) character = ThirdPersonUserControl.LocalPlayerInstance;
            return character != null;
        }, $"{w.Name} never got a character");
        h.RunFrames(2);
        return character!;
    }

    /// <summary>A networked stand-in grenade: the controller creates it by the loadout's template name.</summary>
    public const string Grenade = "TestGrenade";

    public static void AddGrenade(World w) => w.Templates.Register(Grenade, world =>
    {
        var obj = new GameObject(world, Grenade);
        obj.AddComponent<NetworkView>();
        return obj;
    });

    /// <summary>A bot character owned by the room (this client must be the master).</summary>
    public static GameObject SpawnBot(GameHarness h, World w, Team team, string nick, Vector3 at)
    {
        GameObject bot;
        using (w.Enter())
        {
            bot = Network.InstantiateRoomObject(CharacterTemplates.Player, at, Quaternion.Identity)!;
            bot.GetComponent<Skirmish.Game.AI.StateController>()!.SetupAI(true, team, nick);
        }
        h.RunFrames(2);
        return bot;
    }

    /// <summary>Holds the sticks for the coming frames (the backend feed, as a keyboard or pad would).</summary>
    public static void Sticks(World w, Vector2 move, Vector2 aim = default)
    {
        w.Input.SetAxis("Horizontal", move.X);
        w.Input.SetAxis("Vertical", move.Y);
        w.Input.SetAxis("HorizontalRight", aim.X);
        w.Input.SetAxis("VerticalRight", aim.Y);
    }
}
