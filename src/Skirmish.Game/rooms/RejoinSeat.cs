using System.Globalization;
using Skirmish.Engine.Data;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Rooms;

/// <summary>
/// The rejoin token of the last room, kept in the profile so a player whose program or connection died can
/// take its seat back: the token (a secret: never logged), the room's name and the wall-clock time until
/// which the seat can still be waiting. While the player is in the room the time is pushed on, so after a
/// crash it ends about the keep time after the last sign of life.
/// </summary>
public static class RejoinSeat
{
    public const string TokenKey = "Rejoin_Token", RoomKey = "Rejoin_Room", UntilKey = "Rejoin_Until";
    /// <summary>The room server that keeps the seat: a seat is known only to its own server.</summary>
    public const string HostKey = "Rejoin_ServerHost", PortKey = "Rejoin_ServerPort";

    /// <summary>Seconds between pushes of the time while in the room.</summary>
    public const double RefreshSeconds = 5;

    /// <param name="server">Where the seat is kept, when known.</param>
    public static void Store(PreferencesStore prefs, string token, string room, double keepSeconds, DateTimeOffset now, ServerEndpoint? server = null)
    {
        prefs.SetString(TokenKey, token);
        prefs.SetString(RoomKey, room);
        if (server != null)
        {
            prefs.SetString(HostKey, server.Host);
            prefs.SetInt(PortKey, server.Port);
        }
        else
        {
            prefs.DeleteKey(HostKey);
            prefs.DeleteKey(PortKey);
        }
        prefs.SetFloat(KeepKey, (float)keepSeconds);
        WriteUntil(prefs, now);
    }

    /// <summary>
    /// The player is still in the room: the seat, if lost now, waits the whole keep time from now. The
    /// time goes on as seconds past the one written at the start, a number rather than a new text, so
    /// the push every few seconds of a match allocates nothing.
    /// </summary>
    public static void Refresh(PreferencesStore prefs, DateTimeOffset now)
    {
        if (!prefs.HasKey(TokenKey)) return;
        long written = WrittenUntil(prefs);
        long pushed = written == long.MinValue ? -1 : Until(prefs, now) - written;
        if (pushed is < 0 or > int.MaxValue)
        {
            WriteUntil(prefs, now);
            return;
        }
        prefs.SetInt(PushedKey, (int)pushed);
        prefs.SaveInBackground();
    }

    /// <summary>A clean leave or quit: there is no seat to come back to.</summary>
    public static void Clear(PreferencesStore prefs)
    {
        if (!prefs.HasKey(TokenKey)) return;
        prefs.DeleteKey(TokenKey);
        prefs.DeleteKey(RoomKey);
        prefs.DeleteKey(UntilKey);
        prefs.DeleteKey(PushedKey);
        prefs.DeleteKey(KeepKey);
        prefs.DeleteKey(HostKey);
        prefs.DeleteKey(PortKey);
        prefs.SaveInBackground();
    }

    /// <summary>The token and room when a seat may still be waiting; a stale one is forgotten.</summary>
    public static bool TryGetFresh(PreferencesStore prefs, DateTimeOffset now, out string token, out string room)
    {
        token = prefs.GetString(TokenKey);
        room = prefs.GetString(RoomKey);
        if (token.Length == 0) return false;
        long until = WrittenUntil(prefs);
        bool fresh = until != long.MinValue && now.ToUnixTimeSeconds() < until + prefs.GetInt(PushedKey);
        if (fresh) return true;
        Clear(prefs);
        token = room = "";
        return false;
    }

    /// <summary>The server the seat waits on, or null when none was kept (or the kept one makes no sense).</summary>
    public static ServerEndpoint? Server(PreferencesStore prefs)
    {
        string host = prefs.GetString(HostKey);
        int port = prefs.GetInt(PortKey);
        if (host.Length == 0 || host.Length > 255 || port is < 1 or > 65535) return null;
        return new ServerEndpoint(host, port);
    }

    private const string KeepKey = "Rejoin_KeepSeconds";
    /// <summary>Seconds the seat's time was pushed on past the written one.</summary>
    private const string PushedKey = "Rejoin_UntilPushed";

    private static void WriteUntil(PreferencesStore prefs, DateTimeOffset now)
    {
        prefs.SetString(UntilKey, Until(prefs, now).ToString(CultureInfo.InvariantCulture));
        prefs.DeleteKey(PushedKey);
        prefs.SaveInBackground();
    }

    /// <summary>Until when (Unix seconds) a seat lost now waits.</summary>
    private static long Until(PreferencesStore prefs, DateTimeOffset now) =>
        now.ToUnixTimeSeconds() + (long)Math.Ceiling(prefs.GetFloat(KeepKey, 30f));

    /// <summary>The time written as text at the start (Unix seconds), or <see cref="long.MinValue"/> when there is none.</summary>
    private static long WrittenUntil(PreferencesStore prefs) =>
        long.TryParse(prefs.GetString(UntilKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out long until) ? until : long.MinValue;
}
