namespace Skirmish.Desktop.Tests.App;

/// <summary>
/// A test that opens a window: skipped, with the reason, where none can open (no DISPLAY, or no X
/// server answering on it). Window tests run the program in a child process, one at a time
/// (<see cref="WindowCollection"/>), since raylib allows one window per process.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.Problem() is { } reason) Skip = reason + ": run under xvfb-run -a -s \"-screen 0 1280x720x24\" to draw windows";
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    /// <summary>Tests that open program windows, one at a time.</summary>
    public const string Name = "Program windows";
}

/// <summary>Whether a window can open here.</summary>
public static class Display
{
    /// <summary>Null when a display looks usable, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "no display (DISPLAY is unset)" : null;
        // ":99" or ":99.0" is served through a local socket; a remote display cannot be checked cheaply.
        if (!display.StartsWith(':')) return null;
        string number = display[1..].Split('.')[0];
        return File.Exists($"/tmp/.X11-unix/X{number}") ? null : $"no X server on DISPLAY={display}";
    }
}
