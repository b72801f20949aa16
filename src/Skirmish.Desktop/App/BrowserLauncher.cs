using System.ComponentModel;
using System.Diagnostics;
using Skirmish.Engine.Logging;

namespace Skirmish.Desktop.App;

/// <summary>
/// Opens a web page the way the desktop does: xdg-open on Linux and the BSDs, open on macOS, the shell's
/// association on Windows. The address goes as one argument, never through a shell command line; a
/// machine without an opener gets a clear line in the log instead of a failure.
/// </summary>
internal static class BrowserLauncher
{
    public static void Open(string url, Log log)
    {
        if (!Skirmish.Game.Settings.MenuSettings.IsWebAddress(url))
        {
            log.Warning($"not opening \"{url}\": only http and https addresses are opened");
            return;
        }
        string? opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? null : "xdg-open";
        var start = opener != null ? new ProcessStartInfo(opener) { UseShellExecute = false } : new ProcessStartInfo(url) { UseShellExecute = true };
        if (opener != null) start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            log.Info($"opening {url} in the browser");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"cannot open {url}: this machine has no {(opener ?? "program for web addresses")} ({e.Message}); open the address in a browser yourself");
        }
    }
}
