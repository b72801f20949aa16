namespace Skirmish.Net.Protocol;

/// <summary>
/// Server to client: the room for this request is on another server of the service. The client reconnects
/// there and sends <see cref="MessageType.JoinWithTicket"/> with the ticket, or, when
/// <paramref name="Ticket"/> is empty, its create request again as <see cref="MessageType.CreateRoomHere"/>.
/// </summary>
public readonly record struct RedirectMessage(string Host, int Port, string Ticket)
{
    public const int MaxHostBytes = 255;

    public const int MaxTicketBytes = 64;

    public void Write(PacketWriter w)
    {
        w.WriteType(MessageType.Redirect);
        w.WriteString(Host, MaxHostBytes);
        w.WriteUShort((ushort)Port);
        w.WriteString(Ticket, MaxTicketBytes);
    }

    public static RedirectMessage Read(ref PacketReader r)
    {
        var m = new RedirectMessage(r.ReadString(MaxHostBytes), r.ReadUShort(), r.ReadString(MaxTicketBytes));
        r.ExpectEnd();
        if (m.Host.Length == 0 || m.Port == 0)
            throw new ProtocolException("redirect without an endpoint");
        return m;
    }

    public static void WriteTicket(PacketWriter w, string ticket)
    {
        w.WriteType(MessageType.JoinWithTicket);
        w.WriteString(ticket, MaxTicketBytes);
    }

    public static string ReadTicket(ref PacketReader r)
    {
        string ticket = r.ReadString(MaxTicketBytes);
        r.ExpectEnd();
        return ticket;
    }
}
