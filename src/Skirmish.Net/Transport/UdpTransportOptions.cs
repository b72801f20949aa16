namespace Skirmish.Net.Transport;

/// <summary>Settings shared by the UDP transports.</summary>
public sealed class UdpTransportOptions
{
    /// <summary>A connection that hears nothing (not even keep-alives) for this long closes, in milliseconds.</summary>
    public int DisconnectTimeoutMs { get; set; } = 10000;

    /// <summary>
    /// Manual mode runs no background threads: the owner's Poll receives and its Flush sends and keeps the
    /// connection alive. The server uses it (one thread does everything); load programs use it to run many clients.
    /// A game client keeps the default threads so keep-alives continue through a long frame.
    /// </summary>
    public bool ManualMode { get; set; }

    /// <summary>Most fragments of one reliable message; bounds what a peer can make the receiver reassemble.</summary>
    public int MaxFragments { get; set; } = 128;

    /// <summary>Most connections a server accepts; later ones are refused with <see cref="DisconnectCause.ServerFull"/>.</summary>
    public int MaxConnections { get; set; } = 5000;

    /// <summary>
    /// Most connections at once that have not yet said hello, from all addresses; the rest of
    /// <see cref="MaxConnections"/> stays for players who did. A new one beyond it closes the oldest (which
    /// hears <see cref="DisconnectCause.ServerBusy"/>).
    /// </summary>
    public int MaxPending { get; set; } = 256;

    /// <summary>
    /// A bad link imitated on this machine (loss, latency, jitter), for testing; null for none. A server
    /// with one sees every client as coming from 127.0.0.1.
    /// </summary>
    public LinkSimulation? Simulation { get; set; }

    /// <summary>Most connections at once from one address that have not yet said hello; beyond it as above.</summary>
    public int MaxPendingPerAddress { get; set; } = 8;
}
