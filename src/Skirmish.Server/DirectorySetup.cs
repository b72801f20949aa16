using Skirmish.RoomDirectory;
using Skirmish.Net.Server;

namespace Skirmish.Server;

/// <summary>Joins the service's room directory when the command line names one.</summary>
internal static class DirectorySetup
{
    public const string SecretVariable = "SKIRMISH_DIRECTORY_SECRET";

    /// <summary>The service's side of the status line: totals over live servers, or that Redis is out of reach.</summary>
    public static string Status(RedisRoomDirectory? directory) => directory switch
    {
        null => "",
        { IsReachable: false } => " directory=unreachable",
        { Totals: { } t } => FormattableString.Invariant($" service: servers={directory.LiveServerCount} players={t.PlayersOnline} rooms={t.Rooms} in_rooms={t.PlayersInRooms}"),
        _ => " directory=registering",
    };

    /// <summary>The directory, or null with an error when the secret cannot be had. The secret is never printed.</summary>
    public static RedisRoomDirectory? Start(ServerArguments arguments, out string? error)
    {
        error = null;
        string? secret;
        if (arguments.SecretFile is { } file)
        {
            try
            {
                secret = File.ReadAllText(file).Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"cannot read the directory secret file: {e.Message}";
                return null;
            }
        }
        else
        {
            secret = Environment.GetEnvironmentVariable(SecretVariable);
        }
        if (string.IsNullOrEmpty(secret))
        {
            error = $"--directory needs the service's shared secret: --directory-secret-file PATH or {SecretVariable}";
            return null;
        }
        Endpoint.TryParse(arguments.PublicEndpoint!, out var endpoint);
        return RedisRoomDirectory.Start(new RedisDirectoryOptions
        {
            Endpoint = arguments.Directory!,
            Secret = secret,
            PublicHost = endpoint.Host,
            PublicPort = endpoint.Port,
            Name = arguments.Name,
            Log = ServerConsole.Write,
        });
    }
}
