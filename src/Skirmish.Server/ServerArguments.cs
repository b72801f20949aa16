using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Skirmish.Net.Transport;

namespace Skirmish.Server;

/// <summary>The dedicated server's command line.</summary>
internal sealed record ServerArguments(string Bind, int Port, string Region, double TimeoutSeconds, LinkSimulation? Simulation = null)
{
    public const string Usage =
        "usage: Skirmish.Server [--port N] [--bind ADDRESS] [--region CODE] [--timeout SECONDS] [--net-sim LOSS,LATENCY[,JITTER]]\n" +
        "  --port     UDP port to listen on (default 5055, 0 = any free port)\n" +
        "  --bind     IPv4 address to listen on (default 127.0.0.1; 0.0.0.0 for every interface)\n" +
        "  --region   region code reported to clients (default local)\n" +
        "  --timeout  seconds of silence after which a client is dropped (default 10)\n" +
        "  --net-sim  imitate a bad link for testing: loss in percent, latency and jitter in ms, each way (\"10,50\")";

    /// <summary>Parses the arguments; on failure returns null and an error to show above the usage.</summary>
    public static ServerArguments? Parse(string[] args, out string? error, out bool help)
    {
        var result = new ServerArguments("127.0.0.1", 5055, "local", 10);
        error = null;
        help = false;
        for (int i = 0; i < args.Length; i++)
        {
            string option = args[i];
            if (option is "--help" or "-h")
            {
                help = true;
                return null;
            }
            if (i + 1 >= args.Length)
            {
                error = option.StartsWith("--", StringComparison.Ordinal) ? $"{option} needs a value" : $"unknown argument '{option}'";
                return null;
            }
            string value = args[++i];
            switch (option)
            {
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535:
                    result = result with { Port = port };
                    break;
                case "--bind" when IPAddress.TryParse(value, out var ip) && ip.AddressFamily == AddressFamily.InterNetwork:
                    result = result with { Bind = value };
                    break;
                case "--region" when value.Length is > 0 and <= 16:
                    result = result with { Region = value };
                    break;
                case "--timeout" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) && t is >= 1 and <= 600:
                    result = result with { TimeoutSeconds = t };
                    break;
                case "--net-sim" when LinkSimulation.Parse(value) is { } link:
                    result = result with { Simulation = link };
                    break;
                case "--port" or "--bind" or "--region" or "--timeout" or "--net-sim":
                    error = $"bad value '{value}' for {option}";
                    return null;
                default:
                    error = $"unknown option '{option}'";
                    return null;
            }
        }
        return result;
    }
}
