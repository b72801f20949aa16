/*
 * Keeps this server's entry and rooms in Redis and reads back the figures of the live servers.
 * Publish and Remove queue List and Unlist for the directory's thread, which also runs Beat: that
 * renews the entry, lets Reachable deal with a return, then has ReadServers refill _live and the
 * totals. Placement and endpoint lookups use _live until the next beat. Leave is the last exchange
 * on a clean stop.
 */
using System.Globalization;
using Skirmish.Net;
using Skirmish.Net.Server;
using StackExchange.Redis;

namespace Skirmish.RoomDirectory;

public sealed partial class RedisRoomDirectory
{
    /// <summary>
    /// Readers index the result by position (f[0] is the host, f[2] the players online), so a
    /// change of order here must be made in ReadServers and ServerEndpoint too.
    /// </summary>
    private static readonly RedisValue[] ServerFields = ["host", "port", "online", "rooms", "in_rooms"];

    // Worker thread only.
    private readonly Dictionary<string, LiveServer> _live = new(StringComparer.Ordinal);
    /// <summary>
    /// The pool key and the time of first listing, in Unix milliseconds. Both stay fixed through
    /// later updates and relisting, so a room keeps its place among the oldest and Unlist knows
    /// which pool to clear.
    /// </summary>
    private readonly Dictionary<long, (string Pool, long Created)> _listed = new();

    /// <summary>
    /// A copy of the count for other threads, which must not touch _live.
    /// </summary>
    private volatile int _liveCount;

    /// <summary>Live servers at the last heartbeat, this one included.</summary>
    public int LiveServerCount => _liveCount;

    private int TtlMs => (int)(_options.TimeToLiveSeconds * 1000);

    public void Publish(in RoomListing room)
    {
        // A lambda cannot capture an in parameter, hence the copy. The lobby is encoded on the
        // calling thread, so the worker does not read the property table for it.
        var r = room;
        string lobby = LobbyCodec.Encode(r.LobbyKeys, r.LobbyProperties);
        Queue(() => List(r, lobby));
    }

    public void Remove(long roomId) => Queue(() => Unlist(roomId));

    private void List(RoomListing room, string lobby)
    {
        string pool = DirectoryKeys.Pool(room.Pool);
        if (!_listed.TryGetValue(room.Id, out var entry))
            _listed[room.Id] = entry = (pool, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        string key = DirectoryKeys.RoomKey(ServerId, room.Id);
        // Only rooms a player could join stay in the pool's index. At 4 of 4 players the room
        // leaves the index but keeps its hash; at 3 of 4 it returns with its old time as score.
        bool seatsFree = room.IsOpen && room.IsVisible && room.Players < room.MaxPlayers;
        var batch = _db.CreateBatch();
        var set = batch.HashSetAsync(DirectoryKeys.Room(key), [
            new("server", ServerId), new("level", room.Level), new("players", room.Players), new("max", (int)room.MaxPlayers),
            new("open", room.IsOpen ? 1 : 0), new("visible", room.IsVisible ? 1 : 0), new("lobby", lobby), new("pool", entry.Pool)]);
        var owned = batch.SetAddAsync(DirectoryKeys.ServerRooms(ServerId), key);
        Task index = seatsFree ? batch.SortedSetAddAsync(entry.Pool, key, entry.Created) : batch.SortedSetRemoveAsync(entry.Pool, key);
        // Batched commands are sent only here, so waiting on a task any earlier would never
        // finish. The wait afterwards turns a failed command into an exception that Guarded
        // handles.
        batch.Execute();
        Count(3);
        Task.WaitAll(set, index, owned);
    }

    private void Unlist(long roomId)
    {
        // A room that was never listed, or is already removed, costs no exchange.
        if (!_listed.Remove(roomId, out var entry))
            return;
        string key = DirectoryKeys.RoomKey(ServerId, roomId);
        var batch = _db.CreateBatch();
        var del = batch.KeyDeleteAsync([DirectoryKeys.Room(key), DirectoryKeys.Seats(key)]);
        var rem = batch.SortedSetRemoveAsync(entry.Pool, key);
        var owned = batch.SetRemoveAsync(DirectoryKeys.ServerRooms(ServerId), key);
        batch.Execute();
        Count(3);
        Task.WaitAll(del, rem, owned);
    }

    /// <summary>Registers (again) with a lapsing entry, then reads every live server for the totals.</summary>
    private void Beat()
    {
        ServiceCounts local;
        // The lock covers the copy only, so Report never waits for Redis.
        lock (_countsLock)
            local = _local;
        var existed = _db.ScriptEvaluate(DirectoryScripts.Heartbeat, [DirectoryKeys.Servers, DirectoryKeys.Server(ServerId)],
            [ServerId, TtlMs, _options.PublicHost, _options.PublicPort, _options.Name, local.PlayersOnline, local.Rooms, local.PlayersInRooms, DirectoryKeys.Prefix]);
        Count(1);
        Reachable((int)existed == 1);
        ReadServers();
    }

    /// <summary>Every live server's figures: the service's totals, and where to place and send clients.</summary>
    private void ReadServers()
    {
        var ids = _db.SortedSetRangeByRank(DirectoryKeys.Servers);
        var batch = _db.CreateBatch();
        var reads = new Task<RedisValue[]>[ids.Length];
        for (int i = 0; i < ids.Length; i++)
            reads[i] = batch.HashGetAsync(DirectoryKeys.Server(ids[i].ToString()), ServerFields);
        batch.Execute();
        Count(1 + ids.Length);
        Task.WaitAll(reads);
        // Cleared only once the reads have succeeded, so a failure keeps the previous servers. The
        // refill also replaces the counts Place has raised since the last beat.
        _live.Clear();
        int online = 0, rooms = 0, inRooms = 0;
        for (int i = 0; i < ids.Length; i++)
        {
            var f = reads[i].Result;
            // A server whose entry lapsed is gone even if its heartbeat score is not yet trimmed.
            if (f[0].IsNull || !int.TryParse(f[1].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out int port))
                continue;
            var server = new LiveServer(f[0].ToString(), port, (int)f[2]);
            _live[ids[i].ToString()] = server;
            online += server.Online;
            rooms += (int)f[3];
            inRooms += (int)f[4];
        }
        _liveCount = _live.Count;
        // A new box is swapped in by one reference write, so a reader on another thread gets three
        // figures from the same pass.
        _totals = new TotalsBox(new ServiceCounts(online, rooms, inRooms));
    }

    /// <summary>On a clean stop: out of the directory at once rather than at the end of the time-to-live.</summary>
    private void Leave()
    {
        // With Redis down the commands would likely just wait and fail; the entry lapses by its
        // time-to-live instead.
        if (_down)
            return;
        var batch = _db.CreateBatch();
        var a = batch.SortedSetRemoveAsync(DirectoryKeys.Servers, ServerId);
        var b = batch.KeyDeleteAsync([DirectoryKeys.Server(ServerId), DirectoryKeys.ServerRooms(ServerId)]);
        batch.Execute();
        Task.WaitAll(a, b);
    }

    private void Count(int operations) => Interlocked.Add(ref _operations, operations);

    /// <param name="Online">Players connected there, as of the last heartbeat (raised here for each room placed there since).</param>
    private sealed record LiveServer(string Host, int Port, int Online)
    {
        public int Online { get; set; } = Online;
    }
}
