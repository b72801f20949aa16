using System.Globalization;
using Skirmish.Net;
using Skirmish.Net.Server;
using StackExchange.Redis;

namespace Skirmish.RoomDirectory;

public sealed partial class RedisRoomDirectory
{
    // Rooms with free seats read in one round trip, oldest first (so rooms fill before new ones start): a
    // few first, as the oldest usually takes the player, then larger pages for a filter that matches few.
    private const int FirstPage = 4;
    private const int Page = 32;

    private static readonly RedisValue[] RoomFields = ["server", "open", "visible", "players", "max", "lobby"];

    private int TicketMs => (int)(_options.TicketSeconds * 1000);

    public void FindRoom(long request, string pool, PropertyTable expected, byte expectedMax)
    {
        var wanted = new PropertyTable(expected);
        Queue(() => Ask(request, () => Find(request, pool, wanted, expectedMax)));
    }

    public void PlaceRoom(long request) => Queue(() => Ask(request, () => Place(request)));

    public void Redeem(long request, string ticket)
    {
        if (!DirectoryKeys.IsWellFormedTicket(ticket))
        {
            Answer(new DirectoryAnswer(request, DirectoryAnswerKind.TicketRefused));
            return;
        }
        Queue(() => Ask(request, () => Spend(request, ticket)));
    }

    public void Release(long roomId, string ticket, bool taken) => Queue(() => Settle(DirectoryKeys.RoomKey(ServerId, roomId), ServerId, ticket, taken));

    /// <summary>Runs a request; when Redis fails the server still gets its answer ("unavailable").</summary>
    private void Ask(long request, Action work)
    {
        try
        {
            work();
        }
        catch
        {
            Answer(new DirectoryAnswer(request, DirectoryAnswerKind.Unavailable));
            throw;
        }
    }

    /// <summary>Page by page through the pool's rooms with free seats, as a lone server looks at all of its rooms.</summary>
    private void Find(long request, string pool, PropertyTable expected, byte expectedMax)
    {
        string poolKey = DirectoryKeys.Pool(pool);
        for (long start = 0, size = FirstPage; ; start += size, size = Page)
        {
            var members = _db.SortedSetRangeByRank(poolKey, start, start + size - 1);
            if (TryReserve(request, poolKey, members, expected, expectedMax))
                return;
            if (members.Length < size)
                break;
        }
        Answer(new DirectoryAnswer(request, DirectoryAnswerKind.NoMatch));
    }

    private bool TryReserve(long request, string poolKey, RedisValue[] members, PropertyTable expected, byte expectedMax)
    {
        var batch = _db.CreateBatch();
        var reads = new Task<RedisValue[]>[members.Length];
        for (int i = 0; i < members.Length; i++)
            reads[i] = batch.HashGetAsync(DirectoryKeys.Room(members[i].ToString()), RoomFields);
        batch.Execute();
        Count(1 + members.Length);
        Task.WaitAll(reads);
        for (int i = 0; i < members.Length; i++)
        {
            string key = members[i].ToString();
            var f = reads[i].Result;
            if (f[0].IsNull)
            {
                _db.SortedSetRemove(poolKey, key);
                Count(1);
                continue;
            }
            string server = f[0].ToString();
            if (!Admits(f, expected, expectedMax) || EndpointOf(server, poolKey, key) is not { } endpoint)
                continue;
            string ticket = DirectoryKeys.NewTicket();
            var result = (string?)_db.ScriptEvaluate(DirectoryScripts.Reserve,
                [DirectoryKeys.Server(server), DirectoryKeys.Room(key), DirectoryKeys.Seats(key), DirectoryKeys.Ticket(server, ticket)],
                [ticket, TicketMs, key]);
            Count(1);
            if (result != "ok")
                continue;
            Answer(server == ServerId
                ? new DirectoryAnswer(request, DirectoryAnswerKind.JoinHere, RoomIdOf(key), Ticket: ticket)
                : new DirectoryAnswer(request, DirectoryAnswerKind.JoinElsewhere, 0, endpoint.Host, endpoint.Port, ticket));
            return true;
        }
        return false;
    }

