/*
 * Measures payload as the difference between totals each client keeps and a snapshot of them.
 * Start takes the snapshot, and PerClient and Report subtract it from the current totals, then
 * divide by seconds times the number of clients. Both read the live totals, so call them before
 * more traffic flows; Stop ends just the tally by object. That tally is filled by a StreamReceived
 * handler, subscribed in the constructor when asked for, and starts from zero at each Start.
 */
using System.Globalization;
using Skirmish.Game.Platform.Networking;
using Skirmish.Net;
using Skirmish.Net.Protocol;
using StreamReader = Skirmish.Net.StreamReader;

namespace Skirmish.Bench.Match;

/// <summary>
/// The payload the clients sent and received over a measured stretch, per client and match second, by
/// message type; with <c>--traffic</c> also the stream bytes each client received, by the object streamed.
/// </summary>
internal sealed class TrafficFigures
{
    private readonly RoomClient[] clients;
    private readonly long[,] sentAtStart, receivedAtStart;
    private readonly long[] bytesSentAtStart, bytesReceivedAtStart;
    private readonly Dictionary<string, long> streamBytes = new();
    private bool tallying;

    public TrafficFigures(NetworkSession[] sessions, bool byObject)
    {
        clients = new RoomClient[sessions.Length];
        for (int i = 0; i < sessions.Length; i++) clients[i] = sessions[i].Client;
        // The second index is the message type's number, 0 to 255, so types need no list of their
        // own here.
        sentAtStart = new long[clients.Length, 256];
        receivedAtStart = new long[clients.Length, 256];
        bytesSentAtStart = new long[clients.Length];
        bytesReceivedAtStart = new long[clients.Length];
        if (!byObject) return;
        for (int i = 0; i < clients.Length; i++)
        {
            // A local of the loop body, so each handler captures its own session; capturing i
            // instead would leave them all with its final value, past the end of the array.
            var session = sessions[i];
            clients[i].StreamReceived += (viewId, reader) => Tally(session, viewId, reader);
        }
    }

    /// <summary>Starts the measured stretch.</summary>
    public void Start()
    {
        for (int i = 0; i < clients.Length; i++)
        {
            var t = clients[i].Traffic;
            bytesSentAtStart[i] = t.BytesSent;
            bytesReceivedAtStart[i] = t.BytesReceived;
            for (int type = 0; type < 256; type++)
            {
                sentAtStart[i, type] = t.SentBytesOf((MessageType)type);
                receivedAtStart[i, type] = t.ReceivedBytesOf((MessageType)type);
            }
        }
        streamBytes.Clear();
        tallying = true;
    }

    public void Stop() => tallying = false;

    /// <summary>Payload bytes per match second per client, down (received) and up (sent).</summary>
    public (double Down, double Up) PerClient(double seconds)
    {
        long down = 0, up = 0;
        for (int i = 0; i < clients.Length; i++)
        {
            down += clients[i].Traffic.BytesReceived - bytesReceivedAtStart[i];
            up += clients[i].Traffic.BytesSent - bytesSentAtStart[i];
        }
        // Averages over clients as well as time: two clients receiving 6000 and 12000 bytes in 60
        // seconds give 18000 / 120 = 150 bytes per second. Seconds must be above zero.
        double per = seconds * clients.Length;
        return (down / per, up / per);
    }

    public void Report(TextWriter output, double seconds)
    {
        double per = seconds * clients.Length;
        output.WriteLine("  payload per client and second, by message (received / sent):");
        for (int type = 0; type < 256; type++)
        {
            long down = 0, up = 0;
            for (int i = 0; i < clients.Length; i++)
            {
                down += clients[i].Traffic.ReceivedBytesOf((MessageType)type) - receivedAtStart[i, type];
                up += clients[i].Traffic.SentBytesOf((MessageType)type) - sentAtStart[i, type];
            }
            // Types silent in both directions get no line, which also passes over numbers that no
            // message uses.
            if (down == 0 && up == 0) continue;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {(MessageType)type,-22} {down / per,8:F0} B/s {up / per,8:F0} B/s"));
        }
        // Empty when the tally by object was not asked for or no entry arrived, so the heading is
        // left out too.
        if (streamBytes.Count == 0) return;
        output.WriteLine("  stream entries received per client and second, by object:");
        foreach (var (name, bytes) in streamBytes.OrderByDescending(e => e.Value))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {name,-30} {bytes / per,8:F0} B/s"));
    }

    private void Tally(NetworkSession session, int viewId, StreamReader reader)
    {
        // The handler stays subscribed throughout, so entries outside the measured stretch, such
        // as those of the warm-up, are dropped here.
        if (!tallying) return;
        // Totals are kept by name, so objects sharing a name add up to one line, as do views the
        // session cannot find.
        string name = session.Find(viewId)?.GameObject.Name ?? "(unknown view)";
        streamBytes[name] = streamBytes.GetValueOrDefault(name) + reader.EntryBytes + 3;
    }
}
