namespace Skirmish.Game.Platform;

/// <summary>What the program offers the game about its window: the fullscreen switch. Headless there is none.</summary>
public sealed class DisplayControl
{
    /// <summary>Set by the program: toggles fullscreen.</summary>
    public Action? ToggleFullscreen { get; set; }
    /// <summary>Set by the program: whether the window fills the screen now.</summary>
    public Func<bool>? IsFullscreen { get; set; }

    public bool Fullscreen => IsFullscreen?.Invoke() ?? false;
}
