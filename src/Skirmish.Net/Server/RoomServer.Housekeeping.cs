using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

public sealed partial class RoomServer
{
    private ServiceCounts _answeredCounts;
    private bool _answered;

    /// <summary>Ten times a second: timeouts, peers that do not read, silent masters, counts, figures and the log's summary.</summary>
    private void Housekeeping()
    {
        _scratchPeers.Clear();
        foreach (var peer in _peers.Values)
        {
            double silent = _now - peer.LastHeard;
            if (silent > _options.PeerTimeoutSeconds || (peer.State == PeerState.AwaitingHello && _now - peer.ConnectedAt > _options.HelloTimeoutSeconds))
                _scratchPeers.Add(peer);
        }
        foreach (var peer in _scratchPeers)
        {
            Stats.Timeouts++;
            if (peer.State == PeerState.AwaitingHello)
                _log.CountUnfinished();
            else
                Log(ServerLogLevel.Info, $"{peer} timed out");
            Drop(peer, DisconnectCause.Timeout, "nothing heard from you for too long");
        }
        DropPeersNotReading();
        LapseAwaySeats();
        MoveRoleFromSilentMasters();
        if (_now >= _nextCounts)
        {
            _nextCounts = _now + _options.CountsIntervalSeconds;
            PushCounts();
        }
        if (_now - _statsSince >= 1)
        {
            long total = Stats.MessagesIn + Stats.MessagesOut;
            Stats.MessagesPerSecond = (total - _statsMessages) / (_now - _statsSince);
            _statsMessages = total;
            _statsSince = _now;
        }
        DirectoryHousekeeping();
        PublishStatus();
        UpdateDiscoveryAnswer();
        _log.Flush(_now, _transport);
    }

    /// <summary>
    /// A peer that does not take what is sent to it would make the server queue for it without end: one
    /// whose backlog stays over the limit, or leaps far over it, is dropped; the room sees it leave.
    /// </summary>
    private void DropPeersNotReading()
    {
        _scratchPeers.Clear();
        foreach (var peer in _peers.Values)
        {
            int backlog = _transport.Backlog(peer.Connection);
            if (backlog <= _options.MaxBacklog)
            {
                peer.BackloggedSince = null;
                continue;
            }
            peer.BackloggedSince ??= _now;
            if (backlog > 8 * _options.MaxBacklog || _now - peer.BackloggedSince.Value > _options.BacklogSeconds)
                _scratchPeers.Add(peer);
        }
        foreach (var peer in _scratchPeers)
        {
            Stats.Kicks++;
            Log(ServerLogLevel.Warning, $"{peer} dropped: {_transport.Backlog(peer.Connection)} messages wait that it does not take");
            Drop(peer, DisconnectCause.NotReading, "you are not taking the data sent to you");
        }
    }

    /// <summary>The LAN discovery answer, made again only when the counts it gives change.</summary>
    private void UpdateDiscoveryAnswer()
    {
        var counts = Counts;
        if (_answered && counts == _answeredCounts)
            return;
        _answered = true;
        _answeredCounts = counts;
        _transport.DiscoveryAnswer = DiscoveryMessage.Answer(_options.Name, counts);
    }
}
