using System.Globalization;

namespace Skirmish.Desktop.App;

/// <summary>A room server's address as given on the command line: a host name or IP address and a UDP port.</summary>
public sealed record ServerAddress(string Host, int Port)
{
    /// <summary>Reads "host:port" or "[ipv6]:port"; null when the text is not one.</summary>
    public static ServerAddress? Parse(string text)
    {
        string host;
        string port;
        if (text.StartsWith('['))
        {
            int close = text.IndexOf("]:", StringComparison.Ordinal);
            if (close < 2) return null;
            host = text[1..close];
            port = text[(close + 2)..];
        }
        else
        {
            int colon = text.LastIndexOf(':');
            if (colon <= 0 || text.IndexOf(':') != colon) return null;
            host = text[..colon];
            port = text[(colon + 1)..];
        }
        if (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p is < 1 or > 65535) return null;
        if (host.Length > 253) return null;
        foreach (char c in host)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or ':' or '_')) return null;
        return new ServerAddress(host, p);
    }

    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";
}