    private static bool Admits(RedisValue[] f, PropertyTable expected, byte expectedMax)
    {
        int players = (int)f[3], max = (int)f[4];
        return (int)f[1] == 1 && (int)f[2] == 1 && players < max && (expectedMax == 0 || max == expectedMax)
            && LobbyCodec.Matches(f[5].ToString(), expected);
    }

    /// <summary>Where a room's server takes clients; null when that server has left (its room is taken off the list).</summary>
    private LiveServer? EndpointOf(string server, string poolKey, string roomKey)
    {
        if (ServerEndpoint(server) is { } live)
            return live;
        var batch = _db.CreateBatch();
        var a = batch.SortedSetRemoveAsync(poolKey, roomKey);
        var b = batch.KeyDeleteAsync([DirectoryKeys.Room(roomKey), DirectoryKeys.Seats(roomKey)]);
        batch.Execute();
        Count(2);
        Task.WaitAll(a, b);
        return null;
    }

    /// <summary>Where a server takes clients; null when it has left the directory.</summary>
    private LiveServer? ServerEndpoint(string server)
    {
        if (_live.TryGetValue(server, out var live))
            return live;
        var f = _db.HashGet(DirectoryKeys.Server(server), ServerFields);
        Count(1);
        if (!f[0].IsNull && int.TryParse(f[1].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out int port))
            return _live[server] = new LiveServer(f[0].ToString(), port, (int)f[2]);
        return null;
    }

    /// <summary>
    /// The least-loaded live server by players online (this one by its own fresh count, the asking player not
    /// counted as it goes wherever the room goes); this one on a tie or when none is known.
    /// </summary>
    private void Place(long request)
    {
        string best = ServerId;
        int bestLoad;
        lock (_countsLock)
            bestLoad = _live.ContainsKey(ServerId) ? _local.PlayersOnline - 1 : int.MaxValue;
        foreach (var (id, server) in _live)
        {
            if (id != ServerId && server.Online < bestLoad)
            {
                best = id;
                bestLoad = server.Online;
            }
        }
        // Until the next heartbeat, count the new room's first player where it goes, so a burst spreads.
        LiveServer? chosen = null;
        if (best != ServerId && _live.TryGetValue(best, out chosen))
            chosen.Online++;
        Answer(chosen is null
            ? new DirectoryAnswer(request, DirectoryAnswerKind.CreateHere)
            : new DirectoryAnswer(request, DirectoryAnswerKind.CreateElsewhere, 0, chosen.Host, chosen.Port));
    }

    /// <summary>A ticket a client brought: spent once, here only; its seat moves into the room's players.</summary>
    private void Spend(long request, string ticket)
    {
        var value = _db.ScriptEvaluate(DirectoryScripts.Redeem, [DirectoryKeys.Ticket(ServerId, ticket)]);
        Count(1);
        string? key = value.IsNull ? null : (string?)value;
        if (key is null || !key.StartsWith(ServerId + ":", StringComparison.Ordinal))
        {
            Answer(new DirectoryAnswer(request, DirectoryAnswerKind.TicketRefused));
            return;
        }
        Settle(key, ServerId, ticket, taken: true);
        Answer(new DirectoryAnswer(request, DirectoryAnswerKind.JoinHere, RoomIdOf(key)));
    }

    private void Settle(string roomKey, string server, string ticket, bool taken)
    {
        _db.ScriptEvaluate(DirectoryScripts.Settle,
            [DirectoryKeys.Seats(roomKey), DirectoryKeys.Room(roomKey), DirectoryKeys.Ticket(server, ticket)], [ticket, taken ? "1" : "0"]);
        Count(1);
    }

    private static long RoomIdOf(string roomKey) =>
        long.Parse(roomKey.AsSpan(roomKey.LastIndexOf(':') + 1), NumberStyles.None, CultureInfo.InvariantCulture);
}
