namespace Skirmish.Game.Platform;

/// <summary>The program's window as the settings screen reaches it: fullscreen and window size. Null members: no window (headless).</summary>
public sealed class DisplayControl
{
    /// <summary>Set by the program: toggles fullscreen (and keeps the choice).</summary>
    public Action? ToggleFullscreen { get; set; }
    /// <summary>Set by the program: whether the window fills the screen now.</summary>
    public Func<bool>? IsFullscreen { get; set; }
    /// <summary>Set by the program: leaves fullscreen and sizes the window, held to the monitor (and keeps the choice).</summary>
    public Action<int, int>? SetWindowSize { get; set; }
    /// <summary>Set by the program: the monitor's size in pixels, which a window size may not pass.</summary>
    public Func<(int Width, int Height)>? MonitorSize { get; set; }

    public bool Fullscreen => IsFullscreen?.Invoke() ?? false;
}
