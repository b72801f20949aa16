namespace Skirmish.Engine.UI;

/// <summary>Where a canvas is shown.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, on top of the 3D image.</summary>
    ScreenSpace,
    /// <summary>Floating at its object's world position, facing the screen, sized by distance; never hit by the pointer.</summary>
    WorldSpace,
}
