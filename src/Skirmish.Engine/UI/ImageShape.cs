namespace Skirmish.Engine.UI;

/// <summary>The outline an image is drawn in; a hint to the renderer, which draws these without textures.</summary>
public enum ImageShape
{
    /// <summary>The rectangle, with corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    Rectangle,
    /// <summary>The ellipse inside the rectangle.</summary>
    Circle,
    /// <summary>A ring inside the rectangle, <see cref="Image.RingThickness"/> thick (charge rings).</summary>
    Ring,
}
