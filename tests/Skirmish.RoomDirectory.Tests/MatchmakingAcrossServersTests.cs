/*
 * Checks that three servers sharing one Redis directory act as a single matchmaking service: rooms
 * fill and spread, new rooms avoid the busy server, and a dead server's rooms disappear. Each test
 * waits for all three registrations before connecting players, then pumps until server status,
 * directory totals or the Redis listing agree. The waits matter because the directory is updated
 * asynchronously. Redis and the harness live for one test and are torn down in Dispose.
 */
using Skirmish.Net;

namespace Skirmish.RoomDirectory.Tests;

/// <summary>Three room servers and one Redis on loopback, as one service.</summary>
public sealed class MatchmakingAcrossServersTests : IDisposable
{
    /// <summary>
    /// Null when no redis-server is found, so constructing the class does not throw on such a
    /// machine.
    /// </summary>
    private readonly RedisProcess? _redis = RedisProcess.ServerPath() is null ? null : new RedisProcess();
    private ServiceHarness? _service;

    /// <summary>
    /// Built on first use, which lets the class exist without Redis; later reads return the same
    /// harness.
    /// </summary>
    private ServiceHarness Service => _service ??= new ServiceHarness(_redis!, servers: 3);

    public void Dispose()
    {
        // Servers go first, while the Redis they talk to is still running.
        _service?.Dispose();
        _redis?.Dispose();
    }

    [RedisFact]
    public void Thirty_six_players_end_in_six_full_rooms_spread_over_the_servers()
    {
        var h = Service;
        h.WaitRegistered(3);
        for (int i = 0; i < 36; i++)
        {
            // Players enter through servers 0, 1, 2 in turn. p0 to p5 should share one room; p6
            // then finds no open place, and its failed join makes it create the second, so 36
            // players give 6 rooms.
            var client = h.Player($"p{i}", server: i % 3);
            // Listing is asynchronous: the next player comes once this one's seat is in the directory.
            int seated = i + 1;
            h.Pump(() => client.InRoom && h.ListedPlayers() == seated, $"p{i} never got into a listed room");
        }

        h.Pump(() => h.Clients.TrueForAll(c => c.Room!.PlayerCount == 6), "some rooms never filled: " +
            string.Join(", ", h.Clients.Select(c => c.Room!.PlayerCount)));
        h.Pump(() => h.Nodes.Sum(n => n.Server.Status.PlayersInRooms) == 36, "the servers never showed 36 players in rooms");
        var perServer = h.Nodes.Select(n => (n.Server.Status.Rooms, n.Server.Status.PlayersInRooms)).ToList();
        Assert.Equal(6, perServer.Sum(s => s.Rooms));
        // Full rooms only: a server with 2 rooms must show 12 players, and one with none must show
        // 0.
        Assert.All(perServer, s => Assert.Equal(6 * s.Rooms, s.PlayersInRooms));
        Assert.True(perServer.Count(s => s.Rooms > 0) >= 2, $"rooms all on one server: {string.Join(", ", perServer)}");
        // Counts are the service's: every server shows all 36 players in all 6 rooms.
        h.Pump(() => h.Nodes.TrueForAll(n => n.Directory.Totals is { Rooms: 6, PlayersInRooms: 36, PlayersOnline: 36 }),
            "the totals never reached 36 players in 6 rooms on every server");
    }

    [RedisFact]
    public void Clients_in_a_room_elsewhere_get_the_service_counts_and_a_created_room_goes_to_the_least_loaded_server()
    {
        var h = Service;
        h.WaitRegistered(3);
        // Two idle players make server 0 the busiest when it places the first room.
        for (int i = 0; i < 2; i++)
        {
            var idle = new RoomClient(new RoomClientOptions { AppId = "skirmish", GameVersion = "1.0" });
            h.Clients.Add(idle);
            idle.ConnectToServer("127.0.0.1", h.Nodes[0].Server.Port);
        }
        // Waits for server 1's totals too, which proves the load on server 0 has travelled through
        // the directory before a room is placed.
        h.Pump(() => h.Nodes[0].Server.Status.Peers == 2 && h.Nodes[1].Directory.Totals is { PlayersOnline: 2 }, "the idle players never showed in the totals");
        var first = h.Player("first", server: 0);
        h.Pump(() => first.InRoom, "first never got into a room");
        // The player connected to server 0, yet the room must be on another one: no rooms there,
        // one in the whole service.
        h.Pump(() => h.Nodes[0].Server.Status.Rooms == 0 && h.Nodes.Sum(n => n.Server.Status.Rooms) == 1, "the new room stayed on the busy server");

        var second = h.Player("second", server: 0);
        h.Pump(() => second.InRoom && second.Room!.PlayerCount == 2 && first.Room!.PlayerCount == 2, "the second player never joined the first's room on the other server");
        // Has no join handler, so it stays outside rooms. The expected 5 online are the two idle
        // clients, first, second and this watcher; just first and second are in a room.
        var watcher = new RoomClient(new RoomClientOptions { AppId = "skirmish", GameVersion = "1.0" });
        h.Clients.Add(watcher);
        watcher.ConnectToServer("127.0.0.1", h.Nodes[2].Server.Port);
        h.Pump(() => watcher.Counts is { Rooms: 1, PlayersInRooms: 2, PlayersOnline: 5 }, "a client outside rooms never saw the service's counts");
    }

    [RedisFact]
    public void A_killed_servers_rooms_leave_the_directory_within_the_time_to_live()
    {
        var h = Service;
        h.WaitRegistered(3);
        var alone = h.Player("alone", server: 0);
        h.Pump(() => alone.InRoom, "alone never got into a room");
        h.Pump(() => h.Nodes.Exists(n => n.Server.Status.Rooms == 1), "no server showed the room");
        // Looked up rather than assumed to be 0, because the directory may place the room on a
        // server other than the one the player connected to.
        int host = h.Nodes.FindIndex(n => n.Server.Status.Rooms == 1);
        h.Kill(host);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var survivor = h.Nodes.First(n => n.Index != host);
        h.Pump(() => survivor.Directory.LiveServerCount == 2, "the killed server never left the directory");
        h.Pump(() => h.ListedRooms() == 0, "the killed server's room stayed listed");
        // Covers both waits above: with a time-to-live of 1.5 s, the server and its room must be
        // gone within 3 s of the kill.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, ServiceHarness.TimeToLive + 1.5);

        // The killed server's room is never offered: a newcomer opens a room of its own on a live server.
        h.Clients.Remove(alone);
        var newcomer = h.Player("newcomer", server: survivor.Index);
        h.Pump(() => newcomer.InRoom, "the newcomer never got into a room");
        Assert.Equal(1, newcomer.Room!.PlayerCount);
        h.Pump(() => h.Nodes.Where(n => n.Index != host).Sum(n => n.Server.Status.Rooms) == 1, "the newcomer's room never showed on a live server");
    }
}
