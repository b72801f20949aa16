/*
 * Reads the command line as pairs of option and value, starting from defaults and copying the
 * record with one property changed per option, so a repeated option takes its last value. A null
 * result with help set asks for the usage text; a null result without it comes with an error.
 * Rules between options are checked after the loop, because options may come in any order.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Skirmish.Net.Transport;

namespace Skirmish.Server;

/// <summary>The dedicated server's command line.</summary>
internal sealed record ServerArguments(string Bind, int Port, string Region, double TimeoutSeconds, LinkSimulation? Simulation = null)
{
    /// <summary>Redis of the service's room directory as HOST:PORT; null for a server on its own.</summary>
    public string? Directory { get; init; }

    /// <summary>Where clients reach this server, as other servers send them here.</summary>
    public string? PublicEndpoint { get; init; }

    /// <summary>
    /// Used by the server itself as well as its directory entry, so it may be given without
    /// --directory.
    /// </summary>
    public string Name { get; init; } = "room-server";

    /// <summary>
    /// When null, DirectorySetup takes the secret from the environment variable instead.
    /// </summary>
    public string? SecretFile { get; init; }

    /// <summary>
    /// The defaults quoted here repeat those set at the top of Parse and must change with them.
    /// </summary>
    public const string Usage =
        "usage: Skirmish.Server [--port N] [--bind ADDRESS] [--region CODE] [--timeout SECONDS] [--net-sim LOSS,LATENCY[,JITTER]]\n" +
        "  --port     UDP port to listen on (default 5055, 0 = any free port)\n" +
        "  --bind     IPv4 address to listen on (default 127.0.0.1; 0.0.0.0 for every interface)\n" +
        "  --region   region code reported to clients (default local)\n" +
        "  --timeout  seconds of silence after which a client is dropped (default 10)\n" +
        "  --net-sim  imitate a bad link for testing: loss in percent, latency and jitter in ms, each way (\"10,50\")\n" +
        "one server of several sharing a room directory in Redis:\n" +
        "  --directory HOST:PORT        Redis holding the service's room directory\n" +
        "  --public-endpoint HOST:PORT  where clients reach this server (required with --directory)\n" +
        "  --name NAME                  this server's name in logs, the directory and LAN searches\n" +
        "  --directory-secret-file PATH file holding the service's shared secret (the Redis password);\n" +
        "                               otherwise the SKIRMISH_DIRECTORY_SECRET environment variable";

    /// <summary>Parses the arguments; on failure returns null and an error to show above the usage.</summary>
    public static ServerArguments? Parse(string[] args, out string? error, out bool help)
    {
        var result = new ServerArguments("127.0.0.1", 5055, "local", 10);
        error = null;
        help = false;
        for (int i = 0; i < args.Length; i++)
        {
            string option = args[i];
            // Tested before a value is demanded, so it works as the last argument. In a value's
            // place it is read as a value: "--region --help" sets the region to "--help".
            if (option is "--help" or "-h")
            {
                help = true;
                return null;
            }
            // Every other option takes a value, so nothing valid can stand last on its own.
            if (i + 1 >= args.Length)
            {
                error = option.StartsWith("--", StringComparison.Ordinal) ? $"{option} needs a value" : $"unknown argument '{option}'";
                return null;
            }
            // Moves the index past the value, so the loop continues at the next option.
            string value = args[++i];
            switch (option)
            {
                // NumberStyles.None allows digits only, so "-1" fails, while 0 passes and means
                // any free port. A value of 70000 fails the guard and drops to the "bad value"
                // case below.
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535:
                    result = result with { Port = port };
                    break;
                // The parse only checks that the text is an IPv4 address; the text itself is kept.
                case "--bind" when IPAddress.TryParse(value, out var ip) && ip.AddressFamily == AddressFamily.InterNetwork:
                    result = result with { Bind = value };
                    break;
                case "--region" when value.Length is > 0 and <= 16:
                    result = result with { Region = value };
                    break;
                // Fractions such as "2.5" are allowed, and NaN fails the range test. The limit of
                // 600 keeps the later conversion to milliseconds at 600000, well within an int.
                case "--timeout" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) && t is >= 1 and <= 600:
                    result = result with { TimeoutSeconds = t };
                    break;
                case "--net-sim" when LinkSimulation.Parse(value) is { } link:
                    result = result with { Simulation = link };
                    break;
                case "--directory" when Endpoint.TryParse(value, out _):
                    result = result with { Directory = value };
                    break;
                // DirectorySetup parses this text again without looking at the result, so it
                // relies on the check made here.
                case "--public-endpoint" when Endpoint.TryParse(value, out _):
                    result = result with { PublicEndpoint = value };
                    break;
                case "--name" when Skirmish.Net.Protocol.DiscoveryMessage.IsValidName(value):
                    result = result with { Name = value };
                    break;
                case "--directory-secret-file" when value.Length > 0:
                    result = result with { SecretFile = value };
                    break;
                // Reached when an option is known but its guard above refused the value, so it
                // must stay below those cases. A new option has to be named here too, or its bad
                // values would be reported as an unknown option.
                case "--port" or "--bind" or "--region" or "--timeout" or "--net-sim" or "--directory" or "--public-endpoint" or "--name" or "--directory-secret-file":
                    error = $"bad value '{value}' for {option}";
                    return null;
                default:
                    error = $"unknown option '{option}'";
                    return null;
            }
        }
        if (result.Directory is not null && result.PublicEndpoint is null)
        {
            error = "--directory needs --public-endpoint HOST:PORT (where other servers send clients)";
            return null;
        }
        // Without a directory these two would have no effect, so they are refused rather than
        // ignored.
        if (result.Directory is null && (result.PublicEndpoint is not null || result.SecretFile is not null))
        {
            error = "--public-endpoint and --directory-secret-file need --directory";
            return null;
        }
        return result;
    }
}
