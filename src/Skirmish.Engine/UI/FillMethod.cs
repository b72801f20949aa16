namespace Skirmish.Engine.UI;

/// <summary>How an image shows only part of itself by <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>Always whole.</summary>
    None,
    /// <summary>A bar filling from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>A bar filling from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>A pie or ring sweeping round from the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
