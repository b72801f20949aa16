using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;

namespace Skirmish.Net;

public sealed partial class RoomClient
{
    private RedirectMessage? _redirect;
    private bool _redirectConnecting;
    private CreateRoomMessage _lastCreate;
    private UdpTransportOptions? _udpOptions;

    /// <summary>
    /// The room for a join or create, or the seat for a rejoin, is on another server of the service: leave this one quietly and go there.
    /// The game sees only a longer join (no Disconnected, no ConnectedToMaster in between).
    /// </summary>
    private void OnRedirect(RedirectMessage m)
    {
        if (State != ClientState.Joining || _transport is null || _redirect is not null)
            return;
        _redirect = m;
        _transport.Disconnect();
    }

    /// <summary>True when the closed connection is the one being left for another server.</summary>
    private bool LeavingForRedirect()
    {
        if (_redirect is null)
            return false;
        if (_redirectConnecting)
        {
            // The other server could not be reached: an ordinary disconnect.
            Warn($"could not reach {_redirect.Value.Host}:{_redirect.Value.Port} to join there");
            _redirect = null;
            _redirectConnecting = false;
            return false;
        }
        _transportClosed = true;
        return true;
    }

    /// <summary>After the old transport is gone: connects to the server named by the redirect.</summary>
    private void ConnectForRedirect()
    {
        if (_redirect is not { } m || _redirectConnecting)
            return;
        _redirectConnecting = true;
        _transport = _options.TransportFor?.Invoke(m.Host, m.Port) ?? new UdpClientTransport(m.Host, m.Port, _udpOptions);
        _transport.Connect();
    }

    /// <summary>Welcomed by the new server: asks for the seat (or the new room) there.</summary>
    private void CompleteRedirect(WelcomeMessage m)
    {
        var redirect = _redirect!.Value;
        _redirect = null;
        _redirectConnecting = false;
        Region = m.Region;
        Counts = m.Counts;
        _serverClock.Reset(m.ServerTime, _now);
        _nextPing = _now;
        _w.Reset();
        if (_rejoining)
            RejoinTokenMessage.WriteRequest(_w, _rejoinToken);
        else if (redirect.Ticket.Length > 0)
            RedirectMessage.WriteTicket(_w, redirect.Ticket);
        else
            _lastCreate.Write(_w, MessageType.CreateRoomHere);
        SendRaw(_w.Written, NetChannel.Reliable);
    }
}
