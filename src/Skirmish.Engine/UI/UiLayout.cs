using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>The renderer's entry: lays out a world's canvases and lists what to draw.</summary>
public static class UiLayout
{
    /// <summary>
    /// Fills items with every visible graphic of the world's canvases in draw order (world canvases,
    /// farthest first, then screen canvases by sort order; parents before children). Call after the
    /// world steps, each frame; nothing is allocated once texts are laid out.
    /// </summary>
    public static void Collect(World world, List<UiDrawItem> items)
    {
        var ui = UiSystem.Find(world);
        if (ui == null) items.Clear();
        else ui.Collect(items);
    }
}
