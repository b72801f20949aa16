namespace Skirmish.Net.Transport;

/// <summary>
/// The UDP library's own lines logged outside a room server's poll (client transports, the LAN search, a
/// failed bind), counted by their text in a bounded set like a server's, for a program to log as one summary.
/// </summary>
public static class ClientLibraryLog
{
    /// <summary>Makes the library log into the counts instead of the console; safe to call more than once.</summary>
    public static void Install() => UdpLibraryLog.Install();

    /// <summary>"'text' xN, ..." for the lines counted since the last call, or null when there were none.</summary>
    public static string? TakeSummary() => UdpLibraryLog.TakeElsewhereSummary();
}
