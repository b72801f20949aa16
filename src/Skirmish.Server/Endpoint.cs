/*
 * Splits HOST:PORT at the last colon, so an IPv6 host keeps its own colons.
 */
using System.Globalization;

namespace Skirmish.Server;

/// <summary>HOST:PORT as given on the command line.</summary>
internal static class Endpoint
{
    public static bool TryParse(string text, out (string Host, int Port) endpoint)
    {
        endpoint = default;
        int colon = text.LastIndexOf(':');
        // Refuses a missing colon (-1), an empty host (0) and a host longer than 255 characters.
        if (colon <= 0 || colon > 255)
            return false;
        string host = text[..colon];
        if (Uri.CheckHostName(host) == UriHostNameType.Unknown
            || !int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port is < 1 or > 65535)
            return false;
        endpoint = (host, port);
        return true;
    }
}
