/*
 * Labels server log lines by severity; ServerLog passes the level on without filtering by it.
 */
namespace Skirmish.Net.Server;

public enum ServerLogLevel : byte
{
    Info,
    Warning,
    Error,
}
