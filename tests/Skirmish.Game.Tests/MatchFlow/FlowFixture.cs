using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Content;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Harness;
using Skirmish.Net;
using RoundTimer = Skirmish.Game.Modes.Timer;

namespace Skirmish.Game.Tests.MatchFlow;

/// <summary>What the test match level holds.</summary>
public sealed record FlowOptions
{
    /// <summary>Seconds of the round.</summary>
    public float RoundTime { get; init; } = 300f;
    /// <summary>The level carries the team-match mode (off: a co-op survival room).</summary>
    public bool TeamMatch { get; init; } = true;
    /// <summary>A bot manager is listening (its list starts empty).</summary>
    public bool BotManager { get; init; }
}

/// <summary>
/// A bare match level with the in-room manager, the team-match mode, optionally a bot registry, and
/// the match HUD canvas with everything <see cref="MatchFlowTemplates.AddTo"/> adds.
/// </summary>
public static class FlowFixture
{
    public const string Level = "FlowMatch";
    public const string Room = "FlowTest";

    public static World AddClient(GameHarness h, string name, FlowOptions? options = null) =>
        h.AddClient(name, w =>
        {
            var o = options ?? new FlowOptions();
            w.Levels.Register(Levels.Menu, world => GameContent.CreateManagers(world));
            w.Levels.Register(Level, world => Build(world, o));
            w.LoadLevelNow(Levels.Menu);
        });

    private static void Build(World w, FlowOptions o)
    {
        new GameObject(w, "GameManager").AddComponent<GameManager>();
        if (o.TeamMatch) new GameObject(w, "Mode").AddComponent<PVPGameMode>().roundTime = o.RoundTime;
        if (o.BotManager) TestBotRegistry.ListenIn(w);
        var match = new GameObject(w, "Match");
        var canvas = Ui.Canvas(w, "UI");
        canvas.Transform.SetParent(match.Transform, false);
        MatchFlowTemplates.AddTo(canvas);
    }

    /// <summary>Connects and joins (or creates) the test room of six, arriving in the level.</summary>
    public static void Join(GameHarness h, World w, string nick, bool waitForLevel = true) => h.JoinRoom(w, nick, Room, Level, waitForLevel);

    public static RoundTimer? Timer(World w) => w.FindObjectOfType<RoundTimer>(includeInactive: true);

    public static NetPlayer Me(World w) => GameHarness.Client(w).LocalPlayer!;

    public static void SetTeam(World w, Team team)
    {
        using (w.Enter()) Me(w).SetTeam(team);
    }

    /// <summary>Counts the times the round ended on this client.</summary>
    public static Func<int> CountRoundOvers(World w)
    {
        int n = 0;
        Timer(w)!.RoundOver += _ => n++;
        return () => n;
    }

    public static GameObject MessagePanel(World w) => w.Find("Match/UI/" + MatchFlowTemplates.TimerMessagePanelName)
        ?? w.FindObjectOfType<TimerMessage>(includeInactive: true)!.GameObject;

    /// <summary>Title and count of the countdown panel, or null while it is hidden.</summary>
    public static (string Title, string Count)? Message(World w)
    {
        var panel = MessagePanel(w);
        if (!panel.ActiveInHierarchy) return null;
        return (Text(panel, TimerMessage.TitleName), Text(panel, "Count"));
    }

    public static string Text(GameObject parent, string path) => parent.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Value;

    public static string Text(World w, string path) => Node(w, path).GetComponent<Text>()!.Value;

    /// <summary>The object at a path from a root, shown or hidden.</summary>
    public static GameObject Node(World w, string path)
    {
        int slash = path.IndexOf('/');
        var root = w.Find(path[..slash]) ?? throw new InvalidOperationException($"no root '{path[..slash]}' in {w.Name}");
        return root.Transform.Find(path[(slash + 1)..])?.GameObject ?? throw new InvalidOperationException($"nothing at '{path}' in {w.Name}");
    }

    /// <summary>A bot character as the registry lists it: an identity with a side, a name and a score.</summary>
    public static GameObject AddBot(World w, Team team, string nick, byte score = 0)
    {
        var obj = new GameObject(w, "Bot " + nick);
        var id = obj.AddComponent<TestBot>();
        id.Team = team;
        id.NickName = nick;
        id.Score = score;
        ((TestBotRegistry)BotRegistry.Of(w)!).existsBots.Add(obj);
        return obj;
    }
}
