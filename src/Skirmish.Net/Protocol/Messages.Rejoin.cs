namespace Skirmish.Net.Protocol;

/// <summary>
/// Server to client, after every entry into a room: the secret that lets this player take its seat back
/// after a lost connection, within <paramref name="KeepSeconds"/> of the loss. Client to server
/// (<see cref="MessageType.Rejoin"/>): the secret presented by a new connection.
/// </summary>
public readonly record struct RejoinTokenMessage(string Token, string RoomName, float KeepSeconds)
{
    /// <summary>Tokens are 32 random bytes written as 64 hexadecimal digits.</summary>
    public const int TokenChars = 64;

    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.RejoinToken);
        w.WriteString(Token, TokenChars);
        w.WriteString(RoomName, NetLimits.MaxNameBytes);
        w.WriteFloat(KeepSeconds);
    }

    public static RejoinTokenMessage Read(ref PacketReader r)
    {
        var m = new RejoinTokenMessage(r.ReadString(TokenChars), r.ReadString(NetLimits.MaxNameBytes), r.ReadFloat());
        r.ExpectEnd();
        return m;
    }

    public static void WriteRequest(PacketWriter w, string token)
    {
        w.WriteType(MessageType.Rejoin);
        w.WriteString(token, TokenChars);
    }

    public static string ReadRequest(ref PacketReader r)
    {
        string token = r.ReadString(TokenChars);
        r.ExpectEnd();
        return token;
    }
}
