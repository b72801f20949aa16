/*
 * Builds one console line from the local time, a level tag and the given text, then sends Info to
 * standard output and the other levels to standard error.
 */
using System.Globalization;
using Skirmish.Net.Server;

namespace Skirmish.Server;

/// <summary>Timestamped log lines on the console; warnings and errors go to standard error.</summary>
internal static class ServerConsole
{
    public static void Write(ServerLogLevel level, string line)
    {
        string text = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {Tag(level)} {line}");
        if (level == ServerLogLevel.Info)
            Console.Out.WriteLine(text);
        else
            Console.Error.WriteLine(text);
    }

    /// <summary>
    /// Tags are padded to five characters, so the text after them starts in the same column.
    /// </summary>
    private static string Tag(ServerLogLevel level) => level switch
    {
        ServerLogLevel.Warning => "WARN ",
        ServerLogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}
