namespace Skirmish.Engine.Core;

/// <summary>The screen the world is shown on, in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Physical size the program started with, before any render-resolution change.</summary>
    public int NativeWidth { get; set; } = 1280;
    public int NativeHeight { get; set; } = 720;
}
