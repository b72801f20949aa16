/*
 * Runs Redis-backed room directories against a real Redis process and checks ticket redemption,
 * seat reservation and refusal of a wrong secret. A test starts directories with Start, waits
 * until they see each other, publishes rooms from one and searches from others. Requests are
 * answered asynchronously, so each carries a number from a shared counter and Take polls for the
 * answer bearing it. Every wait goes through Pump, which fails the test after ten seconds.
 */
using System.Diagnostics;
using Skirmish.Net;
using Skirmish.Net.Server;

namespace Skirmish.RoomDirectory.Tests;

/// <summary>The directory's own rules, driven directly: directories stand in for servers, no UDP.</summary>
public sealed class TicketAndSeatTests : IDisposable
{
    private const string Pool = "skirmish\n1.0";

    /// <summary>
    /// Null when no server binary is found. Start and IsListed dereference it without a check, so
    /// these tests can run only where one exists.
    /// </summary>
    private readonly RedisProcess? _redis = RedisProcess.ServerPath() is null ? null : new RedisProcess();
    private readonly List<RedisRoomDirectory> _directories = new();
    private readonly List<string> _log = new();
    private long _request;

    public void Dispose()
    {
        // Directories go first, while the Redis process they are connected to is still running.
        foreach (var d in _directories)
            d.Dispose();
        _redis?.Dispose();
    }

    [RedisFact]
    public void A_ticket_is_spent_once_on_its_own_server_and_forged_expired_or_malformed_ones_are_refused()
    {
        var host = Start("host");
        var asker = Start("asker", ticketSeconds: 1);
        var other = Start("other");
        WaitLive(host, 3);
        host.Publish(Room(1, players: 1, max: 6));

        string ticket = Reserve(asker);
        // This refusal must not use up the ticket: the same one is redeemed at the host next.
        Assert.Equal(DirectoryAnswerKind.TicketRefused, Redeem(other, ticket).Kind);
        var first = Redeem(host, ticket);
        Assert.Equal((DirectoryAnswerKind.JoinHere, 1L), (first.Kind, first.RoomId));
        Assert.Equal(DirectoryAnswerKind.TicketRefused, Redeem(host, ticket).Kind);

        string lapsing = Reserve(asker);
        var watch = Stopwatch.StartNew();
        // The asker issues one-second tickets, so 1.5 seconds puts this one past its lifetime.
        while (watch.Elapsed.TotalSeconds < 1.5)
            Thread.Sleep(20);
        Assert.Equal(DirectoryAnswerKind.TicketRefused, Redeem(host, lapsing).Kind);

        // The last case keeps 42 characters of a ticket that was really issued and changes only
        // the ending.
        foreach (string forged in new[] { new string('A', 43), "", "../../servers", new string('x', 200), lapsing[..42] + "*" })
            Assert.Equal(DirectoryAnswerKind.TicketRefused, Redeem(host, forged).Kind);
        Assert.DoesNotContain(_log, line => line.Contains(RedisProcess.Secret, StringComparison.Ordinal));
    }

    [RedisFact]
    public void Two_servers_racing_for_the_last_seat_never_both_get_it()
    {
        var host = Start("host");
        var a = Start("a");
        var b = Start("b");
        WaitLive(host, 3);
        for (int round = 1; round <= 20; round++)
        {
            // Five players of six leaves one seat. Each round has its own MatchName, so a search
            // cannot land on a room left from an earlier round.
            host.Publish(Room(round, players: 5, max: 6));
            WaitListed(round);
            long ra = ++_request, rb = ++_request;
            // Both searches are sent before either answer is taken, so that they can overlap.
            a.FindRoom(ra, Pool, new PropertyTable().With("MatchName", $"round-{round}"), 6);
            b.FindRoom(rb, Pool, new PropertyTable().With("MatchName", $"round-{round}"), 6);
            var kinds = new[] { Take(a, ra).Kind, Take(b, rb).Kind };
            Assert.Equal(1, kinds.Count(k => k == DirectoryAnswerKind.JoinElsewhere));
            Assert.Equal(1, kinds.Count(k => k == DirectoryAnswerKind.NoMatch));
        }
    }

