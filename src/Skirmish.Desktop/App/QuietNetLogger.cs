using LiteNetLib;

namespace Skirmish.Desktop.App;

/// <summary>
/// Keeps the UDP library's own console lines (such as the bind failure a second copy expects when the
/// first one already serves the port) out of the program's output; our layers log what matters.
/// </summary>
internal sealed class QuietNetLogger : INetLogger
{
    public void WriteNet(NetLogLevel level, string str, params object[] args) { }
}
