/*
 * Checks how the bot manager fills, balances and stops the bots of a six-place room. Clients join
 * and pick sides through the fixture, the harness steps time forward, and the tests then read the
 * manager's bot list and the battle log. Players without a side hold no place, so such a room
 * fills with six bots, and each player who picks a side displaces one. The same counts are
 * sometimes read on a second client to confirm that its copies agree.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.AI;
using Skirmish.Game.Modes;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Bots;

/// <summary>The bot manager keeps the shipped team-match level full: one bot per check, half the room per side.</summary>
public sealed class BotManagerTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Looks the manager up on each call and fails with the client's name when there is none, which
    /// says more than a null reference would.
    /// </summary>
    private static BotManager Manager(World w) => w.FindObjectOfType<BotManager>() ?? throw new Xunit.Sdk.XunitException($"{w.Name} has no bot manager");

    /// <summary>
    /// Counts from the list of the given client, so passing another world checks what that client
    /// sees.
    /// </summary>
    private static int Bots(World w, Team team)
    {
        int n = 0;
        foreach (var b in Manager(w).existsBots)
            if (b.GetComponent<StateController>()!.team == team) n++;
        return n;
    }

    [Fact]
    public void One_human_on_blue_gets_two_blue_and_three_red_bots_one_per_check_each_announced()
    {
        var w = CharacterFixture.Join(h, "Ann");
        CharacterFixture.ChooseSide(h, w, Team.blue);
        int most = 0;
        var seen = new List<int>();
        // Runs all 480 frames, about eight seconds, without stopping at the fifth bot, so a
        // manager that overfills the room is caught as well.
        for (int i = 0; i < 60 * 8; i++)
        {
            int before = Manager(w).existsBots.Count;
            // Counting on both sides of a single step limits the difference to one frame. A drop
            // gives a negative number and passes.
            h.Step();
            int after = Manager(w).existsBots.Count;
            Assert.True(after - before <= 1, $"{after - before} bots joined in one frame");
            most = Math.Max(most, after);
        }
        // Each side holds three: blue is Ann plus two bots, red is three bots.
        Assert.Equal(2, Bots(w, Team.blue));
        Assert.Equal(3, Bots(w, Team.red));
        // Add returns false for a name already in the set, which is how a duplicate shows.
        var names = new HashSet<string>();
        foreach (var b in Manager(w).existsBots) Assert.True(names.Add(b.GetComponent<StateController>()!.nickName), "two bots share a name");
        int joins = 0;
        foreach (var line in w.Log.Lines) if (line.Text.StartsWith("battle log: ", StringComparison.Ordinal) && line.Text.EndsWith("joined the game", StringComparison.Ordinal)) joins++;
        // The player's own line and one per bot.
        Assert.Equal(6, joins);
    }

    /// <summary>
    /// Counts battle log lines by their ending, so the same helper serves for bots that join and
    /// bots that leave.
    /// </summary>
    private static int Joins(World w, string word)
    {
        int n = 0;
        foreach (var line in w.Log.Lines)
            if (line.Text.StartsWith("battle log: ", StringComparison.Ordinal) && line.Text.EndsWith(word, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void A_human_taking_a_red_place_sends_one_red_bot_home_after_taking_it_back()
    {
        var ann = CharacterFixture.Join(h, "Ann");
        CharacterFixture.ChooseSide(h, ann, Team.blue);
        // The room has to be full first; otherwise Bob would take a free place and no bot would
        // need to go.
        h.RunUntil(() => Manager(ann).existsBots.Count == 5, "the room never filled with bots", 15);
        var bob = CharacterFixture.Join(h, "Bob");
        CharacterFixture.ChooseSide(h, bob, Team.red);
        h.RunSeconds(3);
        // Both sides are back at three: Ann with two blue bots, Bob with two red ones.
        Assert.Equal((2, 2), (Bots(ann, Team.blue), Bots(ann, Team.red)));
        Assert.Equal(4, Manager(bob).existsBots.Count);
        // A single departure shows that the manager did not remove further bots and refill their
        // places to arrive at the same totals.
        Assert.Equal(1, Joins(ann, "left the game"));
    }

    [Fact]
    public void A_side_above_half_loses_a_bot_and_the_place_is_filled_on_the_other_side()
    {
        var ann = CharacterFixture.Join(h, "Ann");
        CharacterFixture.ChooseSide(h, ann, Team.blue);
        h.RunUntil(() => Manager(ann).existsBots.Count == 5, "the room never filled with bots", 15);
        // Ann goes over to red: red holds four, blue two, and no place is free.
        using (ann.Enter()) Network.LocalPlayer!.SetTeam(Team.red);
        // The order matters because the room is full: red has to drop from three bots to two
        // before blue has a place to fill. With Ann on red, both sides then hold three.
        h.RunUntil(() => Bots(ann, Team.red) == 2, "red never lost a bot", 5);
        h.RunUntil(() => Bots(ann, Team.blue) == 3, "blue never got the freed place", 5);
    }

    [Fact]
    public void Training_bots_take_plain_names_and_the_chosen_difficulty_online_bots_nicknames_and_normal()
    {
        // This extra client serves to read the name lists from the content.
        var names = BotContent.Of(h.AddClient("probe"))!.Names;
        // Both players chose hard bots on their training card.
        static void Hard(World w) => w.Prefs.SetString(BotManager.DifficultyPreference, BotDifficulty.HardName);
        // The match name puts the trainee in a training room; the second client joins without one,
        // so the two rooms can be compared under the same stored preference.
        var trainee = CharacterFixture.Join(h, "Trainee", Hard, matchName: "Training");
        h.RunUntil(() => Manager(trainee).existsBots.Count == 6, "the training room never filled", 15);
        foreach (var bot in Manager(trainee).existsBots)
        {
            var ai = bot.GetComponent<StateController>()!;
            Assert.Contains(ai.nickName, names.names);
            // Training honours the stored difficulty, while the online bots below must be normal
            // in spite of the same preference.
            Assert.Equal(BotDifficulty.HardName, ai.difficulty.name);
        }
        var online = CharacterFixture.Join(h, "Online", Hard);
        h.RunUntil(() => Manager(online).existsBots.Count == 6, "the online room never filled", 15);
        foreach (var bot in Manager(online).existsBots)
        {
            var ai = bot.GetComponent<StateController>()!;
            Assert.Contains(ai.nickName, names.nickNames);
            Assert.Equal(BotDifficulty.NormalName, ai.difficulty.name);
        }
    }

    [Fact]
    public void At_the_end_of_the_match_every_bot_stops_once_and_stays_idle()
    {
        var w = CharacterFixture.Join(h, "Ann");
        // Ann has not picked a side, so all six places go to bots.
        h.RunUntil(() => Manager(w).existsBots.Count == 6, "the room never filled", 15);
        // Lets the bots get moving, so that standing still afterwards means something.
        h.RunSeconds(3);
        using (w.Enter()) w.FindObjectOfType<PVPGameMode>()!.GameOver();
        h.RunFrames(2);
        // The manager's own flag is checked first, then each bot, since both must have stopped.
        Assert.False(Manager(w).updateBots);
        var at = new List<System.Numerics.Vector3>();
        foreach (var bot in Manager(w).existsBots)
        {
            Assert.True(bot.GetComponent<StateController>()!.stoppedStateUpdates, "a bot was not stopped");
            Assert.False(bot.GetComponent<Skirmish.Game.Combat.Specifications>()!.CurrentWeaponComponent!.isFire(), "a halted bot still fires");
            at.Add(bot.Transform.Position);
        }
        h.RunSeconds(2);
        // Seen from above: a bot halted in the middle of a jump still comes down.
        static System.Numerics.Vector3 Flat(System.Numerics.Vector3 v) => new(v.X, 0f, v.Z);
        // Compares each bot with its recorded position by index, allowing 0.6 units of drift for a
        // bot that was moving when it was halted.
        for (int i = 0; i < at.Count; i++)
            Assert.True(System.Numerics.Vector3.Distance(Flat(at[i]), Flat(Manager(w).existsBots[i].Transform.Position)) < 0.6f, $"a halted bot walked on from {at[i]} to {Manager(w).existsBots[i].Transform.Position}");
    }
}
