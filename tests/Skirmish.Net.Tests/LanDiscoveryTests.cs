/*
 * Checks LAN discovery over real loopback UDP, from the bytes of one answer up to the list that a
 * search builds. Embedded servers give genuine answers, while FakeServer is a hand-driven peer
 * that sends answers with a chosen name, nonce, port and address. An exchange has a fixed order:
 * Search sends a request, the peer reads the nonce out of it, the answer repeats that nonce, and
 * Poll brings the answer into Servers. FakeServer has no thread of its own, so its methods pump
 * the socket themselves, and waits end at a deadline.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using LiteNetLib;
using System.Text;
using Skirmish.Net.Protocol;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;

namespace Skirmish.Net.Tests;

/// <summary>Room servers answer a LAN search with their name and counts; what answers is not trusted.</summary>
public sealed class LanDiscoveryTests
{
    [Fact]
    public void Two_servers_on_this_machine_are_found_with_their_names_players_and_ping()
    {
        using var alpha = new UdpHarness(new ServerOptions { Name = "alpha", Region = "udp" });
        using var beta = EmbeddedServer.Start("127.0.0.1", 0, new ServerOptions { Name = "beta" });
        alpha.Join("a");
        using var search = new LanDiscovery([alpha.Server.Port, beta.Port]);
        Thread.Sleep(300); // the servers publish their answers with their housekeeping

        // The loop ends as soon as both servers are listed, or after 5 s so that a failure shows
        // in the asserts instead of hanging. Search is not called here, so Update has to send the
        // requests as well as read the answers. PumpFor keeps alpha's player serviced, since a
        // silent player could drop out of the counts checked below.
        var watch = Stopwatch.StartNew();
        while (search.Servers.Count < 2 && watch.Elapsed.TotalSeconds < 5)
        {
            search.Update();
            alpha.PumpFor(0.01);
        }

        // Answers may arrive in either order, so the list is sorted by name before names and ports
        // are compared by position.
        var found = search.Servers.OrderBy(s => s.Name).ToList();
        Assert.Equal(["alpha", "beta"], found.Select(s => s.Name));
        Assert.Equal([alpha.Server.Port, beta.Port], found.Select(s => s.Port));
        Assert.All(found, s => Assert.Equal("127.0.0.1", s.Address));
        // Alpha holds one player in the room that player created, and beta was never joined, which
        // gives 1 and 1 against 0 and 0.
        Assert.Equal((1, 1), (found[0].Players, found[0].Rooms));
        Assert.Equal((0, 0), (found[1].Players, found[1].Rooms));
        Assert.All(found, s => Assert.InRange(s.PingMs, 0, 3000));
    }

    [Fact]
    public void An_answer_is_never_longer_than_its_request_and_other_datagrams_get_none()
    {
        // Both inputs are far over their limits, so the answer must be cut to fit. Each 'n' is one
        // byte in UTF-8, which is why the character count of the name read back can be compared
        // with MaxNameBytes.
        var answer = DiscoveryMessage.Answer(new string('n', 500), new ServiceCounts(int.MaxValue, int.MaxValue, 0));
        Assert.True(answer.Length <= DiscoveryMessage.RequestBytes);
        Assert.True(DiscoveryMessage.TryReadAnswer(answer, out var read));
        Assert.Equal(DiscoveryMessage.MaxNameBytes, read.Name.Length);
        Assert.Equal(DiscoveryMessage.MaxCount, read.Players);

        var request = DiscoveryMessage.Request(42);
        Assert.True(DiscoveryMessage.IsRequest(request));
        Assert.False(DiscoveryMessage.IsRequest(request.AsSpan(0, 16)), "a short request would let a forged address get more back than it sent");
        // Flipping all the bits of byte 8 is certain to change it, whatever the current version
        // is, while the length stays right.
        request[8] ^= 0xFF;
        Assert.False(DiscoveryMessage.IsRequest(request), "another protocol version");

        // A buffer of RequestBytes is enough because an answer is no longer than a request. Echo
        // returns the length it used, and only that slice may be read, since trailing bytes make
        // an answer malformed.
        var echoed = new byte[DiscoveryMessage.RequestBytes];
        int length = DiscoveryMessage.Echo(DiscoveryMessage.Request(0xABCDEF), answer, echoed);
        Assert.True(DiscoveryMessage.TryReadAnswer(echoed.AsSpan(0, length), out read));
        Assert.Equal(0xABCDEFul, read.Nonce);
    }

    /// <summary>
    /// Rows for A_malformed_answer_is_ignored, each a label for the failure message and the bytes
    /// to refuse. Most start from a readable answer and break one rule, so a wrongly accepted row
    /// points at the check that let it through. For example, "café" in Latin-1 ends in the single
    /// byte E9, which in UTF-8 opens a longer sequence that never follows.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedAnswers()
    {
        byte[] good = AnswerBytes("lan box", 3, 1);
        // Works on a clone, because later rows still build on the unchanged bytes of good.
        byte[] Patched(Action<byte[]> change) { var b = (byte[])good.Clone(); change(b); return b; }
        return new TheoryData<string, byte[]>
        {
            { "garbage of the right length", new byte[good.Length] },
            { "a request, not an answer", DiscoveryMessage.Request(1) },
            { "another protocol version", Patched(b => b[8] ^= 0xFF) },
            { "cut short", good[..^3] },
            { "trailing bytes", [.. good, 0] },
            { "longer than a request", [.. good, .. new byte[DiscoveryMessage.RequestBytes]] },
            { "negative players", AnswerBytes("lan box", -1, 0) },
            { "more players than any server holds", AnswerBytes("lan box", DiscoveryMessage.MaxCount + 1, 0) },
            { "negative rooms", AnswerBytes("lan box", 1, -5) },
            { "empty name", AnswerBytes("", 0, 0) },
            { "blank name", AnswerBytes("   ", 0, 0) },
            { "control character in the name", AnswerBytes("lan\nbox", 0, 0) },
            { "invisible format character in the name", AnswerBytes("lan\u202Ebox", 0, 0) },
            { "name that is not UTF-8", AnswerBytes(Encoding.Latin1.GetBytes("caf\u00e9"), 0, 0) },
            { "name length past the limit", AnswerBytes(new byte[DiscoveryMessage.MaxNameBytes + 1].Select(_ => (byte)'n').ToArray(), 0, 0) },
        };
    }

    [Theory]
    [MemberData(nameof(MalformedAnswers))]
    public void A_malformed_answer_is_ignored(string what, byte[] data)
    {
        // Shows that the hand-built layout is readable, so the refusal below comes from the row's
        // defect and not from a mistake in AnswerBytes.
        Assert.True(DiscoveryMessage.TryReadAnswer(AnswerBytes("lan box", 3, 1), out _), "the unbroken answer reads");
        Assert.False(DiscoveryMessage.TryReadAnswer(data, out _), what);
    }

    [Fact]
    public void Answers_nobody_asked_for_are_not_listed_and_the_list_is_bounded()
    {
        using var honest = new FakeServer(IPAddress.Loopback, 0);
        // The system picks a free port here, and the servers created further down bind the same
        // port on other loopback addresses, because the search listens to answers from this port.
        int port = honest.Port;
        using var search = new LanDiscovery([port]);

        // Before any request, and with a made-up nonce after one: nothing is listed.
        honest.SendTo(search, "early", nonce: 7);
        Assert.True(search.Search());
        ulong nonce = honest.ReceiveNonce();
        // One off from the real nonce is already a wrong answer. The next sender has the right
        // nonce but a port that was not searched, so each case fails for a single reason.
        honest.SendTo(search, "guessed", nonce: nonce + 1);
        using (var otherPort = new FakeServer(IPAddress.Loopback, 0))
            otherPort.SendTo(search, "other port", nonce);
        // The wait gives the three answers time to arrive, so an empty list means they were
        // refused and not that they were late.
        PollFor(search, 0.3);
        Assert.Empty(search.Servers);

        // Many machines answer at once: the first ones are listed, the rest ignored; each is listed under the
        // address its answer came from, once however often it answers.
        var fakes = Enumerable.Range(2, LanDiscovery.MaxServers + 4).Select(i => new FakeServer(new IPAddress([127, 0, 0, (byte)i]), port)).ToList();
        try
        {
            // The honest server answers before the fakes to get the first place. Its second answer
            // must neither add an entry nor replace the name, as the check for "honest" at index 0
            // shows.
            honest.SendTo(search, "honest", nonce);
            honest.SendTo(search, "honest again", nonce);
            foreach (var fake in fakes)
            {
                fake.SendTo(search, "fake", nonce);
                // Polling after each send takes the answers in one by one instead of leaving them
                // to pile up in the socket.
                PollFor(search, 0.005);
            }
            PollFor(search, 0.3);
            Assert.Equal(LanDiscovery.MaxServers, search.Servers.Count);
            Assert.Equal(("127.0.0.1", "honest"), (search.Servers[0].Address, search.Servers[0].Name));
            Assert.Equal(search.Servers.Count, search.Servers.Select(s => s.Address).Distinct().Count());
        }
        finally
        {
            fakes.ForEach(f => f.Dispose());
        }
    }

    [Fact]
    public void Searches_are_rate_limited_and_a_server_that_stops_answering_leaves_the_list()
    {
        using var server = new FakeServer(IPAddress.Loopback, 0);
        using var search = new LanDiscovery([server.Port]);
        Assert.True(search.Search());
        Assert.False(search.Search(), "a second request at once is not sent");
        server.SendTo(search, "gone soon", server.ReceiveNonce());
        PollFor(search, 0.3);
        Assert.Single(search.Servers);

        // The server answered the first search only. The second and third go unanswered, but when
        // the third starts just the second has been missed in full. The extra 50 ms keeps each
        // call clear of the rate limit.
        for (int i = 0; i < 2; i++)
        {
            Thread.Sleep((int)(LanDiscovery.MinSearchIntervalSeconds * 1000) + 50);
            Assert.True(search.Search());
        }
        Assert.Single(search.Servers);   // one search missed: kept
        Thread.Sleep((int)(LanDiscovery.MinSearchIntervalSeconds * 1000) + 50);
        // By the fourth search two in a row were missed, so the entry goes. No Poll runs before
        // the check, so removal must not depend on one.
        Assert.True(search.Search());
        Assert.Empty(search.Servers);
    }

    [Fact]
    public void A_host_that_asks_without_pause_gets_few_answers_and_others_still_get_theirs()
    {
        using var server = EmbeddedServer.Start("127.0.0.1", 0, new ServerOptions { Name = "busy" });
        Thread.Sleep(300); // the server publishes its answer with its housekeeping
        // The two askers need different loopback addresses because the limit is counted per
        // address.
        using var flooder = new FakeServer(new IPAddress([127, 0, 0, 2]), 0);
        using var player = new FakeServer(new IPAddress([127, 0, 0, 3]), 0);

        flooder.Ask(server.Port, 200);
        // At least one answer is required too: the limit thins the answers to a busy host but does
        // not silence it.
        Assert.InRange(flooder.CountAnswers(0.4), 1, DiscoveryRate.PerAddressPerSecond);
        player.Ask(server.Port, 1);
        Assert.Equal(1, player.CountAnswers(0.4));
    }

    /// <summary>
    /// Polls at least once, however short the time, and sleeps between polls so that the other side
    /// gets to run.
    /// </summary>
    private static void PollFor(LanDiscovery search, double seconds)
    {
        var watch = Stopwatch.StartNew();
        do
        {
            search.Poll();
            Thread.Sleep(2);
        }
        while (watch.Elapsed.TotalSeconds < seconds);
    }

    /// <summary>
    /// Encodes valid text; the byte overload exists for names that no string could produce, such as
    /// broken UTF-8.
    /// </summary>
    private static byte[] AnswerBytes(string name, int players, int rooms) => AnswerBytes(Encoding.UTF8.GetBytes(name), players, rooms);

    /// <summary>An answer built by hand, so it can say what a real server never would.</summary>
    private static byte[] AnswerBytes(byte[] name, int players, int rooms)
    {
        // The first 18 bytes run up to the end of the nonce, which starts at byte 10 and is 8
        // bytes long. Taking them from a real answer keeps the header valid, so just the fields
        // written below can be wrong.
        var header = DiscoveryMessage.Answer("x", new ServiceCounts(0, 0, 0)).AsSpan(0, 18).ToArray();
        var w = new PacketWriter(512);
        w.WriteBytes(header);
        w.WriteUShort((ushort)name.Length);
        w.WriteBytes(name);
        w.WriteInt(players);
        w.WriteInt(rooms);
        return w.Written.ToArray();
    }

    /// <summary>A UDP peer of the same library that plays a server: reads a request, answers whatever it is told to.</summary>
    private sealed class FakeServer : IDisposable
    {
        private readonly EventBasedNetListener _listener = new();
        private readonly NetManager _manager;
        /// <summary>
        /// Filled by the receive callback, which runs inside PollEvents on the calling thread, so a
        /// plain queue needs no lock.
        /// </summary>
        private readonly Queue<byte[]> _received = new();

        public FakeServer(IPAddress address, int port)
        {
            _listener.NetworkReceiveUnconnectedEvent += (_, reader, _) => _received.Enqueue(reader.GetRemainingBytes());
            // The library drops messages from peers without a connection unless this is enabled,
            // and discovery uses nothing else.
            _manager = new NetManager(_listener) { UnconnectedMessagesEnabled = true, IPv6Enabled = false };
            // Manual mode starts no library threads, so nothing is received until a method calls
            // ManualUpdate and PollEvents.
            Assert.True(_manager.StartInManualMode(address, IPAddress.IPv6None, port), $"cannot bind {address}:{port}");
            // Read after the start, because a requested port of 0 is replaced by the one the
            // system chose.
            Port = _manager.LocalPort;
        }

        public int Port { get; }

        /// <summary>
        /// Waits up to 3 s for a request and takes the oldest one queued; later requests stay in
        /// the queue for the next call.
        /// </summary>
        public ulong ReceiveNonce()
        {
            var watch = Stopwatch.StartNew();
            while (_received.Count == 0 && watch.Elapsed.TotalSeconds < 3)
            {
                _manager.ManualUpdate(1);
                _manager.PollEvents();
                Thread.Sleep(2);
            }
            Assert.True(_received.TryDequeue(out var request), "the search sent no request to 127.0.0.1");
            Assert.True(DiscoveryMessage.IsRequest(request));
            return BinaryPrimitives.ReadUInt64LittleEndian(request.AsSpan(10));
        }

        /// <summary>
        /// Echo copies the nonce from a request, so one is built here just to carry the chosen
        /// value. The search sees this peer's bound address and port as the sender.
        /// </summary>
        public void SendTo(LanDiscovery search, string name, ulong nonce)
        {
            var answer = new byte[DiscoveryMessage.RequestBytes];
            int length = DiscoveryMessage.Echo(DiscoveryMessage.Request(nonce), DiscoveryMessage.Answer(name, new ServiceCounts(1, 1, 0)), answer);
            _manager.SendUnconnectedMessage(answer, 0, length, new IPEndPoint(IPAddress.Loopback, search.LocalPort));
            _manager.ManualUpdate(0);
        }

        /// <summary>Sends discovery requests to a server on this machine.</summary>
        public void Ask(int port, int times)
        {
            var request = DiscoveryMessage.Request(99);
            for (int i = 0; i < times; i++)
                _manager.SendUnconnectedMessage(request, new IPEndPoint(IPAddress.Loopback, port));
            _manager.ManualUpdate(0);
        }

        /// <summary>Answers received within the time given.</summary>
        public int CountAnswers(double seconds)
        {
            // Runs for the full time even after answers came in, so that surplus ones are counted
            // as well.
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < seconds)
            {
                _manager.ManualUpdate(1);
                _manager.PollEvents();
                Thread.Sleep(2);
            }
            int answers = _received.Count(a => DiscoveryMessage.TryReadAnswer(a, out _));
            // Emptied so that a later count starts from zero.
            _received.Clear();
            return answers;
        }

        public void Dispose() => _manager.Stop();
    }
}
