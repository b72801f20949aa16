namespace Skirmish.Desktop.Tests.UiDrawing;

/// <summary>A test that needs a window: skipped, with the reason, where no display exists.</summary>
public sealed class UiWindowFactAttribute : FactAttribute
{
    public UiWindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "no display (DISPLAY is unset): run under xvfb-run -a -s \"-screen 0 1280x720x24\" to draw the UI";
    }
}
