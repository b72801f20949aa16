/*
 * Covers the way from connecting to sharing a room: random joins, room creation, filters, room
 * options, level loading, leaving and offline play. Tests drive an in-memory server through
 * LoopbackHarness, where nothing happens until the harness is stepped, so each action is followed
 * by ticks or a wait for a condition. JoinMatch gets a player into a room in one go, while Connect
 * and AddClient stop earlier for tests that send their own requests. ClientEvents records
 * callbacks as text lines, so order and number can be compared.
 */
using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests;

public sealed class MatchmakingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no rooms or players carry over
    /// between tests.
    /// </summary>
    private readonly LoopbackHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Connecting_reaches_the_master_part_with_region_and_counts()
    {
        var a = _h.AddClient("a");
        var events = new ClientEvents(a);
        // Holds because no step has run yet; AddClient starts the connection without waiting for
        // it.
        Assert.Equal(ClientState.Connecting, a.State);

        _h.RunUntil(() => a.IsConnectedAndReady, "a never connected");

        Assert.Equal(["ConnectedToMaster"], events.Lines);
        Assert.Equal("test", a.Region);
        Assert.Equal(1, a.Counts.PlayersOnline);
    }

    [Fact]
    public void First_player_creates_the_room_and_becomes_master_the_second_joins_it()
    {
        var blue = _h.JoinMatch("blue");
        var red = _h.JoinMatch("red");

        Assert.Equal(blue.Room!.Name, red.Room!.Name);
        Assert.True(blue.IsMasterClient, "the creator should be the master client");
        Assert.False(red.IsMasterClient);
        // Actor numbers follow the order of joining, so the creator is 1 and the second player 2.
        Assert.Equal([1, 2], red.Room.Players.Select(p => p.ActorNumber));
        Assert.Equal("blue", red.Room.GetPlayer(1)!.NickName);
        // Red has the full player list on joining, but blue learns of red by a message that may
        // need further steps.
        _h.RunUntil(() => blue.Room.PlayerCount == 2, "blue never saw red join");
    }

    /// <summary>
    /// The rows differ in both name and size, then in size alone, then in name alone, so each
    /// criterion is shown to separate rooms by itself.
    /// </summary>
    [Theory]
    [InlineData("TheBalticPVP", 6, "WaveSurvival_COOP", 4)]
    [InlineData("TheBalticPVP", 6, "TheBalticPVP", 4)]
    [InlineData("WaveSurvival_COOP", 4, "TheBalticPVP", 4)]
    public void Rooms_match_by_match_name_and_by_size(string firstMatch, byte firstMax, string secondMatch, byte secondMax)
    {
        var first = _h.JoinMatch("first", firstMatch, firstMax);
        var second = _h.JoinMatch("second", secondMatch, secondMax);

        Assert.NotEqual(first.Room!.Name, second.Room!.Name);
        Assert.True(second.IsMasterClient, "a player with no matching room should have created its own");
    }

    [Theory]
    [InlineData("Training", 6)]
    [InlineData("WaveSurvival_Alone", 1)]
    public void Private_rooms_are_never_shared(string match, byte max)
    {
        // Both players ask for the same match and size, so for Training, with room for six, being
        // closed is what keeps them apart.
        var one = _h.JoinMatch("one", match, max, open: false);
        var two = _h.JoinMatch("two", match, max, open: false);

        Assert.NotEqual(one.Room!.Name, two.Room!.Name);
        Assert.Equal(1, one.Room.PlayerCount);
        Assert.Equal(1, two.Room.PlayerCount);
    }

    [Theory]
    [InlineData("1.0", LoopbackHarness.AppId, "1.1", LoopbackHarness.AppId)]
    [InlineData("1.0", LoopbackHarness.AppId, "1.0", "another-game")]
    public void Different_versions_or_applications_never_meet(string v1, string app1, string v2, string app2)
    {
        var a = _h.Connect("a", v1, app1);
        // This room would suit b's request in all other respects, so the failed join can be put
        // down to the version or the application.
        a.CreateRoom(null, new RoomOptions { MaxPlayers = 6, Properties = new PropertyTable().With("MatchName", "TheBalticPVP"), LobbyKeys = ["MatchName"] });
        _h.RunUntil(() => a.InRoom, "a never created its room");
        var b = _h.Connect("b", v2, app2);
        var events = new ClientEvents(b);

        b.JoinRandomRoom(new PropertyTable().With("MatchName", "TheBalticPVP"), 6);
        // Waits for the state as well as the event, since a refused client must be back where it
        // can try again.
        _h.RunUntil(() => b.State == ClientState.ConnectedToMaster && events.Count("JoinRandomFailed") == 1, "b's join should have failed");

        Assert.Equal("JoinRandomFailed NoMatchFound", events.Lines.Last());
    }

    [Fact]
    public void Random_join_skips_full_closed_and_invisible_rooms_and_filters_only_lobby_keys()
    {
        // Sets up four rooms with one obstacle each: full at one player, closed, invisible, and
        // one whose MatchName is missing from LobbyKeys and so cannot be matched by a filter.
        var full = _h.JoinMatch("full", "Solo", 1);
        var closing = _h.JoinMatch("closing", "Closed", 6);
        closing.SetRoomOpen(false);
        var hidden = _h.Connect("hidden");
        hidden.CreateRoom(null, new RoomOptions { IsVisible = false, MaxPlayers = 6, Properties = new PropertyTable().With("MatchName", "Hidden"), LobbyKeys = ["MatchName"] });
        var unlisted = _h.Connect("unlisted");
        unlisted.CreateRoom(null, new RoomOptions { MaxPlayers = 6, Properties = new PropertyTable().With("MatchName", "Unlisted") });
        // Lets the closing and the two creations reach the server before anyone searches.
        _h.RunTicks(5);

        foreach (var match in new[] { "Solo", "Closed", "Hidden", "Unlisted" })
        {
            var seeker = _h.Connect("seeker-" + match);
            var events = new ClientEvents(seeker);
            seeker.JoinRandomRoom(new PropertyTable().With("MatchName", match));
            // Stops on either outcome, so a wrongly granted join is reported by the assert below
            // and not as a missing answer.
            _h.RunUntil(() => events.Count("JoinRandomFailed") == 1 || seeker.InRoom, $"no answer for {match}");
            Assert.False(seeker.InRoom, $"a seeker got into the {match} room");
        }
    }

    [Fact]
    public void A_second_joiner_is_told_to_load_the_level_the_master_loaded()
    {
        var master = _h.JoinMatch("master");
        var masterEvents = new ClientEvents(master);
        master.LoadLevel("BalticWarehousePVP");
        _h.RunTicks(2);
        Assert.Contains("LevelToLoad BalticWarehousePVP", masterEvents.Lines);

        var later = _h.AddClient("later");
        // Attached before the connection completes so that the whole sequence is recorded. The
        // level must come after JoinedRoom, since it belongs to the room just entered.
        var laterEvents = new ClientEvents(later);
        _h.RunUntil(() => later.IsConnectedAndReady, "later never connected");
        later.JoinRandomRoom(new PropertyTable().With("MatchName", "TheBalticPVP"), 6);
        _h.RunUntil(() => later.InRoom, "later never joined");

        Assert.Equal(["ConnectedToMaster", "JoinedRoom", "LevelToLoad BalticWarehousePVP"], laterEvents.Lines);
        Assert.Equal("BalticWarehousePVP", later.Room!.LevelName);
    }

    [Fact]
    public void Only_the_master_client_loads_levels_and_changes_room_options()
    {
        var master = _h.JoinMatch("master");
        var other = _h.JoinMatch("other");

        Assert.False(other.LoadLevel("Menu"), "the client should refuse a level load by a non-master");
        Assert.False(other.SetRoomOpen(false));

        // Bypass the client's checks: the server must refuse as well.
        long refusals = _h.Server.Stats.Refusals;
        // Two messages, one to load a level and one that would close the room, which is why the
        // refusal count must rise by exactly 2.
        _h.SendRaw(other, w => Protocol.NameMessage.Write(w, Protocol.MessageType.LoadLevel, "Menu", 64));
        _h.SendRaw(other, w => new Protocol.RoomStateMessage(Protocol.RoomStateMessage.OpenBit, false, false, 0).Write(w, Protocol.MessageType.SetRoomOptions));
        _h.RunTicks(3);

        Assert.True(master.Room!.IsOpen);
        Assert.Equal("", master.Room.LevelName);
        Assert.Equal(refusals + 2, _h.Server.Stats.Refusals);
    }

    [Fact]
    public void Closing_the_room_and_changing_its_size_reach_everyone()
    {
        var master = _h.JoinMatch("master", "WaveSurvival_COOP", 4);
        var other = _h.JoinMatch("other", "WaveSurvival_COOP", 4);

        master.SetRoomOpen(false);
        master.SetRoomMaxPlayers(2);
        // Checked before any tick: the master's copy changes without waiting for the server, while
        // the other player sees it after the ticks below.
        Assert.False(master.Room!.IsOpen, "the master's copy should change at once");
        _h.RunTicks(3);

        Assert.False(other.Room!.IsOpen);
        Assert.Equal(2, other.Room.MaxPlayers);
    }

    [Fact]
    public void Leaving_returns_to_the_master_part_and_the_others_are_told()
    {
        var a = _h.JoinMatch("a");
        var b = _h.JoinMatch("b");
        // The recorders start after both joins, so the lines compared below hold nothing but the
        // effects of leaving.
        var aEvents = new ClientEvents(a);
        var bEvents = new ClientEvents(b);

        Assert.True(b.LeaveRoom());
        _h.RunUntil(() => b.State == ClientState.ConnectedToMaster, "b never got back to the master part");
        _h.RunTicks(2);

        Assert.Equal(["LeftRoom", "ConnectedToMaster"], bEvents.Lines);
        Assert.Equal(["PlayerLeft 2"], aEvents.Lines);
        Assert.Null(b.Room);
        // The room stays because a is still in it.
        Assert.Equal(1, _h.Server.RoomCount);
    }

    [Fact]
    public void Offline_mode_plays_a_room_without_any_server()
    {
        // The clock is borrowed from the harness, which is never stepped here, so offline play
        // must not depend on time moving on.
        var c = new RoomClient(new RoomClientOptions { NickName = "solo", Clock = () => _h.Time });
        var events = new ClientEvents(c);
        c.OfflineMode = true;
        // The handlers chain the steps: connecting starts a random join, its failure creates a
        // room. They are set before Connect so that no event is missed.
        c.JoinRandomFailed += (_, _) => c.CreateRoom(null, new RoomOptions { IsOpen = false, MaxPlayers = 1 });
        c.ConnectedToMaster += () => c.JoinRandomRoom();

        Assert.True(c.Connect());
        // At most 20 rounds, so a client that never gets in fails the assert instead of looping
        // forever.
        for (int i = 0; i < 20 && !c.InRoom; i++)
            c.Service();

        Assert.True(c.InRoom);
        Assert.True(c.IsMasterClient);
        Assert.Equal("offline", c.Region);
        Assert.True(c.SetRoomMaxPlayers(1));
        c.SetPlayerProperties(c.LocalActor, new PropertyTable().With("Kills", 1));
        c.Service();
        Assert.Contains("PlayerProperties 1 {Kills=1}", events.Lines);
        // This client was not made by the harness, so the test disposes it itself.
        c.Dispose();
    }
}
