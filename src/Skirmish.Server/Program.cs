/*
 * Runs the dedicated room server from command line to shutdown. It parses the arguments, joins the
 * room directory if one is named, starts the server, then writes a status line every five seconds
 * until Ctrl+C or SIGTERM sets the stop event. The exit code is 0 for help or a normal stop, 1
 * when the socket cannot be opened and 2 for bad arguments or a missing secret.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Skirmish.Net.Server;
using Skirmish.Net.Transport;
using Skirmish.Server;

var arguments = ServerArguments.Parse(args, out string? error, out bool help);
if (help)
{
    Console.WriteLine(ServerArguments.Usage);
    return 0;
}
if (arguments is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ServerArguments.Usage);
    return 2;
}

// Being declared before the server is started, it is disposed on leaving the program, after
// server.Stop has run. An unreachable Redis still gives a directory; null here means the secret
// could not be had.
using var directory = arguments.Directory is null ? null : DirectorySetup.Start(arguments, out error);
if (arguments.Directory is not null && directory is null)
{
    Console.Error.WriteLine(error);
    return 2;
}
var options = new ServerOptions { Name = arguments.Name, Region = arguments.Region, PeerTimeoutSeconds = arguments.TimeoutSeconds, Log = ServerConsole.Write, Directory = directory };
EmbeddedServer server;
try
{
    var udp = new UdpTransportOptions { DisconnectTimeoutMs = (int)(arguments.TimeoutSeconds * 1000), MaxFragments = 128, Simulation = arguments.Simulation };
    server = EmbeddedServer.Start(arguments.Bind, arguments.Port, options, udp);
    if (arguments.Simulation is { } link)
        ServerConsole.Write(ServerLogLevel.Warning, $"simulating a bad link to every client: {link}");
}
catch (SocketException e)
{
    ServerConsole.Write(ServerLogLevel.Error, $"cannot listen on {arguments.Bind}:{arguments.Port}: {e.Message}");
    return 1;
}

using var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Cancelling the default action keeps the process alive, so the main thread can leave its loop
    // and stop the server properly.
    e.Cancel = true;
    stop.Set();
};
using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    stop.Set();
});

ServerConsole.Write(ServerLogLevel.Info, $"room server listening on udp {server.Address}:{server.Port.ToString(CultureInfo.InvariantCulture)} (region {arguments.Region}); Ctrl+C stops it");
// Wait returns true as soon as the event is set, so a stop does not sit out the five seconds.
while (!stop.Wait(TimeSpan.FromSeconds(5)))
{
    var s = server.Status;
    ServerConsole.Write(ServerLogLevel.Info, string.Create(CultureInfo.InvariantCulture,
        $"status: players={s.Peers} rooms={s.Rooms} in_rooms={s.PlayersInRooms} msgs_per_s={s.MessagesPerSecond:F0} bad={s.BadMessages} kicks={s.Kicks} timeouts={s.Timeouts} faults={s.Faults}{DirectorySetup.Status(directory)}"));
}

ServerConsole.Write(ServerLogLevel.Info, "shutting down: telling clients goodbye");
server.Stop();
ServerConsole.Write(ServerLogLevel.Info, "stopped");
return 0;