    [RedisFact]
    public void Without_the_shared_secret_a_server_lists_nothing_and_says_so_without_the_secret()
    {
        var good = Start("good");
        var intruder = Start("intruder", secret: "not-the-secret");
        WaitLive(good, 1);
        // Start prefixes each log line with the directory's name, which ties the refusal to this
        // server.
        Pump(() => _log.Exists(l => l.Contains("intruder", StringComparison.Ordinal) && l.Contains("refuses this server's shared secret", StringComparison.Ordinal)),
            "the refused server never said why");
        intruder.Publish(Room(7, players: 1, max: 6));
        long r = ++_request;
        intruder.FindRoom(r, Pool, new PropertyTable(), 0);
        // The answer is Unavailable rather than NoMatch, so a refused server is distinguishable
        // from an empty search.
        Assert.Equal(DirectoryAnswerKind.Unavailable, Take(intruder, r).Kind);
        Assert.Equal(1, good.LiveServerCount);
        Assert.DoesNotContain(_log, line => line.Contains("not-the-secret", StringComparison.Ordinal));
    }

    // Nothing here waits for a server to lapse, so its listing outlives a loaded machine's late heartbeats.
    private RedisRoomDirectory Start(string name, double ticketSeconds = 5, string secret = RedisProcess.Secret)
    {
        // Ports count up from 40000 with the directories already started, so each one in a test
        // advertises a different address.
        var d = RedisRoomDirectory.Start(new RedisDirectoryOptions
        {
            Endpoint = _redis!.Endpoint, Secret = secret, PublicHost = "127.0.0.1", PublicPort = 40000 + _directories.Count, Name = name,
            HeartbeatSeconds = 0.1, TimeToLiveSeconds = 5, TicketSeconds = ticketSeconds,
            Log = (_, line) => { lock (_log) _log.Add($"{name}: {line}"); },
        });
        _directories.Add(d);
        return d;
    }

    private static RoomListing Room(long id, int players, byte max) =>
        new(id, Pool, $"room-{id}", "", players, max, true, true, ["MatchName"], new PropertyTable().With("MatchName", $"round-{id}"));

    /// <summary>A seat in the host's room 1, reserved through another server; returns its ticket.</summary>
    private string Reserve(RedisRoomDirectory asker)
    {
        // The caller must have published room 1 already, or this wait times out.
        WaitListed(1);
        long r = ++_request;
        asker.FindRoom(r, Pool, new PropertyTable().With("MatchName", "round-1"), 6);
        var answer = Take(asker, r);
        Assert.Equal(DirectoryAnswerKind.JoinElsewhere, answer.Kind);
        return answer.Ticket;
    }

    private DirectoryAnswer Redeem(RedisRoomDirectory at, string ticket)
    {
        long r = ++_request;
        at.Redeem(r, ticket);
        return Take(at, r);
    }

    /// <summary>Waits until a room the host published is in Redis (publishing is asynchronous).</summary>
    private void WaitListed(long roomId) => Pump(() => IsListed(roomId), $"room {roomId} was never listed");

    private bool IsListed(long roomId)
    {
        using var probe = StackExchange.Redis.ConnectionMultiplexer.Connect($"{_redis!.Endpoint},password={RedisProcess.Secret}");
        // The colon keeps ids apart: looking for 1 matches a key ending in ":1" but not one ending
        // in ":11".
        return probe.GetServer(_redis.Endpoint).Keys(pattern: "skirmish:room:*").Any(key => key.ToString().EndsWith(":" + roomId, StringComparison.Ordinal));
    }

    private static DirectoryAnswer Take(RedisRoomDirectory d, long request)
    {
        DirectoryAnswer answer = default;
        // An answer to a different request is removed and dropped here, so take a directory's
        // answers in the order they arrive.
        Pump(() => d.TryTakeAnswer(out answer) && answer.Request == request, $"no answer to request {request}");
        return answer;
    }

    /// <summary>
    /// The count includes the directory itself: three started servers means waiting for 3, and one
    /// alone waits for 1.
    /// </summary>
    private static void WaitLive(RedisRoomDirectory d, int servers) => Pump(() => d.LiveServerCount == servers, $"{servers} servers never registered");

    private static void Pump(Func<bool> condition, string because)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < 10)
        {
            // The condition may have side effects, as in Take, so it is not called again once it
            // has returned true.
            if (condition())
                return;
            Thread.Sleep(5);
        }
        Assert.Fail(because);
    }
}
