/*
 * Acts out a player's crash and return against one harness server. Meet puts Alice and Bob into a
 * match and gives Bob a score, Restart drops his client and opens a new world on the same profile,
 * and the tests then answer or ignore the menu's offer. Time must pass through Run rather than the
 * harness directly, because Run also collects the battle-log lines Alice sees, on which many
 * checks rest. The seat's token in Bob's preferences links the old program to the new one.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Tests.Harness;
using Skirmish.Net;
using Skirmish.Net.Server;

namespace Skirmish.Game.Tests.Rooms;

/// <summary>Bob's program dies in a team match and he starts it again: the menu offers the match back.</summary>
public sealed class RejoinFlowTests : IDisposable
{
    /// <summary>
    /// Seconds the server holds a lost player's seat. The test of an expired seat computes its
    /// waits from the same constant.
    /// </summary>
    private const double Keep = 30;
    /// <summary>
    /// With a peer timeout of 2 s the server notices a dropped client quickly, which keeps
    /// Restart's wait short.
    /// </summary>
    private readonly GameHarness h = new(new ServerOptions { Region = "test", PeerTimeoutSeconds = 2, RejoinSeconds = Keep });
    private readonly World alice, bob;
    /// <summary>
    /// The text last seen in each row. A row counts as a new line when it first appears or when its
    /// text changes, so one that stays on screen is noted once.
    /// </summary>
    private readonly Dictionary<LogRow, string> rows = new();
    /// <summary>Every battle-log line Alice has been shown, in order.</summary>
    private readonly List<string> aliceLines = new();

    public RejoinFlowTests()
    {
        alice = h.AddClient("alice");
        bob = h.AddClient("bob");
    }

    /// <summary>Alice and Bob meet in a match; Bob stands on his side with kills, deaths, assists and score.</summary>
    private void Meet(string match = "TheBalticPVP")
    {
        string level = match == "TheBalticPVP" ? Levels.TeamMatch : Levels.Survival;
        h.JoinRoom(alice, "Alice", match, level);
        h.JoinRoom(bob, "Bob", match, level);
        using (bob.Enter())
        {
            // The PVP singleton is null in a survival level. Both are read inside bob.Enter so
            // that they belong to Bob's world and not Alice's.
            if (PVPGameMode.singleton is { } pvp)
            {
                // The side is chosen before the spawn; later checks expect red here and blue from
                // the survival branch.
                pvp.SetFBTeam();
                pvp.PlayerSpawn();
            }
            else
            {
                WaveSurvivalGameMode.singleton!.SetTeam();
                WaveSurvivalGameMode.singleton.PlayerSpawn();
            }
            // Distinct numbers (4, 2, 1 and 70) make a mixed-up or lost value show after the
            // rejoin.
            ScoreExtensions.Write(GameHarness.Client(bob).LocalPlayer!, new PropertyTable().With("Kills", 4).With("Deaths", 2).With("Helps", 1));
            GameHarness.Client(bob).LocalPlayer!.SetScore(70);
        }
        // Gives the side and scores time to reach the server; what has not arrived before the
        // crash cannot be given back.
        Run(1);
    }

    public void Dispose() => h.Dispose();

    /// <summary>Steps the clients, noting each battle-log line Alice sees.</summary>
    private void Run(double seconds, Func<bool>? until = null)
    {
        // Rounds up to whole frames. With a condition, seconds is the upper limit: the condition
        // is tested before each step and once more after the last.
        for (int i = 0; i < (int)Math.Ceiling(seconds / GameHarness.Frame); i++)
        {
            if (until?.Invoke() == true) return;
            h.Step();
            foreach (var row in alice.FindObjectsOfType<LogRow>())
            {
                if (row.GameObject.ActiveSelf && (!rows.TryGetValue(row, out var text) || text != row.Text))
                {
                    rows[row] = row.Text;
                    aliceLines.Add(row.Text);
                }
            }
        }
        Assert.True(until == null || until(), "the awaited state never came");
    }

    /// <summary>
    /// Both join and leave lines name him, so this gives Bob's story in the order Alice saw it.
    /// </summary>
    private List<string> BobLines() => aliceLines.FindAll(l => l.Contains("Bob", StringComparison.Ordinal));

    /// <summary>Bob's program dies; after the server noticed, he starts it again (same profile) and it opens on the menu.</summary>
    private World Restart()
    {
        // Cuts Bob off without a leave, so the server learns of it by its 2 s timeout; the 3 s run
        // goes past that.
        h.Drop(bob);
        Run(3);
        // Writes the old program's preferences out, so that the new world on the same profile can
        // read the seat's token.
        bob.Prefs.Flush();
        var again = h.AddClient("bob again", w =>
        {
            // The program's own server by default; the harness connects every world to its one server anyway.
            w.Singletons.Set(new ServerChoice(new ServerEndpoint("127.0.0.1", 5055)));
            w.LoadLevelNow(Levels.Menu);
        }, profileOf: "bob");
        GameHarness.Session(again).NickName = "Bob";
        Run(0.2);
        return again;
    }

    /// <summary>
    /// Null when the panel can't be found. A panel may also exist while hidden, so tests check
    /// ActiveInHierarchy as well.
    /// </summary>
    private static GameObject? Offer(World w) => w.Find("MenuOverlay/" + RejoinOfferPanel.PanelName);

    private static void Click(World w, string button)
    {
        var b = Offer(w)?.Transform.Find(button)?.GameObject.GetComponent<Button>();
        Assert.True(b != null, $"the rejoin offer has no button {button}");
        using (w.Enter()) b!.Click();
    }

    [Fact]
    public void Bob_rejoins_on_his_side_with_his_scores_and_Alice_sees_one_rejoin_line()
    {
        // Bob had picked a server from the list: the rejoin goes back to it, not to the program's default.
        bob.Singletons.Set(new ServerChoice(new ServerEndpoint("10.0.0.7", 6000)));
        Meet();
        // Kept to prove that Bob returns to the same seat and is not given a new actor number.
        int actor = GameHarness.Client(bob).LocalActor;
        var again = Restart();
        Assert.True(Offer(again) is { ActiveInHierarchy: true }, "the menu did not offer the lost match");

        Click(again, RejoinOfferPanel.RejoinButtonName);
        Assert.Equal("10.0.0.7:6000", again.Singletons.Get<ServerChoice>()!.Current.ToString());
        Run(10, () => again.LevelName == Levels.TeamMatch && HasCharacter(again));

        var client = GameHarness.Client(again);
        Assert.Equal(actor, client.LocalActor);
        var me = client.LocalPlayer!;
        Assert.Equal((Team.red, 4, 2, 1, 70), (me.GetTeam(), me.Properties.GetInt("Kills"), me.Properties.GetInt("Deaths"), me.Properties.GetInt("Helps"), me.GetScore()));
        // Lets the rejoin reach Alice, whose own copy of the room and battle log are checked next.
        Run(1);
        Assert.Equal(me.GetTeam(), GameHarness.Client(alice).Room!.GetPlayer(actor)!.GetTeam());
        var lines = BobLines();
        // Exactly two lines: a leave or a second join in between would show that the server had
        // given the seat up.
        Assert.True(lines.Count == 2 && lines[0].EndsWith("joined the game", StringComparison.Ordinal) && lines[1].EndsWith("is back in the game", StringComparison.Ordinal),
            "Alice should see Bob join once and come back once:\n" + string.Join("\n", lines));
        // The seat must be stored again after the rejoin, or a second crash could not be recovered
        // from.
        Assert.False(string.IsNullOrEmpty(again.Prefs.GetString(RejoinSeat.TokenKey)), "the new seat's token was not kept");
    }

    [Fact]
    public void After_the_keep_time_Alice_sees_Bob_leave_and_his_rejoin_is_refused_so_he_plays_as_new()
    {
        Meet();
        var again = Restart();
        // Restart has used 3.2 s, so this ends 31.7 s after the drop. The server noticed the loss
        // after about 2 s and keeps the seat for 30, until about 32 s, so Bob has not left yet;
        // the next 2 s pass that point.
        Run(Keep - 1.5);
        Assert.DoesNotContain(BobLines(), l => l.Contains("left the game", StringComparison.Ordinal));
        Run(2);
        Assert.Single(BobLines(), l => l.EndsWith("left the game", StringComparison.Ordinal));

        // The profile's clock says the seat may still wait; the server knows better.
        Click(again, RejoinOfferPanel.RejoinButtonName);
        var menu = again.FindObjectOfType<NetworkGameManager>()!;
        // A refused rejoin still ends in the game menu, connected and with the reason shown, so he
        // can start a new match.
        Run(5, () => again.Find("UI/GameMenu") != null);
        Assert.Contains("could not be rejoined", menu.InfoText);
        Assert.Contains("The seat is no longer kept.", menu.InfoText);
        // The refused token is forgotten, so the menu does not offer the same dead seat again.
        Assert.Equal("", again.Prefs.GetString(RejoinSeat.TokenKey));
        Assert.DoesNotContain(BobLines(), l => l.Contains("back in the game", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_with_the_leave_button_gives_the_seat_up_and_the_next_start_offers_nothing()
    {
        Meet();
        // Leaves through the game's own path, which gives up the seat, unlike the drop in Restart.
        using (bob.Enter()) GameManager.singleton!.LeaveRoom();
        Run(3, () => bob.LevelName == Levels.Menu);
        Assert.Equal("", bob.Prefs.GetString(RejoinSeat.TokenKey));
        bob.Prefs.Flush();
        // Restart is not used here because it would drop the connection and wait; this start
        // follows a clean leave.
        var again = h.AddClient("bob again", w => w.LoadLevelNow(Levels.Menu), profileOf: "bob");
        Run(0.2);
        Assert.False(Offer(again) is { ActiveInHierarchy: true }, "a clean leave still offered a rejoin");
        Assert.False(Offer(bob) is { ActiveInHierarchy: true }, "the menu after a clean leave offered a rejoin");
    }

    [Fact]
    public void Quitting_the_program_gives_the_seat_up_and_Alice_sees_the_leave_at_once()
    {
        Meet();
        using (bob.Enter()) GameHarness.Session(bob).Close();
        // Half a second is well under the 2 s peer timeout, so the leave line must come from the
        // close itself.
        Run(0.5);
        Assert.Equal("", bob.Prefs.GetString(RejoinSeat.TokenKey));
        Assert.Single(BobLines(), l => l.EndsWith("left the game", StringComparison.Ordinal));
    }

    [Fact]
    public void In_survival_Bob_rejoins_the_waves_on_the_blue_side_with_his_kills()
    {
        Meet("WaveSurvival_COOP");
        var again = Restart();
        Click(again, RejoinOfferPanel.RejoinButtonName);
        Run(10, () => again.LevelName == Levels.Survival && HasCharacter(again));
        var me = GameHarness.Client(again).LocalPlayer!;
        // The kills and score set in Meet come back, and the side is the blue one that SetTeam
        // gave him.
        Assert.Equal((Team.blue, 4, 70), (me.GetTeam(), me.Properties.GetInt("Kills"), me.GetScore()));
        Run(1);
        Assert.Contains(BobLines(), l => l.EndsWith("is back in the game", StringComparison.Ordinal));
    }

    [Fact]
    public void Saying_no_to_the_offer_forgets_the_seat()
    {
        Meet();
        var again = Restart();
        Click(again, RejoinOfferPanel.NoButtonName);
        Run(0.2);
        Assert.False(Offer(again) is { ActiveInHierarchy: true }, "the offer stayed after NO");
        // Declining clears the token, so the next start has nothing to offer.
        Assert.Equal("", again.Prefs.GetString(RejoinSeat.TokenKey));
        Assert.Equal(Levels.Menu, again.LevelName);
    }

    private static bool HasCharacter(World w)
    {
        // Read inside Enter, so the answer is about this world's player and not another client's.
        using (w.Enter()) return ThirdPersonUserControl.LocalPlayerInstance != null;
    }
}
