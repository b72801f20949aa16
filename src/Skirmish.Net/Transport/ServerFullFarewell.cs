/*
 * Serialises two refusal messages, each a cause with a readable reason, into byte arrays built
 * once at static initialisation and shared by their users, who must therefore not change them.
 */
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Transport;

/// <summary>The farewells sent with a refused connection, made once.</summary>
internal static class ServerFullFarewell
{
    public static readonly byte[] Bytes = Build(DisconnectCause.ServerFull, "the server is full");

    public static readonly byte[] Busy = Build(DisconnectCause.ServerBusy, "too many connections are starting; try again in a moment");

    private static byte[] Build(DisconnectCause cause, string reason)
    {
        var w = new PacketWriter(96);
        new FarewellMessage(cause, reason).Write(w);
        return w.Written.ToArray();
    }
}
