using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;

namespace Skirmish.Net;

public sealed partial class RoomClient
{
    private bool _rejoining;
    // Kept for the join: a server that does not hold the seat may send the client on to the one that does.
    private string _rejoinToken = "";

    /// <summary>
    /// The server's secret for taking this player's seat back after a lost connection: token, room name and how
    /// long after the loss it holds, in seconds. Raised after every entry into a room. Keep the token private: never log it.
    /// </summary>
    public event Action<string, string, float>? RejoinTokenIssued;

    /// <summary>The server refused a rejoin (unknown, used, expired or foreign token); the client is on the master part again.</summary>
    public event Action<OperationError, string>? RejoinFailed;

    /// <summary>A player whose connection was lost took its seat back: same actor, same properties. No leave and no join are raised for it.</summary>
    public event Action<NetPlayer>? PlayerRejoined;

    /// <summary>A player's connection was lost and the room keeps its seat: it stays listed, <see cref="NetPlayer.IsAway"/>, until it rejoins or leaves.</summary>
    public event Action<NetPlayer>? PlayerAway;

    /// <summary>True when the current room was entered by <see cref="RejoinRoom"/>: this player's properties are the ones it had.</summary>
    public bool Rejoined { get; private set; }

    /// <summary>Takes back the seat the token was issued for. Then <see cref="JoinedRoom"/> (same actor, properties kept) or <see cref="RejoinFailed"/>.</summary>
    public bool RejoinRoom(string token)
    {
        if (State != ClientState.ConnectedToMaster || string.IsNullOrEmpty(token))
            return false;
        if (!Encode(w => RejoinTokenMessage.WriteRequest(w, token)))
            return false;
        State = ClientState.Joining;
        _rejoining = true;
        _rejoinToken = token;
        SendRaw(_w.Written, NetChannel.Reliable);
        return true;
    }

    private void OnRejoinToken(RejoinTokenMessage m)
    {
        if (State == ClientState.InRoom)
            Raise(RejoinTokenIssued, m.Token, m.RoomName, m.KeepSeconds);
    }

    private void OnPlayerRejoined(PlayerEntry p)
    {
        var player = _room!.GetPlayer(p.Actor);
        if (player is null)
        {
            player = new NetPlayer(p.Actor, p.Nickname, false);
            _room.Add(player);
        }
        player.NickName = p.Nickname;
        player.IsAway = false;
        player.Table.Reset(p.Properties);
        // The new connection knows nothing of the streams yet, as a newcomer.
        _streamWriter.RequestKeys();
        Raise(PlayerRejoined, player);
    }

    /// <summary>Marks the player away; a joiner hears of the players already away while it receives the room, and raises nothing for them.</summary>
    private void OnPlayerAway(int actor)
    {
        if (_room?.GetPlayer(actor) is not { } player || player.IsLocal || (State != ClientState.InRoom && !_receivingRoom))
            return;
        player.IsAway = true;
        if (State == ClientState.InRoom)
            Raise(PlayerAway, player);
    }

    private void OnRejoinFailed(OperationFailedMessage m)
    {
        _rejoining = false;
        _rejoinToken = "";
        Raise(RejoinFailed, m.Error, m.Reason);
    }
}
