using Skirmish.Net;
using Skirmish.Net.Protocol;

namespace Skirmish.RoomDirectory;

/// <summary>A room's lobby keys and values as one directory field, in the wire format's own value encoding.</summary>
internal static class LobbyCodec
{
    public static string Encode(string[] keys, PropertyTable values)
    {
        var w = new PacketWriter(256);
        w.WriteByte((byte)Math.Min(keys.Length, NetLimits.MaxLobbyKeys));
        for (int i = 0; i < keys.Length && i < NetLimits.MaxLobbyKeys; i++)
            w.WriteString(keys[i], NetLimits.MaxNameBytes);
        ValueCodec.WriteTable(w, values, NetLimits.MaxPropertiesPerWrite);
        return Convert.ToBase64String(w.Written);
    }

    /// <summary>As a lone server decides: every expected key is lobby-visible and holds the expected value.</summary>
    public static bool Matches(string encoded, PropertyTable expected)
    {
        if (expected.Count == 0)
            return true;
        try
        {
            var r = new PacketReader(Convert.FromBase64String(encoded));
            int count = r.ReadByte();
            var keys = new string[count];
            for (int i = 0; i < count; i++)
                keys[i] = r.ReadString(NetLimits.MaxNameBytes);
            var values = ValueCodec.ReadTable(ref r, NetLimits.MaxPropertiesPerWrite);
            foreach (var pair in expected)
            {
                if (Array.IndexOf(keys, pair.Key) < 0 || values[pair.Key] != pair.Value)
                    return false;
            }
            return true;
        }
        catch (Exception e) when (e is ProtocolException or FormatException)
        {
            return false;
        }
    }
}
