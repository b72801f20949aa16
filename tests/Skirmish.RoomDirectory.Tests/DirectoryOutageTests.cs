using Skirmish.Net;

namespace Skirmish.RoomDirectory.Tests;

/// <summary>Redis stopped and started again under two running room servers.</summary>
public sealed class DirectoryOutageTests : IDisposable
{
    private readonly RedisProcess? _redis = RedisProcess.ServerPath() is null ? null : new RedisProcess();
    private ServiceHarness? _service;

    public void Dispose()
    {
        _service?.Dispose();
        _redis?.Dispose();
    }

    [RedisFact]
    public void Rooms_play_on_while_redis_is_down_cross_server_joins_are_refused_and_servers_list_again_when_it_is_back()
    {
        var h = _service = new ServiceHarness(_redis!, servers: 2);
        h.WaitRegistered(2);
        var first = h.Player("first", server: 0);
        h.Pump(() => first.InRoom, "first never got into a room");
        h.Pump(() => h.Nodes.Exists(n => n.Server.Status.Rooms == 1), "no server showed the room");
        int host = h.Nodes.FindIndex(n => n.Server.Status.Rooms == 1);
        int other = 1 - host;

        _redis!.Stop();
        h.Pump(() => h.Nodes.TrueForAll(n => !n.Directory.IsReachable), "the servers never noticed Redis was gone");
        int linesBefore = h.Log.Count(l => l.Contains("unreachable", StringComparison.Ordinal));

        // A join on the other server cannot reach the room elsewhere: refused, with the reason.
        var late = new RoomClient(new RoomClientOptions { AppId = "skirmish", GameVersion = "1.0", NickName = "late" });
        h.Clients.Add(late);
        string? reason = null;
        late.JoinRandomFailed += (_, why) => reason = why;
        late.ConnectedToMaster += () => late.JoinRandomRoom(new PropertyTable().With("MatchName", "TheBalticPVP"), 6);
        late.ConnectToServer("127.0.0.1", h.Nodes[other].Server.Port);
        h.Pump(() => reason is not null, "the join during the outage was never answered");
        Assert.Contains("directory is unreachable", reason);

        // The room plays on past the peer timeout (3 s), and the log says so once a second per server, not per failure.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        h.Pump(() => watch.Elapsed.TotalSeconds > 3.5, "");
        Assert.True(first.InRoom);
        Assert.Equal((1, 1), (h.Nodes[host].Server.Status.Rooms, h.Nodes[host].Server.Status.PlayersInRooms));
        int linesDuring = h.Log.Count(l => l.Contains("unreachable", StringComparison.Ordinal)) - linesBefore;
        Assert.InRange(linesDuring, 2, 2 * 5);

        _redis.Start();
        h.Pump(() => h.Nodes.TrueForAll(n => n.Directory.IsReachable) && h.LiveServers() == 2, "the servers never registered again");
        Assert.Equal(2, h.Log.Count(l => l.Contains("reachable again", StringComparison.Ordinal)));

        // Redis came back empty: the room is listed again, so a join on the other server finds it.
        h.Pump(() => h.ListedRooms() == 1, "the room was never listed again");
        h.Clients.Remove(late);
        late.Dispose();
        var again = h.Player("again", server: other);
        h.Pump(() => again.InRoom && again.Room!.PlayerCount == 2 && first.Room!.PlayerCount == 2, "after the outage the join never found the listed room");
    }

    [RedisFact]
    public void Back_from_an_outage_a_server_lists_exactly_its_rooms_so_one_closed_meanwhile_is_not_offered()
    {
        var h = _service = new ServiceHarness(_redis!, servers: 1);
        h.WaitRegistered(1);
        var first = h.Player("first", server: 0);
        h.Pump(() => first.InRoom && h.ListedRooms() == 1, "the room was never listed");

        // A room that closed while its removal could not reach Redis: still listed, and owned by the server.
        string id = h.Nodes[0].Directory.ServerId;
        using (var probe = StackExchange.Redis.ConnectionMultiplexer.Connect($"{_redis!.Endpoint},password={RedisProcess.Secret}"))
        {
            var db = probe.GetDatabase();
            string key = id + ":999";
            db.HashSet("skirmish:room:" + key, [new("server", id), new("open", 1), new("visible", 1), new("players", 1), new("max", 6), new("lobby", "")]);
            db.SetAdd("skirmish:server-rooms:" + id, key);
        }
        Assert.Equal(2, h.ListedRooms());

        h.Nodes[0].Directory.RelistAsIfRecovered();
        h.Pump(() => h.ListedRooms() == 1 && h.ListedPlayers() == 1, "the closed room stayed listed, or the live one was not listed again");
    }
}
