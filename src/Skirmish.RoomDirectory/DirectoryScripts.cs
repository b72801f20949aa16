namespace Skirmish.RoomDirectory;

/// <summary>
/// The directory's Lua scripts: each runs atomically in Redis, so no other server's command comes between its
/// check and its write. Times are Redis's own clock, the one every server shares.
/// </summary>
internal static class DirectoryScripts
{
    /// <summary>Lua: takes every room of server <c>id</c> off the lists (keys under prefix <c>p</c>).</summary>
    private const string DropFunction = """
        local function drop(p, id)
          local set = p .. 'server-rooms:' .. id
          for _, room in ipairs(redis.call('SMEMBERS', set)) do
            local pool = redis.call('HGET', p .. 'room:' .. room, 'pool')
            if pool then redis.call('ZREM', pool, room) end
            redis.call('DEL', p .. 'room:' .. room, p .. 'seats:' .. room)
          end
          redis.call('DEL', set)
        end

        """;

    private const string Now = "local t = redis.call('TIME') local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000) ";

    /// <summary>
    /// KEYS: servers, server hash. ARGV: id, ttl ms, host, port, name, online, rooms, in rooms, key prefix.
    /// Servers whose heartbeat lapsed are dropped with all their rooms. Returns 1 when this server's entry
    /// was still there (0: new, lapsed or Redis restarted: list the rooms again).
    /// </summary>
    public const string Heartbeat = DropFunction + Now + """
        local p = ARGV[9]
        local existed = redis.call('EXISTS', KEYS[2])
        redis.call('ZADD', KEYS[1], now, ARGV[1])
        redis.call('HSET', KEYS[2], 'host', ARGV[3], 'port', ARGV[4], 'name', ARGV[5], 'online', ARGV[6], 'rooms', ARGV[7], 'in_rooms', ARGV[8])
        redis.call('PEXPIRE', KEYS[2], ARGV[2])
        local cutoff = now - tonumber(ARGV[2])
        for _, id in ipairs(redis.call('ZRANGEBYSCORE', KEYS[1], '-inf', cutoff)) do
          drop(p, id)
        end
        redis.call('ZREMRANGEBYSCORE', KEYS[1], '-inf', cutoff)
        return existed
        """;

    /// <summary>
    /// Takes one seat of a room, or none. KEYS: owner's server hash, room hash, room seats, ticket.
    /// ARGV: ticket id, ticket ms, room key. Returns 'ok', 'gone' (server or room left), 'closed' or 'full'.
    /// Players listed by the owner plus unlapsed reservations never pass the room's size.
    /// </summary>
    public const string Reserve = Now + """
        if redis.call('EXISTS', KEYS[1]) == 0 then return 'gone' end
        local r = redis.call('HMGET', KEYS[2], 'open', 'visible', 'players', 'max')
        if not r[1] then return 'gone' end
        if r[1] ~= '1' or r[2] ~= '1' then return 'closed' end
        redis.call('ZREMRANGEBYSCORE', KEYS[3], '-inf', now)
        if tonumber(r[3]) + redis.call('ZCARD', KEYS[3]) >= tonumber(r[4]) then return 'full' end
        redis.call('ZADD', KEYS[3], now + tonumber(ARGV[2]), ARGV[1])
        redis.call('PEXPIRE', KEYS[3], ARGV[2])
        redis.call('SET', KEYS[4], ARGV[3], 'PX', ARGV[2])
        return 'ok'
        """;

    /// <summary>
    /// Before a server lists its rooms again after an outage: its old listing goes, with any room that closed
    /// while its removal could not be sent. KEYS: the server's room set. ARGV: key prefix, server id.
    /// </summary>
    public const string DropRooms = DropFunction + """
        drop(ARGV[1], ARGV[2])
        return 1
        """;

    /// <summary>Spends a ticket once: KEYS: ticket. Returns the room key, or nil when unknown, spent or lapsed.</summary>
    public const string Redeem = """
        local v = redis.call('GET', KEYS[1])
        if v then redis.call('DEL', KEYS[1]) end
        return v
        """;

    /// <summary>
    /// A reserved seat is taken (it moves into the room's players) or given back. KEYS: room seats, room hash,
    /// ticket. ARGV: ticket id, '1' when taken.
    /// </summary>
    public const string Settle = """
        redis.call('DEL', KEYS[3])
        if redis.call('ZREM', KEYS[1], ARGV[1]) == 1 and ARGV[2] == '1' and redis.call('EXISTS', KEYS[2]) == 1 then
          redis.call('HINCRBY', KEYS[2], 'players', 1)
        end
        return 1
        """;
}
