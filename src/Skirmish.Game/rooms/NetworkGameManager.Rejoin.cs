using Skirmish.Game.Platform.Networking;
using Skirmish.Net;

namespace Skirmish.Game.Rooms;

public sealed partial class NetworkGameManager
{
    /// <summary>The player chose to go back to the seat kept for it: a connection that comes up asks for it.</summary>
    public bool isRejoining;

    /// <summary>The room a seat may still be waiting in (after a lost connection), or null.</summary>
    public string? RejoinableRoom()
    {
        var session = NetworkSession.Current;
        if (session == null || Network.InRoom || isRejoining) return null;
        return RejoinSeat.TryGetFresh(World.Prefs, session.WallClock(), out _, out string room) ? room : null;
    }

    /// <summary>Goes straight back into the kept seat, connecting first when needed.</summary>
    public void Rejoin()
    {
        UIInfo?.SetActive(true);
        ShowRetryButton(false);
        isRejoining = true;
        isConnecting = false;
        if (Network.IsConnectedAndReady)
        {
            SetInfo(Localized("info_rejoining"));
            SendRejoin();
        }
        else
        {
            // The seat is known only to the server that keeps it.
            if (RejoinSeat.Server(World.Prefs) is { } server && World.Singletons.Get<ServerChoice>() is { } choice
                && (choice.Current.Host != server.Host || choice.Current.Port != server.Port))
                choice.Pick(server);
            SetInfo("Connecting...");
            Connect();
        }
    }

    /// <summary>The player does not want the old match: the seat is given up here (the server lets it lapse).</summary>
    public void DeclineRejoin() => RejoinSeat.Clear(World.Prefs);

    private void SendRejoin()
    {
        var session = NetworkSession.Current;
        if (session == null || !RejoinSeat.TryGetFresh(World.Prefs, session.WallClock(), out string token, out _) || !session.Client.RejoinRoom(token))
            RejoinRefused(Localized("info_rejoinSeatGone"));
    }

    /// <summary>No seat to go back to: say why and carry on as a new player from the mode menu.</summary>
    private void RejoinRefused(string reason)
    {
        isRejoining = false;
        RejoinSeat.Clear(World.Prefs);
        SetInfo("<color=red>" + Localized("info_rejoinRefused") + "</color>\n" + reason);
        if (Network.IsConnectedAndReady) ShowGameMenu(keepInfo: true);
    }

    /// <summary>The server's refusals the player can act on are said in the player's language; any other in the server's words.</summary>
    void INetworkCallbacks.OnRejoinFailed(OperationError error, string message) => RejoinRefused(error switch
    {
        OperationError.NotFound => Localized("info_rejoinSeatGone"),
        OperationError.NotAllowed => Localized("info_rejoinOtherVersion"),
        _ => RichTextEscape.Escape(message),
    });
}
