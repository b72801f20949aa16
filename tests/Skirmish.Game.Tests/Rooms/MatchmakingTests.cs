/*
 * Tests how NetworkGameManager puts clients into rooms, checks versions and reports a missing or
 * lost server. Client builds a world whose menu level holds little more than that component, and
 * Play asks for a mode and waits until the room and its level are reached. The worlds share one
 * GameHarness, which owns the server and advances time; xUnit makes a new instance of the class,
 * and so a new harness, for each test. Calls that act on a menu component are made inside its
 * world's Enter scope.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Rooms;

public sealed class MatchmakingTests : IDisposable
{
    private readonly GameHarness h = new();

    /// <summary>A client whose menu holds only the matchmaking component; mode levels are bare.</summary>
    private (World world, NetworkGameManager menu) Client(string name, float version = 1f, float minimum = 1f)
    {
        // Filled in by the menu level's builder, which LoadLevelNow runs within the same callback,
        // so it is set on return. The caller gets the component of this first load and would not
        // see one built by a later load.
        NetworkGameManager? menu = null;
        var w = h.AddClient(name, world =>
        {
            foreach (var level in new[] { Levels.TeamMatch, Levels.Survival })
                world.Levels.Register(level, lw => new GameObject(lw, "LevelRoot"));
            world.Levels.Register(Levels.Menu, lw =>
            {
                menu = new GameObject(lw, "Menu").AddComponent<NetworkGameManager>();
                menu.clientNameGameVersion = "1.0";
                menu.clientNumberGameVersion = version;
                menu.serverNumberGameVersion = minimum;
                menu.serverNameGameVersion = "2.0";
            });
            GameHarness.Session(world).NickName = name;
            world.LoadLevelNow(Levels.Menu);
        });
        return (w, menu!);
    }

    /// <summary>
    /// Sets the mode before CreateMatch, which acts on it, then waits for both the room and the
    /// level, since being in a room does not yet mean the level has changed.
    /// </summary>
    private void Play(World w, NetworkGameManager menu, string mode)
    {
        using (w.Enter())
        {
            menu.SetMatchProperties(mode);
            menu.CreateMatch();
        }
        h.RunUntil(() => GameHarness.Client(w).InRoom && w.LevelName != Levels.Menu, $"{w.Name} never reached a {mode} level");
    }

    private static string RoomOf(World w) => GameHarness.Client(w).Room!.Name;

    /// <summary>
    /// Two clients share a room when both ask for the same multiplayer mode. Training and
    /// WaveSurvival_Alone stay separate even when both ask for the same one, and different modes
    /// never meet.
    /// </summary>
    [Theory]
    [InlineData("TheBalticPVP", "TheBalticPVP", true)]
    [InlineData("WaveSurvival_COOP", "WaveSurvival_COOP", true)]
    [InlineData("Training", "Training", false)]
    [InlineData("WaveSurvival_Alone", "WaveSurvival_Alone", false)]
    [InlineData("TheBalticPVP", "WaveSurvival_COOP", false)]
    public void Who_shares_a_room(string firstMode, string secondMode, bool shared)
    {
        var (a, ma) = Client("a");
        var (b, mb) = Client("b");
        Play(a, ma, firstMode);
        Play(b, mb, secondMode);
        Assert.Equal(shared, RoomOf(a) == RoomOf(b));
    }

    [Fact]
    public void The_second_joiner_arrives_by_synchronisation_and_does_not_load_itself()
    {
        var (a, ma) = Client("a");
        var (b, mb) = Client("b");
        Play(a, ma, "TheBalticPVP");
        Play(b, mb, "TheBalticPVP");
        Assert.Equal(Levels.TeamMatch, b.LevelName);
        // The client that opens the room loads the level and logs it; the second follows the
        // room's level, so the line must be missing from its log though it stands in the same
        // level.
        Assert.Equal(0, b.Log.Count(Skirmish.Engine.Logging.LogLevel.Info, "We load the 'Room for 1'"));
        Assert.Equal(1, a.Log.Count(Skirmish.Engine.Logging.LogLevel.Info, "We load the 'Room for 1'"));
        Assert.Equal("<Color=Green>Joined</Color>", mb.InfoText);
    }

    [Fact]
    public void Rooms_match_by_size_as_well_as_name()
    {
        var (a, ma) = Client("a");
        var (b, mb) = Client("b");
        Play(a, ma, "TheBalticPVP");
        // The size is changed after SetMatchProperties, so nothing that call sets can replace it,
        // and before CreateMatch, which uses it.
        using (b.Enter()) { mb.SetMatchProperties("TheBalticPVP"); mb.maxPlayersPerRoom = 4; mb.CreateMatch(); }
        h.RunUntil(() => GameHarness.Client(b).InRoom, "b never got a room");
        Assert.NotEqual(RoomOf(a), RoomOf(b));
    }

    /// <summary>
    /// A client passes when its number is at least the minimum: 1 and 1.5 pass against 1, while 0.9
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1.5f, 1f, true)]
    [InlineData(0.9f, 1f, false)]
    public void Version_check(float client, float minimum, bool connects)
    {
        var (a, ma) = Client("a", client, minimum);
        using (a.Enter()) ma.LogIn();
        // A fixed wait, because the refused case has no connection to wait for.
        h.RunSeconds(1);
        Assert.Equal(connects, GameHarness.Client(a).IsConnected);
        // 2.0 is the serverNameGameVersion that Client set, so the message names the version to
        // get, not the client's own.
        if (!connects) Assert.Contains("\n2.0\n\n", ma.InfoText);
    }

    [Fact]
    public void Login_connection_shows_the_game_menu_and_cancels_the_title_timer()
    {
        var (a, ma) = Client("a");
        using (a.Enter())
        {
            ma.UIGameMenu = new GameObject(a, "GameMenu");
            ma.UIGameMenu.SetActive(false);
            ma.UILoginMenu = new GameObject(a, "LoginMenu");
            ma.UILoginMenu.SetActive(false);
            ma.LogIn();
        }
        // Two seconds outlast the title screen's 1.5 s timer, so a timer left running would have
        // opened the login menu by now.
        h.RunSeconds(2);
        Assert.True(ma.UIGameMenu!.ActiveSelf);
        Assert.False(ma.UILoginMenu!.ActiveSelf, "the title timer still opened the login menu");
    }

    [Fact]
    public void A_server_that_is_not_there_shows_the_red_message_and_the_retry_button()
    {
        var (a, ma) = Client("a");
        using (a.Enter())
        {
            ma.UIInfo = new GameObject(a, "Info");
            // The button starts hidden, so finding it active at the end shows that the failure
            // turned it on.
            new GameObject(a, "Button", ma.UIInfo.Transform).SetActive(false);
        }
        h.Server.Dispose();
        using (a.Enter()) { ma.SetMatchProperties("TheBalticPVP"); ma.CreateMatch(); }
        h.RunUntil(() => ma.InfoText.StartsWith("<color=red>"), "no disconnect message", 20);
        Assert.EndsWith("</color>\nPlease check your internet connection", ma.InfoText);
        // Must be cleared after the failure, or the component would still count itself as
        // connecting.
        Assert.False(ma.isConnecting);
        Assert.True(ma.UIInfo!.Transform.Find("Button")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_server_lost_in_a_match_shows_the_red_message_on_the_menu_at_once()
    {
        // Here the captured variable matters: each load of the menu level assigns a new component,
        // so after the match it points at the new menu and not the one that started the match.
        NetworkGameManager? menu = null;
        var w = h.AddClient("a", world =>
        {
            world.Levels.Register(Levels.TeamMatch, lw => new GameObject(lw, "Manager").AddComponent<GameManager>());
            world.Levels.Register(Levels.Menu, lw =>
            {
                menu = new GameObject(lw, "Menu").AddComponent<NetworkGameManager>();
                menu.clientNameGameVersion = "1.0";
                menu.UIInfo = new GameObject(lw, "Info");
                new GameObject(lw, "Button", menu.UIInfo.Transform).SetActive(false);
                menu.UIInfo.SetActive(false);
            });
            world.LoadLevelNow(Levels.Menu);
        });
        Play(w, menu!, "TheBalticPVP");

        // The server dies mid-match: the match level goes back to the menu, which says so without a log-in press.
        h.Server.Dispose();
        // The level is tested first, because until the menu is loaded again the variable still
        // holds the earlier component.
        h.RunUntil(() => w.LevelName == Levels.Menu && menu!.InfoText.StartsWith("<color=red>", StringComparison.Ordinal), "the menu never showed the loss", 120);
        Assert.True(menu!.UIInfo!.ActiveSelf);
        Assert.True(menu.UIInfo.Transform.Find("Button")!.GameObject.ActiveSelf);
        // Showing the message uses up the stored loss, so another visit to the menu does not
        // report it again.
        Assert.Null(GameHarness.Session(w).LostConnection);
    }

    public void Dispose() => h.Dispose();
}
