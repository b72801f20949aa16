namespace Skirmish.Engine.UI;

/// <summary>How canvas units turn into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen size.</summary>
    ConstantPixelSize,
    /// <summary>Layouts made for <see cref="Canvas.ReferenceResolution"/> keep their proportions on any screen.</summary>
    ScaleWithScreenSize,
}
