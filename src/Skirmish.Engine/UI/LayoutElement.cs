using Skirmish.Engine.Core;

namespace Skirmish.Engine.UI;

/// <summary>Overrides the size a layout group gives a child, or keeps the child out of the layout.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Width in a horizontal layout, canvas units; 0 or less: the child's own.</summary>
    public float PreferredWidth;
    /// <summary>Height in a vertical layout, canvas units; 0 or less: the child's own.</summary>
    public float PreferredHeight;
    /// <summary>Left where it is; takes no place in the layout.</summary>
    public bool IgnoreLayout;
}
