using Skirmish.Net.Protocol;

namespace Skirmish.Net.Transport;

/// <summary>The farewell sent with a refused connection when the server is full.</summary>
internal static class ServerFullFarewell
{
    public static readonly byte[] Bytes = Build();

    private static byte[] Build()
    {
        var w = new PacketWriter(64);
        new FarewellMessage(DisconnectCause.ServerFull, "the server is full").Write(w);
        return w.Written.ToArray();
    }
}
